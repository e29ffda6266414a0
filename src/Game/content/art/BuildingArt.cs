// The looks of the buildings and the furniture at every level, the construction site first: one merged mesh per look.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

/// <summary>
/// Every model stands on y = 0 centred on its origin with its front (door, counter, opening) toward −X, where the game
/// camera looks from, and stays inside <see cref="Footprint"/> across; only height grows with the level. Each look is
/// one vertex-coloured mesh for the white material, built on first use and kept, so every building of a kind shares it.
/// The colours stay light to mid: the same meshes are drawn tinted green or red as the placement ghost.
/// </summary>
public static partial class BuildingArt
{
    private static readonly Dictionary<(BuildingType, int), Mesh> looks = new();

    /// <summary>Level entries of a kind, the construction site included: 4 for CityHall, Market, Sawmill, Storage; 2 for every other kind (site and level 1).</summary>
    public static int LevelCount(BuildingType kind) => kind switch
    {
        BuildingType.CityHall or BuildingType.Market or BuildingType.Sawmill or BuildingType.Storage => 4,
        _ => 2,
    };

    /// <summary>The look at a level: 0 = the construction site, 1.. = built levels. Cached: the same Mesh instance for the same arguments.</summary>
    public static Mesh Look(BuildingType kind, int level)
    {
        if (level < 0 || level >= LevelCount(kind))
            throw new ArgumentOutOfRangeException(nameof(level), level, $"{kind} has levels 0..{LevelCount(kind) - 1}");
        lock (looks)
        {
            if (!looks.TryGetValue((kind, level), out var mesh))
            {
                mesh = Make(kind, level);
                looks.Add((kind, level), mesh);
            }
            return mesh;
        }
    }

    /// <summary>Makes every look of every kind now (a launch runs it on a worker thread while the window opens).</summary>
    public static void MakeAll()
    {
        foreach (var kind in Enum.GetValues<BuildingType>())
            for (int level = 0; level < LevelCount(kind); level++) Look(kind, level);
    }

    /// <summary>
    /// The footprint of the built building, x and z across (metres) and y its height: what its solid collider covers.
    /// The height is level 1's body up to its roof, flags and chimneys left out; later levels rise above it, and a
    /// collider that tall already stops the player everywhere.
    /// </summary>
    public static Vector3 Footprint(BuildingType kind) => kind switch
    {
        BuildingType.CityHall => new Vector3(5f, 4f, 5f),
        BuildingType.Market => new Vector3(4f, 2.7f, 4f),
        BuildingType.Sawmill => new Vector3(4f, 2.4f, 4f),
        BuildingType.Storage => new Vector3(4f, 3.3f, 4f),
        BuildingType.Workshop => new Vector3(4f, 3.1f, 4f),
        BuildingType.Chest => new Vector3(1.4f, 0.85f, 1f),
        BuildingType.Bridge => new Vector3(8f, 1f, 2.4f),
        BuildingType.House => new Vector3(3.6f, 3.5f, 3.2f),
        BuildingType.FurnitureBed => new Vector3(1f, 0.7f, 2f),
        BuildingType.FurnitureChair => new Vector3(0.6f, 1f, 0.6f),
        BuildingType.FurnitureTable => new Vector3(1.2f, 0.75f, 0.8f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no building of this kind"),
    };

    private static Mesh Make(BuildingType kind, int level)
    {
        if (level == 0) return Site(kind);
        return kind switch
        {
            BuildingType.CityHall => CityHall(level),
            BuildingType.Market => Market(level),
            BuildingType.Sawmill => Sawmill(level),
            BuildingType.Storage => Storage(level),
            BuildingType.Workshop => Workshop(),
            BuildingType.Chest => Chest(),
            BuildingType.Bridge => Bridge(),
            BuildingType.House => HouseStandIn(),
            BuildingType.FurnitureBed => Bed(),
            BuildingType.FurnitureChair => Chair(),
            BuildingType.FurnitureTable => Table(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no building of this kind"),
        };
    }
}
