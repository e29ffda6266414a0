using System.Diagnostics;

namespace Vorlic.Engine.Tests.Storage;

/// <summary>
/// A real filesystem of a few kilobytes (tmpfs), for the full-disk cases; only root can mount one. Tests call
/// <see cref="TryMount"/> and return early when it gives null, so they pass quietly elsewhere.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    public static SmallDisk? TryMount(int kilobytes = 64)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tidewood-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path)) return new SmallDisk(path);
        Directory.Delete(path);
        return null;
    }

    /// <summary>Fills the disk to the last byte with a file named "fill".</summary>
    public void Fill()
    {
        using var f = new FileStream(System.IO.Path.Combine(Path, "fill"), FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException)
        {
        }
        try
        {
            while (true) f.Write(block, 0, 1);
        }
        catch (IOException)
        {
        }
    }

    public void Free() => File.Delete(System.IO.Path.Combine(Path, "fill"));

    public void Dispose()
    {
        Run("umount", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }

    private static bool Run(string file, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
