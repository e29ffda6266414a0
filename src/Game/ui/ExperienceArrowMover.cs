// One experience arrow: out to its place in the ring, then on to the bar, then back to the pool.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Moves at a steady <see cref="speed"/> in canvas units per second of game time, so arrows stand still while the game
/// is paused. It counts as arrived within 2 canvas units (<see cref="destinationThresholdSqrt"/> is the square).
/// </summary>
public class ExperienceArrowMover : Behaviour, IPooledObject
{
    public enum ArrowState
    {
        idle = 0,
        moveAside = 1,
        moveToExpBar = 2,
    }

    public const float destinationThresholdSqrt = 4.0f;

    public RectTransform? uiElement;
    public float speed = 3f;

    [NonSerialized] private Vector2 firstDestination;
    [NonSerialized] private Vector2 secondDestination;
    [NonSerialized] private ArrowState arrowState;
    [NonSerialized] private ProgressBarArrowSpawner? arrowSpawner;

    public RectTransform RectTrans => uiElement ??= Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
    public ArrowState State => arrowState;

    public void Init(Vector2 firstDestination, Vector2 secondDestination, ProgressBarArrowSpawner arrowSpawner)
    {
        this.firstDestination = firstDestination;
        this.secondDestination = secondDestination;
        this.arrowSpawner = arrowSpawner;
        arrowState = ArrowState.moveAside;
    }

    protected override void OnFrame()
    {
        if (arrowState == ArrowState.idle) return;
        float step = speed * GameTime.FrameTime;
        if (arrowState == ArrowState.moveAside)
        {
            if (MoveTowards(firstDestination, step)) arrowState = ArrowState.moveToExpBar;
            return;
        }
        if (!MoveTowards(secondDestination, step)) return;
        if (arrowSpawner) arrowSpawner!.UpdateMainExp();
        arrowState = ArrowState.idle;
        Owner.SetActive(false);
        if (PoolSystem.instance != null) PoolSystem.ReturnToPool(this);
    }

    // Whether the arrow is now close enough to count as there.
    private bool MoveTowards(Vector2 target, float step)
    {
        var rect = RectTrans;
        var at = rect.AnchoredPosition;
        var d = target - at;
        float len = d.Length();
        rect.AnchoredPosition = len <= step || len == 0f ? target : at + d * (step / len);
        return Vector2.DistanceSquared(rect.AnchoredPosition, target) < destinationThresholdSqrt;
    }

    public string GetName() => Owner.Name;
    public void SetName(string name) => Owner.Name = name;
    public SceneObject GetSceneObject() => Owner;
}
