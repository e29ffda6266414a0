// One store as the kill harness judges it: every key of the kind the game writes, the records parsed as the game's own, and what they must agree on.
using System.Text.Json;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Terraforming;
using Vorlic.Content.Data;
using Vorlic.Engine;

namespace Vorlic.Desktop.Tests;

/// <summary>
/// Reads a store's values into the game's records and says, in <see cref="Faults"/>, everything in it that a whole
/// save could not hold. <see cref="Ledger"/> is what the player has gathered of each kind by this save, counted so that
/// no move of the game makes it smaller (see <see cref="LedgerOf"/>); <see cref="KillProgress.Lost"/> compares two.
/// </summary>
public sealed class KillSnapshot
{
    private static readonly Lazy<GameData> Data = new(GameData.Load);

    // Every key the game writes and the kind it writes it as; anything else in a store is not the game's.
    private static readonly Dictionary<string, SettingKind> KnownKeys = new()
    {
        [SaveKeys.PlayerSaves] = SettingKind.String,
        [SaveKeys.BuildingsState] = SettingKind.String,
        [SaveKeys.TerrainParts] = SettingKind.String,
        [SaveKeys.PartialPayments] = SettingKind.String,
        [SaveKeys.ArmsInHand] = SettingKind.String,
        [SaveKeys.LastDateTime] = SettingKind.String,
        [SaveKeys.CurrentQuest] = SettingKind.Int,
        [SaveKeys.CurrentQuestProgress] = SettingKind.Int,
        [SaveKeys.LastTutorialPhase] = SettingKind.Int,
        [SaveKeys.LastTutorialPhaseCompletion] = SettingKind.Int,
        [SaveKeys.FirstSession] = SettingKind.Int,
        [SaveKeys.RetDayOneEventSent] = SettingKind.Int,
        [SaveKeys.ShowRewardFingerPointerFirstTime] = SettingKind.Int,
    };

    // The ints that are flags: 0 or 1 and nothing else.
    private static readonly string[] Flags =
        [SaveKeys.LastTutorialPhaseCompletion, SaveKeys.FirstSession, SaveKeys.RetDayOneEventSent, SaveKeys.ShowRewardFingerPointerFirstTime];

    private readonly List<string> faults = new();

    public IReadOnlyList<string> Faults => faults;

    public PlayerSaves Player { get; private set; } = new();
    public BuildingsState Buildings { get; private set; } = new();
    public TerrainPartsState Terrain { get; private set; } = new();
    public PartialPayments Payments { get; private set; } = new();
    public List<PlayerController.Arms> Tools { get; private set; } = new();
    public int QuestIndex { get; private set; }
    public int QuestProgress { get; private set; }
    public bool Empty { get; private set; }

    /// <summary>Gathered of each kind by this save: held, paid into places not finished, and spent on what is finished.</summary>
    public Dictionary<DropType, long> Ledger { get; private set; } = new();

    public static int ChainLength => Data.Value.Quests.Count;

    public bool ChainFinished => QuestIndex >= ChainLength;

    public static KillSnapshot Of(IReadOnlyDictionary<string, SettingValue> values)
    {
        var s = new KillSnapshot { Empty = values.Count == 0 };
        s.ReadKinds(values);
        s.ReadRecords(values);
        if (s.faults.Count == 0) s.CheckAgreement();
        s.Ledger = s.LedgerOf();
        return s;
    }

    private void ReadKinds(IReadOnlyDictionary<string, SettingValue> values)
    {
        foreach (var (key, value) in values)
        {
            // A ".damaged" copy means the game found a record it could not read: no kill may cause that.
            if (!KnownKeys.TryGetValue(key, out var kind)) faults.Add($"key \"{key}\" is not one the game writes ({value})");
            else if (value.Kind != kind) faults.Add($"key \"{key}\" holds {value}, not a {kind.ToString().ToLowerInvariant()}");
        }
        foreach (var flag in Flags)
            if (values.TryGetValue(flag, out var v) && v.Kind == SettingKind.Int && v.IntValue is not (0 or 1))
                faults.Add($"flag \"{flag}\" holds {v.IntValue}");
        if (values.TryGetValue(SaveKeys.LastDateTime, out var stamp) && !SavedTimeStamp.TryParse(stamp.StringValue, out _))
            faults.Add($"\"{SaveKeys.LastDateTime}\" holds {stamp}, which is no time stamp");
        if (values.TryGetValue(SaveKeys.ArmsInHand, out var arms))
        {
            // The game keeps "no tool" (0) at the head of the list, as the empty hand.
            var text = arms.StringValue;
            Tools = SavedToolList.Parse(text);
            if (text.Length > 0 && SavedToolList.Format(Tools) != text) faults.Add($"tool list \"{text}\" is not as the game writes one");
            foreach (var tool in Tools)
                if (!Enum.IsDefined(tool)) faults.Add($"tool list \"{text}\" names no tool {(int)tool}");
            if (Tools.Distinct().Count() != Tools.Count) faults.Add($"tool list \"{text}\" names a tool twice");
        }
    }

    private void ReadRecords(IReadOnlyDictionary<string, SettingValue> values)
    {
        string Text(string key) => values.TryGetValue(key, out var v) ? v.StringValue : "";
        Player = Record<PlayerSaves>(SaveKeys.PlayerSaves, Text(SaveKeys.PlayerSaves)) ?? new PlayerSaves();
        Buildings = Record<BuildingsState>(SaveKeys.BuildingsState, Text(SaveKeys.BuildingsState)) ?? new BuildingsState();
        Terrain = Record<TerrainPartsState>(SaveKeys.TerrainParts, Text(SaveKeys.TerrainParts)) ?? new TerrainPartsState();
        Payments = Record<PartialPayments>(SaveKeys.PartialPayments, Text(SaveKeys.PartialPayments)) ?? new PartialPayments();
        QuestIndex = values.TryGetValue(SaveKeys.CurrentQuest, out var q) ? q.IntValue : 0;
        QuestProgress = values.TryGetValue(SaveKeys.CurrentQuestProgress, out var p) ? p.IntValue : 0;
        // The quest and its progress are written together, in the same frame.
        if (values.ContainsKey(SaveKeys.CurrentQuest) != values.ContainsKey(SaveKeys.CurrentQuestProgress))
            faults.Add("the quest index and its progress are not stored together");

        // Entries the game's own loader would drop (it says so and keeps the text aside): the game never writes them.
        foreach (var e in Player.resourcesCollected)
        {
            if (e is null) faults.Add("the player record holds an empty inventory entry");
            else if (!CollectedResourceInfo.IsInventoryKind(e.resourceType)) faults.Add($"the inventory holds an entry of kind {(int)e.resourceType}");
        }
        var kinds = Player.resourcesCollected.Where(e => e != null).Select(e => e.resourceType).ToList();
        if (kinds.Distinct().Count() != kinds.Count) faults.Add("the inventory holds two entries of one kind");
    }

    private T? Record<T>(string key, string text) where T : class
    {
        if (text.Length == 0) return null;
        try
        {
            var record = Json.Deserialize<T>(text);
            if (record == null) faults.Add($"\"{key}\" holds null");
            else if (HasUnknownMembers(JsonDocument.Parse(text).RootElement, record)) faults.Add($"\"{key}\" holds members the game does not write: {text}");
            return record;
        }
        catch (JsonException e)
        {
            faults.Add($"\"{key}\" does not parse as the game's record ({e.Message}): {text}");
            return null;
        }
    }

    // The records catch members they do not know in an extension field; the game never writes any.
    private static bool HasUnknownMembers(JsonElement root, object record) => record switch
    {
        PlayerSaves r => r.unknownMembers != null || r.resourcesCollected.Any(e => e?.unknownMembers != null),
        BuildingsState r => r.unknownMembers != null || r.buildings.Any(b => b?.unknownMembers != null),
        TerrainPartsState r => r.unknownMembers != null || r.terrainParts.Any(t => t?.unknownMembers != null),
        PartialPayments r => r.unknownMembers != null || r.places.Any(p => p?.unknownMembers != null || p?.paid?.Any(l => l?.unknownMembers != null) == true),
        _ => root.ValueKind != JsonValueKind.Object,
    };

    private void CheckAgreement()
    {
        var data = Data.Value;
        var levels = new Dictionary<BuildingType, int>();
        foreach (var b in Buildings.buildings)
        {
            if (!levels.TryAdd(b.buildingType, b.level)) faults.Add($"{b.buildingType} is saved twice");
            var kind = data.Buildings.FirstOrDefault(k => k.BuildingType == b.buildingType);
            if (kind == null) faults.Add($"a building of no known kind {(int)b.buildingType} is saved");
            else if (b.level < 1 || b.level > kind.Levels.Count - 1) faults.Add($"{b.buildingType} is saved at level {b.level}");
        }
        var cleared = new HashSet<int>();
        foreach (var t in Terrain.terrainParts)
        {
            if (!cleared.Add(t.index)) faults.Add($"terrain piece {t.index} is saved cleared twice");
            if (!t.swapped) faults.Add($"terrain piece {t.index} is saved but not cleared");
            if (data.Terrain.Pieces.All(p => p.Index != t.index)) faults.Add($"terrain piece {t.index} is not on the island");
        }

        var places = new HashSet<(string, int)>();
        foreach (var place in Payments.places)
        {
            string name = $"{place.owner} {place.id}";
            if (!places.Add((place.owner, place.id))) faults.Add($"{name} has two payment entries");
            foreach (var line in place.paid)
                if (line.amount <= 0) faults.Add($"{name} holds a payment of {line.amount} {line.resourceType}");
            var paid = place.paid.GroupBy(l => l.resourceType).ToDictionary(g => g.Key, g => g.Sum(l => l.amount));
            switch (place.owner)
            {
                case PartialPayments.SiteOwner:
                    // A site's price lands with its building in one frame: a built building keeps no payment.
                    var site = (BuildingType)place.id;
                    if (levels.ContainsKey(site)) faults.Add($"{site} is built and its site still holds {Describe(paid)}");
                    var kind = data.Buildings.FirstOrDefault(k => k.BuildingType == site);
                    if (kind == null) faults.Add($"{name}: no building of that kind");
                    else CheckPrice(name, paid, kind.NeededResources, completesAtFullPrice: true);
                    break;
                case PartialPayments.TerrainOwner:
                    if (cleared.Contains(place.id)) faults.Add($"terrain piece {place.id} is cleared and still holds {Describe(paid)}");
                    var piece = data.Terrain.Pieces.FirstOrDefault(p => p.Index == place.id);
                    if (piece == null) faults.Add($"{name}: no such piece");
                    else CheckPrice(name, paid, piece.Price, completesAtFullPrice: true);
                    break;
                case PartialPayments.WorkshopOwner:
                    // Paid in full is fine here: the tool takes a while to make, and its payment goes as it is handed over.
                    if (place.id < 0 || place.id >= data.Production.ToolOffers.Count) faults.Add($"{name}: no such offer");
                    else
                    {
                        var offer = data.Production.ToolOffers[place.id];
                        if (Tools.Contains(offer.ArmType)) faults.Add($"the player holds the {offer.ArmType} and its order still holds {Describe(paid)}");
                        CheckPrice(name, paid, offer.Price, completesAtFullPrice: false);
                    }
                    break;
                case PartialPayments.ChestOwner:
                    break;
                default:
                    faults.Add($"a payment into a place of no known kind \"{place.owner}\"");
                    break;
            }
        }

        // The chain: its index within it, the progress within the quest, and every quest behind it done in the other records.
        if (QuestIndex < 0 || QuestIndex > data.Quests.Count) faults.Add($"quest index {QuestIndex} is outside the chain of {data.Quests.Count}");
        else if (QuestIndex < data.Quests.Count && (QuestProgress < 0 || QuestProgress > data.Quests[QuestIndex].NeededAmount))
            faults.Add($"quest {data.Quests[QuestIndex].ID} stands at {QuestProgress}/{data.Quests[QuestIndex].NeededAmount}");
        for (int i = 0; i < Math.Min(QuestIndex, data.Quests.Count); i++)
        {
            var quest = data.Quests[i];
            switch (quest.TaskType)
            {
                case QuestTaskType.Build when !levels.ContainsKey(quest.NeededBuilding):
                    faults.Add($"quest {quest.ID} is behind the player but no {quest.NeededBuilding} is built");
                    break;
                case QuestTaskType.UpgradeBuilding when levels.GetValueOrDefault(quest.BuildingToUpgrade) < 1 + quest.NeededAmount:
                    faults.Add($"quest {quest.ID} is behind the player but the {quest.BuildingToUpgrade} stands at level {levels.GetValueOrDefault(quest.BuildingToUpgrade)}");
                    break;
                case QuestTaskType.GetTool when !Tools.Contains(quest.NeededTool):
                    faults.Add($"quest {quest.ID} is behind the player but the {quest.NeededTool} is not in the tool list");
                    break;
                case QuestTaskType.ClearTerrain when cleared.Count < quest.NeededAmount:
                    faults.Add($"quest {quest.ID} is behind the player but only {cleared.Count} terrain pieces are cleared");
                    break;
            }
        }
    }

    // A place never holds more than it asks; a payment taken twice (kept in the inventory and booked again) would show
    // as too much. A site or a terrain piece paid in full completes in the same frame, so it is never stored full.
    private void CheckPrice(string name, Dictionary<DropType, int> paid, IReadOnlyList<DropUnit> price, bool completesAtFullPrice)
    {
        foreach (var (type, amount) in paid)
        {
            int asked = price.Where(p => p.DropType == type).Sum(p => p.Amount);
            if (amount > asked) faults.Add($"{name} holds {amount} {type}, more than its price of {asked}");
        }
        if (completesAtFullPrice && price.Count > 0 && price.All(p => paid.GetValueOrDefault(p.DropType) >= p.Amount))
            faults.Add($"{name} is paid in full ({Describe(paid)}) but not completed");
    }

    /// <summary>
    /// Per kind: in the inventory (or the wallet), plus what is paid into places not finished, plus the price of what is
    /// finished (each built building's site and upgrades, each cleared terrain piece, each tool the workshop made). A
    /// payment only moves an amount from the first term to the second, a completion from the second to the third, so
    /// only a gain (or the market's trade, which turns wood into coins) changes the sum.
    /// </summary>
    private Dictionary<DropType, long> LedgerOf()
    {
        var data = Data.Value;
        var ledger = new Dictionary<DropType, long>();
        void Add(DropType t, long n) => ledger[t] = ledger.GetValueOrDefault(t) + n;
        foreach (var e in Player.resourcesCollected)
            if (e != null) Add(e.resourceType, e.amount);
        Add(DropType.SoftCurrency, Player.softCurrencyAmount);
        Add(DropType.HardCurrency, Player.hardCurrencyAmount);
        foreach (var place in Payments.places)
            foreach (var line in place.paid)
                Add(line.resourceType, line.amount);
        foreach (var b in Buildings.buildings)
        {
            var kind = data.Buildings.FirstOrDefault(k => k.BuildingType == b.buildingType);
            if (kind == null) continue;
            foreach (var unit in kind.NeededResources) Add(unit.DropType, unit.Amount);
            for (int l = 1; l < b.level && l < kind.Levels.Count; l++) Add(DropType.SoftCurrency, kind.Levels[l].SoftCurrencyCost);
        }
        foreach (var t in Terrain.terrainParts)
            foreach (var unit in data.Terrain.Pieces.FirstOrDefault(p => p.Index == t.index)?.Price ?? [])
                Add(unit.DropType, unit.Amount);
        foreach (var offer in data.Production.ToolOffers)
            if (Tools.Contains(offer.ArmType))
                foreach (var unit in offer.Price) Add(unit.DropType, unit.Amount);
        return ledger;
    }

    public int LevelOf(BuildingType type) => Buildings.buildings.FirstOrDefault(b => b.buildingType == type)?.level ?? 0;

    /// <summary>A few words on where the chain stands, for the report.</summary>
    public string Summary() =>
        Empty ? "nothing saved yet"
            : $"quest {QuestIndex}/{ChainLength} at {QuestProgress}, {Buildings.buildings.Count} buildings, {Terrain.terrainParts.Count} terrain pieces, " +
              $"{Payments.places.Count} places paid into, coins {Player.softCurrencyAmount}, wood ledger {Ledger.GetValueOrDefault(DropType.Wood)}";

    private static string Describe(Dictionary<DropType, int> paid) => paid.Count == 0 ? "nothing" : string.Join(", ", paid.Select(p => $"{p.Value} {p.Key}"));
}
