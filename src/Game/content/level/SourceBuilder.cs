// Builds the harvestable sources of the island: birches, stone piles and fish schools with their looks, animations and tables.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content.Data;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Content.Level;

/// <summary>
/// A source's own position sits <see cref="DropManager.LandingHeight"/> below the ground, because its loot lands that
/// far above the point it is spawned at: so the logs come to rest on the grass. Its look and solid body are on
/// children raised back to the ground: the body, which stands still and carries the birch's collider, and under it the
/// look's pivot, which the strike and spawn clips shake and scale. A collider on the shaking pivot moves with every blow,
/// and every move of an obstacle re-bakes the walkable surface round it and sends the bots nearby planning anew.
/// </summary>
public sealed class SourceBuilder
{
    private const string VisualName = "Visual";
    private const string BodyName = "Body";

    private readonly GameData data;
    private readonly Dictionary<string, DropInfo> tables = new();
    private readonly Dictionary<SourceType, ClipOverrideSet> overrides = new();
    private static AnimatorController? birchController, stoneController, fishController;

    public SourceBuilder(GameData data)
    {
        this.data = data;
        foreach (var t in data.DropTables)
        {
            var info = new DropInfo();
            foreach (var r in t.Rows) info.possibleDrop.Add(new DropUnitInfo(r.DropType, r.Chance, r.AmountMin, r.AmountMax));
            tables[t.Name] = info;
        }
        overrides[SourceType.Birch] = PlayerFigure.Overrides("birch strike", AxeSwing);
        overrides[SourceType.StonePile] = PlayerFigure.Overrides("stone strike", PlayerFigure.PickaxeStrike);
        overrides[SourceType.FishSchool] = PlayerFigure.Overrides("fishing", PlayerFigure.FishingCast);
    }

    public DropInfo Table(string name) => tables[name];

    /// <summary>The axe's own swing clip: the figure's strike under its own name, so every source brings a clip.</summary>
    private static AnimClip AxeSwing => axeSwing ??= PlayerFigure.AxeStrike;
    private static AnimClip? axeSwing;

    public RefreshableSource Birch(string name, Vector3 ground, float yaw, float scale = 1f)
    {
        var s = Source(name, SourceType.Birch, ground, yaw, SourceArt.BirchLooks, birchController ??= Controller("birch", 4f, 0.08f), 1.7f);
        var body = BodyOf(s);
        var visual = VisualOf(s);
        // The looks are scaled rather than the look's pivot, whose scale the strike and spawn clips key.
        for (int i = 0; i < visual.ChildCount; i++) visual.GetChild(i).LocalScale = new Vector3(scale);
        // The trunk blocks the player, and is what the occluder rays hit when the birch stands in the way (so the
        // fading sits with it and fades the looks below); as an obstacle it blocks the placement cells under it and
        // the paths round it.
        body.Layer = GameLayers.Obstacles;
        body.AddComponent<ColliderBox>(c =>
        {
            c.Size = new Vector3(0.45f, 2.8f, 0.45f);
            c.Centre = new Vector3(0, 1.4f, 0);
        });
        var fading = body.AddComponent<Vorlic.Content_dev.Scripts.Player.AutoHidingObject>();
        fading.sightColliders.Add(Crown(name, ground, scale));
        var chips = EffectsArt.Attach(s.Owner, "Chips", new Vector3(0, DropManager.LandingHeight + 0.9f, 0), EffectsArt.WoodChips);
        EffectsArt.Attach(chips.Owner, "Leaves", new Vector3(0, 0.9f, 0), EffectsArt.Leaves);
        SetLooks(s, chips);
        return s;
    }

    public RefreshableSource StonePile(string name, Vector3 ground, float yaw)
    {
        var s = Source(name, SourceType.StonePile, ground, yaw, SourceArt.StoneLooks, stoneController ??= Controller("stone pile", 2f, 0.04f), 1.9f);
        // The pile's box still rides on the shaking pivot: the player's walk between the piles was settled against it
        // (moving it to the body changes where the player ends up on the stone run). Only the player strikes piles.
        var visual = VisualOf(s).Owner;
        visual.Layer = GameLayers.Obstacles;
        visual.AddComponent<ColliderBox>(c =>
        {
            c.Size = new Vector3(1.6f, 1.0f, 1.5f);
            c.Centre = new Vector3(0, 0.5f, 0);
        });
        var grit = EffectsArt.Attach(s.Owner, "Grit", new Vector3(0, DropManager.LandingHeight + 0.6f, 0), EffectsArt.StoneChips);
        SetLooks(s, grit);
        return s;
    }

    /// <summary>A school just off the pier: its trigger reaches onto the planks, where the player stands to fish.</summary>
    /// <remarks>
    /// The catch is dropped at <paramref name="pierEdge"/>, so it lands on and beside the planks within the player's
    /// reach; the school itself swims <paramref name="outToSea"/> further on.
    /// </remarks>
    public RefreshableSource FishSchool(string name, Vector3 pierEdge, Vector3 outToSea, float yaw)
    {
        var s = Source(name, SourceType.FishSchool, pierEdge, yaw, SourceArt.FishLooks, fishController ??= Controller("fish school", 0f, 0.15f), 2.0f);
        // The school swims out as a whole: the body is moved, and the pivot under it shakes where it is.
        BodyOf(s).Transform.LocalPosition += outToSea;
        var splash = EffectsArt.Attach(VisualOf(s).Owner, "Splash", Vector3.Zero, EffectsArt.Splash);
        SetLooks(s, splash);
        return s;
    }

    private RefreshableSource Source(string name, SourceType type, Vector3 ground, float yaw, Mesh[] looks, AnimatorController controller, float reach)
    {
        var row = data.SourceOf(type);
        var root = new SceneObject(name);
        root.Transform.Position = ground - new Vector3(0, DropManager.LandingHeight, 0);
        var body = new SceneObject(BodyName, root);
        body.Transform.LocalPosition = new Vector3(0, DropManager.LandingHeight, 0);
        // The yaw turns the look only; the body's box stands square to the island, as the trunk always stood while
        // struck (the strike clip keys the pivot from no turn at all), and the paths round it were settled that way.
        var visual = new SceneObject(VisualName, body);
        visual.Transform.LocalRotation = MathUtil.Yaw(yaw);
        for (int i = 0; i < looks.Length; i++)
        {
            var look = new SceneObject("Look " + i, visual);
            MeshRenderer.Add(look, looks[i], new Material(Color.White, looks[i].Name));
            look.SetActive(i == 0);
        }
        root.AddComponent<ColliderSphere>(c =>
        {
            c.IsTrigger = true;
            c.Radius = reach;
            c.Centre = new Vector3(0, DropManager.LandingHeight + 0.5f, 0);
        });
        var animator = root.AddComponent<Animator>(a => a.Controller = controller);
        return root.AddComponent<RefreshableSource>(s =>
        {
            s.sourceType = type;
            s.toolRequired = row.ToolRequired;
            s.refreshTime = row.RefreshTime;
            s.strikesPerBlock = row.StrikesPerBlock;
            s.blocksCount = row.BlocksCount;
            s.dropPerBlock = tables[row.DropTable];
            s.animatorOverrideController = overrides[type];
            s.sourceAnimator = animator;
        });
    }

    /// <summary>
    /// The crown as the occluder rays see it: the camera looks down over the birches, so a crown hides the player well
    /// above the trunk's collider. A trigger on the layer no other ray or query asks for, from above head height, on an
    /// object of its own outside the birch, so neither the player, a bot nor the source reacts to it.
    /// </summary>
    private static Collider Crown(string name, Vector3 ground, float scale)
    {
        var crown = new SceneObject(name + " crown") { Layer = Layers.NoRays };
        crown.Transform.Position = ground;
        return crown.AddComponent<ColliderBox>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(2.4f, 2.7f, 2.4f) * scale;
            c.Centre = new Vector3(0, 3.55f * scale, 0);
        });
    }

    private static SceneObject BodyOf(RefreshableSource s) => s.Owner.Transform.Find(BodyName)!.Owner;

    private static Transform VisualOf(RefreshableSource s) => s.Owner.Transform.Find(BodyName)!.Find(VisualName)!;

    // Looks and thresholds pair up in order; a used-up look has no strike effect (nothing strikes it).
    private void SetLooks(RefreshableSource s, ParticleEffect effect)
    {
        var thresholds = data.SourceOf(s.sourceType).LookThresholds;
        var visual = VisualOf(s);
        int looks = visual.ChildCount;
        for (int i = 0; i < thresholds.Count; i++)
        {
            var look = visual.Find("Look " + Math.Min(i, looks - 1))!.Owner;
            bool last = i == thresholds.Count - 1;
            s.sourceStates.Add(new RefreshableSourceState(thresholds[i], look, last ? null : effect));
        }
    }

    /// <summary>
    /// Idle holds still; "Strike" shakes the look by <paramref name="shakeDegrees"/> and squashes it a little;
    /// "Spawn" grows it from a sprout and raises <c>OnGrowthEnd</c> when it is whole.
    /// </summary>
    private static AnimatorController Controller(string name, float shakeDegrees, float squash)
    {
        var c = new AnimatorController(name);
        var idle = c.AddState("Idle", null);
        var strike = c.AddState("Strike", new AnimClip(name + " strike", 0.35f)
            .KeyRotation(VisualName, 0f, Vector3.Zero, Ease.Out)
            .KeyRotation(VisualName, 0.06f, new Vector3(shakeDegrees, 0, -shakeDegrees * 0.6f), Ease.InOut)
            .KeyRotation(VisualName, 0.16f, new Vector3(-shakeDegrees * 0.6f, 0, shakeDegrees * 0.4f), Ease.InOut)
            .KeyRotation(VisualName, 0.35f, Vector3.Zero)
            .KeyScale(VisualName, 0f, Vector3.One, Ease.Out)
            .KeyScale(VisualName, 0.06f, new Vector3(1f + squash, 1f - squash, 1f + squash), Ease.InOut)
            .KeyScale(VisualName, 0.35f, Vector3.One), loop: false);
        var spawn = c.AddState("Spawn", new AnimClip(name + " spawn", 0.8f)
            .KeyScale(VisualName, 0f, new Vector3(0.15f), Ease.Out)
            .KeyScale(VisualName, 0.55f, new Vector3(1.08f), Ease.InOut)
            .KeyScale(VisualName, 0.8f, Vector3.One)
            .AddEvent(0.8f, "OnGrowthEnd"), loop: false);
        c.AddTransition(strike, idle, 0.05f).AfterPlaying(1f);
        c.AddTransition(spawn, idle, 0.05f).AfterPlaying(1f);
        return c;
    }
}
