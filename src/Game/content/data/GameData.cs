// The island's tunable numbers and lists, read from the JSON data assets and checked before anything is built from them.
using Vorlic.Content.Art;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;

namespace Vorlic.Content.Data;

/// <summary>
/// AmountMax is exclusive unless it equals AmountMin, which means exactly that amount. Chance is at
/// least 0 and has no upper limit here.
/// </summary>
public sealed record DropRowData(DropType DropType, float Chance, int AmountMin, int AmountMax);

/// <summary>
/// The name is unique among the tables and is what a source refers to.
/// </summary>
public sealed record DropTableData(string Name, IReadOnlyList<DropRowData> Rows);

/// <summary>
/// There is exactly one row per DropType, with an Amount of at least 1.
/// </summary>
public sealed record LootData(DropType DropType, int Amount, bool ExtraAmountAvailable);

/// <summary>
/// DropTable is a name to look up with GameData.Table, and ReadSources has checked that it exists.
/// ToolRequired is not None, and LookThresholds holds at least three values from 0 to 1 in the
/// order of the asset.
/// </summary>
public sealed record SourceData(SourceType SourceType, PlayerController.Arms ToolRequired, string DropTable, float RefreshTime,
    int StrikesPerBlock, int BlocksCount, IReadOnlyList<float> LookThresholds);

/// <summary>
/// Recipe and Volume are what SoundArt.Make takes. The recipe is known to exist and the volume lies
/// within 0.01 to 1.
/// </summary>
public sealed record SoundData(SoundType Sound, string Recipe, float Volume);

/// <summary>
/// The level is not stored here: it is the entry's index in BuildingData.Levels. Cost and
/// experience may be 0, while LevelNeeded is at least 1.
/// </summary>
public sealed record BuildingLevelData(int SoftCurrencyCost, int RewardExp, int LevelNeeded);

/// <summary>A building's trade: what one trade takes, what it gives, and the bonus per building level.</summary>
public sealed record TradeData(DropUnit Needed, DropUnit Result, int BonusPerLevel);

/// <summary>A building kind: its price, when it shows, whether it can be moved, and its levels (entry 0 is the site).</summary>
public sealed record BuildingData(BuildingType BuildingType, IReadOnlyList<DropUnit> NeededResources, int NeededLevel, string NeededQuestID,
    bool Movable, IReadOnlyList<BuildingLevelData> Levels, TradeData? Trade = null);

/// <summary>
/// All of it or nothing: <see cref="Load"/> throws a <see cref="GameDataException"/> naming the file and the field
/// of the first fault, so the game refuses to start instead of running with half an island.
/// </summary>
public sealed class GameData
{
    private static readonly Lazy<GameData> loaded = new(() => LoadFrom(OverrideFolder));

    /// <summary>
    /// The folder whose files replace the built-in assets of the same name (the data folder's <c>data/</c>), or null
    /// for none. Set once at launch, before the first <see cref="Load"/>.
    /// </summary>
    public static string? OverrideFolder { get; set; }

    /// <summary>The override files in use, by path.</summary>
    public IReadOnlyList<string> Overrides { get; private set; } = [];

    /// <summary>The override files refused, each with its path and the field at fault; the built-in asset took its place.</summary>
    public IReadOnlyList<string> RefusedOverrides { get; private set; } = [];

    public IReadOnlyList<DropTableData> DropTables { get; private init; } = [];
    public IReadOnlyList<LootData> Loot { get; private init; } = [];
    public IReadOnlyList<SourceData> Sources { get; private init; } = [];
    public IReadOnlyList<SoundData> Sounds { get; private init; } = [];
    public IReadOnlyList<BuildingData> Buildings { get; private init; } = [];
    /// <summary>The island's quest chain in order. Shared: the chain reads these and never changes them.</summary>
    public IReadOnlyList<QuestInfo> Quests { get; private init; } = [];
    /// <summary>Quest ids named by other assets whose quests are not written yet: they never start and never complete.</summary>
    public IReadOnlyList<string> LaterQuests { get; private init; } = [];
    public IReadOnlyList<DialogData> Dialogs { get; private init; } = [];
    /// <summary>
    /// The null here and on the next three properties is not seen by callers: Parse is the one
    /// place that creates a GameData, and it sets all four.
    /// </summary>
    public TutorialData Tutorial { get; private init; } = null!;
    public MeadowData Meadow { get; private init; } = null!;
    public TerrainData Terrain { get; private init; } = null!;
    public ProductionData Production { get; private init; } = null!;
    /// <summary>
    /// At least 1, checked in ReadLoot.
    /// </summary>
    public int CoinPickupAmount { get; private init; }
    /// <summary>
    /// Seconds, at least 0.1, as for the mushrooms below.
    /// </summary>
    public float BerryRespawnSeconds { get; private init; }
    public float MushroomRespawnSeconds { get; private init; }

    /// <summary>
    /// Private, so an instance can come only from Parse and its checks.
    /// </summary>
    private GameData() { }

    /// <summary>The game's assets with the overrides of <see cref="OverrideFolder"/>, read and checked once.</summary>
    public static GameData Load() => loaded.Value;

    /// <summary>
    /// Starts <see cref="Load"/> on a worker thread (with <see cref="OverrideFolder"/> already set); the next
    /// <see cref="Load"/> waits for it and reports a bad asset as it always does.
    /// </summary>
    public static void LoadInBackground() => Task.Run(static () =>
    {
        try { Load(); }
        catch (GameDataException) { }
    });

    /// <summary>
    /// The built-in assets, each replaced by a file of the same name in <paramref name="overrideFolder"/> that passes the
    /// same checks. A bad built-in asset throws; a bad override is refused, logged once, and the built-in one used.
    /// </summary>
    public static GameData LoadFrom(string? overrideFolder)
    {
        var builtIn = new Dictionary<string, string>();
        foreach (var name in DataFiles.Names) builtIn[name] = DataFiles.Read(name);
        var data = Parse(name => builtIn[name]);
        if (overrideFolder == null) return data;

        var found = new Dictionary<string, string>();
        var refused = new List<string>();
        foreach (var name in DataFiles.Names)
        {
            var path = Path.Combine(overrideFolder, name);
            if (OverrideFile.TryRead(path, out var text, out var problem)) found[name] = text;
            else if (problem.Length > 0) refused.Add($"{path}: {problem}");
        }
        if (found.Count == 0 && refused.Count == 0) return data;

        // Overrides that only work together (a renamed quest and the tutorial linking it) are tried together first;
        // failing that, one by one in reading order, each on top of those already taken.
        var used = new Dictionary<string, string>(builtIn);
        var taken = new List<string>();
        GameData? all = found.Count > 0 ? TryParse(builtIn, found, out _) : null;
        if (all != null)
        {
            data = all;
            foreach (var name in found.Keys) taken.Add(Path.Combine(overrideFolder, name));
        }
        else
        {
            foreach (var name in DataFiles.Names)
            {
                if (!found.TryGetValue(name, out var text)) continue;
                var path = Path.Combine(overrideFolder, name);
                var tried = TryParse(used, new Dictionary<string, string> { [name] = text }, out var fault);
                if (tried == null)
                {
                    // A fault named in another file comes from this one's change: say which file it was found in.
                    refused.Add(fault!.File == name ? $"{path}: {(fault.Field.Length > 0 ? fault.Field + ": " : "")}{fault.Problem}" : $"{path}: {fault.Message}");
                    continue;
                }
                used[name] = text;
                data = tried;
                taken.Add(path);
            }
        }
        foreach (var path in taken) Log.Info($"data asset override in use: {path}");
        foreach (var line in refused) Log.Warning($"data asset override refused, the game's own is used: {line}");
        data.Overrides = taken;
        data.RefusedOverrides = refused;
        return data;
    }

    private static GameData? TryParse(Dictionary<string, string> under, Dictionary<string, string> over, out GameDataException? fault)
    {
        try
        {
            fault = null;
            return Parse(name => over.TryGetValue(name, out var text) ? text : under[name]);
        }
        catch (GameDataException e)
        {
            fault = e;
            return null;
        }
    }

    /// <summary>Reads and checks every asset through <paramref name="read"/> (file name to text).</summary>
    public static GameData Parse(Func<string, string> read)
    {
        // The order matters: sources are checked against the drop tables, buildings against the
        // quests, and the tutorial against the dialogs and quest ids, so each of these is read
        // after what it refers to, or checked once both are there.
        var tables = ReadDrops("drops.json", read("drops.json"));
        var (loot, coin, berry, mushroom) = ReadLoot("loot.json", read("loot.json"));
        var sources = ReadSources("sources.json", read("sources.json"), tables);
        var sounds = ReadSounds("sounds.json", read("sounds.json"));
        var buildings = ReadBuildings("buildings.json", read("buildings.json"));
        var (quests, later) = QuestChainAsset.Read("quests.json", read("quests.json"));
        // Runs apart from ReadBuildings because the quests are read after the buildings. It takes
        // the later quests too, so that a building may name one of them.
        QuestChainAsset.CheckBuildingQuests("buildings.json", buildings, quests, later);
        var dialogs = TutorialAssets.ReadDialogs("dialogs.json", read("dialogs.json"), PortraitArt.Characters);
        // The quest ids the tutorial is checked against: those of the chain and those kept for
        // later.
        var ids = new HashSet<string>(later);
        foreach (var q in quests) ids.Add(q.ID);
        var tutorial = TutorialAssets.ReadTutorial("tutorial.json", read("tutorial.json"), dialogs, ids);
        // The last three assets are read inside the initializer. If one of them throws, the object
        // never reaches the caller, which keeps the all-or-nothing rule.
        return new GameData
        {
            DropTables = tables, Loot = loot, Sources = sources, Sounds = sounds, Buildings = buildings, Quests = quests, LaterQuests = later,
            Meadow = MeadowAsset.Read("meadow.json", read("meadow.json")),
            Terrain = TerrainAsset.Read("terrain.json", read("terrain.json"), quests, later),
            Production = ProductionAsset.Read(read),
            Dialogs = dialogs, Tutorial = tutorial, CoinPickupAmount = coin, BerryRespawnSeconds = berry, MushroomRespawnSeconds = mushroom,
        };
    }

    /// <summary>
    /// Compares names exactly, case included. Names are unique, so the first match is the only one,
    /// and the DropTable of a loaded source is always found.
    /// </summary>
    public DropTableData Table(string name)
    {
        foreach (var t in DropTables) if (t.Name == name) return t;
        throw new KeyNotFoundException($"no drop table named \"{name}\"");
    }

    /// <summary>
    /// ReadLoot demands a row for each DropType, so this throws only for a value outside the
    /// enumeration.
    /// </summary>
    public LootData LootOf(DropType type)
    {
        foreach (var l in Loot) if (l.DropType == type) return l;
        throw new KeyNotFoundException($"no loot row for {type}");
    }

    /// <summary>
    /// Ids are compared exactly, case included, and an unknown id throws instead of giving null.
    /// </summary>
    public DialogData DialogOf(string id)
    {
        foreach (var d in Dialogs) if (d.Id == id) return d;
        throw new KeyNotFoundException($"no dialog \"{id}\"");
    }

    /// <summary>
    /// ReadBuildings demands a row for each BuildingType, so a named type is always found.
    /// </summary>
    public BuildingData BuildingOf(BuildingType type)
    {
        foreach (var b in Buildings) if (b.BuildingType == type) return b;
        throw new KeyNotFoundException($"no building row for {type}");
    }

    /// <summary>
    /// ReadSources gives the same promise for each SourceType.
    /// </summary>
    public SourceData SourceOf(SourceType type)
    {
        foreach (var s in Sources) if (s.SourceType == type) return s;
        throw new KeyNotFoundException($"no source row for {type}");
    }

    private static List<DropTableData> ReadDrops(string file, string text)
    {
        using var doc = AssetReader.Parse(file, text);
        var root = AssetReader.Root(file, doc);
        var tables = new List<DropTableData>();
        foreach (var t in root.Field("tables").Items())
        {
            var name = t.Field("name").String();
            foreach (var seen in tables)
                if (seen.Name == name) throw t.Field("name").Fail($"\"{name}\" is named twice");
            var rows = new List<DropRowData>();
            foreach (var r in t.Field("rows").Items())
            {
                var type = r.Field("dropType").Enum<DropType>();
                var chance = r.Field("chance").Float(0f, 1f);
                var min = r.Field("amountMin").Int(0, DataLimits.ObjectsAtOnce);
                var max = r.Field("amountMax").Int(0, DataLimits.ObjectsAtOnce);
                if (max < min) throw r.Field("amountMax").Fail($"{max} is below amountMin {min} (amountMax is exclusive; equal bounds give exactly that many)");
                rows.Add(new DropRowData(type, chance, min, max));
            }
            tables.Add(new DropTableData(name, rows));
        }
        return tables;
    }

    private static (List<LootData>, int, float, float) ReadLoot(string file, string text)
    {
        using var doc = AssetReader.Parse(file, text);
        var root = AssetReader.Root(file, doc);
        var loot = new List<LootData>();
        var items = root.Field("loot").Items();
        foreach (var l in items)
        {
            var type = l.Field("dropType").Enum<DropType>();
            foreach (var seen in loot)
                if (seen.DropType == type) throw l.Field("dropType").Fail($"{type} has two rows");
            loot.Add(new LootData(type, l.Field("amount").Int(1, DataLimits.Amount), l.Field("extraAmountAvailable").Bool()));
        }
        // Every kind needs its row: any of them can reach a HUD slot or a drop.
        foreach (var type in Enum.GetValues<DropType>())
        {
            bool found = false;
            foreach (var l in loot) found |= l.DropType == type;
            if (!found) throw root.Field("loot").Fail($"has no row for {type}");
        }
        return (loot, root.Field("coinPickupAmount").Int(1, DataLimits.Amount), root.Field("berryRespawnSeconds").Float(0.1f, DataLimits.Seconds),
            root.Field("mushroomRespawnSeconds").Float(0.1f, DataLimits.Seconds));
    }

    private static List<SourceData> ReadSources(string file, string text, List<DropTableData> tables)
    {
        using var doc = AssetReader.Parse(file, text);
        var root = AssetReader.Root(file, doc);
        var sources = new List<SourceData>();
        foreach (var s in root.Field("sources").Items())
        {
            var type = s.Field("sourceType").Enum<SourceType>();
            foreach (var seen in sources)
                if (seen.SourceType == type) throw s.Field("sourceType").Fail($"{type} has two rows");
            var tool = s.Field("toolRequired").Enum<PlayerController.Arms>();
            if (tool == PlayerController.Arms.None) throw s.Field("toolRequired").Fail("a source needs a tool");
            var table = s.Field("dropTable").String();
            bool known = false;
            foreach (var t in tables) known |= t.Name == table;
            if (!known) throw s.Field("dropTable").Fail($"no table \"{table}\" in drops.json");
            var thresholds = new List<float>();
            foreach (var f in s.Field("lookThresholds").Items()) thresholds.Add(f.Float(0f, 1f));
            if (thresholds.Count < 3) throw s.Field("lookThresholds").Fail($"has {thresholds.Count} looks; a source shows at least three (full, partly used, used up)");
            sources.Add(new SourceData(type, tool, table, s.Field("refreshTime").Float(0.1f, DataLimits.Seconds), s.Field("strikesPerBlock").Int(1, DataLimits.ObjectsAtOnce),
                s.Field("blocksCount").Int(1, DataLimits.ObjectsAtOnce), thresholds));
        }
        foreach (var type in Enum.GetValues<SourceType>())
        {
            bool found = false;
            foreach (var s in sources) found |= s.SourceType == type;
            if (!found) throw root.Field("sources").Fail($"has no row for {type}");
        }
        return sources;
    }

    /// <summary>
    /// Unlike loot, sources and buildings, a sound type without a row is accepted, so code that
    /// looks one up must allow for finding none.
    /// </summary>
    private static List<SoundData> ReadSounds(string file, string text)
    {
        using var doc = AssetReader.Parse(file, text);
        var root = AssetReader.Root(file, doc);
        var sounds = new List<SoundData>();
        foreach (var s in root.Field("sounds").Items())
        {
            var type = s.Field("sound").Enum<SoundType>();
            if (type == SoundType.None) throw s.Field("sound").Fail("None is the silent sound and takes no recipe");
            foreach (var seen in sounds)
                if (seen.Sound == type) throw s.Field("sound").Fail($"{type} has two rows");
            var recipe = s.Field("recipe").String();
            // SoundArt.Make throws on an unknown recipe. Checking here finds it at load and lists
            // the names that would work.
            if (!SoundArt.HasRecipe(recipe)) throw s.Field("recipe").Fail($"no recipe \"{recipe}\"; there are {string.Join(", ", SoundArt.RecipeNames)}");
            // The minimum of 0.01 refuses a volume of 0.
            sounds.Add(new SoundData(type, recipe, s.Field("volume").Float(0.01f, 1f)));
        }
        return sounds;
    }

    private static TradeData ReadTrade(AssetReader t)
    {
        var needed = new DropUnit(t.Field("needed").Field("dropType").Enum<DropType>(), t.Field("needed").Field("amount").Int(1, DataLimits.ObjectsAtOnce));
        var result = new DropUnit(t.Field("result").Field("dropType").Enum<DropType>(), t.Field("result").Field("amount").Int(1, DataLimits.ObjectsAtOnce));
        if (needed.DropType == result.DropType) throw t.Field("result").Field("dropType").Fail($"a trade of {needed.DropType} for {needed.DropType} changes nothing");
        return new TradeData(needed, result, t.Field("bonusPerLevel").Int(0, DataLimits.ObjectsAtOnce));
    }

    private static List<BuildingData> ReadBuildings(string file, string text)
    {
        using var doc = AssetReader.Parse(file, text);
        var root = AssetReader.Root(file, doc);
        var buildings = new List<BuildingData>();
        foreach (var b in root.Field("buildings").Items())
        {
            var type = b.Field("buildingType").Enum<BuildingType>();
            foreach (var seen in buildings)
                if (seen.BuildingType == type) throw b.Field("buildingType").Fail($"{type} has two rows");
            var needs = new List<DropUnit>();
            // A site with nothing to pay would never be built by standing in it.
            if (b.Field("neededResources").Items().Count == 0) throw b.Field("neededResources").Fail("is empty: the site could never be built");
            foreach (var n in b.Field("neededResources").Items())
            {
                var drop = n.Field("dropType").Enum<DropType>();
                foreach (var seen in needs)
                    if (seen.DropType == drop) throw n.Field("dropType").Fail($"{drop} is needed twice; give one line with the whole amount");
                needs.Add(new DropUnit(drop, n.Field("amount").Int(1, DataLimits.Amount)));
            }
            var quest = b.Field("neededQuestID");
            var questId = quest.IsEmptyText() ? "" : quest.String();
            var levels = new List<BuildingLevelData>();
            foreach (var l in b.Field("levels").Items())
                levels.Add(new BuildingLevelData(l.Field("softCurrencyCost").Int(0, DataLimits.Amount), l.Field("rewardExp").Int(0, DataLimits.Amount), l.Field("levelNeeded").Int(1, DataLimits.Level)));
            int looks = BuildingArt.LevelCount(type);
            if (levels.Count != looks)
                throw b.Field("levels").Fail($"has {levels.Count} entries but the {type} has {looks} looks (the site and {looks - 1} built levels)");
            buildings.Add(new BuildingData(type, needs, b.Field("neededLevel").Int(1, DataLimits.Level), questId, b.Field("movable").Bool(), levels,
                b.Has("trade") ? ReadTrade(b.Field("trade")) : null));
        }
        foreach (var type in Enum.GetValues<BuildingType>())
        {
            bool found = false;
            foreach (var b in buildings) found |= b.BuildingType == type;
            if (!found) throw root.Field("buildings").Fail($"has no row for {type}");
        }
        return buildings;
    }
}
