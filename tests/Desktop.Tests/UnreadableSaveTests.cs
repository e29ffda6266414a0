// A save that is there but cannot be read refuses the start with one line, and leaves the link as it is.
namespace Vorlic.Desktop.Tests;

public class UnreadableSaveTests
{
    [Fact]
    public void A_dangling_link_as_the_save_refuses_the_start_with_one_line_and_exit_2()
    {
        var dir = AppProcess.TempDir();
        var save = Path.Combine(dir, "settings.json");
        File.CreateSymbolicLink(save, Path.Combine(dir, "gone", "settings.json"));

        var r = AppProcess.Run(["--headless", "--frames", "10", "--data-dir", dir]);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("cannot be found", r.Errors);
        Assert.DoesNotContain("   at ", r.Errors); // a message, not a stack trace
        Assert.NotNull(new FileInfo(save).LinkTarget); // still the player's link, not replaced by an empty save
    }
}
