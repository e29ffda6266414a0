/*
 * Checks what a settings store does when its main file, its backup or the disk lets it down. Each
 * test arranges files in a folder, opens a store, and judges it by the values it returns, the
 * files left on disk and the lines LogCapture caught. Something that is not a settings file is
 * moved aside and the backup is read instead, while a dangling link or a failed read makes opening
 * throw. A save keeps the previous main file as the .bak, and a save that fails leaves the store
 * dirty so that a later Flush can write it.
 */
using System.Runtime.InteropServices;

namespace Vorlic.Engine.Tests.Storage;

/// <summary>What stands at the settings file's name is not always a file the game wrote: links, folders, pipes, huge files, unreadable ones, a full disk.</summary>
[Collection(LogCaptureCollection.Name)]
public sealed class SettingsFileFaultTests : IDisposable
{
    /// <summary>
    /// The coin counts tell which file was read: 120 comes from the main file, 40 from the backup.
    /// </summary>
    private const string Good = """{"ints":{"coins":120},"floats":{},"strings":{"name":"Ana"}}""";
    private const string Older = """{"ints":{"coins":40},"floats":{},"strings":{"name":"Old"}}""";
    private static readonly DateTime Noon = new(2024, 5, 17, 12, 30, 45);
    /// <summary>
    /// The name a set-aside file gets from the fixed clock below: 12:30:45 on 17 May 2024 becomes
    /// 20240517-123045.
    /// </summary>
    private const string Moved = FileSettingsBackend.FileName + ".damaged-20240517-123045";

    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    /// <summary>
    /// xUnit calls this after each test, failed or not, so the process-wide log sink is put back
    /// before another test runs.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private string MainFile => folder[FileSettingsBackend.FileName];

    /// <summary>
    /// Builds a new backend on each call, so a second OpenStore within a test sees what really
    /// reached the disk, not what the first store holds in memory. A test can pass its own read to
    /// make chosen paths fail.
    /// </summary>
    private SettingsStore OpenStore(Func<string, byte[]>? read = null) =>
        new(new FileSettingsBackend(folder.Path, () => Noon, read ?? File.ReadAllBytes));

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// Each name needs its case in PutInPlace; a name without one would put nothing in the main
    /// file's place.
    /// </summary>
    public static TheoryData<string> NotSettingsFiles() => new() { "folder", "pipe", "link to a device", "2 GiB sparse file", "empty file", "link to a folder" };

    private void PutInPlace(string what)
    {
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(MainFile);
                File.WriteAllText(Path.Combine(MainFile, "inside.txt"), "kept");
                break;
            case "pipe":
                // The bits are octal 644, which C# has no literal for: the owner reads and writes,
                // everyone else reads. mkfifo returns 0 on success.
                Assert.Equal(0, mkfifo(MainFile, 0b110_100_100u));
                break;
            case "link to a device":
                // The device gives zero bytes without end, so an attempt to read it whole would
                // never finish.
                File.CreateSymbolicLink(MainFile, "/dev/zero");
                break;
            case "2 GiB sparse file":
                // Sets the length without writing data: 2,147,483,648 bytes, one more than
                // int.MaxValue and too many for one byte array. The L is needed, as 2 << 30 in int
                // arithmetic comes out negative.
                using (var f = new FileStream(MainFile, FileMode.CreateNew)) f.SetLength(2L << 30);
                break;
            case "empty file":
                File.WriteAllText(MainFile, "");
                break;
            case "link to a folder":
                Directory.CreateDirectory(folder["elsewhere"]);
                File.CreateSymbolicLink(MainFile, folder["elsewhere"]);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(NotSettingsFiles))]
    public void What_is_not_a_settings_file_is_set_aside_unread_and_the_backup_plays_on(string what)
    {
        PutInPlace(what);
        File.WriteAllText(MainFile + ".bak", Older);

        // A pipe would block here for ever if it were opened; the test run's time-out is the proof.
        var store = OpenStore();

        Assert.Equal(40, store.GetInt("coins"));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.True(warning.Contains(folder[Moved]), warning);
        // LinkTarget reads the link itself, so a moved link counts as present even if its target
        // does not resolve.
        Assert.True(Path.Exists(folder[Moved]) || new FileInfo(folder[Moved]).LinkTarget != null);
        if (what == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(folder[Moved], "inside.txt")));

        // Saving must work again after the recovery. The bad main file has been moved away, so
        // this save has no earlier one to back up, and the .bak must keep its 40 coins.
        store.SetInt("coins", 41);
        store.Flush();
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(41, OpenStore().GetInt("coins"));
        Assert.Equal(Older, File.ReadAllText(MainFile + ".bak"));
    }

    [Fact]
    public void A_dangling_link_refuses_with_one_line_and_touches_nothing()
    {
        File.CreateSymbolicLink(MainFile, "/media/usb-stick/tidewood/settings.json");
        File.WriteAllText(MainFile + ".bak", Older);

        // A good backup is there, but opening must not fall back to it: the link stays in place,
        // and the folder still holds the same two names, with nothing set aside.
        var e = Assert.Throws<SettingsUnreadableException>(() => OpenStore());

        Assert.Contains(MainFile, e.Message);
        Assert.Contains("/media/usb-stick/tidewood/settings.json", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Equal("/media/usb-stick/tidewood/settings.json", new FileInfo(MainFile).LinkTarget);
        Assert.Equal([FileSettingsBackend.FileName, FileSettingsBackend.FileName + ".bak"], folder.FileNames());
    }

    [Fact]
    public void A_file_that_cannot_be_read_refuses_with_one_line_and_touches_nothing()
    {
        File.WriteAllText(MainFile, Good);
        File.WriteAllText(MainFile + ".bak", Older);

        // The failure comes from the read delegate rather than from file permissions, which would
        // not stop a test run as root. Unlike damaged content, a file that cannot be read is not
        // set aside, hence no warning.
        var e = Assert.Throws<SettingsUnreadableException>(() =>
            OpenStore(path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.")));

        Assert.Contains(MainFile, e.Message);
        Assert.Contains("is denied", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Equal(Good, File.ReadAllText(MainFile));
        Assert.Equal(Older, File.ReadAllText(MainFile + ".bak"));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void An_unreadable_backup_behind_a_damaged_main_file_refuses_too()
    {
        File.WriteAllText(MainFile, "{broken");
        File.WriteAllText(MainFile + ".bak", Older);

        // The main file is really read and fails to parse; only the .bak path throws. The store
        // must report that backup instead of starting with no values.
        var e = Assert.Throws<SettingsUnreadableException>(() =>
            OpenStore(path => path.EndsWith(".bak") ? throw new IOException("Input/output error") : File.ReadAllBytes(path)));

        Assert.Contains(MainFile + ".bak", e.Message);
        Assert.Equal(Older, File.ReadAllText(MainFile + ".bak"));
    }

    [Fact]
    public void A_working_link_keeps_pointing_where_it_points_and_saves_reach_its_target()
    {
        var target = folder["synced/tidewood-settings.json"];
        Directory.CreateDirectory(folder["synced"]);
        File.WriteAllText(target, Good);
        File.CreateSymbolicLink(MainFile, target);

        var store = OpenStore();
        Assert.Equal(120, store.GetInt("coins"));
        // Two saves show the backup moving along: the first writes 121 over 120, the second writes
        // 122 and leaves 121 in the .bak. That backup lies beside the link, and the target's
        // folder must end up with no extra files. A rename over the link itself would turn it into
        // a plain file, which the LinkTarget check catches.
        store.SetInt("coins", 121);
        store.Flush();
        store.SetInt("coins", 122);
        store.Flush();

        Assert.Equal(target, new FileInfo(MainFile).LinkTarget);
        Assert.Equal(122, OpenStore().GetInt("coins"));
        Assert.Contains("\"coins\":122", File.ReadAllText(target));
        Assert.Contains("\"coins\":121", File.ReadAllText(MainFile + ".bak"));
        Assert.Equal(["tidewood-settings.json"], Directory.GetFiles(folder["synced"]).Select(Path.GetFileName));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_backup_is_renamed_into_place_so_a_failed_backup_step_leaves_the_old_one_whole()
    {
        File.WriteAllText(MainFile, Good);
        File.WriteAllText(MainFile + ".bak", Older);
        var store = OpenStore();
        // The backup's temporary name taken by a folder: a copy in place would not notice, a rename must fail.
        Directory.CreateDirectory(MainFile + ".bak.tmp");

        store.SetInt("coins", 121);
        store.Flush();
        store.SetInt("coins", 122);
        store.Flush();

        // Both saves went through although neither could renew the backup, and the two failures
        // gave one warning. Once the folder is gone, the save of 123 puts 122 into the .bak.
        Assert.False(store.IsDirty);
        Assert.Equal(122, OpenStore().GetInt("coins"));
        Assert.Equal(Older, File.ReadAllText(MainFile + ".bak"));
        Assert.Contains(MainFile + ".bak", Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.Empty(log.Messages(LogLevel.Error));

        Directory.Delete(MainFile + ".bak.tmp");
        store.SetInt("coins", 123);
        store.Flush();
        Assert.Contains("\"coins\":122", File.ReadAllText(MainFile + ".bak"));
    }

    [Fact]
    public void A_leftover_backup_temporary_file_is_removed_and_never_read()
    {
        File.WriteAllText(MainFile, Good);
        File.WriteAllText(MainFile + ".bak", Older);
        File.WriteAllText(MainFile + ".bak.tmp", "{\"ints\":{\"co");

        // Opening alone has to clear the leftover, as nothing is saved here.
        Assert.Equal(120, OpenStore().GetInt("coins"));
        Assert.Equal([FileSettingsBackend.FileName, FileSettingsBackend.FileName + ".bak"], folder.FileNames());
    }

    [Fact]
    public void On_a_real_full_disk_saves_fail_once_in_the_log_keep_the_values_and_land_once_there_is_room()
    {
        using var disk = SmallDisk.TryMount();
        if (disk == null) return; // needs root to mount a small disk

        var store = new SettingsStore(new FileSettingsBackend(disk.Path));
        store.SetString("playerSaves", "{\"softCurrencyAmount\":5}");
        store.Flush();
        disk.Fill();

        for (int i = 0; i < 20; i++)
        {
            // Both values change on each turn, so each Flush has something new to write. None may
            // throw, and the 20 failures must give a single error line.
            store.SetInt("coins", i);
            store.SetString("padding", new string('w', 2000 + i));
            store.Flush();
        }

        Assert.True(store.IsDirty);
        Assert.Single(log.Messages(LogLevel.Error));
        // A second store reads the disk afresh: the failed saves must have left the last good file
        // whole, and no partial .tmp taking up room.
        Assert.Equal("{\"softCurrencyAmount\":5}", new SettingsStore(new FileSettingsBackend(disk.Path)).GetString("playerSaves"));
        Assert.False(File.Exists(Path.Combine(disk.Path, FileSettingsBackend.FileName + ".tmp")));

        disk.Free();
        // Nothing is set again before this Flush, so the 19 from the last turn of the loop can
        // only come from values the store kept while saving failed.
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(19, new SettingsStore(new FileSettingsBackend(disk.Path)).GetInt("coins"));
    }
}
