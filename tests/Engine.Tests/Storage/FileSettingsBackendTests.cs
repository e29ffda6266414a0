/*
 * Checks how settings are kept in a folder: a main file, a .bak with the version before it, a .tmp
 * used while saving, and damaged files moved aside under a time stamp. A SettingsStore loads
 * through its FileSettingsBackend when it is constructed, holds changes in memory and writes them
 * on Flush. Most tests put files in place, open a store, and then check its values, the files left
 * in the folder and the captured log. A second store opened on the same folder shows what really
 * reached the disk.
 */
using System.Text;

namespace Vorlic.Engine.Tests.Storage;

[Collection(LogCaptureCollection.Name)]
public sealed class FileSettingsBackendTests : IDisposable
{
    /// <summary>
    /// The two texts differ in coins, 120 against 40, so a test can tell whether the main file or
    /// the backup was read.
    /// </summary>
    private const string Good = """{"ints":{"coins":120},"floats":{"volume":0.5},"strings":{"name":"Ana"}}""";
    private const string Older = """{"ints":{"coins":40},"floats":{},"strings":{"name":"Old"}}""";

    /// <summary>
    /// The clock given to the backend, with the same instant below in the form used in the names of
    /// moved files.
    /// </summary>
    private static readonly DateTime Noon = new(2024, 5, 17, 12, 30, 45);
    private const string NoonStamp = "20240517-123045";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with an empty
    /// folder and an empty log.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    private string MainFile => folder[FileSettingsBackend.FileName];

    /// <summary>
    /// Each call reads the folder afresh, so a later store sees only what an earlier one has
    /// flushed.
    /// </summary>
    private SettingsStore OpenStore() => new(new FileSettingsBackend(folder.Path, () => Noon));

    [Fact]
    public void Values_survive_a_new_store_on_the_same_folder()
    {
        // Keys that need escaping or could be taken for something else: empty, quoted, not ASCII,
        // and with path separators.
        var keys = new[] { "", "with \"quotes\"", "Ünïcödé 森", "a.b/c\\d" };
        var store = OpenStore();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        // Includes values that JSON numbers cannot express, namely NaN and the infinities, and a
        // negative zero whose sign is easily lost.
        var floats = new[] { 0.1f, -0f, float.Epsilon, float.MaxValue, -float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e-30f };
        for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
        var strings = new[] { "", "line\nbreak\ttab", "quote \" and \\ backslash", "Ana 🌲 ßirch", "<b>&amp;</b>" };
        for (int i = 0; i < strings.Length; i++) store.SetString("s" + i, strings[i]);
        foreach (var key in keys) store.SetString(key, key + "!");
        store.Flush();

        var reopened = OpenStore();

        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        // Bits are compared because -0 equals 0 as a float. The default of 42 makes a lost key
        // visible, where a default of 0 could pass for a stored zero.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i, 42f)));
        // The default tells a lost key from the stored empty string.
        for (int i = 0; i < strings.Length; i++) Assert.Equal(strings[i], reopened.GetString("s" + i, "missing"));
        foreach (var key in keys) Assert.Equal(key + "!", reopened.GetString(key));
        // 2 ints, 9 floats, 5 strings and 4 odd keys make 20 values.
        Assert.Equal(store.Count, reopened.Count);
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Broken_text_with_a_lone_surrogate_is_saved_with_a_replacement_character()
    {
        var store = OpenStore();
        // Half of a surrogate pair has no UTF-8 form. The save must still succeed, or one bad
        // string would block all the other settings.
        store.SetString("name", "Ana \uD83C");
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal("Ana \uFFFD", OpenStore().GetString("name"));
    }

    [Fact]
    public void The_file_is_compact_json_with_one_section_per_kind()
    {
        var store = OpenStore();
        store.SetString("name", "Ana");
        store.SetFloat("volume", 0.5f);
        store.SetInt("wood", 3);
        store.SetInt("coins", 1);
        store.Flush();

        // Keys are written in name order, coins before wood although wood was set first, so the
        // same values give the same text.
        Assert.Equal("""{"ints":{"coins":1,"wood":3},"floats":{"volume":0.5},"strings":{"name":"Ana"}}""",
            File.ReadAllText(MainFile));
        // After a first save neither the temporary file nor a backup is left over.
        Assert.Equal([FileSettingsBackend.FileName], folder.FileNames());
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        string nested = Path.Combine(folder.Path, "data", "tidewood");
        var store = new SettingsStore(new FileSettingsBackend(nested));
        store.SetInt("coins", 5);
        store.Flush();

        Assert.Equal(5, new SettingsStore(new FileSettingsBackend(nested)).GetInt("coins"));
    }

    /// <summary>
    /// Saving writes the .tmp first and then renames it, so a leftover is a save that never
    /// finished. Even the last one, valid JSON with 999999 coins, must not win over the main file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("""{"ints":{"coi""")]
    [InlineData("\0\0\0\0\0\0\0\0")]
    [InlineData("""{"ints":{"coins":999999},"floats":{},"strings":{}}""")] // complete, but never renamed
    public void A_half_written_temporary_file_never_damages_the_stored_values(string leftover)
    {
        File.WriteAllText(MainFile, Good);
        File.WriteAllText(MainFile + ".tmp", leftover);

        var store = OpenStore();

        Assert.Equal(120, store.GetInt("coins"));
        Assert.Equal("Ana", store.GetString("name"));
        // Opening the store has removed the leftover and, as the next check shows, left the main
        // file as it was.
        Assert.Equal([FileSettingsBackend.FileName], folder.FileNames());
        Assert.Equal(Good, File.ReadAllText(MainFile));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Each_save_keeps_the_previous_version_as_the_backup()
    {
        var store = OpenStore();
        store.SetInt("coins", 1);
        store.Flush();
        Assert.False(File.Exists(MainFile + ".bak")); // nothing to keep on the first save

        store.SetInt("coins", 2);
        store.Flush();
        store.SetInt("coins", 3);
        store.Flush();

        Assert.Equal(3, OpenStore().GetInt("coins"));
        // The backup shows only when the main file is gone. It holds the version just before the
        // last, 2, and not the first.
        File.Delete(MainFile);
        Assert.Equal(2, OpenStore().GetInt("coins"));
    }

    /// <summary>
    /// Text that is cut off or not JSON, roots and sections of the wrong type, and values of the
    /// wrong kind or range: 3000000000 is above int.MaxValue, 2147483647, and 1e39 is above the
    /// largest float, about 3.4e38. One bad value condemns the whole file.
    /// </summary>
    public static TheoryData<string> DamagedContents() => new()
    {
        "",
        "{\"ints\":{\"coins\":12",
        "not json at all",
        "null",
        "[1, 2, 3]",
        "\"settings\"",
        "{\"ints\":[]}",
        "{\"ints\":{\"coins\":\"twelve\"}}",
        "{\"ints\":{\"coins\":1.5}}",
        "{\"ints\":{\"coins\":3000000000}}",
        "{\"floats\":{\"volume\":true}}",
        "{\"floats\":{\"volume\":1e39}}",
        "{\"floats\":{\"volume\":\"loud\"}}",
        "{\"strings\":{\"name\":7}}",
        "{\"strings\":null}",
        "{\"ints\":{}} trailing",
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_main_file_is_moved_aside_named_in_the_log_and_the_backup_is_used(string damaged)
    {
        File.WriteAllText(MainFile, damaged);
        File.WriteAllText(MainFile + ".bak", Older);

        var store = OpenStore();

        Assert.Equal(40, store.GetInt("coins"));
        Assert.Equal("Old", store.GetString("name"));
        string moved = MainFile + ".damaged-" + NoonStamp;
        // The damaged text is kept exactly, so its owner can still rescue values from it by hand.
        Assert.Equal(damaged, File.ReadAllText(moved));
        // Loading from the backup does not write a new main file; that waits for the next save.
        Assert.False(File.Exists(MainFile));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(moved, warning);

        // The next save must not copy the damaged file over the good backup.
        store.SetInt("coins", 41);
        store.Flush();
        // With the main file moved away there was nothing to turn into a backup, so this save left
        // the older one alone.
        Assert.Equal(Older, File.ReadAllText(MainFile + ".bak"));
        Assert.Equal(41, OpenStore().GetInt("coins"));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_main_file_with_no_backup_gives_an_empty_store(string damaged)
    {
        File.WriteAllText(MainFile, damaged);

        var store = OpenStore();

        Assert.Equal(0, store.Count);
        string moved = MainFile + ".damaged-" + NoonStamp;
        Assert.Contains(moved, Assert.Single(log.Messages(LogLevel.Warning)));
        // Opening an empty store writes nothing; the moved file is the only one in the folder.
        Assert.Equal([Path.GetFileName(moved)], folder.FileNames());
    }

    [Fact]
    public void Damaged_bytes_that_are_not_text_are_moved_aside_unchanged()
    {
        var bytes = new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0xC3, 0x28, 0x80, 0x22 };
        File.WriteAllBytes(MainFile, bytes);

        Assert.Equal(0, OpenStore().Count);
        // Comparing bytes shows that the file was moved, not decoded and written again.
        Assert.Equal(bytes, File.ReadAllBytes(MainFile + ".damaged-" + NoonStamp));
    }

    [Fact]
    public void A_string_of_invalid_utf8_inside_valid_json_counts_as_damaged()
    {
        // The two underscores are placeholders at byte offsets 21 and 22. The text is all ASCII,
        // so offsets in bytes and in characters agree.
        var bytes = Encoding.UTF8.GetBytes("{\"strings\":{\"name\":\"A__a\"}}");
        bytes[21] = 0xC3; // a lead byte followed by one that cannot continue it
        bytes[22] = 0x28;
        File.WriteAllBytes(MainFile, bytes);

        Assert.Equal(0, OpenStore().Count);
        // Bad bytes inside a string lead to the same move as broken JSON, and are not quietly
        // replaced on loading.
        Assert.True(File.Exists(MainFile + ".damaged-" + NoonStamp));
    }

    [Fact]
    public void When_main_and_backup_are_both_damaged_both_are_kept_and_the_store_starts_empty()
    {
        File.WriteAllText(MainFile, "{broken");
        File.WriteAllText(MainFile + ".bak", "{broken too");

        var store = OpenStore();

        Assert.Equal(0, store.Count);
        string movedMain = MainFile + ".damaged-" + NoonStamp;
        // The stamp is added after .bak, so the names of the two moved files cannot collide.
        string movedBackup = MainFile + ".bak.damaged-" + NoonStamp;
        Assert.Equal("{broken", File.ReadAllText(movedMain));
        Assert.Equal("{broken too", File.ReadAllText(movedBackup));
        // A single warning names both files, where one for each might have been expected.
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(movedMain, warning);
        Assert.Contains(movedBackup, warning);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_a_counter()
    {
        File.WriteAllText(MainFile, "first");
        // Opening is enough to move the file, which clears the way for the next one. The fixed
        // clock gives all three the same stamp.
        OpenStore();
        File.WriteAllText(MainFile, "second");
        OpenStore();
        File.WriteAllText(MainFile, "third");
        OpenStore();

        string stem = MainFile + ".damaged-" + NoonStamp;
        // The first file has the bare stamp and the counter starts at 2, so no earlier damaged
        // file is overwritten.
        Assert.Equal("first", File.ReadAllText(stem));
        Assert.Equal("second", File.ReadAllText(stem + "-2"));
        Assert.Equal("third", File.ReadAllText(stem + "-3"));
        Assert.Contains(stem + "-3", log.Messages(LogLevel.Warning)[2]);
    }

    [Fact]
    public void The_moved_file_is_named_after_the_local_time_by_default()
    {
        File.WriteAllText(MainFile, "{");
        var before = DateTime.Now;
        // The stamp holds whole seconds, so the lower bound is cut to its second as well.
        // Otherwise a start at 10:00:00.7 would come after its own stamp of 10:00:00. The upper
        // bound needs no cut.
        before = before.AddTicks(-(before.Ticks % TimeSpan.TicksPerSecond));
        // No clock is passed, so the backend uses its default.
        new SettingsStore(new FileSettingsBackend(folder.Path));
        var after = DateTime.Now;

        var name = Assert.Single(folder.FileNames());
        string prefix = FileSettingsBackend.FileName + ".damaged-";
        Assert.StartsWith(prefix, name);
        var stamp = DateTime.ParseExact(name[prefix.Length..], "yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(stamp, before, after);
    }

    [Fact]
    public void A_damaged_main_file_that_cannot_be_moved_is_never_copied_over_the_backup()
    {
        File.WriteAllText(MainFile, "{broken");
        File.WriteAllText(MainFile + ".bak", Older);
        // Naming the moved file is the first step of moving it; failing there fails the move.
        var store = new SettingsStore(new FileSettingsBackend(folder.Path, () => throw new IOException("disk says no")));

        Assert.Equal(40, store.GetInt("coins"));
        Assert.Contains("disk says no", Assert.Single(log.Messages(LogLevel.Warning)));
        // The move failed, so the damaged file is still where the next save has to write.
        Assert.Equal("{broken", File.ReadAllText(MainFile));

        store.SetInt("coins", 41);
        store.Flush();

        // The save replaced the damaged main file without first making it the backup, which would
        // have destroyed the last good values.
        Assert.Equal(Older, File.ReadAllText(MainFile + ".bak"));
        Assert.Equal(41, OpenStore().GetInt("coins"));
    }

    [Fact]
    public void A_missing_main_file_falls_back_to_the_backup()
    {
        File.WriteAllText(MainFile + ".bak", Older);

        var store = OpenStore();

        Assert.Equal(40, store.GetInt("coins"));
        // A missing main file is not damage, so the backup is used without a warning.
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Each row is a name for the edit, the file's text, and the expected values as sorted "key:
    /// kind value" entries. A byte order mark and unknown sections are passed over, sections may be
    /// absent, a whole number is accepted as a float, and a key found in both ints and strings ends
    /// up as the string.
    /// </summary>
    public static TheoryData<string, string, string> HandEditedFiles() => new()
    {
        { "byte order mark", "\uFEFF" + Good, "coins: int 120, name: string \"Ana\", volume: float 0.5" },
        { "no sections", "{}", "" },
        { "one section", "{\"strings\":{\"name\":\"Bo\"}}", "name: string \"Bo\"" },
        { "unknown section", "{\"ints\":{\"coins\":2},\"colours\":{\"sky\":[1,2]}}", "coins: int 2" },
        { "whole number in floats", "{\"floats\":{\"volume\":1}}", "volume: float 1" },
        { "named float", "{\"floats\":{\"volume\":\"-Infinity\"}}", "volume: float -Infinity" },
        { "pretty printed", "{\n  \"ints\": {\n    \"coins\": 7\n  }\n}\n", "coins: int 7" },
        { "key in two sections", "{\"ints\":{\"coins\":2},\"strings\":{\"coins\":\"two\"}}", "coins: string \"two\"" },
    };

    [Theory]
    [MemberData(nameof(HandEditedFiles))]
    public void Hand_edited_files_that_still_make_sense_load_as_they_are(string edit, string content, string expected)
    {
        File.WriteAllText(MainFile, content);

        // Loads through the backend directly, because the test compares the kind of each value as
        // well as its content.
        var values = new FileSettingsBackend(folder.Path, () => Noon).Load();

        // A file still in its place was not taken for damaged. The name of the edit appears if
        // this fails.
        Assert.True(File.Exists(MainFile), edit);
        Assert.Empty(log.Messages(LogLevel.Warning));
        // Sorted so that the comparison does not depend on the order in which the values are held.
        var keys = values.Keys.ToList();
        keys.Sort(StringComparer.Ordinal);
        Assert.Equal(expected, string.Join(", ", keys.Select(k => $"{k}: {values[k]}")));
    }

    [Fact]
    public void Delete_all_empties_the_file_after_a_flush_and_keeps_the_old_values_as_backup()
    {
        File.WriteAllText(MainFile, Good);
        var store = OpenStore();

        store.DeleteAll();
        store.Flush();

        Assert.Equal(0, OpenStore().Count);
        // Empty sections are still written out, so the file keeps its shape.
        Assert.Equal("""{"ints":{},"floats":{},"strings":{}}""", File.ReadAllText(MainFile));
        // The flush treats clearing like any other save, so the old values stay recoverable for
        // one more save.
        Assert.Equal(Good, File.ReadAllText(MainFile + ".bak"));
    }

    [Fact]
    public void A_save_that_cannot_write_logs_an_error_keeps_the_values_and_retries()
    {
        File.WriteAllText(MainFile, Good);
        var store = OpenStore();
        // A folder where the temporary file must go makes every save fail, even for root.
        Directory.CreateDirectory(MainFile + ".tmp");

        store.SetInt("coins", 121);
        // Flush does not throw when it fails. The store stays dirty, the error is logged once and
        // the old file is untouched.
        store.Flush();

        Assert.True(store.IsDirty);
        Assert.Equal(121, store.GetInt("coins"));
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal(Good, File.ReadAllText(MainFile));

        Directory.Delete(MainFile + ".tmp");
        // No new change is needed: the store is still dirty, so the same call tries again and now
        // succeeds.
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(121, OpenStore().GetInt("coins"));
    }

    [Fact]
    public void The_folder_is_recreated_when_it_disappears_while_the_game_runs()
    {
        var store = OpenStore();
        // The folder goes after the store has opened, so creating it only at opening would not be
        // enough; the save has to do it too.
        Directory.Delete(folder.Path, recursive: true);

        store.SetInt("coins", 3);
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(3, OpenStore().GetInt("coins"));
    }
}
