namespace Vorlic.Engine.Tests.Core;

/// <summary>
/// A small game whose every frame depends on its input, its frame time and the shared generator, launched afresh
/// by the host when it asks: what a recording tap takes down from one host, a replaying tap gives another.
/// </summary>
public class FrameTapTests
{
    private sealed class Diary : Behaviour
    {
        public List<string> Lines = null!;
        public int FreshStartAtFrame = -1;
        private int frames;

        protected internal override void OnFrame()
        {
            frames++;
            var input = Runtime.Current.Input;
            Lines.Add($"{frames}: dt {GameTime.RealFrameTime} space {input.IsKeyDown(Key.Space)}/{input.WasKeyPressed(Key.Space)} " +
                      $"mouse {input.MousePosition} typed '{input.TypedText}' die {Rng.Range(1, 7)} coins {Settings.GetInt("coins")}");
            Settings.SetInt("coins", Settings.GetInt("coins") + Rng.Range(0, 10));
            if (frames == FreshStartAtFrame) Runtime.Current.RequestFreshStart();
        }
    }

    private sealed class Game(int seed)
    {
        public readonly List<string> Lines = new();
        private readonly Random seeds = new(seed);
        private int launches;

        public Runtime Launch()
        {
            var runtime = new Runtime(new RuntimeOptions { RandomSeed = seeds.Next() });
            var diary = new SceneObject("diary").AddComponent<Diary>();
            diary.Lines = Lines;
            // The first game asks to start afresh after its fourth frame.
            if (launches++ == 0) diary.FreshStartAtFrame = 4;
            Lines.Add($"launch {launches}");
            return runtime;
        }
    }

    private sealed record Taken(InputFrame Input, float FrameTime, bool FreshStart);

    private sealed class Recorder : IFrameTap
    {
        public readonly List<Taken> Frames = new();
        private Taken? now;

        public float BeforeFrame(Runtime runtime, float frameTime)
        {
            var input = new InputFrame();
            runtime.Input.CopyPendingTo(input);
            now = new Taken(input, frameTime, false);
            return frameTime;
        }

        public void AfterFrame(Runtime runtime) => Frames.Add(now! with { FreshStart = runtime.FreshStartRequested });
    }

    private sealed class Player(List<Taken> frames) : IFrameTap
    {
        private int next;
        public readonly List<bool> FreshStarts = new();

        public float BeforeFrame(Runtime runtime, float frameTime)
        {
            runtime.Input.ReplacePending(frames[next].Input);
            return frames[next++].FrameTime;
        }

        public void AfterFrame(Runtime runtime) => FreshStarts.Add(runtime.FreshStartRequested);
    }

    [Fact]
    public void A_session_taken_down_by_a_tap_plays_again_the_same_across_a_fresh_start()
    {
        var recordedGame = new Game(seed: 11);
        var recorder = new Recorder();
        int frame = 0;
        using (var host = new HeadlessHost(recordedGame.Launch) { Tap = recorder })
        {
            // A driver presses and types, and every frame takes its own time, as in a window.
            host.BeforeFrame = runtime =>
            {
                frame++;
                runtime.Input.SetKey(Key.Space, frame % 3 == 0);
                runtime.Input.SetMousePosition(new System.Numerics.Vector2(frame * 10.5f, 3));
                if (frame == 5) runtime.Input.TypeText("ok");
                host.FrameTime = 0.01f * frame;
            };
            host.Run(9);
            Assert.Equal(1, host.FreshStarts);
        }

        var replayedGame = new Game(seed: 11);
        var player = new Player(recorder.Frames);
        using (var host = new HeadlessHost(replayedGame.Launch) { Tap = player, FrameTime = 1f })
        {
            // Devices the replay must not listen to.
            host.BeforeFrame = runtime => runtime.Input.SetKey(Key.Space, true);
            host.Run(9);
            Assert.Equal(1, host.FreshStarts);
        }

        Assert.Equal(recordedGame.Lines, replayedGame.Lines);
        Assert.Contains("launch 2", replayedGame.Lines);
        Assert.Contains(replayedGame.Lines, l => l.Contains("typed 'ok'"));
        // The tap saw every frame of both games and the fresh start before the host answered it.
        Assert.Equal(9, recorder.Frames.Count);
        Assert.Equal([false, false, false, true, false, false, false, false, false], player.FreshStarts);
        Assert.Equal(recorder.Frames.Select(f => f.FreshStart), player.FreshStarts);
    }
}
