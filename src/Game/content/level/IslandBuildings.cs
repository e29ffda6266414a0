// Where the island's buildings stand: a ring round the birches in the middle, the house with its furniture, the bridge south.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content.Data;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Utils;
using Vorlic.Engine;

namespace Vorlic.Content.Level;

public static class IslandBuildings
{
    /// <summary>Each kind's site: its place and its turn (0 keeps the front toward −X, the camera's side).</summary>
    public static readonly (BuildingType Kind, Vector3 At, float Yaw)[] Sites =
    [
        (BuildingType.Market, new(9f, 0, -7f), 0f),
        (BuildingType.Sawmill, new(10f, 0, 9f), 0f),
        (BuildingType.Storage, new(-1f, 0, 13f), 0f),
        (BuildingType.Workshop, new(-10f, 0, 11f), 0f),
        (BuildingType.CityHall, new(-13f, 0, -9f), 0f),
        (BuildingType.Chest, new(4f, 0, -12f), 0f),
        // Out from the south shore over the water, toward the meadow beyond.
        (BuildingType.Bridge, new(2f, 0, -24.5f), 90f),
    ];

    /// <summary>The furniture sites in the house's own space (door toward local −Z).</summary>
    public static readonly (BuildingType Kind, Vector3 At, float Yaw)[] Furniture =
    [
        (BuildingType.FurnitureBed, new(1.05f, 0.07f, 0.45f), 0f),
        (BuildingType.FurnitureTable, new(-0.9f, 0.07f, 0.6f), 0f),
        (BuildingType.FurnitureChair, new(-0.9f, 0.07f, -0.3f), 0f),
    ];

    public static BuildingBuilder Build(GameData data)
    {
        var builder = new BuildingBuilder(data);
        foreach (var (kind, at, yaw) in Sites)
        {
            var b = builder.Building(kind, at, yaw);
            if (kind == BuildingType.Bridge) MakeWalkable(b);
            if (kind == BuildingType.Market) AddTrade(b, data);
            if (data.Production.StorageOf(kind) is { } storage) StorageBuilder.Add(b, storage);
            IslandProduction.Dress(b, data);
        }
        BuildHouse(builder);
        MeadowBuilder.Build(builder, data);
        return builder;
    }

    /// <summary>The market trades wood for coins while the player stands at its counter, with its rate on a board.</summary>
    private static void AddTrade(BuildingController market, GameData data)
    {
        var board = Templates.TradeBoardTemplates.Board(market.Transform);
        board.Transform.LocalPosition = new Vector3(0, BuildingArt.Footprint(BuildingType.Market).Y + 1.6f, 0);
        var trade = data.BuildingOf(BuildingType.Market).Trade!;
        market.Owner.AddComponent<Vorlic.Common_dev.LootConverter>(c =>
        {
            c.neededLoot = trade.Needed;
            c.resultLoot = trade.Result;
            c.exchangeBonusPerLevel = trade.BonusPerLevel;
            c.depositPivot = market.depositPivot;
            c.resourcesChangeSlot = board;
        });
    }

    // The built bridge is walked on, not an obstacle: its deck goes to the bridge layer, which no grid cell is laid on.
    private static void MakeWalkable(BuildingController bridge)
    {
        foreach (var level in bridge.objectsPerLevel)
        {
            var solid = level.upgradeVisual?.Transform.Find("Solid");
            if (solid == null) continue;
            GameLayers.Register();
            solid.Owner.Layer = GameLayers.Bridge;
            var box = solid.Owner.GetComponent<ColliderBox>()!;
            box.Size = new Vector3(box.Size.X, 0.4f, box.Size.Z);
            box.Centre = new Vector3(0, -0.2f, 0);
        }
    }

    /// <summary>
    /// The house is a building like the others: a site first, then the room with its floor, walls, roof and the
    /// interior where the camera comes closer. The furniture sites belong to the room, so they show once it is built.
    /// </summary>
    private static void BuildHouse(BuildingBuilder builder)
    {
        SceneObject? room = null;
        var house = builder.Building(BuildingType.House, IslandScenery.HousePosition, 180f, dressLevel: (look, level) =>
        {
            room = look;
            var (_, roof) = IslandScenery.BuildHouseRoom(look);
            // The roof's own collider is what the occluder rays hit; it sits above the player's head.
            roof.AddComponent<ColliderBox>(c =>
            {
                c.Size = new Vector3(IslandScenery.HouseSize.X + 0.7f, 1.5f, IslandScenery.HouseSize.Z + 0.7f);
                c.Centre = new Vector3(0, 0.75f, 0);
            });
            roof.AddComponent<AutoHidingObject>();
            var interior = new SceneObject("Interior", look);
            interior.AddComponent<ColliderBox>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(IslandScenery.HouseSize.X - 0.5f, 2f, IslandScenery.HouseSize.Z - 0.5f);
                c.Centre = new Vector3(0, 1f, 0);
            });
            interior.AddComponent<HouseController>(h => h.roof = roof);
        });
        // The house's site display hangs over the door side, clear of the roof once built.
        foreach (var (kind, at, yaw) in Furniture) builder.Building(kind, at, yaw, room!.Transform);
        _ = house;
    }
}
