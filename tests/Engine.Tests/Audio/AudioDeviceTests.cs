/*
 * Tests sound output by running the probe program in a child process and reading what it prints.
 * Each test writes an ALSA configuration into its own temporary folder, and RunProbe points the
 * child at it through ALSA_CONFIG_PATH. The probe's "key: value" lines come back as a dictionary
 * for the checks, with the full output kept for failure messages. ProbePath finds the probe's DLL
 * and builds it when there is none.
 */
using System.Diagnostics;

namespace Vorlic.Engine.Tests.Audio;

/// <summary>
/// The desktop backend through a real ALSA device whose output is a pipe (no sound card needed). The audio device is
/// one per process, so each case runs tests/AudioProbe as a child with its own ALSA configuration.
/// </summary>
public sealed class AudioDeviceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder, which Dispose
    /// removes with everything in it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tidewood-audio-" + Guid.NewGuid().ToString("N"));

    public AudioDeviceTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_played_clip_reaches_the_device_and_the_same_clip_at_minus_80_dB_writes_silence()
    {
        var fifo = Path.Combine(folder, "device.raw");
        // The text written below is a $$ raw string, so ALSA's single braces stay as they are and
        // only {{fifo}} is filled in.
        var conf = Path.Combine(folder, "asound.conf");
        // A fixed format, so the probe knows the byte rate it must read at.
        File.WriteAllText(conf, $$"""
            pcm.!default { type plug; slave { pcm "tofile"; format S16_LE; rate 44100; channels 2 } }
            pcm.tofile { type file; slave.pcm "null"; file "{{fifo}}"; format "raw" }
            pcm.null { type null }
            """);
        var (code, report, output) = RunProbe(conf, "device", fifo);
        // Checked before the exit code, and without indexing, so that a missing entry gives this
        // hint and not a KeyNotFoundException.
        Assert.True(report.GetValueOrDefault("backend") == "raylib audio device",
            $"the file-backed ALSA device did not open (is libasound2 installed?)\n{output}");
        Assert.True(code == 0, output);
        // The device really ran during the quiet part: the mixer was pulled and bytes came through.
        Assert.True(long.Parse(report["quiet-mixed-frames"]) > 44100 / 4, output);
        // Two channels of 16 bits at 44100 Hz make 176400 bytes a second, so this asks for more
        // than a quarter of a second, as the frame check above does.
        Assert.True(long.Parse(report["quiet-bytes"]) > 44100, output);
        // Must be exactly zero: scaling by -80 dB alone could still leave a full-scale 16-bit
        // sample at about 3 (32767 / 10000).
        Assert.Equal("0", report["quiet-peak"]);
        Assert.True(int.Parse(report["loud-peak"]) > 3000, output);
    }

    [Fact]
    public void Without_a_device_the_game_runs_silent_after_one_line_and_sounds_still_end()
    {
        var conf = Path.Combine(folder, "asound.conf");
        // Points the default device at a card number that the machine is expected not to have, so
        // opening it fails.
        File.WriteAllText(conf, "pcm.!default { type hw; card 31 }\n");
        var (code, report, output) = RunProbe(conf, "none");
        Assert.True(code == 0, output);
        Assert.Equal("silent", report["backend"]);
        Assert.Equal("True", report["music-playing"]);
        // A sound has to reach its end even though no device is pulling samples.
        Assert.Equal("True", report["chime-ended"]);
        Assert.Single(output.Split('\n'), l => l.StartsWith("audio:", StringComparison.Ordinal));
    }

    private static (int Code, Dictionary<string, string> Report, string Output) RunProbe(string alsaConfig, params string[] args)
    {
        // UseShellExecute must be off for the redirected streams and for the changed environment.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ProbePath());
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["ALSA_CONFIG_PATH"] = alsaConfig;
        using var p = Process.Start(start)!;
        // Both streams are drained while the child runs; if one pipe filled up, the child would
        // block and the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the audio probe did not finish in 20 s");
        }
        var text = stdout.Result;
        var report = new Dictionary<string, string>();
        foreach (var line in text.Split('\n'))
        {
            // Splits at the first ": ", so "backend: silent" gives report["backend"] = "silent".
            // Lines without a key are skipped, and a repeated key keeps its last value.
            int colon = line.IndexOf(": ", StringComparison.Ordinal);
            if (colon > 0) report[line[..colon]] = line[(colon + 2)..].Trim();
        }
        return (p.ExitCode, report, text + stderr.Result);
    }

    /// <summary>The probe's own build output, built here first if this checkout has not built it yet.</summary>
    private static string ProbePath()
    {
        // .../tests/Engine.Tests/bin/<configuration>/<framework>/
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = baseDir.Name;
        string configuration = baseDir.Parent!.Name;
        // Climbs from the configuration folder through bin and Engine.Tests to tests.
        var tests = baseDir.Parent.Parent!.Parent!.Parent!.FullName;
        var project = Path.Combine(tests, "AudioProbe");
        var dll = Path.Combine(project, "bin", configuration, framework, "AudioProbe.dll");
        lock (BuildLock)
        {
            // Checked inside the lock, so a test that waited for another's build finds the DLL and
            // skips its own. A DLL that exists is used as it is, without comparing it to the
            // probe's sources.
            if (!File.Exists(dll))
            {
                using var build = Process.Start(new ProcessStartInfo("dotnet", ["build", project, "-c", configuration, "-v", "q", "-nologo"])
                    { UseShellExecute = false, RedirectStandardOutput = true })!;
                // Read to the end before waiting, so that a long build log cannot fill the pipe
                // and stall the build.
                var log = build.StandardOutput.ReadToEnd();
                build.WaitForExit();
                Assert.True(build.ExitCode == 0, "building tests/AudioProbe failed:\n" + log);
            }
        }
        return dll;
    }

    /// <summary>
    /// Static, because tests run on separate instances and must still share one lock.
    /// </summary>
    private static readonly object BuildLock = new();
}
