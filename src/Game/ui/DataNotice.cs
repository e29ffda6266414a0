// The short card at start that says a player's or a modder's data file was refused: shown a few seconds, then faded out.
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Counts real seconds (the island may be paused or sped up behind it), fades its group over the last
/// <see cref="fadeSeconds"/> and switches its object off. Nothing runs once it is gone.
/// </summary>
public sealed class DataNotice : Behaviour
{
    public float showSeconds = 8f;
    public float fadeSeconds = 1f;
    public WidgetGroup? group;

    [NonSerialized] private float shown;

    public float Shown => shown;

    protected override void OnFrame()
    {
        shown += GameTime.RealFrameTime;
        float left = showSeconds - shown;
        if (group != null) group.Alpha = fadeSeconds > 0f ? Math.Clamp(left / fadeSeconds, 0f, 1f) : 1f;
        if (left <= 0f) Owner.SetActive(false);
    }
}
