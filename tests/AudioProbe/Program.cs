// Plays game sounds through the real desktop audio backend and reports what reached the device, as "name: value" lines.
//
//   AudioProbe device FIFO   the ALSA default device writes raw S16 stereo 44.1 kHz into FIFO: first a clip at
//                            −80 dB, then the same clip at 0 dB; reports the peak sample read during each phase
//   AudioProbe none          no device opens: the game plays sounds silently and exits normally
using System.Diagnostics;
using Vorlic.Engine;
using Vorlic.Engine.Raylib;

namespace Vorlic.AudioProbe;

internal static class Program
{
    private const int BytesPerSecond = 44100 * 2 * 2;

    private static int Main(string[] args)
    {
        try
        {
            return args switch
            {
                ["device", var fifo] => Device(fifo),
                ["none"] => NoDevice(),
                _ => Usage(),
            };
        }
        catch (Exception e)
        {
            Console.WriteLine($"failure: {e.GetType().Name}: {e.Message}");
            return 1;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: AudioProbe device FIFO | AudioProbe none");
        return 2;
    }

    private sealed class Game : IDisposable
    {
        public readonly Runtime Runtime = new();
        public readonly AudioMixer Mixer = new("game");
        public readonly AudioSource Effects;
        public readonly AudioSource Music;
        public readonly AudioClip Chime;

        public Game()
        {
            Mixer.AddGroup("Music", exposeVolumeAs: "MusicVol");
            var fx = Mixer.AddGroup("Effects", exposeVolumeAs: "EffectVol");
            Effects = new SceneObject("effects").AddComponent<AudioSource>();
            Effects.Group = fx;
            Music = new SceneObject("music").AddComponent<AudioSource>();
            Music.Group = Mixer.FindGroup("Music");
            Music.Loop = true;
            Chime = SoundBuffer.Tone(660f, 0.25f, Wave.Triangle, 0.5f).Decay(6f).FadeOut(0.01f).ToClip("chime");
            Music.Clip = SoundBuffer.Tone(220f, 0.5f, Wave.Sine, 0.3f).ToClip("hum");
        }

        /// <summary>Frames at the real rate, as the window host runs them.</summary>
        public void Run(float seconds, Action<int>? each = null)
        {
            var clock = Stopwatch.StartNew();
            int frame = 0;
            double last = 0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                each?.Invoke(frame++);
                double now = clock.Elapsed.TotalSeconds;
                Runtime.Frame((float)(now - last));
                Runtime.AfterRender();
                last = now;
                Thread.Sleep(16);
            }
        }

        public void Dispose()
        {
            Runtime.Quit();
            Runtime.Dispose();
        }
    }

    private static int Device(string fifo)
    {
        var mk = Process.Start(new ProcessStartInfo("mkfifo", [fifo]) { UseShellExecute = false })!;
        mk.WaitForExit();
        if (mk.ExitCode != 0) throw new IOException($"mkfifo {fifo} failed");

        var reader = new PacedReader(fifo);
        reader.Start();
        using var game = new Game();
        bool audible = RaylibAudioBackend.Install(game.Runtime);
        Console.WriteLine($"backend: {game.Runtime.Module<AudioSystem>().Backend.Name}");
        if (!audible) return 3;

        // Phase 1: everything plays, but the effects and music are at −80 dB.
        game.Mixer.SetParameter("EffectVol", Decibels.Silence);
        game.Mixer.SetParameter("MusicVol", Decibels.Silence);
        game.Music.Play();
        game.Run(0.9f, f => { if (f % 10 == 0) { game.Effects.PlayOnce(game.Chime); game.Effects.PlayOnce(game.Chime); } });
        long mixedQuiet = game.Runtime.Module<AudioSystem>().Voices.FramesMixed;
        var quiet = reader.TakePhase();

        // Phase 2: the same sounds at 0 dB.
        game.Mixer.SetParameter("EffectVol", 0f);
        game.Run(0.9f, f => { if (f % 10 == 0) { game.Effects.PlayOnce(game.Chime); game.Effects.PlayOnce(game.Chime); } });
        // What was mixed is still on its way through the device buffers and the pipe.
        Thread.Sleep(500);
        var loud = reader.TakePhase();

        game.Dispose();
        reader.Finish();
        Console.WriteLine($"quiet-mixed-frames: {mixedQuiet}");
        Console.WriteLine($"quiet-bytes: {quiet.Bytes}");
        Console.WriteLine($"quiet-peak: {quiet.Peak}");
        Console.WriteLine($"loud-bytes: {loud.Bytes}");
        Console.WriteLine($"loud-peak: {loud.Peak}");
        return 0;
    }

    private static int NoDevice()
    {
        using var game = new Game();
        bool audible = RaylibAudioBackend.Install(game.Runtime);
        Console.WriteLine($"backend: {game.Runtime.Module<AudioSystem>().Backend.Name}");
        game.Mixer.SetParameter("EffectVol", -6f);
        game.Music.Play();
        game.Run(0.4f, f => game.Effects.PlayOnce(game.Chime));
        Console.WriteLine($"music-playing: {game.Music.IsPlaying}");
        game.Effects.Clip = game.Chime;
        game.Effects.Play();
        game.Run(0.4f);
        Console.WriteLine($"chime-ended: {!game.Effects.IsPlaying}");
        return audible ? 3 : 0;
    }

    /// <summary>
    /// Reads the device's output at the rate it would be heard: the file device has no clock of its own and would
    /// otherwise run as fast as it can write. Reopens the pipe when the device closes and opens it again.
    /// </summary>
    private sealed class PacedReader(string path)
    {
        private readonly object sync = new();
        private volatile bool finishing;
        private long bytes, total;
        private int peak;
        private Thread? worker;

        public readonly record struct Phase(long Bytes, int Peak);

        public void Start()
        {
            worker = new Thread(Loop) { IsBackground = true, Name = "paced reader" };
            worker.Start();
        }

        public Phase TakePhase()
        {
            lock (sync)
            {
                var p = new Phase(bytes, peak);
                bytes = 0;
                peak = 0;
                return p;
            }
        }

        public void Finish()
        {
            finishing = true;
            worker?.Join(TimeSpan.FromSeconds(2));
        }

        private void Loop()
        {
            var clock = Stopwatch.StartNew();
            var buffer = new byte[4096];
            while (!finishing)
            {
                using var pipe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
                int n, kept = 0;
                while ((n = pipe.Read(buffer, kept, buffer.Length - kept)) > 0)
                {
                    n += kept;
                    // Samples are two bytes; a read may end between them.
                    int whole = n & ~1;
                    lock (sync)
                    {
                        for (int i = 0; i < whole; i += 2)
                        {
                            int s = Math.Abs((short)(buffer[i] | buffer[i + 1] << 8));
                            if (s > peak) peak = s;
                        }
                        bytes += whole;
                    }
                    kept = n - whole;
                    if (kept > 0) buffer[0] = buffer[whole];
                    total += whole;
                    double ahead = total / (double)BytesPerSecond - clock.Elapsed.TotalSeconds;
                    if (ahead > 0.02) Thread.Sleep(TimeSpan.FromSeconds(ahead - 0.01));
                }
            }
        }
    }
}
