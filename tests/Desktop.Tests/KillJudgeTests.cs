// The kill harness's judge on small hand-made stores: each fault it exists to find is found, and the game's own moves are not taken for one.
using Vorlic.Engine;

namespace Vorlic.Desktop.Tests;

/// <summary>
/// Checks the judge's verdicts without starting the game. `Store` builds a baseline as in-memory
/// settings, and the cases change parts of it; `KillSnapshot.Of` then lists the faults inside one
/// store, while `KillProgress.Lost` compares two. The last test goes through real files instead,
/// since `KillStore.Read` judges what is on disk.
/// </summary>
public class KillJudgeTests
{
    // After trade_wood's start (quest 4): the market built, 20 wood and 10 coins in hand, the sawmill's site open.
    private static Dictionary<string, SettingValue> Store(string player = "\"resourcesCollected\":[{\"resourceType\":20,\"amount\":20}],\"softCurrencyAmount\":10",
        string payments = "", int quest = 4, string buildings = "{\"buildingType\":10,\"position\":{\"x\":0,\"y\":0,\"z\":0},\"level\":1,\"moved\":false}") => new()
    {
        ["playerSaves"] = SettingValue.Of($"{{{player},\"hardCurrencyAmount\":0,\"currentLevelNumber\":0,\"currentPlayerLevel\":1,\"currentPlayerExp\":0}}"),
        ["buildingsState"] = SettingValue.Of($"{{\"buildings\":[{buildings}]}}"),
        ["partialPayments"] = SettingValue.Of($"{{\"places\":[{payments}]}}"),
        ["currentQuest"] = SettingValue.Of(quest),
        ["currentQuestProgress"] = SettingValue.Of(0),
        ["ArmsInHandKey"] = SettingValue.Of("0,100"),
    };

    /// <summary>
    /// The amount is what has been paid so far, not what is still owed. The text must keep ending
    /// in "]}", because a case in `Broken` splices a second paid line in there.
    /// </summary>
    private static string Site(int building, int wood) => $"{{\"owner\":\"site\",\"id\":{building},\"paid\":[{{\"resourceType\":20,\"amount\":{wood}}}]}}";

    /// <summary>
    /// Each row ends with a fragment of the fault it must raise. The sawmill's site shows the price
    /// from both sides: 60 wood is too much, while 50 wood with 10 of resource 30 is exactly the
    /// price, so the building should already stand. The index initialisers overwrite a key that
    /// `Store` has set, where `Add` would throw.
    /// </summary>
    public static TheoryData<string, Dictionary<string, SettingValue>, string> Broken => new()
    {
        { "a built building keeps a payment", Store(payments: Site(10, 5)), "is built and its site still holds" },
        { "a payment booked twice", Store(payments: Site(20, 60)), "more than its price" },
        { "a site paid in full but not built", Store(payments: Site(20, 50).Replace("]}", ",{\"resourceType\":30,\"amount\":10}]}")), "paid in full" },
        { "a quest behind the player not done", Store(quest: 5, buildings: ""), "no Market is built" },
        { "the quest index past the chain", Store(quest: 99), "outside the chain" },
        { "a value of another kind", new Dictionary<string, SettingValue>(Store()) { ["currentQuest"] = SettingValue.Of("4") }, "not a int" },
        { "a key the game never writes", new Dictionary<string, SettingValue>(Store()) { ["playerSaves.damaged"] = SettingValue.Of("{") }, "not one the game writes" },
        { "a record that does not parse", new Dictionary<string, SettingValue>(Store()) { ["buildingsState"] = SettingValue.Of("{\"buildings\":[{") }, "does not parse" },
        { "a member the game does not write", Store(player: "\"resourcesCollected\":[{\"resourceTyp\":20,\"amount\":20}],\"softCurrencyAmount\":10"), "members the game does not write" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_store_no_whole_save_could_hold_is_named(string name, Dictionary<string, SettingValue> values, string expected)
    {
        var faults = KillSnapshot.Of(values).Faults;
        // Other faults may come along, as one broken value can upset several checks; the expected
        // one has to be among them.
        Assert.True(faults.Any(f => f.Contains(expected, StringComparison.Ordinal)), $"{name}: {string.Join("; ", faults)}");
    }

    /// <summary>
    /// Guards against false alarms: 30 of the sawmill's 50 wood is an ordinary part payment.
    /// </summary>
    [Fact]
    public void A_store_the_game_could_write_has_no_fault() => Assert.Empty(KillSnapshot.Of(Store(payments: Site(20, 30))).Faults);

    /// <summary>
    /// The flag says whether a loss must be reported. Wood is weighed as wood + 2 * coins, here
    /// over hand and site: before, 50 + 2 * 10 = 70. The trade leaves 40 + 2 * 15 = 70 and passes;
    /// ten wood gone for nothing leaves 40 + 2 * 10 = 60 and is a loss. The finished sawmill passes
    /// because its price counts as gathered.
    /// </summary>
    public static TheoryData<string, Dictionary<string, SettingValue>, bool> Later => new()
    {
        { "the payment moved on into the finished sawmill", Store(player: "\"resourcesCollected\":[{\"resourceType\":20,\"amount\":0}],\"softCurrencyAmount\":10",
            buildings: "{\"buildingType\":10,\"level\":1},{\"buildingType\":20,\"level\":1}"), false },
        { "ten wood traded for five coins", Store(player: "\"resourcesCollected\":[{\"resourceType\":20,\"amount\":10}],\"softCurrencyAmount\":15", payments: Site(20, 30)), false },
        { "the payment gone and nothing built", Store(player: "\"resourcesCollected\":[{\"resourceType\":20,\"amount\":0}],\"softCurrencyAmount\":10"), true },
        { "ten wood gone for nothing", Store(player: "\"resourcesCollected\":[{\"resourceType\":20,\"amount\":10}],\"softCurrencyAmount\":10", payments: Site(20, 30)), true },
        { "the chain went back", Store(quest: 3, payments: Site(20, 30), player: "\"resourcesCollected\":[{\"resourceType\":20,\"amount\":0}],\"softCurrencyAmount\":10"), true },
        { "an empty store after a saved one", new Dictionary<string, SettingValue>(), true },
    };

    // Before each: 20 wood in hand, 30 paid into the sawmill's site, 50 gathered in all.
    [Theory]
    [MemberData(nameof(Later))]
    public void A_later_store_with_less_gathered_or_less_done_is_progress_lost(string name, Dictionary<string, SettingValue> later, bool lost)
    {
        var before = KillSnapshot.Of(Store(payments: Site(20, 30)));
        var said = KillProgress.Lost(before, KillSnapshot.Of(later));
        // Fails both on a missed loss and on a false one, but does not check which measure spoke.
        Assert.True(lost == (said.Count > 0), $"{name}: {(said.Count == 0 ? "nothing lost" : string.Join("; ", said))}");
    }

    [Fact]
    public void A_cut_main_file_or_backup_is_damage_and_a_leftover_temporary_file_is_not()
    {
        var dir = AppProcess.TempDir();
        var good = "{\"ints\":{\"currentQuest\":4,\"currentQuestProgress\":0},\"floats\":{},\"strings\":{}}";
        void Files(string main, string backup)
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), main);
            File.WriteAllText(Path.Combine(dir, "settings.json.bak"), backup);
            // Present in every round, cut to `{"ints":{`, so the first read proves that a leftover
            // causes no damage.
            File.WriteAllText(Path.Combine(dir, "settings.json.tmp"), good[..9]);
        }
        Files(good, good);
        Assert.Empty(KillStore.Read(dir, Path.Combine(dir, "scratch")).Damage);
        // Twenty characters end inside the first key's name, so the main file cannot parse
        // although its backup is whole.
        Files(good[..20], good);
        Assert.Contains(KillStore.Read(dir, Path.Combine(dir, "scratch")).Damage, d => d.Contains("settings.json aside", StringComparison.Ordinal));
        // A main file that loads must not hide a useless backup.
        Files(good, "");
        Assert.Contains(KillStore.Read(dir, Path.Combine(dir, "scratch")).Damage, d => d.Contains("backup does not load", StringComparison.Ordinal));
        // Reached when all checks passed; a failure leaves the folder for inspection.
        Directory.Delete(dir, recursive: true);
    }
}
