// An arrow at the screen's edge pointing at a world object that is off screen (a coin dropped out of view).
using System.Numerics;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Pooled under its object's name. It returns itself to the pool as soon as its target is on screen, and also when
/// the target is gone or inactive (a collected coin parked in its pool), so no arrow lingers pointing at nothing;
/// the HUD forgets pointers that went back. Without a player it measures from the screen centre, where the camera
/// keeps the player.
/// </summary>
public class ArrowPointer : Behaviour, IPooledObject
{
    public List<PointerTypeInfo> pointerTypeInfos = new();
    public float edgesOffset = 50f;

    [Inject] private IGameController? gameController = null;

    [NonSerialized] private Transform? target;
    [NonSerialized] private RectTransform? rt;
    [NonSerialized] private Image? img;
    [NonSerialized] private bool initialized;
    [NonSerialized] private Sprite? defaultSprite;
    [NonSerialized] private bool defaultTaken;
    [NonSerialized] private ArrowPointerType arrowPointerType;
    [NonSerialized] private Transform? playerTransform;

    protected override void OnCreate()
    {
        rt = Owner.GetComponent<RectTransform>();
        img = Owner.GetComponent<Image>();
        TakeDefault();
    }

    private void TakeDefault()
    {
        if (defaultTaken) return;
        defaultTaken = true;
        img ??= Owner.GetComponent<Image>();
        defaultSprite = img?.Sprite;
    }

    public void SetTargetTransform(Transform targetTransform, ArrowPointerType pointerType)
    {
        TakeDefault();
        target = targetTransform;
        arrowPointerType = pointerType;
        if (img != null)
        {
            var sprite = defaultSprite;
            for (int i = 0; i < pointerTypeInfos.Count; i++)
                if (pointerTypeInfos[i].PointerType == pointerType) { sprite = pointerTypeInfos[i].Sprite; break; }
            img.Sprite = sprite;
        }
        if (!initialized)
        {
            SystemsManager.InjectSystemsTo(this);
            initialized = true;
        }
        FindPlayer();
    }

    public ArrowPointerType GetPointerType() => arrowPointerType;
    public Transform? GetTargetTransform() => target;
    public bool IsTargetExisting() => target != null && !target.Owner.IsDestroyed;

    private void FindPlayer()
    {
        var player = gameController.IsPresent() ? gameController.GetPlayerController() : null;
        playerTransform = player ? player!.Transform : null;
    }

    // After the camera has followed the player for this frame.
    protected override void OnLateFrame()
    {
        if (!IsTargetExisting() || !target!.Owner.ActiveInHierarchy)
        {
            Recycle();
            return;
        }
        if (playerTransform == null || playerTransform.Owner.IsDestroyed) FindPlayer();
        var camera = Ui.System.ActiveCamera;
        if (camera == null) return;
        var screen = Runtime.Current.Input.ScreenSize;
        var t = camera.WorldToScreenPoint(target.Position);
        if (EdgePlacement.IsOnScreen(t, screen))
        {
            Recycle();
            return;
        }
        var p = playerTransform != null ? camera.WorldToScreenPoint(playerTransform.Position) : new Vector3(screen * 0.5f, 1f);
        var player = p.Z > 0f ? new Vector2(p.X, p.Y) : screen * 0.5f;
        var (at, angle) = EdgePlacement.Place(t, player, screen, edgesOffset);
        rt ??= Owner.GetComponent<RectTransform>();
        if (rt == null) return;
        rt.SetWorldPosition(new Vector3(at, 0f));
        rt.LocalAngle = angle;
    }

    private void Recycle()
    {
        target = null;
        if (PoolSystem.instance != null) PoolSystem.ReturnToPool(this);
        else Owner.SetActive(false);
    }

    public string GetName() => Owner.Name;
    public void SetName(string name) => Owner.Name = name;
    public SceneObject GetSceneObject() => Owner;
}
