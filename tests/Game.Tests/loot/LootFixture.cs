// A main scene for the loot and source rules: registry, pool, drop manager, recording systems, a
// standing player with a character mover, loot templates, and helpers to make sources and bots.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Bots;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;
using Vorlic.Game.Tests.Game;

namespace Vorlic.Game.Tests.Loot;

/// <summary>The player's character as a source sees it, with a strike that reaches every source it is hacking.</summary>
public sealed class TestPlayer : PlayerController
{
    /// <summary>
    /// Filled in by the fixture's AddComponent callback, like the journal of the bot below.
    /// </summary>
    public Journal Journal = null!;
    /// <summary>
    /// Lets a test pretend that the player is walking or standing without moving it.
    /// </summary>
    public float Velocity { get => currentVelocity; set => currentVelocity = value; }
    public readonly List<Arms> Tools = new();
    public readonly List<RefreshableSource> Hacking = new();

    public override bool HasTool(Arms tool) => Tools.Contains(tool);
    public override void BeginHacking(RefreshableSource source)
    {
        Journal.Add($"player.BeginHacking {source.Name}");
        // A repeated call is journaled again but adds no second entry, so one strike reaches a
        // source once.
        if (!Hacking.Contains(source)) Hacking.Add(source);
    }
    public override void EndHacking(RefreshableSource source)
    {
        Journal.Add($"player.EndHacking {source.Name}");
        // Removing a source that is not in the list does nothing, though the call is still
        // journaled.
        Hacking.Remove(source);
    }
    public override void EquipArm(Arms tool) => Journal.Add($"player.EquipArm {tool}");

    /// <summary>The strike event of the swing: every source being hacked gets it, from a copy of the list.</summary>
    public void Strike()
    {
        // A strike may end the hacking of its source, and EndHacking removes from this list;
        // looping over the list itself would then throw.
        foreach (var s in Hacking.ToArray()) s.OnHackStrike();
    }
}

/// <summary>
/// The overrides write to the journal and do not call the base methods, so a test sees what a
/// source asked of the bot without the bot acting on it.
/// </summary>
public sealed class TestBot : WorkerBot
{
    public Journal Journal = null!;
    public override void BeginHacking(RefreshableSource source) => Journal.Add($"bot.BeginHacking {source.Name}");
    public override void EndHacking(RefreshableSource source) => Journal.Add($"bot.EndHacking {source.Name}");
}

/// <summary>
/// The constructor leaves a loaded scene with a player in it, so a test can spawn and step frames
/// at once. Dispose must run to release the runtime and remove the data folder.
/// </summary>
public sealed class LootFixture : IDisposable
{
    public readonly GameRuntime G;
    /// <summary>
    /// All recorders share this one journal, so the order of its lines is the order of calls across
    /// the systems.
    /// </summary>
    public readonly Journal J = new();
    public DropManager Drops = null!;
    public PoolSystem Pool = null!;
    public RecordingGame Game = null!;
    public TestPlayer Player = null!;
    /// <summary>
    /// Must be filled before the scene is loaded, because BuildMain reads the templates for the
    /// loot rows.
    /// </summary>
    public readonly Dictionary<DropType, LootObject> Templates = new();
    /// <summary>
    /// The random part gives each fixture its own folder, so saved settings do not leak from one
    /// test to another.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "tidewood-loot-" + Guid.NewGuid().ToString("N"));

    public LootFixture(int seed = 7, Vector3? playerAt = null, Action<DropManager>? setup = null)
    {
        G = new GameRuntime(new RuntimeOptions { RandomSeed = seed });
        G.Runtime.Platform = PlatformServices.CreateDesktop(dataFolder);
        // A player who already went through the first launch, so start-up reports no "None" tool to the journal.
        G.Runtime.Settings.SetString(PlayerController.ArmsInHandKey, "0");
        Templates[DropType.Wood] = LootTemplate("Wood", DropType.Wood);
        Templates[DropType.Stones] = LootTemplate("Stones", DropType.Stones);
        Templates[DropType.Fish] = LootTemplate("Fish", DropType.Fish);
        // Running the builder assigns Pool, Game and Drops; before this line they are still null.
        G.LoadNow("main", () => BuildMain(setup));
        // The default place is far from the origin, where many tests spawn, so the player does not
        // pick up loot by accident.
        Player = MakePlayer(playerAt ?? new Vector3(50, 0, 50));
        Game.Player = Player;
    }

    /// <summary>
    /// Counts light impacts since the fixture was made, so a test that expects one tap compares
    /// with 1.
    /// </summary>
    public int Haptics => G.Runtime.Platform!.Haptics.LightImpactCount;

    public static LootObject LootTemplate(string name, DropType type, int amount = 1)
    {
        var t = SceneObject.CreateTemplate(name);
        // A trigger reports contacts without blocking, so loot can touch the player or a bot and
        // be taken.
        t.AddComponent<ColliderSphere>(c => { c.Radius = 0.4f; c.IsTrigger = true; });
        return t.AddComponent<LootObject>(l => { l.lootType = type; l.amount = amount; });
    }

    /// <summary>
    /// As an iterator it does nothing until the loader steps through it. The single yield comes
    /// after all systems exist.
    /// </summary>
    private IEnumerable<float> BuildMain(Action<DropManager>? setup)
    {
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        Pool = new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        Game = new SceneObject("GameController").AddComponent<RecordingGame>(g => g.Journal = J);
        new SceneObject("Sound").AddComponent<RecordingSound>(s => s.Journal = J);
        new SceneObject("Quests").AddComponent<RecordingQuests>(q => q.Journal = J);
        new SceneObject("HUD").AddComponent<RecordingHud>(h => h.Journal = J);
        Drops = new SceneObject("DropManager").AddComponent<DropManager>(d =>
        {
            d.worldLootInfos.Add(new WorldLootInfo(DropType.Wood, Templates[DropType.Wood], null, true));
            d.worldLootInfos.Add(new WorldLootInfo(DropType.Stones, Templates[DropType.Stones], null, true));
            // Fish is the one kind here that takes no additional count; the sharing tests depend
            // on this flag.
            d.worldLootInfos.Add(new WorldLootInfo(DropType.Fish, Templates[DropType.Fish], null, false));
            // Runs last, so a test can add rows or change the spread on top of the defaults.
            setup?.Invoke(d);
        });
        yield return 1f;
    }

    private TestPlayer MakePlayer(Vector3 at)
    {
        var o = new SceneObject("Player") { Tag = "Player" };
        o.Transform.Position = at;
        // Added before the player component, so the mover is already on the object when the player
        // is created.
        o.AddComponent<CharacterMover>(m => { m.Radius = 0.4f; m.Height = 1.8f; });
        // No ground in this fixture: the player stands where it is put.
        return o.AddComponent<TestPlayer>(p => { p.Journal = J; p.gravity = 0f; p.Tools.Add(PlayerController.Arms.Axe); });
    }

    /// <summary>
    /// The bot starts empty, so its capacity is also its free room.
    /// </summary>
    public TestBot MakeBot(Vector3 at, DropType type, int capacity = 10)
    {
        var o = new SceneObject("Bot") { Tag = "Worker" };
        o.Transform.Position = at;
        // Kinematic and without gravity, the bot stays where the test puts it while its collider
        // still makes contacts.
        o.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.AffectedByGravity = false; });
        o.AddComponent<ColliderSphere>(c => c.Radius = 0.4f);
        return o.AddComponent<TestBot>(b => { b.Journal = J; b.resourceType = type; b.capacity = capacity; });
    }

    /// <summary>A drop table of one row per argument.</summary>
    public static DropInfo Table(params DropUnitInfo[] rows)
    {
        var t = new DropInfo();
        t.possibleDrop.AddRange(rows);
        return t;
    }

    /// <summary>A source with a trigger of radius 1.5 and one look object per threshold.</summary>
    public RefreshableSource MakeSource(string name, Vector3 at, float[] thresholds, DropInfo? drop = null,
        int strikes = 3, int blocks = 5, Action<RefreshableSource>? setup = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<ColliderSphere>(c => { c.Radius = 1.5f; c.IsTrigger = true; });
        var looks = new List<RefreshableSourceState>();
        for (int i = 0; i < thresholds.Length; i++)
            looks.Add(new RefreshableSourceState(thresholds[i], new SceneObject($"{name} look {i}", o)));
        // The look objects are built before the component, so the callback can hand over the
        // complete list.
        return o.AddComponent<RefreshableSource>(s =>
        {
            // Without a table each block gives exactly one wood, which keeps the counts in source
            // tests predictable.
            s.dropPerBlock = drop ?? Table(new DropUnitInfo(DropType.Wood, 1f, 1, 1));
            s.strikesPerBlock = strikes;
            s.blocksCount = blocks;
            s.sourceStates.AddRange(looks);
            // Comes after the defaults, so it can override any of them.
            setup?.Invoke(s);
        });
    }

    public void Frame() => G.Frame();
    public void Frames(int n) => G.Frames(n);
    public void Seconds(float s) => G.Host.RunSeconds(s);

    public void Dispose()
    {
        G.Runtime.Platform?.Dispose();
        G.Dispose();
        // Comes last, after the platform that uses the folder is disposed. A folder that does not
        // exist is fine; other failures, such as a file still in use, are reported.
        try { Directory.Delete(dataFolder, true); } catch (DirectoryNotFoundException) { }
    }
}
