/*
 * Checks that settings written in the last frame and during quit reach the disk, by disposing the
 * runtime and reading the same directory through a second store.
 */
using Vorlic.Engine;

namespace Vorlic.Engine.Tests.Core;

public class SettingsFlushTests
{
    private sealed class Writer : Behaviour
    {
        public int Frames;
        protected internal override void OnFrame() => Settings.SetInt("frame", ++Frames);
        protected internal override void OnQuit() => Settings.SetString("quit", "yes");
    }

    [Fact]
    public void What_the_last_frame_and_quit_set_is_on_disk_after_a_fixed_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tidewood-flush-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var t = new TestRuntime(new RuntimeOptions { SettingsBackend = new FileSettingsBackend(dir) }))
            {
                new SceneObject("w").AddComponent<Writer>();
                t.Frames(7);
                t.Runtime.Quit();
            }
            // Opened after the using block has disposed the runtime, and with a new backend, so
            // the values must come from the files and not from memory.
            var store = new SettingsStore(new FileSettingsBackend(dir));
            // Frames starts at 0 and is raised before each write, so seven frames leave 7.
            Assert.Equal(7, store.GetInt("frame"));
            Assert.Equal("yes", store.GetString("quit"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
