/*
 * Fixes the text form in which game progress is stored and how that text is read back. Sample
 * records go through SavedRecords into Settings, are compared with exact JSON, then loaded and
 * serialised again to show that nothing is lost. Further tests carry the keys across two runtimes
 * sharing one folder, feed in damaged or partial text, and cover the two forms that are not JSON:
 * the tool list and the quit time. Changing a member name, member order or enum number changes the
 * stored text and fails these tests.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Terraforming;
using Vorlic.Engine;
using Arms = Vorlic.Content_dev.Scripts.Player.PlayerController.Arms;

namespace Vorlic.Game.Tests.Core;

public class SavedStateTests
{
    // Float text may differ ("0.0" or "0"); everything else must match to the character.
    private static string FloatText(string json) => Regex.Replace(json, @"(?<=[:\[,]-?\d+)\.0(?=[,}\]])", "");

    private static PlayerSaves NewPlayer() => new();

    /// <summary>
    /// The numbers in the stored text come from the enum: Wood is written as 20 and Stones as 30.
    /// Members not set here are still written with their defaults, such as 0 for
    /// hardCurrencyAmount.
    /// </summary>
    private static PlayerSaves WoodAndStones() => new()
    {
        resourcesCollected = { new(DropType.Wood, 12), new(DropType.Stones, 3) },
        softCurrencyAmount = 150,
        currentPlayerLevel = 2,
        currentPlayerExp = 35,
    };

    /// <summary>
    /// The market leaves position and moved unset, which shows that defaults are written out in
    /// full; the sawmill sets all four members.
    /// </summary>
    private static BuildingsState MarketAndSawmill() => new()
    {
        buildings =
        {
            new BuildingState { buildingType = BuildingType.Market, level = 1 },
            new BuildingState { buildingType = BuildingType.Sawmill, position = new Vector3(12.5f, 0f, -4f), level = 3, moved = true },
        },
    };

    /// <summary>
    /// Index 2 comes before 0, so a save that sorted the list would fail.
    /// </summary>
    private static TerrainPartsState TwoThenZero() => new()
    {
        terrainParts = { new TerrainPartState { index = 2, swapped = true }, new TerrainPartState { index = 0, swapped = true } },
    };

    public static IEnumerable<object[]> WorkedExamples() => new[]
    {
        new object[] { "new player", SaveKeys.PlayerSaves,
            "{\"resourcesCollected\":[],\"softCurrencyAmount\":0,\"hardCurrencyAmount\":0,\"currentLevelNumber\":0,\"currentPlayerLevel\":1,\"currentPlayerExp\":0}" },
        new object[] { "wood and stones", SaveKeys.PlayerSaves,
            "{\"resourcesCollected\":[{\"resourceType\":20,\"amount\":12},{\"resourceType\":30,\"amount\":3}],\"softCurrencyAmount\":150,\"hardCurrencyAmount\":0,\"currentLevelNumber\":0,\"currentPlayerLevel\":2,\"currentPlayerExp\":35}" },
        new object[] { "market and sawmill", SaveKeys.BuildingsState,
            "{\"buildings\":[{\"buildingType\":10,\"position\":{\"x\":0.0,\"y\":0.0,\"z\":0.0},\"level\":1,\"moved\":false},{\"buildingType\":20,\"position\":{\"x\":12.5,\"y\":0.0,\"z\":-4.0},\"level\":3,\"moved\":true}]}" },
        new object[] { "terrain 2 then 0", SaveKeys.TerrainParts,
            "{\"terrainParts\":[{\"index\":2,\"swapped\":true},{\"index\":0,\"swapped\":true}]}" },
    };

    /// <summary>
    /// The label picks the record, and the last arm takes any other label, so a new example without
    /// an arm here would be compared with the terrain record.
    /// </summary>
    private static object Record(string example) => example switch
    {
        "new player" => NewPlayer(),
        "wood and stones" => WoodAndStones(),
        "market and sawmill" => MarketAndSawmill(),
        _ => TwoThenZero(),
    };

    /// <summary>
    /// Loads the record under its own type and serialises it again, so tests can compare text
    /// instead of members. A key other than the first two is read as terrain parts.
    /// </summary>
    private static string Reload(string key)
    {
        return key switch
        {
            SaveKeys.PlayerSaves => Json.Serialize(Load<PlayerSaves>(key)),
            SaveKeys.BuildingsState => Json.Serialize(Load<BuildingsState>(key)),
            _ => Json.Serialize(Load<TerrainPartsState>(key)),
        };

        static T Load<T>(string key) where T : class
        {
            Assert.True(SavedRecords.TryLoad<T>(key, out var r));
            return r;
        }
    }

    [Theory]
    [MemberData(nameof(WorkedExamples))]
    public void The_worked_examples_are_written_exactly_and_read_back(string example, string key, string expected)
    {
        using var g = new GameRuntime();
        switch (Record(example))
        {
            case PlayerSaves p: SavedRecords.Save(key, p); break;
            case BuildingsState b: SavedRecords.Save(key, b); break;
            case TerrainPartsState t: SavedRecords.Save(key, t); break;
        }
        var written = Settings.GetString(key);
        // FloatText drops .0 only where it ends a whole number, so 0.0 and 0 compare equal while
        // 12.5 stays as it is.
        Assert.Equal(FloatText(expected), FloatText(written));
        // The round trip is held against the text just written, without FloatText, so it must
        // match to the character.
        Assert.Equal(written, Reload(key));
    }

    [Fact]
    public void Every_key_survives_a_restart_of_the_file_backed_store()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidewood-saves-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The added ticks are 123.4567 ms; a format that stopped at whole milliseconds would
            // lose the last 4567 ticks and fail the comparison below.
            var quit = new DateTime(2024, 3, 10, 18, 30, 5, DateTimeKind.Local).AddTicks(1234567);
            var expected = new Dictionary<string, string>();
            using (var first = new GameRuntime(new RuntimeOptions { SettingsBackend = new FileSettingsBackend(folder) }))
            {
                SavedRecords.Save(SaveKeys.PlayerSaves, WoodAndStones());
                SavedRecords.Save(SaveKeys.BuildingsState, MarketAndSawmill());
                SavedRecords.Save(SaveKeys.TerrainParts, TwoThenZero());
                Settings.SetString(SaveKeys.ArmsInHand, SavedToolList.Format(new[] { Arms.None, Arms.Axe, Arms.Pickaxe }));
                Settings.SetString(SaveKeys.LastDateTime, SavedTimeStamp.Format(quit));
                Settings.SetInt(SaveKeys.CurrentQuest, 4);
                Settings.SetInt(SaveKeys.CurrentQuestProgress, 7);
                Settings.SetInt(SaveKeys.LastTutorialPhase, 52);
                Settings.SetInt(SaveKeys.LastTutorialPhaseCompletion, 1);
                Settings.SetInt(SaveKeys.FirstSession, 0);
                Settings.SetInt(SaveKeys.RetDayOneEventSent, 1);
                Settings.SetInt(SaveKeys.ShowRewardFingerPointerFirstTime, 1);
                foreach (var key in new[] { SaveKeys.PlayerSaves, SaveKeys.BuildingsState, SaveKeys.TerrainParts })
                    expected[key] = Settings.GetString(key);
                first.Runtime.Quit();
            }

            // This is a new runtime with a new backend on the same folder, and the first has quit
            // and been disposed, so the values have to come from disk.
            using var second = new GameRuntime(new RuntimeOptions { SettingsBackend = new FileSettingsBackend(folder) });
            foreach (var (key, text) in expected) Assert.Equal(text, Reload(key));
            Assert.Equal(new[] { Arms.None, Arms.Axe, Arms.Pickaxe }, SavedToolList.Parse(Settings.GetString(SaveKeys.ArmsInHand)));
            Assert.True(SavedTimeStamp.TryParse(Settings.GetString(SaveKeys.LastDateTime), out var back));
            Assert.Equal(quit, back);
            Assert.Equal(4, Settings.GetInt(SaveKeys.CurrentQuest));
            Assert.Equal(7, Settings.GetInt(SaveKeys.CurrentQuestProgress));
            Assert.Equal(52, Settings.GetInt(SaveKeys.LastTutorialPhase));
            Assert.Equal(1, Settings.GetInt(SaveKeys.LastTutorialPhaseCompletion));
            // The stored value is 0, so the fallback of 1 tells a saved 0 from a missing key.
            Assert.Equal(0, Settings.GetInt(SaveKeys.FirstSession, 1));
            Assert.Equal(1, Settings.GetInt(SaveKeys.RetDayOneEventSent));
            Assert.Equal(1, Settings.GetInt(SaveKeys.ShowRewardFingerPointerFirstTime));
        }
        finally
        {
            // The second runtime is declared inside the try, so it is disposed before this runs.
            // The folder may not exist if the test failed early.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// In turn: cut-off JSON, an array where an object is expected, a bare null, a word in a number
    /// member, and a number beyond the 32-bit maximum of 2147483647.
    /// </summary>
    public static IEnumerable<object[]> DamagedTexts() => new[]
    {
        new object[] { "{\"resourcesCollected\":[" },
        new object[] { "[]" },
        new object[] { "null" },
        new object[] { "{\"currentPlayerLevel\":\"three\"}" },
        new object[] { "{\"softCurrencyAmount\":99999999999}" },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_record_that_does_not_parse_reads_as_absent_and_its_text_is_kept_beside_it(string damaged)
    {
        using var g = new GameRuntime();
        Settings.SetString(SaveKeys.PlayerSaves, damaged);
        Assert.False(SavedRecords.TryLoad<PlayerSaves>(SaveKeys.PlayerSaves, out _));
        Assert.Equal(damaged, Settings.GetString(SaveKeys.PlayerSaves + ".damaged"));

        // The same damage seen again is not copied twice; different damage gets a key of its own.
        Assert.False(SavedRecords.TryLoad<PlayerSaves>(SaveKeys.PlayerSaves, out _));
        Assert.False(Settings.HasKey(SaveKeys.PlayerSaves + ".damaged-2"));
        // This text also fails to parse but differs from the first, so it goes to the numbered key
        // and the first copy stays.
        Settings.SetString(SaveKeys.PlayerSaves, "{");
        Assert.False(SavedRecords.TryLoad<PlayerSaves>(SaveKeys.PlayerSaves, out _));
        Assert.Equal(damaged, Settings.GetString(SaveKeys.PlayerSaves + ".damaged"));
        Assert.Equal("{", Settings.GetString(SaveKeys.PlayerSaves + ".damaged-2"));
    }

    [Fact]
    public void An_absent_or_empty_record_is_nothing_saved_and_missing_members_read_as_a_new_records()
    {
        using var g = new GameRuntime();
        Assert.False(SavedRecords.TryLoad<PlayerSaves>(SaveKeys.PlayerSaves, out _));
        Settings.SetString(SaveKeys.PlayerSaves, "");
        Assert.False(SavedRecords.TryLoad<PlayerSaves>(SaveKeys.PlayerSaves, out _));
        Assert.False(Settings.HasKey(SaveKeys.PlayerSaves + ".damaged"));

        // A null list reads as an empty one, and the absent level takes the new record's 1 rather
        // than 0.
        Settings.SetString(SaveKeys.PlayerSaves, "{\"resourcesCollected\":null,\"softCurrencyAmount\":5}");
        Assert.True(SavedRecords.TryLoad<PlayerSaves>(SaveKeys.PlayerSaves, out var p));
        Assert.Empty(p.resourcesCollected);
        Assert.Equal(5, p.softCurrencyAmount);
        Assert.Equal(1, p.currentPlayerLevel);

        // The null element is dropped, leaving one building whose number 20 maps to Sawmill.
        Settings.SetString(SaveKeys.BuildingsState, "{\"buildings\":[null,{\"buildingType\":20}]}");
        Assert.True(SavedRecords.TryLoad<BuildingsState>(SaveKeys.BuildingsState, out var b));
        Assert.Equal(BuildingType.Sawmill, Assert.Single(b.buildings).buildingType);
    }

    public static IEnumerable<object[]> ToolLists() => new[]
    {
        new object[] { new[] { Arms.None }, "0" },
        new object[] { new[] { Arms.None, Arms.Axe }, "0,100" },
        new object[] { new[] { Arms.None, Arms.Axe, Arms.Pickaxe }, "0,100,200" },
        new object[] { new[] { Arms.None, Arms.Shovel, Arms.FishingRod }, "0,300,400" },
    };

    /// <summary>
    /// Each pair is checked both ways, so Format and Parse must undo each other for these lists;
    /// the numbers are the enum values, such as 100 for Axe.
    /// </summary>
    [Theory]
    [MemberData(nameof(ToolLists))]
    public void The_tool_list_is_its_numbers_joined_by_commas(Arms[] tools, string text)
    {
        Assert.Equal(text, SavedToolList.Format(tools));
        Assert.Equal(tools, SavedToolList.Parse(text));
    }

    /// <summary>
    /// Bad elements are skipped one by one and the rest keep their order: 1e2 is refused although
    /// it equals 100, and a doubled or trailing comma adds nothing.
    /// </summary>
    [Theory]
    [InlineData("", new int[0])]
    [InlineData("0,x,100", new[] { 0, 100 })]
    [InlineData("0,,300,", new[] { 0, 300 })]
    [InlineData("0,1e2,200", new[] { 0, 200 })]
    public void A_tool_list_element_that_does_not_parse_is_skipped(string text, int[] expected) =>
        Assert.Equal(expected.Select(v => (Arms)v), SavedToolList.Parse(text));

    [Fact]
    public void The_quit_time_is_the_binary_local_form_negative_with_utc_ticks_below_the_top_bits()
    {
        var local = new DateTime(2025, 7, 1, 9, 15, 0, DateTimeKind.Local).AddTicks(42);
        var text = SavedTimeStamp.Format(local);
        var value = long.Parse(text, CultureInfo.InvariantCulture);
        Assert.True(value < 0);
        // The two top bits hold the kind, and 10 means local, which also sets the sign bit and
        // makes the number negative.
        Assert.Equal(0b10UL, (ulong)value >> 62);
        // The mask keeps the lower 62 bits, which hold UTC ticks: in a zone two hours ahead, 09:15
        // is stored as 07:15.
        Assert.Equal(TimeZoneInfo.ConvertTimeToUtc(local).Ticks, value & 0x3FFFFFFFFFFFFFFFL);

        Assert.True(SavedTimeStamp.TryParse(text, out var back));
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.Equal(local, back);
        // A clock without a kind is read as local time, as the wall clock's is.
        Assert.Equal(text, SavedTimeStamp.Format(DateTime.SpecifyKind(local, DateTimeKind.Unspecified)));
    }

    /// <summary>
    /// 12.5 is not a whole number, and 9223372036854775808 is one above the largest long, so it
    /// overflows.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("12.5")]
    [InlineData("9223372036854775808")]
    public void A_quit_time_that_is_not_such_a_number_reads_as_absent(string text) =>
        Assert.False(SavedTimeStamp.TryParse(text, out _));
}
