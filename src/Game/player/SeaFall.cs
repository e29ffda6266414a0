// The way back from the sea: the island darkens, the player is put back under cover, it clears with a word about it.
using Vorlic.Content_dev.Scripts.UI;

namespace Vorlic.Content_dev.Scripts.Player;

/// <summary>
/// Timed in game steps by the player's controller, which asks each step what to do: put the character back (once,
/// at full cover) and, once the cover is gone and the character stands, hand the controls back. Without a HUD the
/// timing is the same and nothing is drawn.
/// </summary>
public sealed class SeaFall
{
    public const string Line = "The sea is too deep here. Back to the beach!";
    public const float DarkenTime = 0.45f, ClearTime = 0.6f;
    /// <summary>How long the line stays up, from the moment the island starts to clear.</summary>
    public const float LineTime = 3f;

    public enum Phase { None, Darkening, Clearing, Standing }

    public enum Step { Nothing, PutBack, ControlsBack }

    private Phase phase;
    private float elapsed;
    private ScreenFade? fade;

    public Phase Current => phase;
    public bool Running => phase != Phase.None;

    public void Begin(ScreenFade? screenFade)
    {
        fade = screenFade;
        phase = Phase.Darkening;
        elapsed = 0f;
        SetCover(0f);
    }

    /// <summary>Moves the fall on by <paramref name="dt"/> game seconds; <paramref name="standing"/>: the character is on the ground.</summary>
    public Step Advance(float dt, bool standing)
    {
        elapsed += dt;
        switch (phase)
        {
            case Phase.Darkening:
                SetCover(elapsed / DarkenTime);
                if (elapsed < DarkenTime) return Step.Nothing;
                SetCover(1f);
                phase = Phase.Clearing;
                elapsed = 0f;
                if (fade != null && fade) fade.ShowLine(Line, LineTime);
                return Step.PutBack;
            case Phase.Clearing:
                SetCover(1f - elapsed / ClearTime);
                if (elapsed < ClearTime) return Step.Nothing;
                SetCover(0f);
                phase = Phase.Standing;
                goto case Phase.Standing;
            case Phase.Standing:
                if (!standing) return Step.Nothing;
                phase = Phase.None;
                return Step.ControlsBack;
            default:
                return Step.Nothing;
        }
    }

    /// <summary>Stops a fall under way at once: no cover, no line.</summary>
    public void Cancel()
    {
        if (phase == Phase.None) return;
        phase = Phase.None;
        SetCover(0f);
        if (fade != null && fade) fade.HideLine();
    }

    private void SetCover(float amount)
    {
        if (fade != null && fade) fade.Cover = amount;
    }
}
