// Starts the real `tidewood` executable and collects its exit code and output.
using System.Diagnostics;

namespace Vorlic.Desktop.Tests;

/// <summary>
/// Runs the built app as a child `dotnet` process and returns its exit code with all it wrote. Run
/// gets the dll from AppDll, which uses FindRoot to locate the solution folder, so the app must
/// already be built in the tests' own configuration.
/// </summary>
public sealed record AppResult(int ExitCode, string Output, string Errors);

public static class AppProcess
{
    /// <summary>The built app beside this test assembly's configuration (Debug or Release).</summary>
    public static string AppDll
    {
        get
        {
            var here = AppContext.BaseDirectory; // tests/Desktop.Tests/bin/<cfg>/net10.0/
            // The folder above net10.0 names the configuration: from bin/Debug/net10.0 this gives
            // "Debug".
            var cfg = new DirectoryInfo(here).Parent!.Name;
            var root = FindRoot(here);
            var dll = Path.Combine(root, "src", "App", "bin", cfg, "net10.0", "tidewood.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException($"build the app first: {dll}");
            return dll;
        }
    }

    private static string FindRoot(string from)
    {
        // Climbs one folder at a time; Parent is null above the drive's root, which ends the
        // search.
        for (var d = new DirectoryInfo(from); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tidewood.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Tidewood.sln not found above " + from);
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static AppResult Run(IEnumerable<string> args, Dictionary<string, string?>? env = null, int timeoutSeconds = 120)
    {
        using var p = Start(args, env);
        return Finish(p, timeoutSeconds);
    }

    /// <summary>Starts the app and leaves it running, for a test that acts on its window.</summary>
    public static Process Start(IEnumerable<string> args, Dictionary<string, string?>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        return Process.Start(psi)!;
    }

    /// <summary>Waits for a started app to exit (killing it after the timeout) and collects what it printed.</summary>
    public static AppResult Finish(Process p, int timeoutSeconds = 120)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"tidewood did not exit within {timeoutSeconds} s");
        }
        return new AppResult(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempDir()
    {
        // Eight random hex digits keep runs from sharing a folder; the caller has to delete it.
        var d = Path.Combine(Path.GetTempPath(), "tidewood-desktop-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(d);
        return d;
    }
}
