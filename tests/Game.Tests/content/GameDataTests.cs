// The data assets: the shipped ones load, and a broken one is refused with its file and field named.
using Vorlic.Content.Data;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content.Level;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Sources;
using Phase = Vorlic.Content_dev.Scripts.Tutorial.TutorialManager.TutorialPhaseName;

namespace Vorlic.Game.Tests.Content;

/// <summary>
/// Guards the game's data assets: the shipped set must parse, one wrong edit to it must be refused
/// with a precise error, and its quests, buildings and tutorial must fit together. The refusal
/// tests take the texts in Shipped, change one file through ParseWith and hand the whole set to
/// GameData.Parse, so the edit is what differs from a set that loads. Broken and Lenient hold such
/// edits as rows, and one method checks both. The chain tests at the end read Data, which is loaded
/// once with the class's other static fields, so a failed load there fails the whole class.
/// </summary>
public class GameDataTests
{
    /// <summary>
    /// Holds the unedited text of the assets by file name, read once for the whole class. Tests
    /// must not change it: an edit works on a copy of the string, so one case cannot leak into the
    /// next.
    /// </summary>
    private static readonly Dictionary<string, string> Shipped = DataFiles.Names.ToDictionary(n => n, DataFiles.Read);

    /// <summary>
    /// Gives the parser a reader that passes one file through the edit and returns the others as
    /// shipped. The whole set is parsed, not the one file, so checks that cross files run too, such
    /// as a source naming a drop table. An edit that matches nothing returns the shipped text, and
    /// the parse then succeeds.
    /// </summary>
    private static GameData ParseWith(string file, Func<string, string> edit) =>
        GameData.Parse(name => name == file ? edit(Shipped[name]) : Shipped[name]);

    /// <summary>
    /// Walks the enums rather than the files, so a kind added to DropType or SourceType without a
    /// row in the assets fails here.
    /// </summary>
    [Fact]
    public void The_shipped_assets_cover_every_kind_every_source_and_their_tables()
    {
        var data = GameData.Parse(n => Shipped[n]);
        foreach (var type in Enum.GetValues<DropType>()) Assert.True(data.LootOf(type).Amount >= 1);
        foreach (var type in Enum.GetValues<SourceType>())
        {
            // Goes from the source kind to its row and from there to the drop table it names,
            // which proves the link between sources.json and drops.json as well as the two rows.
            var s = data.SourceOf(type);
            Assert.True(s.LookThresholds.Count >= 3);
            Assert.NotEmpty(data.Table(s.DropTable).Rows);
        }
        // A birch gives wood on every block: the first harvest of a new player never comes up empty.
        Assert.Contains(data.Table(data.SourceOf(SourceType.Birch).DropTable).Rows, r => r.DropType == DropType.Wood && r.Chance >= 1f && r.AmountMin >= 1);
    }

    /// <summary>
    /// Checks the sounds in two steps: the listed types must have a row, and then the recipe of
    /// each row in the file must give samples. A sound newly played by the game has to be added to
    /// the list by hand.
    /// </summary>
    [Fact]
    public void Every_sound_this_slice_plays_has_a_recipe()
    {
        var data = GameData.Parse(n => Shipped[n]);
        var sounds = data.Sounds.Select(x => x.Sound).ToHashSet();
        foreach (var needed in new[] { SoundType.MainTheme, SoundType.AxeHit, SoundType.PickaxeHit, SoundType.ShovelSound, SoundType.FishingRodSound, SoundType.PickupSound, SoundType.Footsteps })
            Assert.Contains(needed, sounds);
        // Builds each sound with its own recipe and volume, because a recipe name that parses does
        // not yet show that anything comes out of it.
        foreach (var s in data.Sounds) Assert.True(Vorlic.Content.Art.SoundArt.Make(s.Recipe, s.Volume).Length > 0f);
    }

    /// <summary>
    /// Each row is a file, a text to find in it, the text to put there, and how the error must
    /// begin. Only the first match is replaced, so an index in a message follows the order of
    /// entries in the shipped file. In the first row amountMax goes from 4 to 1 under an amountMin
    /// of 2, which gives "tables[0].rows[0].amountMax: 1 is below amountMin 2". The find texts
    /// match spaces and line breaks too, so reformatting or reordering an asset means updating its
    /// rows here.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken => new()
    {
        { "drops.json", "\"amountMin\": 2, \"amountMax\": 4", "\"amountMin\": 2, \"amountMax\": 1", "drops.json: tables[0].rows[0].amountMax: 1 is below amountMin 2" },
        { "drops.json", "\"dropType\": \"Wood\"", "\"dropType\": \"Wod\"", "drops.json: tables[0].rows[0].dropType: \"Wod\" is not one of" },
        { "drops.json", "\"dropType\": \"Wood\"", "\"dropType\": \"20\"", "drops.json: tables[0].rows[0].dropType: \"20\" is not one of" },
        { "drops.json", "\"chance\": 1.0, \"amountMin\": 2", "\"amountMin\": 2", "drops.json: tables[0].rows[0].chance: missing" },
        { "drops.json", "\"chance\": 1.0, \"amountMin\": 2", "\"chance\": -0.5, \"amountMin\": 2", "drops.json: tables[0].rows[0].chance: -0.5 is below 0" },
        { "drops.json", "\"name\": \"stonePile\"", "\"name\": \"birch\"", "drops.json: tables[1].name: \"birch\" is named twice" },
        { "drops.json", "{", "[", "drops.json: not valid JSON" },
        { "loot.json", "{ \"dropType\": \"Berry\", \"amount\": 1, \"extraAmountAvailable\": false }", "{ \"dropType\": \"Fish\", \"amount\": 1, \"extraAmountAvailable\": false }", "loot.json: loot[10].dropType: Fish has two rows" },
        { "loot.json", ",\n    { \"dropType\": \"Berry\", \"amount\": 1, \"extraAmountAvailable\": false }", "", "loot.json: loot: has no row for Berry" },
        { "loot.json", "\"dropType\": \"Wood\", \"amount\": 1", "\"dropType\": \"Wood\", \"amount\": 0", "loot.json: loot[2].amount: 0 is below 1" },
        { "sources.json", "\"dropTable\": \"birch\"", "\"dropTable\": \"oak\"", "sources.json: sources[0].dropTable: no table \"oak\" in drops.json" },
        { "sources.json", "\"toolRequired\": \"Axe\"", "\"toolRequired\": \"None\"", "sources.json: sources[0].toolRequired: a source needs a tool" },
        { "sources.json", "[1.0, 0.6, 0.0]", "[1.0, 0.0]", "sources.json: sources[0].lookThresholds: has 2 looks" },
        { "sources.json", "[1.0, 0.6, 0.0]", "[1.0, 1.6, 0.0]", "sources.json: sources[0].lookThresholds[1]: 1.6 is above 1" },
        { "sources.json", "\"strikesPerBlock\": 3", "\"strikesPerBlock\": 0", "sources.json: sources[0].strikesPerBlock: 0 is below 1" },
        { "sounds.json", "\"recipe\": \"axe-hit\"", "\"recipe\": \"axe-hits\"", "sounds.json: sounds[1].recipe: no recipe \"axe-hits\"" },
        { "sounds.json", "\"volume\": 0.85", "\"volume\": 3", "sounds.json: sounds[1].volume: 3 is above 1" },
        { "buildings.json", "\"buildingType\": \"Sawmill\"", "\"buildingType\": \"Market\"", "buildings.json: buildings[1].buildingType: Market has two rows" },
        { "buildings.json", "\"buildingType\": \"Sawmill\"", "\"buildingType\": \"Sawmil\"", "buildings.json: buildings[1].buildingType: \"Sawmil\" is not one of" },
        { "buildings.json", "{ \"dropType\": \"Wood\", \"amount\": 30 }", "{ \"dropType\": \"Wood\", \"amount\": 0 }", "buildings.json: buildings[0].neededResources[0].amount: 0 is below 1" },
        { "buildings.json", "{ \"dropType\": \"Wood\", \"amount\": 50 }, { \"dropType\": \"Stones\", \"amount\": 10 }",
            "{ \"dropType\": \"Wood\", \"amount\": 50 }, { \"dropType\": \"Wood\", \"amount\": 10 }", "buildings.json: buildings[1].neededResources[1].dropType: Wood is needed twice" },
        { "buildings.json", "\"buildingType\": \"Market\", \"neededLevel\": 1", "\"buildingType\": \"Market\", \"neededLevel\": 0", "buildings.json: buildings[0].neededLevel: 0 is below 1" },
        { "buildings.json", "\"buildingType\": \"Market\", \"neededLevel\": 1, \"neededQuestID\": \"gather_stones\"", "\"buildingType\": \"Market\", \"neededLevel\": 1, \"neededQuestID\": 7", "buildings.json: buildings[0].neededQuestID: expected text in quotes" },
        { "buildings.json", "\"movable\": true,\n      \"neededResources\": [ { \"dropType\": \"Wood\", \"amount\": 30 } ]", "\"neededResources\": [ { \"dropType\": \"Wood\", \"amount\": 30 } ]", "buildings.json: buildings[0].movable: missing" },
        { "buildings.json", "{ \"softCurrencyCost\": 120, \"rewardExp\": 150, \"levelNeeded\": 1 },", "", "buildings.json: buildings[0].levels: has 3 entries but the Market has 4 looks" },
        { "buildings.json", "\"softCurrencyCost\": 120", "\"softCurrencyCost\": -5", "buildings.json: buildings[0].levels[1].softCurrencyCost: -5 is below 0" },
        { "buildings.json", "\"neededResources\": [ { \"dropType\": \"Wood\", \"amount\": 30 } ]", "\"neededResources\": [ ]", "buildings.json: buildings[0].neededResources: is empty" },
        { "buildings.json", "\"storage\": { \"kind\": \"Wood\"", "\"storage\": { \"kind\": \"SoftCurrency\"", "buildings.json: buildings[3].storage.kind: bots gather resources" },
        { "meadow.json", "{ \"dropType\": \"Stones\", \"amount\": 5 }", "{ \"dropType\": \"Wood\", \"amount\": 5 }", "meadow.json: chests[0].price[1].dropType" },
        { "tutorial.json", "{ \"quest\": \"chop_birch\", \"phase\": \"getLumber\" }", "{ \"quest\": \"chop_oak\", \"phase\": \"getLumber\" }", "tutorial.json: links[0].quest: no quest \"chop_oak\" in quests.json" },
        { "tutorial.json", "\"dialog\": \"welcome\", \"nextPhase\": \"getAxe\"", "\"dialog\": \"welcome\", \"nextPhase\": \"showDialog\"", "tutorial.json: phases[0].nextPhase: is the phase's own (showDialog)" },
        { "tutorial.json", "\"dialog\": \"welcome\", \"nextPhase\": \"getAxe\"", "\"dialog\": \"goodbye\", \"nextPhase\": \"getAxe\"", "tutorial.json: phases[0].dialog: no dialog \"goodbye\" in dialogs.json" },
        { "tutorial.json", "{ \"phase\": \"getAxe\",", "{ \"phase\": \"showDialog\",", "tutorial.json: phases[1].phase: showDialog is listed twice" },
        { "dialogs.json", "{ \"id\": \"take_axe\"", "{ \"id\": \"welcome\"", "dialogs.json: dialogs[1].id: \"welcome\" is named twice" },
        { "dialogs.json", "{ \"speaker\": \"Tobi\", \"right\": true, \"phrase\": \"I'm Tobi", "{ \"speaker\": \"Toby\", \"right\": true, \"phrase\": \"I'm Tobi", "dialogs.json: dialogs[0].replicas[1].speaker: no portrait \"Toby\"" },
        { "quests.json", "\"id\": \"gather_wood\"", "\"id\": \"chop_birch\"", "quests.json: quests[1].id: \"chop_birch\" is used twice" },
        { "quests.json", "\"laterQuests\": []", "\"laterQuests\": [ \"build_market\" ]", "quests.json: laterQuests[0]: \"build_market\" is used twice" },
        { "quests.json", "\"parameter\": \"Wood\", \"neededAmount\": 15", "\"parameter\": \"Wood\", \"neededAmount\": 0", "quests.json: quests[1].neededAmount: 0 is below 1" },
        { "quests.json", "\"taskType\": \"HackSources\", \"parameter\": \"Birch\", \"neededAmount\": 1", "\"taskType\": \"GetTool\", \"parameter\": \"Axe\", \"neededAmount\": 2", "quests.json: quests[0].neededAmount: a GetTool quest needs 1, not 2" },
        { "quests.json", "\"taskType\": \"HackSources\", \"parameter\": \"Birch\"", "\"taskType\": \"GetTool\", \"parameter\": \"None\"", "quests.json: quests[0].parameter: a GetTool quest needs a tool, not None" },
        { "quests.json", "\"taskType\": \"Build\", \"parameter\": \"Market\"", "\"taskType\": \"Build\", \"parameter\": \"Wood\"", "quests.json: quests[3].parameter: \"Wood\" is not a building kind, which a Build quest asks for" },
        { "quests.json", "\"taskType\": \"HackSources\", \"parameter\": \"Birch\"", "\"taskType\": \"HackSources\", \"parameter\": \"Stones\"", "quests.json: quests[0].parameter: \"Stones\" is not a source kind, which a HackSources quest asks for" },
        { "quests.json", "\"parameter\": \"Wood\", \"neededAmount\": 15", "\"parameter\": \"Birch\", \"neededAmount\": 10", "quests.json: quests[1].parameter: \"Birch\" is not a resource" },
        { "quests.json", "\"taskType\": \"Build\", \"parameter\": \"Market\"", "\"taskType\": \"MoveBuilding\", \"parameter\": \"Market\"", "quests.json: quests[3].parameter: a MoveBuilding quest takes no parameter" },
        { "quests.json", "\"taskType\": \"HackSources\", \"parameter\": \"Birch\"", "\"taskType\": \"MoveToArea\", \"parameter\": \"\"", "quests.json: quests[0].parameter: is empty" },
        { "quests.json", "\"pickupsToUnlock\": [ \"Loose stones 1\", \"Loose stones 2\"", "\"pickupsToUnlock\": [ \"Loose stones 1\", \"Loose stones 1\"", "quests.json: quests[1].pickupsToUnlock[1]: \"Loose stones 1\" is listed twice" },
        { "quests.json", "\"laterQuests\"", "\"laterQuest\"", "quests.json: laterQuests: missing" },
        { "quests.json", "\"id\": \"clean_terrain\"", "\"id\": \"clean_terain\"", "buildings.json: buildings[6].neededQuestID: no quest \"clean_terrain\" in quests.json" },
        { "tutorial.json", "{ \"phase\": \"getAxe\", \"dialog\": \"take_axe\", \"nextPhase\": \"getLumber\" }", "{ \"phase\": \"getAxe\", \"dialog\": \"take_axe\" }", "tutorial.json: phases[1].nextPhase: missing: getAxe has a dialog and no quest" },
        { "tutorial.json", "\"pointAt\": \"CityHall\", \"upgrade\": true", "\"upgrade\": true", "tutorial.json: phases[10].upgrade: needs \"pointAt\"" },
        { "buildings.json", "\"neededQuestID\": \"trade_wood\"", "\"neededQuestID\": \"trade_woods\"", "buildings.json: buildings[1].neededQuestID: no quest \"trade_woods\" in quests.json" },
    };

    // A hand edit's slips that the readers once took for something else, hung on, or reported as another number.
    public static TheoryData<string, string, string, string> Lenient => new()
    {
        // A kind is one of its names, letter for letter: the runtime's parser reads a list, a sign or padding as some kind.
        { "drops.json", "\"dropType\": \"Wood\"", "\"dropType\": \"Wood, Stones\"", "drops.json: tables[0].rows[0].dropType: \"Wood, Stones\" is not one of" },
        { "drops.json", "\"dropType\": \"Wood\"", "\"dropType\": \" 20\"", "drops.json: tables[0].rows[0].dropType: \" 20\" is not one of" },
        { "drops.json", "\"dropType\": \"Wood\"", "\"dropType\": \"+20\"", "drops.json: tables[0].rows[0].dropType: \"+20\" is not one of" },
        { "drops.json", "\"dropType\": \"Wood\"", "\"dropType\": \"wood\"", "drops.json: tables[0].rows[0].dropType: \"wood\" is not one of" },
        { "buildings.json", "\"buildingType\": \"Sawmill\"", "\"buildingType\": \"Sawmill, Market\"", "buildings.json: buildings[1].buildingType: \"Sawmill, Market\" is not one of" },
        { "quests.json", "\"taskType\": \"Build\", \"parameter\": \"Market\"", "\"taskType\": \"Build\", \"parameter\": \" Market\"", "quests.json: quests[3].parameter: \" Market\" is not a building kind" },
        { "quests.json", "\"taskType\": \"Build\", \"parameter\": \"Market\"", "\"taskType\": \"Build\", \"parameter\": \"Market, House\"", "quests.json: quests[3].parameter: \"Market, House\" is not a building kind" },
        // A number out of range is named as it was written, not as the float it would have become.
        { "drops.json", "\"chance\": 1.0, \"amountMin\": 2", "\"chance\": 1e39, \"amountMin\": 2", "drops.json: tables[0].rows[0].chance: 1E+39 is above 1" },
        { "drops.json", "\"chance\": 1.0, \"amountMin\": 2", "\"chance\": 1.5, \"amountMin\": 2", "drops.json: tables[0].rows[0].chance: 1.5 is above 1" },
        { "sources.json", "\"refreshTime\": 10", "\"refreshTime\": -1e39", "sources.json: sources[0].refreshTime: -1E+39 is below 0.1" },
        { "loot.json", "\"coinPickupAmount\": 100", "\"coinPickupAmount\": 1e20", "loot.json: coinPickupAmount: 1E+20 is above 1000000" },
        { "quests.json", "\"parameter\": \"Wood\", \"neededAmount\": 15", "\"parameter\": \"Wood\", \"neededAmount\": 2147483648", "quests.json: quests[1].neededAmount: 2147483648 is above 1000000" },
        { "quests.json", "\"parameter\": \"Wood\", \"neededAmount\": 15", "\"parameter\": \"Wood\", \"neededAmount\": 1.5", "quests.json: quests[1].neededAmount: 1.5 is not a whole number" },
        // Every amount has a bound; what is made as objects at once (one loot object per unit) a low one.
        { "drops.json", "\"amountMin\": 2, \"amountMax\": 4", "\"amountMin\": 2, \"amountMax\": 20000", "drops.json: tables[0].rows[0].amountMax: 20000 is above 100" },
        { "meadow.json", "\"amountMin\": 6, \"amountMax\": 10", "\"amountMin\": 6, \"amountMax\": 20000", "meadow.json: chests[0].reward[0].amountMax: 20000 is above 100" },
        { "buildings.json", "\"drop\": { \"dropType\": \"Wood\", \"amount\": 2 }", "\"drop\": { \"dropType\": \"Wood\", \"amount\": 20000 }", "buildings.json: buildings[1].generator.drop.amount: 20000 is above 100" },
        { "buildings.json", "\"result\": { \"dropType\": \"SoftCurrency\", \"amount\": 5 }", "\"result\": { \"dropType\": \"SoftCurrency\", \"amount\": 20000 }", "buildings.json: buildings[0].trade.result.amount: 20000 is above 100" },
        { "buildings.json", "\"botCapacity\": 10", "\"botCapacity\": 20000", "buildings.json: buildings[3].storage.botCapacity: 20000 is above 100" },
        { "sources.json", "\"blocksCount\": 5", "\"blocksCount\": 20000", "sources.json: sources[0].blocksCount: 20000 is above 100" },
        { "buildings.json", "\"softCurrencyCost\": 120", "\"softCurrencyCost\": 2000000000", "buildings.json: buildings[0].levels[1].softCurrencyCost: 2000000000 is above 1000000" },
        { "buildings.json", "\"buildingType\": \"Market\", \"neededLevel\": 1", "\"buildingType\": \"Market\", \"neededLevel\": 500", "buildings.json: buildings[0].neededLevel: 500 is above 100" },
        { "meadow.json", "\"x\": 3.4", "\"x\": 1e30", "meadow.json: chests[0].position.x: 1E+30 is above 1000" },
        { "meadow.json", "\"activationTime\": 3.0", "\"activationTime\": -1e30", "meadow.json: chests[0].activationTime: -1E+30 is below 0" },
        { "meadow.json", "\"index\": 0", "\"index\": 5000000", "meadow.json: chests[0].index: 5000000 is above 1000" },
    };

    /// <summary>
    /// Calls the check for Broken directly, so both tables are held to the same rule. The rows are
    /// kept apart only so that a failure is reported under a name that says what kind of slip it
    /// was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lenient))]
    public void A_kind_a_number_or_an_amount_a_hand_edit_gets_wrong_is_refused_as_written(string file, string find, string replace, string message) =>
        A_broken_asset_is_refused_naming_its_file_and_field(file, find, replace, message);

    /// <summary>
    /// The counterpart of the refusals: values exactly on a limit, or whole numbers written with a
    /// point or an exponent, must get through. It keeps a stricter range check or number reader
    /// from refusing good files.
    /// </summary>
    [Fact]
    public void Numbers_at_their_bounds_as_a_designer_writes_them_are_taken()
    {
        // 0.1 written is a shade below 0.1f; 2.0 and 1e2 are whole numbers.
        var data = ParseWith("loot.json", t => t.Replace("\"berryRespawnSeconds\": 20", "\"berryRespawnSeconds\": 0.1").Replace("\"coinPickupAmount\": 100", "\"coinPickupAmount\": 1e2"));
        // 1e2 must arrive as the integer 100, and 0.1 as the float 0.1f. Widened to a double, 0.1f
        // is about 0.1000000015, so a bound compared in that form would refuse the 0.1 a designer
        // wrote.
        Assert.Equal((0.1f, 100), (data.BerryRespawnSeconds, data.CoinPickupAmount));
        // Replace changes all matches in the file, not only the first as ReplaceFirst does. That
        // does no harm here, since the new values are allowed wherever they land.
        var drops = ParseWith("drops.json", t => t.Replace("\"chance\": 0.15", "\"chance\": 1.0").Replace("\"amountMin\": 2, \"amountMax\": 4", "\"amountMin\": 2.0, \"amountMax\": 100"));
        // The birch table's second row had the chance 0.15 and now has 1, the highest allowed. Its
        // first row now runs from 2, written as 2.0, to 100, the largest amount a drop may have.
        Assert.Equal((1f, 2, 100), (drops.Table("birch").Rows[1].Chance, drops.Table("birch").Rows[0].AmountMin, drops.Table("birch").Rows[0].AmountMax));
    }

    /// <summary>
    /// Checks the order of two rules: the length of a list is tested before its entries are
    /// compared with each other.
    /// </summary>
    [Fact]
    public void A_list_longer_than_any_island_needs_is_refused_before_it_is_searched_for_doubles()
    {
        // Each entry is compared with those before it: a million names would keep the start busy for minutes.
        var names = string.Join(", ", Enumerable.Range(0, 200_000).Select(i => $"\"p{i}\""));
        // The names p0 to p199999 all differ, so the length is the only thing wrong with the list.
        // Comparing each with those before it would take about 20 billion comparisons, and a
        // parser that did that first would show up as a test that hardly ends.
        var e = Assert.Throws<GameDataException>(() => ParseWith("quests.json", t => ReplaceFirst(t, "\"pickupsToUnlock\": []", $"\"pickupsToUnlock\": [ {names} ]")));
        // The message must give both the count found and the limit of 1000, so that whoever edits
        // the file knows how far to cut.
        Assert.StartsWith("quests.json: quests[0].pickupsToUnlock: has 200000 entries; at most 1000", e.Message);
    }

    /// <summary>
    /// Applies one row to the shipped text and expects the parse to stop with the row's message. It
    /// serves the rows of Broken through the attribute and those of Lenient through a direct call.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_asset_is_refused_naming_its_file_and_field(string file, string find, string replace, string message)
    {
        // Shows first that the row still fits the shipped file. Without this, a changed asset
        // would fail inside ReplaceFirst with an index error that does not say which text was
        // missing.
        Assert.Contains(find, Shipped[file]);
        // Throws accepts exactly GameDataException, so a bare JSON or index exception escaping
        // from the parser fails the row as well.
        var e = Assert.Throws<GameDataException>(() => ParseWith(file, t => ReplaceFirst(t, find, replace)));
        // Compares only the beginning, since some rows stop before the end of the message, as
        // those do that end in "is not one of". The file expected in e.File is the part of the
        // message before its first colon, not the file that was edited: renaming the quest
        // clean_terrain in quests.json is reported under buildings.json.
        Assert.StartsWith(message, e.Message);
        // A quest the buildings wait for is checked once both are read, and named where the buildings name it.
        Assert.Equal(message[..message.IndexOf(':')], e.File);
    }

    /// <summary>
    /// Covers a file that cannot be found at all, as opposed to one with wrong contents.
    /// </summary>
    [Fact]
    public void A_missing_asset_is_named()
    {
        // The parser asks for sounds.json and the reader looks up nothing.json in its place. The
        // error must therefore carry the name given to DataFiles.Read, and must come out through
        // Parse with that name unchanged.
        var e = Assert.Throws<GameDataException>(() => GameData.Parse(n => n == "sounds.json" ? DataFiles.Read("nothing.json") : Shipped[n]));
        Assert.Equal("nothing.json", e.File);
        Assert.Contains("missing", e.Message);
    }

    /// <summary>
    /// Swaps one occurrence and leaves later ones alone, so a row breaks a single entry and the
    /// index in its message stays predictable. The text must contain find: for a missing one
    /// IndexOf gives -1 and the slice throws.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        // Ordinal search compares character by character, so the match does not depend on the
        // culture of the machine that runs the tests.
        int i = text.IndexOf(find, StringComparison.Ordinal);
        return text[..i] + replace + text[(i + find.Length)..];
    }

    /// <summary>
    /// Stands outside the Broken table because it adds an entry instead of changing one.
    /// </summary>
    [Fact]
    public void A_dialog_with_no_replicas_is_refused()
    {
        // Puts the empty dialog in front of the shipped ones, which makes its index 0. The comma
        // after it keeps the JSON valid because other dialogs follow, and its id is a new one, so
        // the check for doubles has nothing to report.
        var e = Assert.Throws<GameDataException>(() => ParseWith("dialogs.json", t =>
            t.Replace("\"dialogs\": [", "\"dialogs\": [ { \"id\": \"silence\", \"replicas\": [] },")));
        Assert.StartsWith("dialogs.json: dialogs[0].replicas: has no replicas", e.Message);
    }

    // ---- the shipped chain ----

    private static readonly GameData Data = GameData.Load();

    /// <summary>
    /// Gives the quest's place in the chain, counted from 0, or -1 when no quest has that ID.
    /// Callers add 1 to get the place of the quest that starts after it.
    /// </summary>
    private static int IndexOf(string id) => Data.Quests.ToList().FindIndex(q => q.ID == id);

    /// <summary>
    /// Ties quests.json to buildings.json: a building's site must wait for the quest just before
    /// the one that asks for it. With the building quest at index 3, NeededQuestID must be the ID
    /// of quest 2. Moving a quest in the chain therefore means changing the building that waited on
    /// its old neighbour.
    /// </summary>
    [Fact]
    public void The_chain_uses_every_task_type_and_builds_every_building_kind_each_site_opening_with_the_quest_before_its_own()
    {
        var quests = Data.Quests;
        // Starts from the enum, so a new task type needs at least one quest in the shipped chain
        // before this passes.
        foreach (var type in Enum.GetValues<QuestTaskType>()) Assert.Contains(quests, q => q.TaskType == type);
        Assert.Empty(Data.LaterQuests);
        foreach (var kind in Enum.GetValues<BuildingType>())
        {
            // The bridge is built during the quest that asks for the meadow behind it.
            int own = kind == BuildingType.Bridge
                ? quests.ToList().FindIndex(q => q.TaskType == QuestTaskType.MoveToArea && q.NeededAreaName == Data.Meadow.RoomName)
                : quests.ToList().FindIndex(q => q.TaskType == QuestTaskType.Build && q.NeededBuilding == kind);
            // Demands more than 0, not just found: -1 means that no quest asks for the building,
            // and at 0 there would be no earlier quest for the next line to look up.
            Assert.True(own > 0, $"no quest builds the {kind}");
            Assert.Equal(quests[own - 1].ID, Data.BuildingOf(kind).NeededQuestID);
        }
        // Tools come from the workshop; only the axe, lying by the path, is ever handed out.
        Assert.All(quests, q => Assert.DoesNotContain(q.RewardsList, r => r.DropType is DropType.Pickaxe or DropType.Shovel or DropType.FishingRod));
        // An upgrade quest never asks for more levels than its building has above the first.
        foreach (var q in quests.Where(q => q.TaskType == QuestTaskType.UpgradeBuilding))
            Assert.True(q.NeededAmount <= Data.BuildingOf(q.BuildingToUpgrade).Levels.Count - 2, $"{q.ID} asks for {q.NeededAmount} levels");
    }

    /// <summary>
    /// Compares the tutorial file with the order of the Phase enum, so a phase added to one must be
    /// added to the other at the same place.
    /// </summary>
    [Fact]
    public void The_tutorial_leads_through_its_phases_in_order_two_dialogs_first_then_one_quest_each_in_chain_order()
    {
        var t = Data.Tutorial;
        Assert.Equal(Phase.getLumber, t.QuestStartPhase);
        // Enum.GetValues returns the values in numeric order, whatever order they are declared in.
        // That numeric order is the one the file must follow; none is left out because it stands
        // for no phase.
        var phases = Enum.GetValues<Phase>().Where(p => p != Phase.none).ToList();
        Assert.Equal(phases, t.Phases.Select(p => p.Phase).ToList());
        // The first two phases name their successor themselves, as they have a dialog and no quest
        // whose progress could move the tutorial on.
        Assert.Equal((Phase.getAxe, Phase.getLumber), (t.Phases[0].NextPhase, t.Phases[1].NextPhase));
        Assert.All(t.Phases, p => Assert.True(p.Dialog.Length > 0 || p.PointAt.Length > 0, $"{p.Phase} neither points nor talks"));
        // The phases from getLumber onward are those driven by a quest. The comparison is numeric,
        // so a phase numbered below getLumber counts as a talking one.
        var linked = phases.Where(p => p >= Phase.getLumber).ToList();
        Assert.Equal(linked, t.Links.Select(l => l.Phase).ToList());
        // Turns the links into places in the quest chain, to compare their order with the order of
        // the phases.
        var at = t.Links.Select(l => IndexOf(l.Quest)).ToList();
        // Sorting and removing doubles must change nothing, which means that the places strictly
        // rise. 0, 2, 5 passes; 0, 2, 2 comes out shorter and 2, 0 comes out in another order, so
        // both fail.
        Assert.Equal(at.OrderBy(i => i).Distinct().ToList(), at);
        // The upgrade phase points at the upgrade panel's row as well as at the city hall.
        Assert.Contains(t.Phases, p => p.Upgrade && p.Phase == Phase.upgradeSawmill);
    }

    /// <summary>The experience a level needs, as the game controller counts it with its defaults.</summary>
    private static int ExperienceToReach(int level)
    {
        // Level 1 needs nothing, as the loop below does not run for it.
        int total = 0;
        // Each level passed adds 500 times 1.2 to the power of 2(l - 1), rounded down before it is
        // added. Level 2 takes 500, level 3 takes 500 + 720 = 1220, and level 4 takes 1220 + 1036
        // = 2256. The sum must follow the game controller's formula, or the checks that use it
        // measure against the wrong levels.
        for (int l = 1; l < level; l++) total += (int)MathF.Floor(MathF.Pow(1.2f, 2f * (l - 1)) * 500f);
        return total;
    }

    /// <summary>
    /// Replays the chain on paper with two running accounts, experience and stones, and looks for a
    /// point where a player who does only the quests would be stuck.
    /// </summary>
    [Fact]
    public void The_chain_never_asks_for_a_level_or_stones_the_island_cannot_have_given_by_then()
    {
        var quests = Data.Quests;
        // Sums the rewards of the quests at places 0 to index - 1. The quest at index is left out,
        // since its reward is not yet earned while it runs.
        int ExperienceBefore(int index) => quests.Take(index).Sum(q => q.ExperienceReward);
        // A site shows when its quest starts: the quest rewards alone must have raised the player to its level by then.
        foreach (var b in Data.Buildings)
        {
            // The place of the quest during which the site stands open. A site waiting for quest 2
            // opens at 3, and the rewards of quests 0, 1 and 2 count toward its level.
            int opens = IndexOf(b.NeededQuestID) + 1;
            Assert.True(ExperienceBefore(opens) >= ExperienceToReach(b.NeededLevel), $"the {b.BuildingType} needs level {b.NeededLevel} at quest {opens}");
        }
        // The terrain has a level and a quest of its own outside the building list, so the loop
        // above does not reach it.
        Assert.True(ExperienceBefore(IndexOf(Data.Terrain.QuestID) + 1) >= ExperienceToReach(Data.Terrain.NeededLevel), "the terrain's level comes too late");

        // Before the pickaxe, stones come only from the pickups and the rewards of the chain; every site paid before must be covered.
        int pickaxe = quests.ToList().FindIndex(q => q.TaskType == QuestTaskType.GetTool && q.NeededTool == Vorlic.Content_dev.Scripts.Player.PlayerController.Arms.Pickaxe);
        // The balance of stones as the chain goes on: income is added, building prices are taken
        // off, and it must not drop below 0.
        int stones = 0;
        for (int i = 0; i < pickaxe; i++)
        {
            // The order within a round matters. The price is taken first, because a quest's reward
            // and the pickups it unlocks come only once it is done and cannot pay for its own
            // building.
            var q = quests[i];
            if (q.TaskType == QuestTaskType.Build)
                stones -= Data.BuildingOf(q.NeededBuilding).NeededResources.Where(r => r.DropType == DropType.Stones).Sum(r => r.Amount);
            // With 5 stones in hand and a price of 8 the balance is -3, and the message turns the
            // sign to report 3 stones too many.
            Assert.True(stones >= 0, $"{q.ID} asks for {-stones} stones more than the island has given");
            stones += q.RewardsList.Where(r => r.DropType == DropType.Stones).Sum(r => r.Amount);
            // Loose stones are matched by name with the quest's PickupsToUnlock, so a pickup
            // renamed in only one of the two places adds nothing to the balance.
            stones += IslandPopulation.LooseStones.Where(l => q.PickupsToUnlock.Contains(l.Name)).Sum(l => l.Amount);
        }
        // A stones quest before the pickaxe counts only stones picked up while it runs: the pickups shown for it must
        // leave enough when one is taken in the second between the claim before and its start.
        for (int i = 1; i < pickaxe; i++)
            if (quests[i].TaskType == QuestTaskType.GetResource && quests[i].NeededResourceType == DropType.Stones)
                Assert.True(IslandPopulation.LooseStones.Where(l => quests[i - 1].PickupsToUnlock.Contains(l.Name)).Sum(l => l.Amount) > quests[i].NeededAmount,
                    $"{quests[i].ID} has no stone to spare");
        // A price in stones would lock the player out, as the pickaxe is the tool that makes
        // stones available from the piles.
        Assert.DoesNotContain(Data.Production.ToolOffers.First(o => o.ArmType == Vorlic.Content_dev.Scripts.Player.PlayerController.Arms.Pickaxe).Price,
            p => p.DropType == DropType.Stones);
    }
}
