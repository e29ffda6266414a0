// A virtual X display of a test's own, so the window it clicks is the only one there and no other test's window covers it.
using System.Diagnostics;

namespace Vorlic.Desktop.Tests;

/// <summary>
/// Starts Xvfb on a display number the server picks itself (it prints it on its standard output) and stops it on
/// dispose. Pass <see cref="Name"/> as DISPLAY to the game and to the X input and capture helpers. Keys do not repeat
/// on it: a key held long for a slow window must still type one character.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    /// <summary>":N", as DISPLAY takes it.</summary>
    public string Name { get; }

    public int Width { get; }
    public int Height { get; }

    public VirtualDisplay(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-r" }) psi.ArgumentList.Add(a);
        server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb could not be started");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || line.Result is not string number || !int.TryParse(number.Trim(), out int n))
        {
            Stop();
            throw new InvalidOperationException("Xvfb did not say which display it opened (is the xvfb package installed?)");
        }
        Name = ":" + n;
    }

    /// <summary>The environment a process needs to open its window here.</summary>
    public Dictionary<string, string?> Environment => new() { ["DISPLAY"] = Name, ["WAYLAND_DISPLAY"] = null, ["XAUTHORITY"] = null };

    private void Stop()
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        Stop();
        server.Dispose();
    }
}
