/*
 * Specifies the order in which behaviours receive their callbacks as objects are created, enabled,
 * deactivated and destroyed at different points of a frame. Recorder components write the
 * callbacks into a Journal, and their one-time hooks let a host object act on "x" from inside a
 * chosen callback. Setup makes one frame equal one physics step, so the expected journals can be
 * written out exactly. Tests then run frames and compare the recorded names.
 */
using System.Collections;
using Vorlic.Engine;

namespace Vorlic.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Ownership of the runtime passes to the caller. A deconstructed tuple can't be declared with
    /// using, hence the separate "using var _ = t" in the tests.
    /// </summary>
    private static (TestRuntime t, Journal j) Setup()
    {
        var t = new TestRuntime();
        t.Host.FrameTime = 0.02f; // exactly one physics step per frame
        return (t, new Journal());
    }

    /// <summary>
    /// Order matters twice. The object is deactivated before the component is added, so an inactive
    /// one hears nothing, and the callback fills in Journal before OnCreate, which already writes
    /// to it.
    /// </summary>
    private static Recorder Make(Journal j, string who, SceneObject? parent = null, bool active = true)
    {
        var o = new SceneObject(who, parent);
        if (!active) o.SetActive(false);
        return o.AddComponent<Recorder>(r => { r.Journal = j; r.Who = who; });
    }

    // Each case builds its scene, runs two frames and lists what the object "x" heard.
    public static IEnumerable<object[]> Cases()
    {
        const string twoFrames = "Create Enabled Start Step Frame Late Step Frame Late";
        yield return new object[] { "present at load", twoFrames };
        // Made during the first frame's OnFrame, "x" is created and enabled there but waits for
        // the second frame to start.
        yield return new object[] { "instantiated in OnFrame", "Create Enabled Start Step Frame Late" };
        // Objects made during the start phase are started in that same phase and take part in the
        // full first frame.
        yield return new object[] { "created in OnStart", twoFrames };
        yield return new object[] { "created in OnLateFrame", "Create Enabled Start Step Frame Late" };
        // Starting comes between the physics step and OnFrame here, so "x" misses only the first
        // Step.
        yield return new object[] { "created in a physics step", "Create Enabled Start Frame Late Step Frame Late" };
        // The routine resumes in the second frame; the object it makes starts in the third.
        yield return new object[] { "created in a routine", "Create Enabled" };
        yield return new object[] { "activated in the second frame", "Create Enabled Start Step Frame Late" };
        // Deactivation acts at once, so the first frame's Late is missing.
        yield return new object[] { "deactivated in the first frame", "Create Enabled Start Step Frame Disabled" };
        // Destruction is deferred to the end of the frame, so Late is still heard before Disabled
        // and Destroyed.
        yield return new object[] { "destroyed in the first frame", "Create Enabled Start Step Frame Late Disabled Destroyed" };
        yield return new object[] { "a template", "" };
        yield return new object[] { "inactive", "" };
        // OnCreate depends on the object being active, not on the behaviour being enabled; the
        // other callbacks need both.
        yield return new object[] { "disabled behaviour", "Create" };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_arrive_in_frame_order(string scenario, string expected)
    {
        var (t, j) = Setup();
        using var _ = t;
        var rt = t.Runtime;
        Recorder? made = null;
        switch (scenario)
        {
            case "present at load":
                // Build runs as the scene's loading routine, so it needs the additional frame
                // further down before the two counted ones.
                rt.Scenes.Define("s", () => Build(j));
                rt.Scenes.LoadAsync("s");
                break;
            case "instantiated in OnFrame":
            {
                var template = SceneObject.CreateTemplate("x");
                var r = template.AddComponent<Recorder>();
                // Setting the fields after AddComponent works only because a template gets no
                // OnCreate. The instantiated copy shares this same journal, so its lines arrive in
                // j.
                r.Journal = j; r.Who = "x";
                // The host writes into a journal of its own, which keeps its callbacks out of j.
                var host = Make(new Journal(), "host");
                host.Hooks["Frame"] = _ => SceneObject.Instantiate(template);
                break;
            }
            case "created in OnStart":
                Make(new Journal(), "host").Hooks["Start"] = _ => Make(j, "x");
                break;
            case "created in OnLateFrame":
                Make(new Journal(), "host").Hooks["Late"] = _ => Make(j, "x");
                break;
            case "created in a physics step":
                Make(new Journal(), "host").Hooks["Step"] = _ => Make(j, "x");
                break;
            case "created in a routine":
                // The routine's first step runs inside the first frame's OnStart and stops at its
                // yield; the second frame resumes it and creates "x".
                Make(new Journal(), "host").Hooks["Start"] = h => h.StartRoutine(CreateAfterAFrame(j));
                break;
            case "activated in the second frame":
            {
                var x = Make(j, "x", active: false);
                // The host's first OnLateFrame does the activation, so Create and Enabled fall at
                // the end of frame one and the rest in frame two.
                Make(new Journal(), "host").Hooks["Late"] = _ => x.Owner.SetActive(true);
                break;
            }
            case "deactivated in the first frame":
                made = Make(j, "x");
                made.Hooks["Frame"] = r => r.Owner.SetActive(false);
                break;
            case "destroyed in the first frame":
                made = Make(j, "x");
                made.Hooks["Frame"] = r => SceneObject.Destroy(r.Owner);
                break;
            case "a template":
            {
                var template = SceneObject.CreateTemplate("x");
                var r = template.AddComponent<Recorder>();
                r.Journal = j; r.Who = "x";
                break;
            }
            case "inactive":
                Make(j, "x", active: false);
                break;
            case "disabled behaviour":
            {
                var o = new SceneObject("x");
                o.AddComponent<Recorder>(r => { r.Journal = j; r.Who = "x"; r.Enabled = false; });
                break;
            }
        }
        if (scenario == "present at load") t.Frame(); // the build step
        t.Frames(2);
        // Cuts the "x." prefix by length, which works for one-letter names only.
        var seen = string.Join(" ", j.Of("x").Select(l => l[2..]));
        Assert.Equal(expected, seen);
    }

    private static IEnumerable<float> Build(Journal j)
    {
        Make(j, "x");
        yield return 0.5f;
    }

    private static IEnumerator CreateAfterAFrame(Journal j)
    {
        yield return null;
        Make(j, "x");
    }

    [Fact]
    public void No_frame_callback_before_start_even_when_enabled_mid_frame()
    {
        var (t, j) = Setup();
        using var _ = t;
        var late = Make(j, "x");
        // Create and Enabled are already recorded at this point. Disabling before the first frame
        // holds back OnStart.
        late.Enabled = false;
        t.Frame();
        Make(new Journal(), "host").Hooks["Frame"] = _ => late.Enabled = true;
        t.Frames(2);
        var seen = j.Of("x").Select(l => l[2..]).ToList();
        // Enabled during the second frame's callbacks: started only in the third.
        Assert.Equal(new[] { "Create", "Enabled", "Disabled", "Enabled", "Start", "Step", "Frame", "Late" }, seen);
    }

    [Fact]
    public void Time_scale_zero_runs_no_physics_step_but_frames_go_on()
    {
        var (t, j) = Setup();
        using var _ = t;
        Make(j, "x");
        t.Frame();
        t.Runtime.Time.Scale = 0;
        // The first frame gets Create, Enabled and Start out of the way, so only repeating
        // callbacks are left to compare.
        j.Clear();
        t.Frames(3);
        Assert.Equal(new[] { "Frame", "Late", "Frame", "Late", "Frame", "Late" }, j.Of("x").Select(l => l[2..]));
        Assert.Equal(0f, t.Runtime.Time.FrameTime);
    }

    [Fact]
    public void Reactivation_enables_again_without_a_second_create_or_start()
    {
        var (t, j) = Setup();
        using var _ = t;
        var x = Make(j, "x");
        t.Frame();
        // Both switches happen between frames and are reported immediately, so the pair shows up
        // even though no frame ever saw the object inactive.
        x.Owner.SetActive(false);
        x.Owner.SetActive(true);
        t.Frame();
        Assert.Equal("Create Enabled Start Step Frame Late Disabled Enabled Step Frame Late",
            string.Join(" ", j.Of("x").Select(l => l[2..])));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_destroying_it_destroys_them()
    {
        var (t, j) = Setup();
        using var _ = t;
        var parent = Make(j, "p");
        var child = Make(j, "c", parent.Owner);
        t.Frame();
        j.Clear();
        parent.Owner.SetActive(false);
        // ActiveSelf is the object's own switch; ActiveInHierarchy also takes the parents into
        // account.
        Assert.False(child.Owner.ActiveInHierarchy);
        Assert.True(child.Owner.ActiveSelf);
        Assert.Equal(new[] { "p.Disabled", "c.Disabled" }, j.Lines);
        j.Clear();
        SceneObject.DestroyNow(parent.Owner);
        // Both were already disabled, so destruction adds no second Disabled line. The parent is
        // reported before the child.
        Assert.Equal(new[] { "p.Destroyed", "c.Destroyed" }, j.Lines);
        Assert.True(child.IsDestroyed);
        // A behaviour converts to false once destroyed, although the C# reference is not null.
        Assert.False((bool)child);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_DestroyNow_does_not()
    {
        var (t, j) = Setup();
        using var _ = t;
        var a = Make(j, "a");
        var b = Make(j, "b");
        t.Frame();
        SceneObject.Destroy(a.Owner);
        Assert.False(a.IsDestroyed);
        SceneObject.DestroyNow(b.Owner);
        Assert.True(b.IsDestroyed);
        // The search may rightly return "a", which is still waiting for the end of the frame. Any
        // result other than b is turned into null, so only finding b fails.
        Assert.Null(t.Runtime.Scenes.FindFirst<Recorder>(true) is { } r && r == b ? r : null);
        t.Frame();
        Assert.True(a.IsDestroyed);
        Assert.Empty(t.Runtime.Scenes.FindAll<Recorder>(true));
    }

    [Fact]
    public void Quit_reaches_every_behaviour_once()
    {
        var (t, j) = Setup();
        using var _ = t;
        Make(j, "a");
        t.Frame();
        t.Runtime.Quit();
        // The repeated Quit must add no line.
        t.Runtime.Quit();
        Assert.Single(j.Lines, "a.Quit");
    }

    [Fact]
    public void Named_calls_reach_private_methods_and_an_unheard_call_is_an_error()
    {
        using var t = new TestRuntime();
        var o = new SceneObject("x");
        var h = o.AddComponent<Hearer>();
        // The result is the number of receivers. With none, the call is an error and does not
        // return 0.
        Assert.Equal(1, o.SendToBehaviours("Ping"));
        Assert.Equal(1, h.Pings);
        Assert.Throws<EngineErrorException>(() => o.SendToBehaviours("Nobody"));
    }

    private sealed class Hearer : Behaviour
    {
        public int Pings;
        private void Ping() => Pings++;
    }
}
