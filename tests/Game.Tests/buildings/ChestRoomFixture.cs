// A main scene and a level for the chest, the room, the barrier and the panel opener: a stock-keeping game
// controller, recording sound and quests, a stand-in upgrade panel, and a building manager whose move can be switched on.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Game.Tests.Game;
using Vorlic.Game.Tests.Loot;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Game.Tests.Buildings;

/// <summary>Notes the areas it is told were reached.</summary>
public sealed class AreaQuests : QuestsManagerBase
{
    public Journal Journal = null!;
    public override void OnAreaReached(string areaName) => Journal.Add($"quests.OnAreaReached {areaName}");
}

/// <summary>A level's building manager that only answers whether a move is under way.</summary>
public sealed class MoveSwitch : BuildingManagerBase
{
    public bool Moving;
    /// <summary>
    /// Registers itself at start, so that code asking the systems manager for the building manager
    /// gets this switch and a test can turn a move on through Moving.
    /// </summary>
    protected override void OnStart() => SystemsManager.RegisterSystem(this);
    public override bool IsBuildingMovementMode() => Moving;
}

public sealed class ChestRoomFixture : IDisposable
{
    /// <summary>
    /// Well outside the trigger of a chest at the origin, which reaches 1 m, and still on the
    /// ground, which spans -20 to 20. The player starts here so that nothing begins to open or take
    /// payment before the test moves them.
    /// </summary>
    public static readonly Vector3 Away = new(-15, 0, -15);

    public readonly GameRuntime G;
    public readonly Journal J = new();
    public StockGame Game = null!;
    public TestPlayer Player = null!;
    public Vorlic.Game.Tests.UI.StandInUpgradePanel Panel = null!;
    public MoveSwitch Buildings = null!;
    public readonly FlightLog Flights = new();
    public readonly LootObject WoodTemplate = LootFixture.LootTemplate("Wood", DropType.Wood);
    public readonly LootObject StonesTemplate = LootFixture.LootTemplate("Stones", DropType.Stones);

    /// <param name="level">Builds the level's objects after the building manager.</param>
    /// <param name="saved">Keys the store holds before the level starts (a restart carries them over).</param>
    public ChestRoomFixture(Action<ChestRoomFixture> level, IReadOnlyDictionary<string, string>? saved = null)
    {
        G = new GameRuntime(new RuntimeOptions { RandomSeed = 3 });
        // Set ahead of the saved keys, so that a value carried over from an earlier session wins
        // over this default.
        G.Runtime.Settings.SetString(PlayerController.ArmsInHandKey, "0");
        if (saved != null)
            foreach (var (k, v) in saved) G.Runtime.Settings.SetString(k, v);
        G.LoadNow("main", BuildMain);
        // Loaded additively on top of the main scene, whose systems the level's objects look for.
        // The player does not exist yet while the level callback runs.
        G.LoadNow("level", () => BuildLevel(level), additive: true);
        var o = new SceneObject("Player") { Tag = "Player" };
        o.Transform.Position = Away;
        o.AddComponent<CharacterMover>(m => { m.Radius = 0.4f; m.Height = 1.8f; });
        Player = o.AddComponent<TestPlayer>(p => { p.Journal = J; p.gravity = 0f; });
        Game.Player = Player;
        // Lets the new objects start and the physics take in the player's place before the test
        // acts.
        G.Frames(2);
    }

    private IEnumerable<float> BuildMain()
    {
        // Attached to the templates before the drop manager lists them, so that the copies handed
        // out report to this fixture's log.
        WoodTemplate.Owner.AddComponent<FlightCounter>(c => c.log = Flights);
        StonesTemplate.Owner.AddComponent<FlightCounter>(c => c.log = Flights);
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        Game = new SceneObject("GameController").AddComponent<StockGame>(g => g.Journal = J);
        new SceneObject("Sound").AddComponent<RecordingSound>(s => s.Journal = J);
        new SceneObject("Quests").AddComponent<AreaQuests>(q => q.Journal = J);
        var panel = new SceneObject("UpgradePanel");
        Panel = panel.AddComponent<Vorlic.Game.Tests.UI.StandInUpgradePanel>(p => p.Journal = J);
        // Switched off once the component is stored, so the panel starts closed while tests can
        // still reach it through the field.
        panel.SetActive(false);
        new SceneObject("DropManager").AddComponent<DropManager>(d =>
        {
            d.worldLootInfos.Add(new WorldLootInfo(DropType.Wood, WoodTemplate, null, true));
            d.worldLootInfos.Add(new WorldLootInfo(DropType.Stones, StonesTemplate, null, true));
        });
        yield return 1f;
    }

    private IEnumerable<float> BuildLevel(Action<ChestRoomFixture> level)
    {
        // Made ahead of the level callback, so objects built there can already be tied to a move
        // through Buildings.
        Buildings = new SceneObject("BuildingManager").AddComponent<MoveSwitch>();
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<ColliderBox>(c => c.Size = new Vector3(40f, 1f, 40f));
        level(this);
        yield return 1f;
    }

    /// <summary>A chest at the origin with a 2 m trigger; the reward is exactly two stones.</summary>
    public Vorlic.Common_dev.ActivatableContainer Chest(float activationTime = 3f, bool withAnimator = false, bool removeAfter = false, params DropUnit[] price)
    {
        var root = new SceneObject("Chest");
        // Reaches 1 m from the origin on each side. With the player's radius of 0.4, standing more
        // than 1.4 m away along an axis is outside it.
        root.AddComponent<ColliderBox>(c => { c.IsTrigger = true; c.Size = new Vector3(2f, 2f, 2f); c.Centre = new Vector3(0, 1, 0); });
        var list = new SceneObject("List", root);
        Animator? animator = null;
        // Starts disabled, so a test can tell whether opening the chest switched it on. Without
        // this argument the chest is given a null animator.
        if (withAnimator) animator = new SceneObject("Lid", root).AddComponent<Animator>(a => a.Enabled = false);
        return root.AddComponent<Vorlic.Common_dev.ActivatableContainer>(c =>
        {
            c.neededResources.AddRange(price);
            c.activationTime = activationTime;
            c.listTransform = list.Transform;
            c.animator = animator;
            c.removeAfterActivation = removeAfter;
            // Both ends of the amount are 2, which leaves the random draw no room and lets a test
            // expect an exact count.
            c.lootInfo = new DropInfo { possibleDrop = { new DropUnitInfo(DropType.Stones, 1f, 2, 2) } };
        });
    }

    /// <summary>A building with a 2 m trigger at <paramref name="at"/>, a site and one built look.</summary>
    public BuildingController Building(BuildingType kind, Vector3 at)
    {
        var root = new SceneObject(kind.ToString());
        root.Transform.Position = at;
        root.AddComponent<ColliderBox>(c => { c.IsTrigger = true; c.Size = new Vector3(2f, 2f, 2f); c.Centre = new Vector3(0, 1, 0); });
        // No BuildingInfo is made here, since MoveSwitch is asked about nothing but a move. A test
        // that needs prices or ghosts wants BuildingsFixture.MakeBuilding.
        var controller = root.AddComponent<BuildingController>(b => b.buildingType = kind);
        for (int level = 0; level < 2; level++)
        {
            var look = new SceneObject(level == 0 ? "Site" : "Level 1", root);
            look.SetActive(level == 0);
            // Index 0 is the site and starts visible, index 1 is the built look and starts hidden.
            // Costs and needed levels keep their defaults.
            controller.objectsPerLevel.Add(new BuildingUpgrade { upgradeVisual = look });
        }
        return controller;
    }

    /// <summary>
    /// Counts the stone copies taken from the pool for whatever purpose, so a chest priced in
    /// stones could mix its payment with its reward.
    /// </summary>
    public int StonesDropped => Flights.Taken.Count(f => f.Type == DropType.Stones);

    public void StandAt(Vector3 at, int frames = 2)
    {
        // Moves the player in one jump, so it enters a trigger by standing in it, and the frames
        // that follow let the physics report that.
        Player.Transform.Position = at;
        G.Frames(frames);
    }

    public void Frame() => G.Frame();
    public void Seconds(float s) => G.Host.RunSeconds(s);
    public string Saved(string key) => G.Runtime.Settings.GetString(key, "");

    public void Dispose() => G.Dispose();
}
