// Presses on the real buttons at their screen positions, refused when another widget lies on top; taps for dialogs.
using System.Collections;
using System.Numerics;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Autoplay;

/// <summary>
/// A press moves the mouse to the middle of the button's face, holds the left button for <see cref="HoldFrames"/>
/// frames and lets go there, as a player's click would. Before it, the UI's hit test must name the button (or a part
/// of it) as top-most at that point; a button that has just been shown gets <see cref="GraceFrames"/> frames to come
/// up from under whatever is still leaving, and then the run fails naming what covers it.
/// </summary>
public sealed class BotClicks(BotHands hands)
{
    public const int HoldFrames = 3, GraceFrames = 12, SettleFrames = 2;

    /// <summary>Clicks the button <paramref name="find"/> gives (asked again every frame, as it may come and go).</summary>
    public IEnumerator Click(Func<Button?> find, string what)
    {
        Vector2 at = default;
        for (int frame = 0; ; frame++)
        {
            var button = find();
            string? problem;
            if (button == null) problem = $"{what} is not shown";
            else if (!button.IsInteractable) problem = $"{what} cannot be pressed";
            else if (!hands.AimAt(button, out at)) problem = $"{what} is off the screen";
            else problem = hands.CoverOf(button, at) is { } cover ? $"{what} is covered by {cover}" : null;
            if (problem == null) break;
            if (frame >= GraceFrames) throw new BotFailure(problem);
            yield return null;
        }
        hands.MoveMouse(at);
        yield return null;
        hands.Mouse(true);
        for (int i = 0; i < HoldFrames; i++) yield return null;
        hands.Mouse(false);
        for (int i = 0; i < SettleFrames; i++) yield return null;
    }

    /// <summary>A short tap (a left click) at a screen point, as a dialog is read on.</summary>
    public IEnumerator Tap(Vector2 at)
    {
        hands.MoveMouse(at);
        hands.Mouse(true);
        yield return null;
        hands.Mouse(false);
        for (int i = 0; i < SettleFrames; i++) yield return null;
    }
}
