// What the working buildings make: the generators' numbers (a "generator" block in a building's row of
// buildings.json) and the workshop's tool offers (workshop.json).
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;

namespace Vorlic.Content.Data;

/// <summary>A building's output: <see cref="Drop"/> per period, faster and with a larger stock per level.</summary>
public sealed record GeneratorData(BuildingType BuildingType, DropUnit Drop, float Period, int MaxAmount, float PeriodReducingPerLevel,
    int CapacityIncreasingPerLevel, float GatheringInterval);

/// <summary>A storage: the kind its bots gather, its capacity (and what each level adds), and its bots' speed and load.</summary>
public sealed record StorageData(BuildingType BuildingType, DropType Kind, int Capacity, int CapacityIncreasingPerLevel, float BotSpeed, int BotCapacity);

/// <summary>A tool the workshop makes, with its price lines in the order they are paid.</summary>
public sealed record ToolOfferData(PlayerController.Arms ArmType, DropType ArmDropType, IReadOnlyList<DropUnit> Price);

/// <summary>
/// Holds the building numbers and tool offers that ProductionAsset.Read gathers. A building with
/// both a "generator" and a "storage" block has an entry in both lists, and one with neither is in
/// none, so look buildings up by type and expect null.
/// </summary>
public sealed record ProductionData(IReadOnlyList<GeneratorData> Generators, IReadOnlyList<ToolOfferData> ToolOffers, IReadOnlyList<StorageData> Storages)
{
    /// <summary>
    /// Walks the list in file order and returns the first match; null means the building's row has
    /// no "storage" block, which is normal and no error.
    /// </summary>
    public StorageData? StorageOf(BuildingType type)
    {
        foreach (var s in Storages) if (s.BuildingType == type) return s;
        return null;
    }

    public GeneratorData? GeneratorOf(BuildingType type)
    {
        foreach (var g in Generators) if (g.BuildingType == type) return g;
        return null;
    }
}

/// <summary>
/// Each reader parses its own text, checks every value as it goes and throws at the first fault, so
/// a caller gets a whole list or an exception, never a partial list.
/// </summary>
public static class ProductionAsset
{
    public const string BuildingsFile = "buildings.json", WorkshopFile = "workshop.json";

    /// <summary>
    /// The delegate gets a bare file name and returns that file's text. It is asked for
    /// buildings.json twice, because generators and storages are parsed separately, so both calls
    /// must give the same text for the two lists to agree. Generators are read first, then offers,
    /// then storages, and the first fault stops the rest.
    /// </summary>
    public static ProductionData Read(Func<string, string> read) =>
        new(ReadGenerators(BuildingsFile, read(BuildingsFile)), ReadOffers(WorkshopFile, read(WorkshopFile)), ReadStorages(BuildingsFile, read(BuildingsFile)));

    /// <summary>The "storage" blocks of buildings.json.</summary>
    public static List<StorageData> ReadStorages(string file, string text)
    {
        using var doc = AssetReader.Parse(file, text);
        var root = AssetReader.Root(file, doc);
        var storages = new List<StorageData>();
        foreach (var b in root.Field("buildings").Items())
        {
            // The block is optional: a row without it is passed over before its buildingType is
            // read.
            if (!b.Has("storage")) continue;
            var st = b.Field("storage");
            var kind = st.Field("kind").Enum<DropType>();
            // Both currencies are valid DropType names, so the enum read lets them through and
            // they need this test of their own.
            if (kind is DropType.SoftCurrency or DropType.HardCurrency) throw st.Field("kind").Fail($"bots gather resources, not {kind}");
            // Capacity and bot load start at 1, while the gain per level may be 0, which keeps the
            // capacity the same at every level.
            storages.Add(new StorageData(b.Field("buildingType").Enum<BuildingType>(), kind, st.Field("capacity").Int(1, DataLimits.Amount),
                st.Field("capacityIncreasingPerLevel").Int(0, DataLimits.Amount), st.Field("botSpeed").Float(0.1f, 20f), st.Field("botCapacity").Int(1, DataLimits.ObjectsAtOnce)));
        }
        return storages;
    }

    /// <summary>
    /// Goes through the same rows as ReadStorages but picks out the "generator" blocks, keeping
    /// file order.
    /// </summary>
    public static List<GeneratorData> ReadGenerators(string file, string text)
    {
        using var doc = AssetReader.Parse(file, text);
        var root = AssetReader.Root(file, doc);
        var generators = new List<GeneratorData>();
        foreach (var b in root.Field("buildings").Items())
        {
            if (!b.Has("generator")) continue;
            var g = b.Field("generator");
            var drop = g.Field("drop");
            // One drop is bounded by ObjectsAtOnce, the stock by the separate limit Amount.
            // Neither period nor gatheringInterval can be zero.
            generators.Add(new GeneratorData(b.Field("buildingType").Enum<BuildingType>(),
                new DropUnit(drop.Field("dropType").Enum<DropType>(), drop.Field("amount").Int(1, DataLimits.ObjectsAtOnce)),
                g.Field("period").Float(0.05f, DataLimits.Seconds), g.Field("maxAmount").Int(1, DataLimits.Amount),
                // Below 1 each level would make the building slower.
                g.Field("periodReducingPerLevel").Float(1f, 10f), g.Field("capacityIncreasingPerLevel").Int(0, DataLimits.Amount),
                g.Field("gatheringInterval").Float(0.01f, DataLimits.Seconds)));
        }
        return generators;
    }

    public static List<ToolOfferData> ReadOffers(string file, string text)
    {
        using var doc = AssetReader.Parse(file, text);
        var root = AssetReader.Root(file, doc);
        var offers = new List<ToolOfferData>();
        foreach (var o in root.Field("offers").Items())
        {
            var arm = o.Field("armType").Enum<PlayerController.Arms>();
            // None is a member of the enum, so it parses like any tool and has to be refused by
            // hand.
            if (arm == PlayerController.Arms.None) throw o.Field("armType").Fail("None is no tool to make");
            foreach (var seen in offers)
                if (seen.ArmType == arm) throw o.Field("armType").Fail($"{arm} is offered twice; the second offer would never show");
            // A fresh list for each offer: two tools may ask for the same kind, but one tool may
            // not name it twice.
            var price = new List<DropUnit>();
            foreach (var l in o.Field("price").Items())
            {
                var type = l.Field("dropType").Enum<DropType>();
                // For example, a kind listed with 5 and again with 3 is refused at the second
                // line; a single line with 8 passes.
                foreach (var seen in price)
                    if (seen.DropType == type) throw l.Field("dropType").Fail($"{type} is asked twice; give one line with the whole amount");
                price.Add(new DropUnit(type, l.Field("amount").Int(1, DataLimits.Amount)));
            }
            // A price with no lines would hand the tool over for nothing.
            if (price.Count == 0) throw o.Field("price").Fail("has no lines");
            offers.Add(new ToolOfferData(arm, o.Field("armDropType").Enum<DropType>(), price));
        }
        return offers;
    }
}
