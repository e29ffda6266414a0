// Directs the dialog picture: waits for the island's own welcome dialog and taps once, as a player reading it would.
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Engine;

namespace Vorlic.Content.Showcase;

public sealed class DialogDirector : Behaviour
{
    /// <summary>Taps after the first bubble: one leaves the last replica and the close button for later.</summary>
    public int taps = 1;
    /// <summary>Frames between the bubbles, as a player would take to read one.</summary>
    public int framesPerTap = 20;

    private DialogWindow? window;
    private int tapsDone;
    private long nextTapFrame = -1;
    private bool keyHeld;

    protected override void OnFrame()
    {
        window ??= Scenes.FindFirst<DialogWindow>(includeInactive: true);
        if (window == null) return;
        var input = Runtime.Current.Input;
        // A tap is the space bar held for one frame, so the window reads it as a player's press.
        if (keyHeld)
        {
            input.SetKey(Key.Space, false);
            keyHeld = false;
        }
        if (!window.Owner.ActiveInHierarchy || window.IsWaitingForCleanScreen || window.GeneratedReplicaUis.Count == 0) return;
        if (nextTapFrame < 0) nextTapFrame = GameTime.FrameCount + framesPerTap;
        if (tapsDone < taps && GameTime.FrameCount >= nextTapFrame)
        {
            input.SetKey(Key.Space, true);
            keyHeld = true;
            tapsDone++;
            nextTapFrame = GameTime.FrameCount + framesPerTap;
        }
    }
}
