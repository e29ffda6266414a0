/*
 * Starts the game on damaged stores and reports which promises it broke. StartOn is the path of a
 * generated case: it makes a fresh folder, lets the DamagedSave put its damage there, plays
 * through DamagedSaveRun and hands folder and run to DamagedSaveChecks before the folder is
 * deleted. The second test walks the same steps itself, because it still has to read the store
 * after the checks.
 */
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;
using Xunit.Abstractions;

namespace Vorlic.Game.Tests.Faults;

[Collection(FaultsCollection.Name)]
public sealed class DamagedSaveTests(ITestOutputHelper output)
{
    /// <summary>
    /// Cases the suite starts the game on; <c>scripts/damaged-saves N</c> sets TIDEWOOD_DAMAGED_SAVES (and
    /// TIDEWOOD_DAMAGED_SAVES_SEED) for longer runs.
    /// </summary>
    private static int CaseCount => int.TryParse(Environment.GetEnvironmentVariable("TIDEWOOD_DAMAGED_SAVES"), out var n) ? n : 500;

    /// <summary>
    /// Together with the case number the seed settles a case, so the seed and number in a failure's
    /// name are enough to make it again.
    /// </summary>
    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("TIDEWOOD_DAMAGED_SAVES_SEED"), out var s) ? s : 15;

    /// <summary>
    /// The island must be loaded within these frames, or DamagedSaveChecks reports that it never
    /// loaded.
    /// </summary>
    private const int Frames = 120;

    private static string NewFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "tidewood-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// The list is empty when the promises hold. The order matters: the damage must be in place
    /// before the game starts, and the checks read what the game left in the folder, so they run
    /// before the finally block removes it.
    /// </summary>
    private static List<string> StartOn(DamagedSave save, out DamagedSaveRun run)
    {
        var folder = NewFolder();
        try
        {
            save.Make(folder);
            run = DamagedSaveRun.Play(folder, save.DiskFull, Frames);
            return DamagedSaveChecks.Check(save, folder, run);
        }
        finally
        {
            // A file made unreadable is still removable: the mode guards its content, not its name.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_game_started_on_generated_damaged_saves_never_crashes_keeps_aside_what_it_cannot_read_and_plays_on()
    {
        var failures = new List<string>();
        int refused = 0, played = 0;
        foreach (var save in DamagedSaves.Generate(CaseCount, Seed))
        {
            var problems = StartOn(save, out var run);
            if (run.Refusal != null) refused++;
            else played++;
            // Failures are gathered and asserted after the loop, so one bad case does not hide the
            // ones behind it.
            if (problems.Count > 0) failures.Add($"{save.Name}\n  " + string.Join("\n  ", problems));
        }
        output.WriteLine($"{CaseCount} damaged saves (seed {Seed}): {played} played on, {refused} refused to start, {failures.Count} failed");
        Assert.True(failures.Count == 0, $"{failures.Count} of {CaseCount} damaged saves broke a promise:\n" + string.Join("\n", failures.Take(20)));
    }

    [Fact]
    public void A_misspelt_resource_type_drops_the_entry_with_one_warning_keeps_the_text_and_never_saves_a_currency_entry()
    {
        // "resourceTyp" reads as a missing member, that is 0, the soft currency.
        var edited = """{"resourcesCollected":[{"resourceTyp":20,"amount":12},{"resourceType":30,"amount":3},{"resourceType":77,"amount":4},{"resourceType":40,"amount":1}],"softCurrencyAmount":150,"hardCurrencyAmount":0,"currentLevelNumber":0,"currentPlayerLevel":2,"currentPlayerExp":35}""";
        // The edit starts from a copy of BaseStrings because BaseFile takes the given texts in
        // place of the base ones; the other records would otherwise be missing from the file.
        var save = new DamagedSave("misspelt member", f => File.WriteAllBytes(Path.Combine(f, "settings.json"),
            DamagedSaves.BaseFile(new Dictionary<string, string>(DamagedSaves.BaseStrings) { [SaveKeys.PlayerSaves] = edited })))
        {
            EditedRecords = new Dictionary<string, string> { [SaveKeys.PlayerSaves] = edited },
        };

        var folder = NewFolder();
        try
        {
            save.Make(folder);
            var run = DamagedSaveRun.Play(folder, diskFull: false, Frames);
            Assert.Empty(DamagedSaveChecks.Check(save, folder, run));

            // The 12 wood are lost with their misspelt type, the 3 stones are read from type 30,
            // and the coins stay at 150, so the dropped entry of 12 was not added to them as
            // currency.
            Assert.Equal((0, 3, 150), (run.Wood, run.Stones, run.Coins));
            // The two entries dropped are the misspelt one, read as type 0, and the one of type
            // 77, which is no known kind.
            var warning = Assert.Single(run.Log, l => l.Level == LogLevel.Warning && l.Message.Contains("\"playerSaves\""));
            Assert.Contains("2 inventory entries of a currency or of no known kind dropped", warning.Message);
            Assert.Contains("\"playerSaves.damaged\"", warning.Message);

            // A new store on the same folder reads what reached the disk, not what the finished
            // run held in memory.
            var store = new SettingsStore(new FileSettingsBackend(folder));
            Assert.Equal(edited, store.GetString(SaveKeys.PlayerSaves + ".damaged"));
            var saved = Json.Deserialize<PlayerSaves>(store.GetString(SaveKeys.PlayerSaves))!;
            // The pickaxe is loot the inventory holds; it stays with the stones.
            Assert.Equal(new[] { (DropType.Stones, 3), (DropType.Pickaxe, 1) }, saved.resourcesCollected.Select(e => (e.resourceType, e.amount)));
            Assert.Equal(150, saved.softCurrencyAmount);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
