// A player's or a modder's own data files: the data folder's data/ replaces a built-in asset with a file of the same
// name when it passes the same checks, and a file that does not is refused with its path and field, never in the way.
using System.Diagnostics;
using Vorlic.Content.Data;
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Game.Tests.Content;

/// <summary>
/// The test framework creates a new instance for each test, so every test starts with an empty
/// overrides folder and Dispose removes it afterwards.
/// </summary>
public sealed class DataOverrideTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tidewood-data-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Shipped(string name) => DataFiles.Read(name);

    /// <summary>
    /// Returns the full path because refusals begin with it and Overrides lists it.
    /// </summary>
    private string Put(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Loads with the folder's overrides; one that hangs fails the test instead of the suite.</summary>
    private GameData Load()
    {
        // Loading runs on another thread so that a blocking read, such as one on a pipe nobody
        // writes to, ends in a failed assertion after 20 seconds.
        var task = Task.Run(() => GameData.LoadFrom(folder));
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "loading the overrides did not finish");
        return task.Result;
    }

    [Fact]
    public void A_good_override_replaces_its_asset_and_leaves_the_others_built_in()
    {
        // If the shipped volume changes, Replace does nothing and the 0.25 check below fails.
        var path = Put("sounds.json", Shipped("sounds.json").Replace("\"volume\": 0.85", "\"volume\": 0.25"));
        var data = Load();
        Assert.Equal(0.25f, data.Sounds.First(s => s.Sound == SoundType.AxeHit).Volume);
        Assert.Equal([path], data.Overrides);
        Assert.Empty(data.RefusedOverrides);
        Assert.Equal(GameData.LoadFrom(null).Quests.Count, data.Quests.Count);
    }

    [Fact]
    public void A_bad_override_is_refused_with_its_path_and_field_and_the_built_in_asset_is_used()
    {
        // Only the upper bound is damaged: 20000 breaks the limit of 100, and the shipped 4 must
        // come back in the loaded table.
        var path = Put("drops.json", Shipped("drops.json").Replace("\"amountMin\": 2, \"amountMax\": 4", "\"amountMin\": 2, \"amountMax\": 20000"));
        var data = Load();
        Assert.Equal([$"{path}: tables[0].rows[0].amountMax: 20000 is above 100"], data.RefusedOverrides);
        Assert.Empty(data.Overrides);
        Assert.Equal(4, data.Table("birch").Rows[0].AmountMax);
    }

    [Fact]
    public void Overrides_that_only_work_together_are_taken_together_and_one_alone_is_refused_naming_what_it_breaks()
    {
        // Renaming the first quest needs the tutorial's link renamed too.
        var quests = Shipped("quests.json").Replace("\"chop_birch\"", "\"fell_birch\"");
        // The quotes in the search text keep the rename to whole names, leaving longer ids that
        // merely contain it alone.
        var tutorial = Shipped("tutorial.json").Replace("\"chop_birch\"", "\"fell_birch\"");
        var questsPath = Put("quests.json", quests);
        Put("tutorial.json", tutorial);
        var both = Load();
        Assert.Empty(both.RefusedOverrides);
        Assert.Equal("fell_birch", both.Quests[0].ID);
        Assert.Equal(2, both.Overrides.Count);

        // With the tutorial override gone, the built-in tutorial still links to chop_birch, which
        // the renamed quests no longer hold. The refusal therefore starts with the quests
        // override's path but names the link in tutorial.json.
        File.Delete(Path.Combine(folder, "tutorial.json"));
        var alone = Load();
        Assert.Equal([$"{questsPath}: tutorial.json: links[0].quest: no quest \"chop_birch\" in quests.json"], alone.RefusedOverrides);
        Assert.Equal("chop_birch", alone.Quests[0].ID);
    }

    [Fact]
    public void A_good_override_is_kept_when_another_beside_it_is_refused()
    {
        Put("sounds.json", Shipped("sounds.json").Replace("\"volume\": 0.85", "\"volume\": 0.25"));
        // Cut off in the middle of the list, so it fails as JSON before any field is checked.
        Put("loot.json", "{ \"loot\": [");
        var data = Load();
        Assert.Equal(0.25f, data.Sounds.First(s => s.Sound == SoundType.AxeHit).Volume);
        Assert.Single(data.RefusedOverrides);
        Assert.StartsWith(Path.Combine(folder, "loot.json") + ": not valid JSON", data.RefusedOverrides[0]);
    }

    /// <summary>
    /// The first value picks what is put in the place of quests.json; the second is only the start
    /// of the expected problem, so details after it may vary.
    /// </summary>
    public static TheoryData<string, string> NotAnAsset => new()
    {
        { "folder", "is a folder, not a file" },
        { "pipe", "is not a plain file (a pipe, a socket or a device)" },
        { "huge", "is 2147483648 bytes; an asset is at most 1048576" },
        { "dangling link", "is a link to nothing" },
        { "unreadable", "cannot be read" },
        { "not UTF-8", "is not UTF-8 text" },
        { "empty", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(NotAnAsset))]
    public void Something_that_is_no_asset_in_an_overrides_place_is_refused_without_hanging(string what, string problem)
    {
        var path = Path.Combine(folder, "quests.json");
        switch (what)
        {
            case "folder": Directory.CreateDirectory(path); break;
            // The exit code is checked so that a failed mkfifo cannot leave the place empty and
            // the case untested.
            case "pipe": Assert.Equal(0, Process.Start("mkfifo", path).WaitForExitAndCode()); break;
            case "huge":
                // Sparse: 2 GiB of nothing on disk.
                using (var f = File.Create(path)) f.SetLength(2L << 30);
                break;
            // The target is never created, so the link exists but leads nowhere.
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(folder, "gone.json")); break;
            case "unreadable":
                if (OperatingSystem.IsWindows()) return;
                File.WriteAllText(path, Shipped("quests.json"));
                File.SetUnixFileMode(path, UnixFileMode.None);
                // Root reads every file whatever its mode: nothing to refuse there.
                if (File.ReadAllBytes(path).Length > 0 && Environment.UserName == "root") return;
                break;
            // The bytes 0xFF and 0xFE cannot occur in UTF-8, so decoding has to fail before the
            // braces around them matter.
            case "not UTF-8": File.WriteAllBytes(path, [0x7B, 0xFF, 0xFE, 0x7D]); break;
            // An empty file is plain, small and valid UTF-8, so it gets as far as the JSON parser.
            case "empty": File.WriteAllText(path, ""); break;
        }
        var data = Load();
        Assert.Single(data.RefusedOverrides);
        Assert.StartsWith($"{path}: {problem}", data.RefusedOverrides[0]);
        Assert.Equal("chop_birch", data.Quests[0].ID);
    }

    [Fact]
    public void The_refusals_show_on_a_card_of_their_own_for_a_few_seconds_then_it_goes()
    {
        using var g = new GameRuntime();
        string[] refused = ["/home/p/.local/share/tidewood/data/a.json: x: 1 is below 2", "b", "c", "d", "e"];
        DataNotice? notice = null;
        // The notice is built inside the scene's build step, so the variable is null until LoadNow
        // has run it.
        g.LoadNow("notice", () => Build(() => notice = DataNoticeTemplates.Build(refused)));
        Assert.NotNull(notice!.Owner.GetComponent<Canvas>());
        var texts = notice.Owner.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        // Five refusals make five texts: the headline, the first three in order, and a line
        // counting the other 5 - 3 = 2.
        Assert.Equal([DataNoticeTemplates.Headline, refused[0], "b", "c", "and 2 more"], texts);

        // At 60 frames a second this stops half a second before the card is due to go; the 40
        // frames after it end 10 past that moment.
        g.Frames((int)(notice.showSeconds * 60f) - 30);
        Assert.True(notice.Owner.ActiveSelf);
        g.Frames(40);
        Assert.False(notice.Owner.ActiveSelf);
    }

    /// <summary>
    /// The yield break makes this an iterator, so the action runs when the scene loader enumerates
    /// it, not when Build is called.
    /// </summary>
    private static IEnumerable<float> Build(Action build)
    {
        build();
        yield break;
    }
}

internal static class ProcessExit
{
    /// <summary>
    /// Waits first because ExitCode can be read only once the process has ended. Process.Start may
    /// return null, and that fails here with an exception.
    /// </summary>
    public static int WaitForExitAndCode(this Process? p)
    {
        p!.WaitForExit();
        return p.ExitCode;
    }
}
