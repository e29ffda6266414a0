// A level for the working buildings: one building on the ground with a function, a player who really owns tools, a
// stock-keeping game controller, and a quest chain that notes gathered resources and earned tools with their kinds.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Engine;
using Vorlic.Game.Tests.Game;
using Vorlic.Game.Tests.Loot;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Game.Tests.Buildings;

/// <summary>Hears what the working buildings report, with the kind and the amount.</summary>
public sealed class ProductionQuests : QuestsManagerBase
{
    public Journal Journal = null!;
    public override void OnResourceGathered(DropType resType, int amount) => Journal.Add($"quests.OnResourceGathered {resType} {amount} at {GameTime.Now:0.00}");
    public override void OnToolEarned(PlayerController.Arms toolType) => Journal.Add($"quests.OnToolEarned {toolType}");
}

/// <summary>The real tool list of the player (saved under the tools key); only the hand models are left out.</summary>
public sealed class ToolPlayer : PlayerController
{
    public override void EquipArm(Arms tool) { }
}

public sealed class ProductionFixture : IDisposable
{
    /// <summary>Inside the building's trigger, beside its walls.</summary>
    public static readonly Vector3 AtDoor = new(2.6f, 0, 0);
    public static readonly Vector3 Away = new(-15, 0, -15);

    public readonly GameRuntime G;
    public readonly Journal J = new();
    public StockGame Game = null!;
    public ToolPlayer Player = null!;
    public BuildingController Building = null!;
    public readonly FlightLog Flights = new();
    private readonly Dictionary<DropType, LootObject> templates = new();

    /// <param name="kind">The building, at the origin, saved at <paramref name="level"/> (0: still a site).</param>
    /// <param name="function">Adds the function to the building's object.</param>
    /// <param name="saved">Keys the store holds before the level starts (a restart passes on <see cref="Kept"/>).</param>
    public ProductionFixture(BuildingType kind, int level, Action<SceneObject> function, IReadOnlyDictionary<string, string>? saved = null)
    {
        G = new GameRuntime(new RuntimeOptions { RandomSeed = 5 });
        G.Runtime.Settings.SetString(PlayerController.ArmsInHandKey, "0");
        if (level > 0)
            G.Runtime.Settings.SetString(SaveKeys.BuildingsState,
                $"{{\"buildings\":[{{\"buildingType\":{(int)kind},\"position\":{{\"x\":0,\"y\":0,\"z\":0}},\"level\":{level},\"moved\":false}}]}}");
        if (saved != null)
            foreach (var (k, v) in saved) G.Runtime.Settings.SetString(k, v);
        G.LoadNow("main", BuildMain);
        G.LoadNow("level", () => BuildLevel(kind, function), additive: true);
        var o = new SceneObject("Player") { Tag = "Player" };
        o.Transform.Position = Away;
        o.AddComponent<CharacterMover>(m => { m.Radius = 0.4f; m.Height = 1.8f; });
        Player = o.AddComponent<ToolPlayer>(p => p.gravity = 0f);
        Game.Player = Player;
        Frame();
        Manager.InitBuildings();
        Frame();
    }

    private BuildingManager Manager = null!;

    private IEnumerable<float> BuildMain()
    {
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        Game = new SceneObject("GameController").AddComponent<StockGame>(g => g.Journal = J);
        new SceneObject("Sound").AddComponent<RecordingSound>(s => s.Journal = J);
        new SceneObject("Quests").AddComponent<ProductionQuests>(q => q.Journal = J);
        new SceneObject("DropManager").AddComponent<DropManager>(d =>
        {
            foreach (var type in new[] { DropType.Wood, DropType.Stones, DropType.SoftCurrency, DropType.Pickaxe, DropType.FishingRod, DropType.Shovel })
            {
                var t = LootFixture.LootTemplate(type.ToString(), type);
                t.Owner.AddComponent<FlightCounter>(c => c.log = Flights);
                templates[type] = t;
                d.worldLootInfos.Add(new WorldLootInfo(type, t, null, true));
            }
        });
        yield return 1f;
    }

    private IEnumerable<float> BuildLevel(BuildingType kind, Action<SceneObject> function)
    {
        Manager = new SceneObject("BuildingManager").AddComponent<BuildingManager>();
        new SceneObject("GridController").AddComponent<GridController>(g => g.gridSize = 20f);
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<ColliderBox>(c => c.Size = new Vector3(40f, 1f, 40f));
        var info = new BuildingInfo { buildingType = kind };
        info.neededResources.Add(new DropUnit(DropType.Stones, 1));
        Manager.buildingInfos.Add(info);
        var root = new SceneObject(kind.ToString());
        root.AddComponent<ColliderBox>(c => { c.IsTrigger = true; c.Size = new Vector3(6f, 2f, 6f); c.Centre = new Vector3(0, 1, 0); });
        var pivot = new SceneObject("Pivot", root);
        Building = root.AddComponent<BuildingController>(b => { b.buildingType = kind; b.depositPivot = pivot.Transform; });
        for (int l = 0; l < 4; l++)
        {
            var look = new SceneObject(l == 0 ? "Site" : "Level " + l, root);
            look.SetActive(l == 0);
            Building.objectsPerLevel.Add(new BuildingUpgrade { upgradeVisual = look, softCurrencyCost = 100 * l, levelNeeded = l });
        }
        info.buildingControllers.Add(Building);
        function(root);
        yield return 1f;
    }

    /// <summary>The store's keys a restart keeps: the buildings, the payments in parts, the player's tools.</summary>
    public Dictionary<string, string> Kept()
    {
        var kept = new Dictionary<string, string>();
        foreach (var key in new[] { SaveKeys.BuildingsState, PartialPayments.PrefsKey, PlayerController.ArmsInHandKey })
            if (G.Runtime.Settings.HasKey(key)) kept[key] = G.Runtime.Settings.GetString(key, "");
        return kept;
    }

    public void StandAt(Vector3 at, int frames = 2)
    {
        Player.Transform.Position = at;
        Frames(frames);
    }

    /// <summary>The units of <paramref name="type"/> withdrawn one call at a time, in order.</summary>
    public List<int> Withdrawn(DropType type)
    {
        var prefix = $"game.WithdrawResource {type} ";
        var amounts = new List<int>();
        foreach (var line in J.Lines)
            if (line.StartsWith(prefix, StringComparison.Ordinal)) amounts.Add(int.Parse(line[prefix.Length..]));
        return amounts;
    }

    public void Frame() => G.Frame();
    public void Frames(int n) => G.Frames(n);
    public void Seconds(float s) => G.Host.RunSeconds(s);

    public void Dispose() => G.Dispose();
}
