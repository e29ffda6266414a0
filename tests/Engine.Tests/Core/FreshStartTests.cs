using Vorlic.Engine;
using Vorlic.Engine.Tests.Storage;

namespace Vorlic.Engine.Tests.Core;

/// <summary>
/// A small game on a real data folder, launched the way the app launches the island: a runtime on the folder's
/// store, an owned service, a sound backend, one scene with a system that keeps coins in memory and saves them
/// every frame.
/// </summary>
public class FreshStartTests
{
    private sealed class Purse : Behaviour
    {
        public int Coins;
        public int AskFreshStartAt = -1, AskExitAt = -1, AskRestartAt = -1, ExitCode;
        public int Frames;
        public bool SpaceSeen;
        public int Quits;

        protected internal override void OnCreate() => Coins = Settings.GetInt("coins");

        protected internal override void OnFrame()
        {
            Frames++;
            SpaceSeen |= Runtime.Current.Input.IsKeyDown(Key.Space);
            Settings.SetInt("coins", ++Coins);
            if (Frames == AskFreshStartAt)
            {
                Settings.SetString("written while resetting", "stale");
                Runtime.Current.RequestFreshStart();
            }
            if (Frames == AskExitAt) Runtime.Current.RequestExit(ExitCode);
            if (Frames == AskRestartAt) Runtime.Current.RequestRestart();
        }

        protected internal override void OnQuit()
        {
            Quits++;
            Settings.SetString("quit", $"after {Frames} frames");
        }
    }

    private sealed class Service : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    private sealed class Speaker : IAudioBackend
    {
        public bool Disposed;
        public string Name => "test speaker";
        public bool IsAudible => !Disposed;
        public void Start(VoiceMixer voices) { }
        public void Update(float realSeconds) { }
        public void Dispose() => Disposed = true;
    }

    private sealed record Launched(Runtime Runtime, Purse Purse, Service Service, Speaker Speaker);

    private sealed class Game(string folder)
    {
        public List<Launched> Launches { get; } = new();
        public Launched Now => Launches[^1];

        public Runtime Launch()
        {
            var runtime = new Runtime(new RuntimeOptions { SettingsBackend = new FileSettingsBackend(folder) });
            var service = runtime.Own(new Service());
            var speaker = new Speaker();
            runtime.Module<AudioSystem>().UseBackend(speaker);
            Purse? purse = null;
            runtime.Scenes.Define("island", Build);
            runtime.Scenes.LoadNow("island");
            Launches.Add(new Launched(runtime, purse!, service, speaker));
            return runtime;

            IEnumerable<float> Build()
            {
                purse = new SceneObject("purse").AddComponent<Purse>();
                yield return 1f;
            }
        }

        public IReadOnlyDictionary<string, SettingValue> OnDisk() => new FileSettingsBackend(folder).Load();

        /// <summary>The save before the last one, which the store keeps as its backup.</summary>
        public IReadOnlyDictionary<string, SettingValue> SaveBefore()
        {
            var copy = Path.Combine(folder, "previous");
            Directory.CreateDirectory(copy);
            File.Copy(Path.Combine(folder, FileSettingsBackend.FileName + ".bak"), Path.Combine(copy, FileSettingsBackend.FileName), overwrite: true);
            return new FileSettingsBackend(copy).Load();
        }
    }

    [Fact]
    public void A_fresh_start_drops_the_running_game_unsaved_and_launches_a_new_one_on_an_empty_store()
    {
        using var folder = new TempFolder();
        var game = new Game(folder.Path);
        using var host = new HeadlessHost(game.Launch);
        host.Run(5);
        var old = game.Now;
        Assert.Equal(5, game.OnDisk()["coins"].IntValue);

        old.Purse.AskFreshStartAt = 6;
        host.Step();

        // The old game: no quit callback, nothing from its last frame saved, its service and sound let go.
        Assert.Equal(2, game.Launches.Count);
        Assert.Equal(1, host.FreshStarts);
        Assert.Equal(0, old.Purse.Quits);
        Assert.Empty(game.OnDisk());
        var before = game.SaveBefore(); // the wipe replaced the fifth frame's save: the sixth frame never reached the disk
        Assert.Equal(5, before["coins"].IntValue);
        Assert.False(before.ContainsKey("written while resetting"));
        Assert.True(old.Service.Disposed);
        Assert.True(old.Speaker.Disposed);
        Assert.Equal(6, old.Purse.Coins); // counted in memory, and none of it kept

        // The new game: a new runtime and new objects, started from nothing.
        var now = game.Now;
        Assert.Same(now.Runtime, host.Runtime);
        Assert.Same(now.Runtime, Runtime.Current);
        Assert.NotSame(old.Runtime, now.Runtime);
        Assert.NotSame(old.Purse, now.Purse);
        Assert.False(now.Runtime.FreshStartRequested);
        Assert.True(now.Purse.Owner.IsLive);

        host.Run(3);
        Assert.Equal(3, now.Purse.Coins);
        Assert.Equal(6, old.Purse.Frames); // the old game is no longer stepped

        Assert.Equal(0, host.End());
        var saved = game.OnDisk();
        Assert.Equal(["coins", "quit"], saved.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(3, saved["coins"].IntValue);
        Assert.Equal("after 3 frames", saved["quit"].StringValue);
        Assert.False(now.Service.Disposed);
        host.Dispose();
        Assert.True(now.Service.Disposed);
    }

    [Fact]
    public void A_restart_ends_the_game_as_a_kill_would_and_launches_it_again_on_what_its_frames_saved()
    {
        using var folder = new TempFolder();
        var game = new Game(folder.Path);
        using var host = new HeadlessHost(game.Launch);
        host.Run(3);
        var old = game.Now;
        old.Purse.AskRestartAt = 4;
        host.Step();

        Assert.Equal(2, game.Launches.Count);
        Assert.Equal(1, host.Restarts);
        Assert.Equal(0, host.FreshStarts);
        Assert.Equal(0, old.Purse.Quits); // no quit callback: as if the process had been killed after the frame
        Assert.True(old.Service.Disposed);
        Assert.False(game.OnDisk().ContainsKey("quit"));
        // The frame that asked was saved like any other, and the new game reads it back.
        Assert.Equal(4, game.Now.Purse.Coins);
        host.Run(2);
        Assert.Equal(6, game.Now.Purse.Coins);
        Assert.Equal(4, old.Purse.Frames); // the old game is no longer stepped
    }

    [Fact]
    public void The_driver_runs_before_every_frame_with_the_game_running_then_and_its_input_counts_in_that_frame()
    {
        using var folder = new TempFolder();
        var game = new Game(folder.Path);
        using var host = new HeadlessHost(game.Launch);
        var seen = new List<Runtime>();
        host.BeforeFrame = runtime =>
        {
            seen.Add(runtime);
            runtime.Input.SetKey(Key.Space, seen.Count == 3);
        };
        game.Now.Purse.AskFreshStartAt = 2;
        host.Run(3);

        Assert.Equal([game.Launches[0].Runtime, game.Launches[0].Runtime, game.Launches[1].Runtime], seen);
        Assert.False(game.Launches[0].Purse.SpaceSeen);
        Assert.True(game.Launches[1].Purse.SpaceSeen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // an exit outranks a fresh start asked for in the same frame
    public void A_game_that_asks_to_exit_ends_the_run_after_that_frame_with_its_code_and_its_progress_saved(bool alsoFreshStart)
    {
        using var folder = new TempFolder();
        var game = new Game(folder.Path);
        using var host = new HeadlessHost(game.Launch);
        var purse = game.Now.Purse;
        purse.AskExitAt = 4;
        purse.ExitCode = 3;
        if (alsoFreshStart) purse.AskFreshStartAt = 4;

        host.Run(100);

        Assert.Equal(4, purse.Frames);
        Assert.True(host.ExitRequested);
        Assert.Equal(3, host.End());
        Assert.Single(game.Launches);
        Assert.Equal(4, game.OnDisk()["coins"].IntValue);
        Assert.Equal("after 4 frames", game.OnDisk()["quit"].StringValue);
    }

    [Fact]
    public void A_host_given_one_runtime_leaves_the_request_unanswered_and_saves_nothing_more()
    {
        var backend = new MemorySettingsBackend();
        using var t = new TestRuntime(new RuntimeOptions { SettingsBackend = backend });
        var purse = new SceneObject("purse").AddComponent<Purse>();
        t.Frames(2);
        int saves = backend.SaveCount;
        purse.AskFreshStartAt = 3;

        t.Frames(3);

        Assert.Same(t.Runtime, t.Host.Runtime);
        Assert.True(t.Runtime.FreshStartRequested);
        Assert.Equal(saves, backend.SaveCount);
        Assert.Equal(2, backend.Saved["coins"].IntValue);
    }
}
