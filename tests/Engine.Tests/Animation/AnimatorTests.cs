/*
 * Checks the animator by stepping a real runtime in fixed frames of 1/60 s and reading back state,
 * pose and event counts. Most tests use FigureFixture's idle, run and strike controller; those
 * that need other clips or blends pass addAnimator: false and attach an animator of their own.
 * Parameters set between frames take effect when the next frame evaluates transitions, whereas
 * Play, Restart and enabling act at once, so some checks follow them with no frame between. The
 * expected numbers come from the fixture's clips: Run steps at 0.4 s of 1 s, and the strike hits
 * at 0.31 s of 0.5 s.
 */
using System.Numerics;

namespace Vorlic.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Compares by distance over the whole vector, with a small tolerance for float error in
    /// sampled poses.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Bools_drive_idle_and_running_and_a_trigger_fires_one_strike_then_resets()
    {
        using var f = new FigureFixture();
        f.Frames(1);
        Assert.True(f.Animator.IsInState("Idle"));
        Near(Vector3.Zero, f.Arm.LocalPosition);

        f.Animator.SetBool("Running", true);
        f.Frames(1);
        Assert.True(f.Animator.IsInState("Run"));
        Near(new Vector3(0, 1, 0), f.Arm.LocalPosition);

        f.Animator.SetBool("Running", false);
        f.Frames(1);
        Assert.True(f.Animator.IsInState("Idle"));
        Near(Vector3.Zero, f.Arm.LocalPosition);

        f.Animator.SetTrigger("Strike");
        f.Frames(1);
        Assert.True(f.Animator.IsInState("Strike"));
        // The transition that takes a trigger also clears it, which is why the strike does not
        // repeat below.
        Assert.False(f.Animator.IsTriggerSet("Strike"));
        Near(new Vector3(0, 2, 0), f.Arm.LocalPosition);

        // Once the swing is over it goes back to idle once its clip is done and stays there: the trigger was used up.
        f.Seconds(0.6f);
        // The strike's exit is AfterPlaying(1f), counted in clip lengths and not seconds: 37
        // frames are only about 0.62 s, yet the 0.5 s clip has ended and idle is back.
        Assert.True(f.Animator.IsInState("Idle"));
        f.Seconds(1f);
        Assert.True(f.Animator.IsInState("Idle"));
        Assert.Equal(1, f.Events.Hits);
    }

    [Fact]
    public void A_trigger_nobody_waits_for_stays_set_until_a_transition_takes_it()
    {
        using var f = new FigureFixture();
        // From any state to Strike, but not Strike to itself: a trigger during the swing waits for idle.
        f.Animator.SetTrigger("Strike");
        // This frame takes the first trigger, so the one set next arrives while Strike is already
        // playing.
        f.Frames(1);
        f.Animator.SetTrigger("Strike");
        f.Frames(5);
        Assert.True(f.Animator.IsInState("Strike"));
        Assert.True(f.Animator.IsTriggerSet("Strike"));
        f.Seconds(0.6f);
        // This is the second swing. The first ends after about 0.5 s, idle then lets the waiting
        // trigger through, and the 42 frames so far (0.7 s) leave the new swing about 0.2 s in.
        Assert.True(f.Animator.IsInState("Strike"));
        Assert.False(f.Animator.IsTriggerSet("Strike"));
    }

    /// <summary>
    /// The clip lasts 1 s and has one event, so the count is 10 * speed * time scale, or 0 when
    /// disabled. At speed 0.5 the clip runs 5 s and passes its event at 0.4, 1.4, 2.4, 3.4 and 4.4
    /// s. Those times lie far from the end of the run, so one extra frame or rounding does not
    /// change the count.
    /// </summary>
    public static TheoryData<float, float, bool, int> EventCases() => new()
    {
        // animator speed, time scale, animator enabled, events in 10 s
        { 1f, 1f, true, 10 },
        { 2f, 1f, true, 20 },
        { 0.5f, 1f, true, 5 },
        { 1f, 0f, true, 0 },
        { 1f, 1f, false, 0 },
        { 0f, 1f, true, 0 },
    };

    [Theory]
    [MemberData(nameof(EventCases))]
    public void An_event_of_a_looping_clip_fires_once_per_loop(float speed, float timeScale, bool enabled, int expected)
    {
        using var f = new FigureFixture();
        f.Animator.SetBool("Running", true);
        // Run must be entered before speed, time scale and Enabled are changed, since a stopped
        // animator would never leave idle.
        f.Frames(1);
        Assert.True(f.Animator.IsInState("Run"));
        f.Animator.Speed = speed;
        f.Animator.Enabled = enabled;
        f.Runtime.Time.Scale = timeScale;
        f.Seconds(10f);
        Assert.Equal(expected, f.Events.Steps);
    }

    [Fact]
    public void Events_fire_in_the_frame_they_are_reached_with_their_state_playing()
    {
        using var f = new FigureFixture();
        f.Animator.SetTrigger("Strike");
        int framesUntilHit = -1;
        // Runs while the event is being delivered, so it sees the state the animator reports at
        // that very moment.
        f.Events.OnHit = e => Assert.True(e.GetComponent<Animator>()!.IsInState("Strike"));
        // The -1 means no hit yet. The loop stops at the first hit, or after 60 frames, twice the
        // clip's length, and then the -1 fails the check below.
        for (int i = 1; i <= 60 && framesUntilHit < 0; i++)
        {
            f.Frames(1);
            if (f.Events.Hits == 1) framesUntilHit = i;
        }
        // The strike starts in frame 1 and its clip time reaches 0.31 s during frame 19.
        Assert.Equal(19, framesUntilHit);
    }

    [Fact]
    public void An_event_that_plays_another_state_ends_the_old_states_events()
    {
        using var f = new FigureFixture();
        f.Events.OnHit = e => e.GetComponent<Animator>()!.Play("Run");
        // Keeps the animator in Run once the event has jumped there; with the bool false, the run
        // to idle transition would leave it again.
        f.Animator.SetBool("Running", true);
        f.Animator.Play("Strike");
        // These 30 frames go past the hit at 0.31 s, and the last of them play in Run.
        f.Seconds(0.5f);
        Assert.Equal(1, f.Events.Hits);
        Assert.True(f.Animator.IsInState("Run"));
    }

    [Fact]
    public void An_event_without_a_receiver_is_an_error()
    {
        using var f = new FigureFixture();
        // EventCounter has only Step and Hit, so nothing on the figure takes this name. The 0.2 s
        // below reach the event at 0.1 s, and the fixture's Log.ThrowOnError lets the error
        // surface as an exception.
        f.Run.AddEvent(0.1f, "NobodyListens");
        f.Animator.SetBool("Running", true);
        Assert.Throws<EngineErrorException>(() => f.Seconds(0.2f));
    }

    [Fact]
    public void Play_jumps_to_a_state_by_name_or_hash_and_an_unknown_state_is_an_error()
    {
        using var f = new FigureFixture();
        f.Frames(1);
        f.Animator.Play("Run");
        // No frame runs after Play, so both the state and the sampled pose must already have
        // changed.
        Assert.True(f.Animator.IsInState("Run"));
        Near(new Vector3(0, 1, 0), f.Arm.LocalPosition);

        f.Animator.Play(AnimHash.Of("Strike"));
        Assert.True(f.Animator.IsInState(AnimHash.Of("Strike")));
        Assert.Equal(0f, f.Animator.StateTime);

        Assert.Throws<EngineErrorException>(() => f.Animator.Play("Dance"));
        Assert.Throws<EngineErrorException>(() => f.Animator.SetBool("Dancing", true));
        // "Strike" does exist, but as a trigger, so setting it as a bool is an error just like an
        // unknown name.
        Assert.Throws<EngineErrorException>(() => f.Animator.SetBool("Strike", true));
    }

    [Fact]
    public void Playing_the_current_state_again_starts_it_over()
    {
        using var f = new FigureFixture();
        f.Animator.Play("Strike");
        f.Seconds(0.25f);
        f.Animator.Play("Strike");
        f.Seconds(0.25f);
        // 0.5 s have passed in all, enough for a hit at 0.31 s, but the second Play put the clip
        // back to 0 and it has only reached 0.25 s.
        Assert.Equal(0, f.Events.Hits);
        // Six more frames bring the clip to about 0.35 s, past the hit.
        f.Seconds(0.1f);
        Assert.Equal(1, f.Events.Hits);
    }

    [Fact]
    public void The_hash_helper_is_stable_and_tells_names_apart()
    {
        // Stable across runs and machines: saved and compared as plain numbers.
        Assert.Equal(AnimHash.Of("Running"), AnimHash.Of("Running"));
        // The literal is larger than int.MaxValue, so without unchecked the constant cast would
        // not compile.
        Assert.Equal(unchecked((int)2166136261u), AnimHash.Of(""));
        // Upper and lower case count as different, so parameter and state names must match
        // exactly.
        Assert.NotEqual(AnimHash.Of("Running"), AnimHash.Of("running"));
        Assert.NotEqual(AnimHash.Of("Hacking"), AnimHash.Of("Running"));
    }

    [Fact]
    public void An_override_set_swaps_a_clip_by_name_and_Restart_starts_the_state_machine_over()
    {
        using var f = new FigureFixture();
        // Differs from Swing in both arm position and event time, so the pose and the hit each
        // show which clip is playing.
        var chop = new AnimClip("Chop", 0.5f)
            .KeyPosition("Arm", 0f, new Vector3(3, 0, 0))
            .KeyPosition("Arm", 0.5f, new Vector3(3, 0, 0))
            .AddEvent(0.09f, "Hit");
        f.Animator.SetBool("Running", true);
        f.Frames(1);
        Assert.True(f.Animator.IsInState("Run"));

        // The swap goes by the clip's name, "Swing", and not by the state that plays it, "Strike".
        f.Animator.Overrides = new ClipOverrideSet("stone").Swap("Swing", chop);
        f.Animator.Restart();
        Assert.True(f.Animator.IsInState("Idle"));
        // Restart also puts parameters back to their initial values, unlike disabling and
        // enabling, which keeps them.
        Assert.False(f.Animator.GetBool("Running"));

        f.Animator.SetTrigger("Strike");
        f.Frames(1);
        Assert.True(f.Animator.IsInState("Strike"));
        Near(new Vector3(3, 0, 0), f.Arm.LocalPosition);
        f.Seconds(0.1f);
        // Seven frames are about 0.12 s: past Chop's event at 0.09 s but well short of Swing's at
        // 0.31 s.
        Assert.Equal(1, f.Events.Hits);

        // Without the set the controller's own clip plays again.
        f.Animator.Overrides = null;
        f.Animator.Restart();
        f.Animator.Play("Strike");
        Near(new Vector3(0, 2, 0), f.Arm.LocalPosition);
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_enabling_starts_the_default_state()
    {
        using var f = new FigureFixture();
        f.Animator.SetBool("Running", true);
        // Stops at 0.2 s, before the step at 0.4 s. Another 0.5 s of play would reach it, so the
        // zero steps below show that the clip stood still.
        f.Seconds(0.2f);
        var leg = f.Leg.LocalRotation;
        f.Animator.Enabled = false;
        f.Animator.SetBool("Running", false);
        f.Seconds(0.5f);
        Assert.True(f.Animator.IsInState("Run"));
        Assert.Equal(leg, f.Leg.LocalRotation);
        Assert.Equal(0, f.Events.Steps);

        f.Animator.Enabled = true;
        // Enabling goes to the default state at once, without waiting for a frame.
        Assert.True(f.Animator.IsInState("Idle"));
        Assert.Equal(0f, f.Animator.StateTime);
        Assert.Equal(0, f.Events.Steps);
        // A bool set while it was off still counts.
        f.Animator.Enabled = false;
        // Parameters can be written while the animator is off; the first frame after enabling acts
        // on them.
        f.Animator.SetBool("Running", true);
        f.Animator.Enabled = true;
        f.Frames(1);
        Assert.True(f.Animator.IsInState("Run"));
    }

    [Fact]
    public void Deactivating_the_object_holds_the_pose_and_reactivating_starts_over()
    {
        using var f = new FigureFixture();
        f.Animator.Play("Strike");
        f.Seconds(0.1f);
        f.Root.SetActive(false);
        // Long enough to pass the hit at 0.31 s if the clip were still running.
        f.Seconds(1f);
        Assert.Equal(0, f.Events.Hits);
        Near(new Vector3(0, 2, 0), f.Arm.LocalPosition);
        f.Root.SetActive(true);
        // Reactivating resets the state and applies the idle pose at once, with no frame in
        // between.
        Assert.True(f.Animator.IsInState("Idle"));
        Near(Vector3.Zero, f.Arm.LocalPosition);
    }

    [Fact]
    public void At_time_scale_zero_the_pose_and_state_time_stand_still()
    {
        using var f = new FigureFixture();
        var sway = new AnimClip("Sway", 1f)
            .KeyPosition("Arm", 0f, Vector3.Zero)
            .KeyPosition("Arm", 1f, new Vector3(1, 0, 0));
        // States[0] is Idle, the first state added. The fixture's own idle clip keeps the arm in
        // one place, so a frozen pose could not be told from a playing one.
        f.Controller.States[0].Clip = sway;
        f.Seconds(0.25f);
        var pos = f.Arm.LocalPosition;
        var time = f.Animator.StateTime;
        f.Runtime.Time.Scale = 0f;
        // Transitions stand still as well: the bool is kept, but Run is entered only once time
        // moves again.
        f.Animator.SetBool("Running", true);
        f.Seconds(1f);
        Assert.Equal(pos, f.Arm.LocalPosition);
        Assert.Equal(time, f.Animator.StateTime);
        Assert.True(f.Animator.IsInState("Idle"));
        f.Runtime.Time.Scale = 1f;
        f.Frames(1);
        Assert.True(f.Animator.IsInState("Run"));
    }

    /// <summary>
    /// The eased values fit t * t for In (0.5 gives 0.25) and 1 - (1 - t) * (1 - t) for Out (0.75).
    /// Hold stays on the first key until the second is reached.
    /// </summary>
    public static TheoryData<Ease, float> EaseCases() => new()
    {
        // ease of the first key, position halfway between keys at 0 and 1 (from 0 to 1)
        { Ease.Linear, 0.5f },
        { Ease.In, 0.25f },
        { Ease.Out, 0.75f },
        { Ease.InOut, 0.5f },
        { Ease.Hold, 0f },
    };

    [Theory]
    [MemberData(nameof(EaseCases))]
    public void Keys_interpolate_linearly_or_eased(Ease ease, float expected)
    {
        // An empty path means the object that carries the animator, so the position is read from
        // Root below.
        var clip = new AnimClip("slide")
            .KeyPosition("", 0f, Vector3.Zero, ease)
            .KeyPosition("", 1f, new Vector3(1, 0, 0));
        using var f = new FigureFixture(addAnimator: false);
        var c = new AnimatorController("slide");
        c.AddState("Slide", clip, loop: false);
        var a = f.Root.AddComponent<Animator>();
        a.Controller = c;
        f.Seconds(0.5f);
        Assert.Equal(expected, f.Root.Transform.LocalPosition.X, 3);
        // 1.5 s in all, past the last key: a clip that does not loop stays on its final pose.
        f.Seconds(1f);
        Assert.Equal(1f, f.Root.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Rotation_keys_turn_along_the_short_way()
    {
        var clip = new AnimClip("turn")
            .KeyRotation("Arm", 0f, new Vector3(0, 0, 0))
            .KeyRotation("Arm", 1f, new Vector3(0, 90, 0));
        using var f = new FigureFixture(addAnimator: false);
        var c = new AnimatorController("turn");
        c.AddState("Turn", clip, loop: false);
        f.Root.AddComponent<Animator>().Controller = c;
        f.Seconds(0.5f);
        // Half of the 90 degree turn, measured as the angle from the unrotated pose.
        Assert.Equal(45f, MathUtil.Angle(Quaternion.Identity, f.Arm.LocalRotation), 1);
    }

    [Fact]
    public void A_blend_crossfades_the_pose_and_parts_the_new_state_leaves_alone_go_back_to_rest()
    {
        using var f = new FigureFixture(addAnimator: false);
        // Running starts as true and Run is added first, which makes it the default state, so the
        // test begins in a steady run.
        var c = new AnimatorController("blend").AddBool("Running", true);
        var run = c.AddState("Run", f.Run);
        var idle = c.AddState("Idle", f.Idle);
        c.AddTransition(run, idle, 0.5f).WhenFalse("Running");
        var a = f.Root.AddComponent<Animator>();
        a.Controller = c;
        f.Frames(1);
        Assert.Equal(40f, MathUtil.Angle(Quaternion.Identity, f.Leg.LocalRotation), 1);

        a.SetBool("Running", false);
        f.Frames(1);
        // The state reported during a blend is the one being faded in.
        Assert.True(a.IsInState("Idle"));
        Assert.True(a.IsBlending);
        f.Seconds(0.25f);
        // Halfway through the fade, each part is on its way from the running pose to the idle one.
        Assert.InRange(f.Arm.LocalPosition.Y, 0.2f, 0.8f);
        // The arm goes from 1 to 0 and the leg from 40 to 0 degrees. Both ranges are 20 to 80
        // percent of the way, so the exact fade curve is left open.
        Assert.InRange(MathUtil.Angle(Quaternion.Identity, f.Leg.LocalRotation), 8f, 32f);
        f.Seconds(0.3f);
        // 34 frames since the bool changed are about 0.57 s, longer than the 0.5 s blend.
        Assert.False(a.IsBlending);
        Near(Vector3.Zero, f.Arm.LocalPosition);
        // Idle has no leg track: the leg goes back to its rest pose, whose position (set before binding) was kept.
        Assert.Equal(0f, MathUtil.Angle(Quaternion.Identity, f.Leg.LocalRotation), 1);
        Near(new Vector3(0, 0.5f, 0), f.Leg.LocalPosition);

        // Play can cross-fade too.
        a.Play("Run", blendTime: 0.2f);
        Assert.True(a.IsBlending);
        // No frame has run since Play, so the pose is still fully that of idle.
        Near(Vector3.Zero, f.Arm.LocalPosition);
    }

    [Fact]
    public void A_clip_that_moves_a_part_that_does_not_exist_is_an_error()
    {
        using var f = new FigureFixture(addAnimator: false);
        var c = new AnimatorController("bad");
        c.AddState("Wave", new AnimClip("wave").KeyPosition("Tail", 0f, Vector3.One));
        var a = f.Root.AddComponent<Animator>();
        // Part names are looked up when the controller is assigned, so the error comes here and
        // not in a later frame.
        Assert.Throws<EngineErrorException>(() => a.Controller = c);
    }

    [Fact]
    public void A_copy_of_an_animated_object_animates_its_own_parts()
    {
        using var f = new FigureFixture();
        var copy = SceneObject.Instantiate(f.Root);
        var copyAnimator = copy.GetComponent<Animator>()!;
        var copyArm = copy.Transform.FindDeep("Arm")!;
        // Only the copy is told to strike. If it were still bound to the first figure's parts,
        // that figure's arm would move instead.
        copyAnimator.Play("Strike");
        f.Frames(1);
        Near(new Vector3(0, 2, 0), copyArm.LocalPosition);
        Near(Vector3.Zero, f.Arm.LocalPosition);
        Assert.True(f.Animator.IsInState("Idle"));
    }

    [Fact]
    public void Controller_mistakes_are_reported_where_they_are_made()
    {
        var c = new AnimatorController("c").AddBool("On").AddTrigger("Go");
        var a = c.AddState("A", null);
        var b = c.AddState("B", null);
        Assert.Throws<ArgumentException>(() => c.AddState("A", null));
        Assert.Throws<ArgumentException>(() => c.AddBool("On"));
        Assert.Throws<ArgumentException>(() => c.AddTransition(a, b).WhenTrue("Off"));
        // Kinds are checked as well as names: "Go" is a trigger and "On" is a bool, so each is
        // refused where the other kind is needed.
        Assert.Throws<ArgumentException>(() => c.AddTransition(a, b).WhenTrue("Go"));
        Assert.Throws<ArgumentException>(() => c.AddTransition(a, b).OnTrigger("On"));
        // State a belongs to c, and a controller accepts only its own states.
        Assert.Throws<ArgumentException>(() => new AnimatorController("other").AddTransitionFromAnyState(a));
        // Assert.Throws wants the exact exception type, so the subclass for a negative key time
        // has to be named.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimClip("x").KeyPosition("", -1f, Vector3.Zero));
        Assert.Same(a, c.DefaultState);
    }
}
