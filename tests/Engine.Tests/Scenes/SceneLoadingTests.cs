/*
 * Checks how scenes are loaded, replaced, unloaded and searched. A scene is defined by a name and
 * an iterator that creates objects and yields its progress; LoadAsync runs it over the following
 * frames, LoadNow within the call. Objects made inside the iterator belong to the new scene and
 * stay asleep until it is whole, while those made outside go to the active scene. Recorders write
 * their lifecycle calls to one shared Journal, whose line order is what the tests compare.
 */
using Vorlic.Engine;
using Vorlic.Engine.Tests.Core;

namespace Vorlic.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Lets FindAll be asked for an interface instead of a component class.
    /// </summary>
    public interface IMarked { string Label { get; } }

    public sealed class Marked : Behaviour, IMarked
    {
        public string Label { get; set; } = "";
    }

    /// <summary>
    /// Journal and Who are set in the AddComponent callback, so they are in place before the
    /// recorder's Create line is written.
    /// </summary>
    private static Recorder Add(Journal j, string who, SceneObject? parent = null) =>
        new SceneObject(who, parent).AddComponent<Recorder>(r => { r.Journal = j; r.Who = who; });

    /// <summary>
    /// One object per step, yielding 0.1 after o0 and 1.0 after o9.
    /// </summary>
    private static IEnumerable<float> TenSteps(Journal j)
    {
        for (int i = 0; i < 10; i++)
        {
            Add(j, $"o{i}");
            yield return (i + 1) / 10f;
        }
    }

    [Fact]
    public void A_scene_in_ten_steps_reports_rising_progress_and_wakes_only_when_whole()
    {
        using var t = new TestRuntime();
        var j = new Journal();
        t.Runtime.Scenes.Define("level", () => TenSteps(j));
        // The event goes into the same journal, so its place between the Enabled and Start lines
        // can be checked.
        t.Runtime.Scenes.Loaded += s => j.Add($"loaded {s.Name}");
        var op = t.Runtime.Scenes.LoadAsync("level", additive: true);
        // One reading before any frame and one after each, so the rising check below also covers
        // the first step.
        var seen = new List<float> { op.Progress };
        while (!op.IsDone)
        {
            t.Frame();
            seen.Add(op.Progress);
            // Until the load is done, not even a Create line may appear, although objects already
            // exist.
            if (!op.IsDone) Assert.Empty(j.Lines);
        }
        Assert.True(seen.Count >= 10);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] > seen[i - 1], $"progress fell or stood at {i}: {string.Join(", ", seen)}");
        Assert.Equal(1f, seen[^1]);

        // Each object wakes fully before the next, then Loaded is raised, and only then do the
        // starts run. With two objects: o0.Create, o0.Enabled, o1.Create, o1.Enabled, loaded
        // level, o0.Start, o1.Start.
        var expected = new List<string>();
        for (int i = 0; i < 10; i++) expected.AddRange(new[] { $"o{i}.Create", $"o{i}.Enabled" });
        expected.Add("loaded level");
        for (int i = 0; i < 10; i++) expected.Add($"o{i}.Start");
        // Step, Frame and Late lines repeat as frames go by, so they are left out of the
        // comparison.
        Assert.Equal(expected, j.Lines.Where(l => !l.EndsWith(".Step") && !l.EndsWith(".Frame") && !l.EndsWith(".Late")).ToList());
    }

    [Fact]
    public void Unloading_destroys_the_scene_objects_but_not_those_kept_across_loads()
    {
        using var t = new TestRuntime();
        var j = new Journal();
        SceneObject? kept = null, plain = null;
        t.Runtime.Scenes.Define("level", () => Build());
        IEnumerable<float> Build()
        {
            kept = Add(j, "kept").Owner;
            plain = Add(j, "plain").Owner;
            yield return 1f;
        }
        var unloaded = new List<string>();
        t.Runtime.Scenes.Unloaded += s => unloaded.Add(s.Name);
        t.Runtime.Scenes.LoadAsync("level", additive: true);
        // The iterator has to have run before kept can be used on the next line.
        t.Frames(3);
        t.Runtime.Scenes.KeepAcrossLoads(kept!);
        var outsider = Add(j, "outsider"); // in the active scene, which stays
        t.Runtime.Scenes.Unload("level");
        // Destruction shows as soon as Unload returns, with no frame in between.
        Assert.True(plain!.IsDestroyed);
        Assert.False(kept!.IsDestroyed);
        Assert.False(outsider.IsDestroyed);
        Assert.Equal(new[] { "level" }, unloaded);
        Assert.Contains("plain.Destroyed", j.Lines);
        Assert.False(t.Runtime.Scenes.IsLoaded("level"));
        t.Frame();
        // The kept object outlives its scene and can still be found by a search.
        Assert.Contains(kept.GetComponent<Recorder>()!, t.Runtime.Scenes.FindAll<Recorder>());
    }

    [Fact]
    public void A_non_additive_load_replaces_the_loaded_scenes_and_becomes_active()
    {
        using var t = new TestRuntime();
        var j = new Journal();
        t.Runtime.Scenes.Define("a", () => One(j, "in a"));
        t.Runtime.Scenes.Define("b", () => One(j, "in b"));
        t.Runtime.Scenes.LoadNow("a");
        Assert.Equal("a", t.Runtime.Scenes.Active.Name);
        var op = t.Runtime.Scenes.LoadAsync("b");
        t.Frames(2);
        Assert.True(op.IsDone);
        Assert.Equal("b", t.Runtime.Scenes.Active.Name);
        Assert.Contains("in a.Destroyed", j.Lines);
        // The load is not additive, so b is the only scene left.
        Assert.Single(t.Runtime.Scenes.LoadedScenes);
    }

    /// <summary>
    /// Progress stops at 0.5: a load is done when the iterator ends, not when it yields 1.
    /// </summary>
    private static IEnumerable<float> One(Journal j, string who)
    {
        Add(j, who);
        yield return 0.5f;
    }

    [Fact]
    public void FindAll_sees_inactive_objects_of_every_loaded_scene_by_interface_in_creation_order()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.Define("level", Level);
        static IEnumerable<float> Level()
        {
            var hidden = new SceneObject("hidden");
            hidden.AddComponent<Marked>(m => m.Label = "level hidden");
            hidden.SetActive(false);
            yield return 0.5f;
            // Runs after the last yield and still counts as part of the scene.
            new SceneObject("shown").AddComponent<Marked>(m => m.Label = "level shown");
        }
        new SceneObject("main").AddComponent<Marked>(m => m.Label = "main");
        var parent = new SceneObject("parent");
        new SceneObject("child", parent).AddComponent<Marked>(m => m.Label = "main child");
        // The child is not switched off itself; it drops out of the active search because its
        // parent is inactive.
        parent.SetActive(false);
        t.Runtime.Scenes.LoadAsync("level", additive: true);
        // No frame has run since LoadAsync, so nothing of the level is found yet.
        Assert.Equal(new[] { "main" }, t.Runtime.Scenes.FindAll<IMarked>().Select(m => m.Label));
        t.Frames(3);
        Assert.Equal(new[] { "main", "main child", "level hidden", "level shown" },
            t.Runtime.Scenes.FindAll<IMarked>(includeInactive: true).Select(m => m.Label));
        Assert.Equal(new[] { "main", "level shown" }, t.Runtime.Scenes.FindAll<IMarked>().Select(m => m.Label));
    }

    [Fact]
    public void Loading_an_undefined_scene_fails_with_an_error()
    {
        using var t = new TestRuntime();
        // The error comes from the call itself, so there is no operation to inspect.
        Assert.Throws<EngineErrorException>(() => t.Runtime.Scenes.LoadAsync("nowhere"));
    }
}
