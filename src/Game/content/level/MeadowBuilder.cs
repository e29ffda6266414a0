// The meadow behind the bridge: the islet at the bridge's far end, its room under a fog, the barrier that opens it, its
// chest; and the city hall's upgrade-panel opener, the other function this piece of the island adds.
using System.Numerics;
using Vorlic.Common_dev;
using Vorlic.Content.Art;
using Vorlic.Content.Data;
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Content.Level;

/// <summary>
/// The islet's ground, beach and shallows are always there; the room (flowers, tufts, the chest) is switched off and
/// covered by fog until the built bridge's barrier unlocks it, which clears the fog over a second.
/// </summary>
public static class MeadowBuilder
{
    /// <summary>The islet's centre: its north beach meets the bridge's south end.</summary>
    public static readonly Vector3 Centre = new(2f, 0f, -33.6f);

    /// <summary>
    /// Needs the builder's manager to hold its bridge and city hall controllers already, because
    /// the last two steps look them up there and add nothing when they find none. The room is made
    /// before the barrier, which keeps a reference to it. Ground, shallows and colliders hang on
    /// the islet; only what hangs on the room object is switched off with it.
    /// </summary>
    public static RoomController Build(BuildingBuilder builder, GameData data)
    {
        var white = new Material(Color.White, "vertex colours");
        var islet = new SceneObject("Meadow islet");
        islet.Transform.Position = Centre;
        var ground = new SceneObject("Meadow ground", islet) { Layer = GameLayers.Ground };
        MeshRenderer.Add(ground, MeadowArt.Ground(), white).CastShadows = false;
        var shallows = new SceneObject("Meadow shallows", islet);
        // Lifted 0.02 above sea level so the transparent sheet does not lie in the same plane as
        // the water and flicker against it.
        shallows.Transform.LocalPosition = new Vector3(0, IslandArt.SeaLevel + 0.02f, 0);
        var foam = new Material(Color.White.WithAlpha(0.55f), "meadow shallows");
        foam.UseFadeBlending();
        MeshRenderer.Add(shallows, MeadowArt.Shallows(), foam).CastShadows = false;
        BuildGroundColliders(islet);

        var meadow = data.Meadow;
        var roomObject = new SceneObject(meadow.RoomName, islet);
        MeshRenderer.Add(new SceneObject("Flowers", roomObject), MeadowArt.Flowers(), white);
        foreach (var chest in meadow.Chests) BuildChest(roomObject, chest, builder);
        // The fog is parented to the islet, not to the room: as a child of the room it would
        // vanish with it and leave the locked meadow uncovered.
        var room = roomObject.AddComponent<RoomController>(r =>
        {
            r.unlockAnimLength = meadow.FogSeconds;
            r.terraIncognitaRenderer = BuildFog(islet);
        });
        roomObject.SetActive(false);

        AddBarrier(builder, room);
        AddUpgradeOpener(builder);
        return room;
    }

    // One box per wedge out to the upper beach, like the island's: past it the player steps into the sea.
    private static void BuildGroundColliders(SceneObject islet)
    {
        // Twelve wedges of 30 degrees each; wedge 0 spans 0 to 30 and its box points along 15.
        const int wedges = 12;
        var root = new SceneObject("Meadow ground colliders", islet);
        for (int i = 0; i < wedges; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / wedges;
            // The shore is uneven, so the box takes the shortest of three radii, at both edges of
            // the wedge and at its middle. Using the middle alone could push a corner out over the
            // water.
            float r = MathF.Min(MeadowArt.ShoreRadius(i * MathF.Tau / wedges), MeadowArt.ShoreRadius((i + 1) * MathF.Tau / wedges));
            r = MathF.Min(r, MeadowArt.ShoreRadius(a)) * MeadowArt.WalkableFraction;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var o = new SceneObject("Ground " + i, root) { Layer = GameLayers.Ground };
            // The box runs from the islet's centre out to r, so its middle lies at r / 2. Being 1
            // high and sunk by 0.5, its top is level with the ground at y = 0.
            o.Transform.LocalPosition = dir * (r * 0.5f) + new Vector3(0, -0.5f, 0);
            // Turns the box's local Z outwards, which is why r is the Z size below and the width
            // is the X size.
            o.Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
            // The wedge's full width at distance r, plus 8% so neighbouring boxes overlap without
            // a gap. For r = 10 that is 2 * 10 * tan(15°) = 5.36, widened to 5.79.
            float width = 2f * r * MathF.Tan(MathF.PI / wedges) * 1.08f;
            o.AddComponent<ColliderBox>(c => c.Size = new Vector3(width, 1f, r));
        }
    }

    private static MeshRenderer BuildFog(SceneObject islet)
    {
        var fog = new SceneObject("Meadow fog", islet);
        // Made for this renderer alone, so fading it leaves the other meadow materials as they
        // are.
        var material = new Material(Color.White.WithAlpha(0.82f), "meadow fog") { Lit = false };
        material.UseFadeBlending();
        var renderer = MeshRenderer.Add(fog, MeadowArt.Fog(), material);
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        return renderer;
    }

    private static void BuildChest(SceneObject room, ChestData data, BuildingBuilder builder)
    {
        var root = new SceneObject("Chest " + data.Index, room);
        // A world position, although the chest is a child of the room: X and Z in the data are
        // island coordinates, not offsets from the islet's centre.
        root.Transform.Position = new Vector3(data.X, 0f, data.Z);
        root.Transform.Rotation = MathUtil.Yaw(data.Yaw);
        MeshRenderer.Add(new SceneObject("Look", root), MeadowArt.Chest(), new Material(Color.White, "chest"));
        // The trigger reaches 0.87 past the solid box on all four sides, (2.6 - 0.86) / 2 and (2.9
        // - 1.16) / 2, so the player can be inside it while the chest itself blocks the way. Keep
        // that margin when resizing either box.
        root.AddComponent<ColliderBox>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(2.6f, 2f, 2.9f);
            c.Centre = new Vector3(0, 1f, 0);
        });
        // A child of its own because the layer belongs to the whole object: on the root, the wide
        // trigger would be on the obstacle layer too.
        var solid = new SceneObject("Solid", root) { Layer = GameLayers.Obstacles };
        solid.AddComponent<ColliderBox>(c => { c.Size = new Vector3(0.86f, 1f, 1.16f); c.Centre = new Vector3(0, 0.5f, 0); });
        var depositPoint = new SceneObject("Deposit point", root);
        depositPoint.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        var lootPoint = new SceneObject("Loot point", root);
        lootPoint.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var display = BuildingUiTemplates.SiteDisplay(root.Transform);
        display.Root.Transform.LocalPosition = new Vector3(0, 2.1f, 0);
        // Fewer canvas units per world unit draw the board's content larger, so a scale of 2 would
        // double it.
        if (display.Root.GetComponent<Canvas>() is { } board) board.UnitsPerWorldUnit /= BuildingBuilder.SiteBoardScale;
        var reward = new DropInfo();
        foreach (var r in data.Reward) reward.possibleDrop.Add(new DropUnitInfo(r.DropType, r.Chance, r.AmountMin, r.AmountMax));
        var sparkle = EffectsArt.Attach(root, "Sparkle", new Vector3(0, 1f, 0), EffectsArt.Leaves);
        root.AddComponent<ActivatableContainer>(c =>
        {
            c.chestIndex = data.Index;
            // The prices are appended to the container's own list, so adding or removing entries
            // there leaves the data's list unchanged.
            c.neededResources.AddRange(data.Price);
            c.depositInterval = data.DepositInterval;
            c.activationTime = data.ActivationTime;
            c.removeAfterActivation = data.RemoveAfterActivation;
            c.removalDelay = data.RemovalDelay;
            c.unlockProgressBar = display.ProgressBar;
            c.listTransform = display.List;
            c.resSlotTemplate = builder.SlotTemplate;
            c.depositPivot = depositPoint.Transform;
            c.lootPivot = lootPoint.Transform;
            c.effectsPivot = lootPoint.Transform;
            c.lootInfo = reward;
            c.destructionEffect = Burst();
            c.decorativeEffect = sparkle;
        });
    }

    // The puff a chest leaves as it goes, taken from the pool where it stood.
    private static ParticlePooledObject Burst()
    {
        var o = SceneObject.CreateTemplate("Chest burst");
        var effect = EffectsArt.Built(o);
        // The effect starts whenever an instance is enabled, so taking one from the pool is enough
        // to play it.
        effect.PlaysWhenEnabled = true;
        return o.AddComponent<ParticlePooledObject>(p => p.particleSystem = effect);
    }

    /// <summary>The barrier stands at the bridge's south end; the bridge's level decides when it acts.</summary>
    private static void AddBarrier(BuildingBuilder builder, RoomController room)
    {
        foreach (var bridge in ControllersOf(builder, BuildingType.Bridge))
        {
            var barrier = new SceneObject("Barrier", bridge.Owner);
            // Local to the bridge, half its length along X from the middle, so the barrier keeps
            // to that end wherever the bridge is placed or turned.
            barrier.Transform.LocalPosition = new Vector3(BuildingArt.Footprint(BuildingType.Bridge).X * 0.5f, 0, 0);
            barrier.AddComponent<TransitionBarrier>(t => t.nextRoom = room);
        }
    }

    private static void AddUpgradeOpener(BuildingBuilder builder)
    {
        foreach (var hall in ControllersOf(builder, BuildingType.CityHall)) hall.Owner.AddComponent<UpgradePanelOpener>();
    }

    /// <summary>
    /// Returns the manager's own list for the first matching kind, not a copy: callers may add
    /// components to the owners but must not add or remove controllers while looping over it.
    /// </summary>
    private static List<BuildingController> ControllersOf(BuildingBuilder builder, BuildingType kind)
    {
        foreach (var info in builder.Manager.buildingInfos)
            if (info.buildingType == kind) return info.buildingControllers;
        // An empty list rather than null, so the callers' loops simply do nothing when the kind is
        // absent.
        return [];
    }
}
