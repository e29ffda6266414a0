// The kill harness's lines: to the test's output, and as they come to a file when a long run is followed.
using Xunit.Abstractions;

namespace Vorlic.Desktop.Tests;

public sealed class KillLog(ITestOutputHelper output, string? path) : TextWriter
{
    private readonly StreamWriter? file = string.IsNullOrEmpty(path) ? null : new StreamWriter(path, append: true) { AutoFlush = true };

    public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

    public override void WriteLine(string? value)
    {
        var line = $"{DateTime.Now:HH:mm:ss} {value}";
        output.WriteLine(line);
        file?.WriteLine(line);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) file?.Dispose();
        base.Dispose(disposing);
    }
}
