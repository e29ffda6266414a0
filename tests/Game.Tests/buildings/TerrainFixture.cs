// A main scene and a level for the terrain pieces: a stock-keeping game controller, quests that answer as a test says
// and note clearings, recording sound, and a terrain manager with pieces made to order.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Terraforming;
using Vorlic.Engine;
using Vorlic.Game.Tests.Game;
using Vorlic.Game.Tests.Loot;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Game.Tests.Buildings;

/// <summary>A quest counts as behind the player when it is in <see cref="Completed"/>; clearings are noted.</summary>
public sealed class TerrainQuests : QuestsManagerBase
{
    public Journal Journal = null!;
    public readonly HashSet<string> Completed = new();
    public override bool IsQuestCompleted(string questID) => Completed.Contains(questID);
    public override void OnTerrainCleared() => Journal.Add("quests.OnTerrainCleared");
}

/// <summary>One piece to make: its save index, where it lies, and its price.</summary>
public sealed record PiecePlan(int Index, Vector3 At, params DropUnit[] Price);

public sealed class TerrainFixture : IDisposable
{
    public const string Quest = "clean_terrain";

    public readonly GameRuntime G;
    public readonly Journal J = new();
    public StockGame Game = null!;
    public TerrainQuests Quests = null!;
    public TestPlayer Player = null!;
    public TerrainPartsManager Manager = null!;
    public readonly List<TerrainPartSwap> Pieces = new();
    public readonly FlightLog Flights = new();
    private readonly LootObject woodTemplate = LootFixture.LootTemplate("Wood", DropType.Wood);
    private readonly LootObject stonesTemplate = LootFixture.LootTemplate("Stones", DropType.Stones);

    public static readonly Vector3 Away = new(-15, 0, -15);

    /// <param name="pieces">The level's pieces, in the manager's list order.</param>
    /// <param name="playerLevel">The player's level from the start.</param>
    /// <param name="questDone">Whether the activating quest is behind the player from the start.</param>
    /// <param name="saved">Keys the store holds before the level starts.</param>
    public TerrainFixture(PiecePlan[] pieces, int playerLevel = 3, bool questDone = true, IReadOnlyDictionary<string, string>? saved = null)
    {
        G = new GameRuntime(new RuntimeOptions { RandomSeed = 3 });
        G.Runtime.Settings.SetString(PlayerController.ArmsInHandKey, "0");
        if (saved != null)
            foreach (var (k, v) in saved) G.Runtime.Settings.SetString(k, v);
        G.LoadNow("main", () => BuildMain(playerLevel, questDone));
        G.LoadNow("level", () => BuildLevel(pieces), additive: true);
        var o = new SceneObject("Player") { Tag = "Player" };
        o.Transform.Position = Away;
        o.AddComponent<CharacterMover>(m => { m.Radius = 0.4f; m.Height = 1.8f; });
        Player = o.AddComponent<TestPlayer>(p => { p.Journal = J; p.gravity = 0f; });
        Game.Player = Player;
        Frames(2);
    }

    private IEnumerable<float> BuildMain(int playerLevel, bool questDone)
    {
        woodTemplate.Owner.AddComponent<FlightCounter>(c => c.log = Flights);
        stonesTemplate.Owner.AddComponent<FlightCounter>(c => c.log = Flights);
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        Game = new SceneObject("GameController").AddComponent<StockGame>(g => { g.Journal = J; g.PlayerLevel = playerLevel; });
        new SceneObject("Sound").AddComponent<RecordingSound>(s => s.Journal = J);
        Quests = new SceneObject("Quests").AddComponent<TerrainQuests>(q => q.Journal = J);
        if (questDone) Quests.Completed.Add(Quest);
        new SceneObject("DropManager").AddComponent<DropManager>(d =>
        {
            d.worldLootInfos.Add(new WorldLootInfo(DropType.Wood, woodTemplate, null, true));
            d.worldLootInfos.Add(new WorldLootInfo(DropType.Stones, stonesTemplate, null, true));
        });
        yield return 1f;
    }

    private IEnumerable<float> BuildLevel(PiecePlan[] pieces)
    {
        Manager = new SceneObject("TerrainPartsManager").AddComponent<TerrainPartsManager>(m => { m.neededLevel = 3; m.activatingByQuest = Quest; });
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<ColliderBox>(c => c.Size = new Vector3(40f, 1f, 40f));
        foreach (var plan in pieces)
        {
            var piece = MakePiece(plan);
            Pieces.Add(piece);
            Manager.terrainParts.Add(new IndexedTerrainPart { index = plan.Index, terrainPart = piece });
        }
        yield return 1f;
    }

    /// <summary>A 3 m trigger with the two looks, a price list object (shown while open) and a deposit point.</summary>
    private static TerrainPartSwap MakePiece(PiecePlan plan)
    {
        var root = new SceneObject("Piece " + plan.Index);
        root.Transform.Position = plan.At;
        root.AddComponent<ColliderBox>(c => { c.IsTrigger = true; c.Size = new Vector3(3f, 2f, 3f); c.Centre = new Vector3(0, 1, 0); });
        var before = new SceneObject("Overgrown", root);
        var after = new SceneObject("Grass", root);
        after.SetActive(false);
        var list = new SceneObject("List", root);
        list.SetActive(false);
        var pivot = new SceneObject("Pivot", root);
        return root.AddComponent<TerrainPartSwap>(t =>
        {
            t.defaultTerrainPart = before;
            t.terrainPartToReplaceWith = after;
            t.listTransform = list.Transform;
            t.depositPivot = pivot.Transform;
            t.paymentId = plan.Index;
            t.neededResources.AddRange(plan.Price);
        });
    }

    public bool ListShown(int piece) => Pieces[piece].listTransform!.Owner.ActiveSelf;
    public bool ShowsCleared(int piece) => !Pieces[piece].defaultTerrainPart!.ActiveSelf && Pieces[piece].terrainPartToReplaceWith!.ActiveSelf;

    public void StandAt(Vector3 at, int frames = 2)
    {
        Player.Transform.Position = at;
        Frames(frames);
    }

    public void Frame() => G.Frame();
    public void Frames(int n) => G.Frames(n);
    public void Seconds(float s) => G.Host.RunSeconds(s);

    public string Saved(string key) => G.Runtime.Settings.GetString(key, "");

    /// <summary>The keys a restart would find, as they stand now.</summary>
    public Dictionary<string, string> SavedKeys() => new()
    {
        [SaveKeys.TerrainParts] = Saved(SaveKeys.TerrainParts),
        [SaveKeys.PartialPayments] = Saved(SaveKeys.PartialPayments),
    };

    public void Dispose() => G.Dispose();
}
