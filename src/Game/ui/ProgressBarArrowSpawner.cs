// Bursts a ring of experience arrows out of the player on screen and sends them to the bar; the first to land updates it.
using System.Numerics;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// One arrow per hundred experience, at least one and at most <see cref="MaxArrowNumber"/>, so a huge reward costs no
/// more than ten pooled arrows. The values to show wait here until the first arrow of a batch lands; a later gain
/// before that replaces them, so one landing shows the newest values and the rest of the arrows only vanish.
/// Positions are canvas units from the lower-left corner of the HUD's canvas.
/// </summary>
public class ProgressBarArrowSpawner : Behaviour
{
    public const int ExperiencePerArrow = 100;
    public const int MaxArrowNumber = 10;

    public ExperienceArrowMover? arrowTemplate;
    public RectTransform? expbar;

    [NonSerialized] private IGameUIController? gameUIController;
    [NonSerialized] private PlayerController? playerController;
    [NonSerialized] private RectTransform? mainCanvasRectTransform;
    [NonSerialized] private ISoundManager? soundManager;
    [NonSerialized] private Camera? gameCamera;

    [NonSerialized] private int expLevelToUpdate;
    [NonSerialized] private int expCurrExpToUpdate;
    [NonSerialized] private int expneededExpToUpdate;
    [NonSerialized] private bool needToRefresh;

    public bool IsReady => gameUIController != null;
    public bool NeedToRefresh => needToRefresh;

    /// <summary>How many arrows a gain of <paramref name="expToAdd"/> sends.</summary>
    public static int ArrowCount(int expToAdd) => Math.Clamp(expToAdd / ExperiencePerArrow, 1, MaxArrowNumber);

    public void Init(IGameUIController gameUIController, PlayerController? playerController, ISoundManager? soundManager)
    {
        this.gameUIController = gameUIController;
        this.playerController = playerController;
        this.soundManager = soundManager;
        mainCanvasRectTransform = gameUIController.GetMainCanvasRectTransform();
        gameCamera = Camera.Main;
        expLevelToUpdate = 0;
        expCurrExpToUpdate = 0;
        expneededExpToUpdate = 0;
        needToRefresh = false;
    }

    public void CreateMovingArrows(int level, int currExp, int neededExp, int expToAdd)
    {
        int count = ArrowCount(expToAdd);
        expLevelToUpdate = level;
        expCurrExpToUpdate = currExp;
        expneededExpToUpdate = neededExp;
        needToRefresh = true;
        if (arrowTemplate == null || mainCanvasRectTransform == null) return;

        var canvasSize = mainCanvasRectTransform.Size;
        var start = StartPoint(canvasSize);
        var bar = BarPoint(canvasSize);
        float radius = 0.1f * Runtime.Current.Input.ScreenWidth;
        var hud = mainCanvasRectTransform.Transform;
        for (int i = 0; i < count; i++)
        {
            var arrow = PoolSystem.GetInstance(arrowTemplate, arrowTemplate.Owner.Name);
            arrow.Transform.SetParent(hud, keepWorld: false);
            arrow.RectTrans.AnchoredPosition = start;
            float a = 2f * MathF.PI / count * i;
            arrow.Init(start + new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a)), bar, this);
        }
    }

    // The player's place on screen; the middle of the canvas when there is no player or camera to place it by.
    private Vector2 StartPoint(Vector2 canvasSize)
    {
        var camera = gameCamera && gameCamera != null ? gameCamera : Camera.Main;
        if (!playerController || camera == null) return canvasSize * 0.5f;
        var v = camera.WorldToViewportPoint(playerController!.Transform.Position);
        return new Vector2(v.X * canvasSize.X, v.Y * canvasSize.Y);
    }

    // The bar's lower-left corner; a screen canvas's world units are screen pixels, so only its scale is undone.
    private Vector2 BarPoint(Vector2 canvasSize)
    {
        if (expbar == null) return new Vector2(canvasSize.X * 0.5f, canvasSize.Y);
        Span<Vector3> corners = stackalloc Vector3[4];
        expbar.GetWorldCorners(corners);
        var scale = mainCanvasRectTransform!.LocalScale;
        return new Vector2(corners[0].X / scale.X, corners[0].Y / scale.Y);
    }

    /// <summary>An arrow reached the bar: the first of a batch shows the waiting values and sounds; the others do nothing.</summary>
    public void UpdateMainExp()
    {
        if (!needToRefresh) return;
        if (gameUIController != null) gameUIController.RefreshExperienceBar(expLevelToUpdate, expCurrExpToUpdate, expneededExpToUpdate, false);
        if (soundManager != null) soundManager.PlayClip(SoundType.ExperienceGain, AudioSourceType.Effects);
        expLevelToUpdate = 0;
        expCurrExpToUpdate = 0;
        expneededExpToUpdate = 0;
        needToRefresh = false;
    }
}
