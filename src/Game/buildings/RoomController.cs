// A part of the world hidden until something unlocks it; the fog that covered it fades away.
using System.Collections;
using Vorlic.Content_dev.Scripts.Utils;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>
/// Unlocking switches the room's object on, lets its animator play, and fades the fog's colour to clear over
/// <see cref="unlockAnimLength"/> seconds of game time; the fog's renderer goes off once it is clear. Rooms are not
/// saved: a barrier unlocks its room again on every level load.
/// </summary>
public sealed class RoomController : Behaviour
{
    public MeshRenderer? terraIncognitaRenderer;
    public float unlockAnimLength = 1f;
    public bool activateAtStart;

    [NonSerialized] private Animator? animator;
    [NonSerialized] private Routine? fade;

    public bool FogFading => fade != null && !fade.IsDone;

    protected override void OnCreate() => animator = Owner.GetComponentInChildren<Animator>(includeInactive: true);

    protected override void OnStart()
    {
        if (activateAtStart) Unlock();
    }

    public void Unlock()
    {
        Owner.SetActive(true);
        // A room built switched off has not been through its creation yet when it is first unlocked.
        animator ??= Owner.GetComponentInChildren<Animator>(includeInactive: true);
        if (animator != null) animator.Enabled = true;
        if (terraIncognitaRenderer == null || !terraIncognitaRenderer.Enabled) return;
        terraIncognitaRenderer.Material.ToFadeMode();
        if (fade != null) StopRoutine(fade);
        fade = StartRoutine(FadeFog(terraIncognitaRenderer.Material));
    }

    private IEnumerator FadeFog(Material fog)
    {
        var from = fog.Color;
        var to = from.WithAlpha(0f);
        float t = 0f;
        while (t < unlockAnimLength)
        {
            fog.Color = Color.Lerp(from, to, Math.Clamp(t / unlockAnimLength, 0f, 1f));
            t += GameTime.FrameTime;
            yield return null;
        }
        fog.Color = to;
        terraIncognitaRenderer!.Enabled = false;
    }
}
