// Everything on the island that acts: the player, the camera, the sources, the pickups, the house and the sea's edge.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content.Data;
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;

namespace Vorlic.Content.Level;

public static class IslandPopulation
{
    public static readonly (string Name, Vector3 At, float Yaw, float Scale)[] Birches =
    [
        ("Birch 1", IslandLevel.FirstBirch, 0f, 1f), ("Birch 2", new(5.2f, 0, 3.6f), 60f, 1.1f), ("Birch 3", new(0.8f, 0, 5.8f), 130f, 0.95f),
        ("Birch 4", new(-3.4f, 0, 5.2f), 200f, 1.05f), ("Birch 5", new(8.2f, 0, 0.4f), 250f, 0.9f), ("Birch 6", new(-7.6f, 0, 2.6f), 310f, 1f),
    ];

    public static readonly (string Name, Vector3 At, float Yaw)[] StonePiles =
    [
        ("Stones 1", new(6.6f, 0, -2.0f), 20f), ("Stones 2", new(3.2f, 0, -7.4f), 110f), ("Stones 3", new(-8.8f, 0, -4.8f), 200f),
    ];

    /// <summary>Each school: where its catch is dropped (the pier's edge) and how far out it swims from there.</summary>
    public static readonly (string Name, Vector3 Edge, Vector3 Out)[] FishSchools =
    [
        ("Fish 1", new(IslandScenery.PierStartX + 6f, 0, IslandScenery.PierZ + 0.7f), new(0, IslandArt.SeaLevel, 1.7f)),
        ("Fish 2", new(IslandScenery.PierStartX + 3.8f, 0, IslandScenery.PierZ - 0.7f), new(0, IslandArt.SeaLevel, -1.8f)),
    ];

    /// <summary>
    /// Stones lying about, hidden until the quest chain unlocks them by these names: five single ones by the start,
    /// then heaps of five, the stones the island's first buildings are paid with before there is a pickaxe.
    /// </summary>
    public static readonly (string Name, Vector3 At, int Amount)[] LooseStones =
    [
        ("Loose stones 1", new(-6.9f, 0, -2.8f), 1), ("Loose stones 2", new(-3.4f, 0, -5.9f), 1), ("Loose stones 3", new(-6.2f, 0, -6.3f), 1),
        // Two more than the quest asks for: one picked up in the second before the quest starts is counted by none.
        ("Loose stones 4", new(-9.5f, 0, -2.9f), 1), ("Loose stones 5", new(-7.8f, 0, -8.6f), 1),
        ("Stone heap 1", new(-10.5f, 0, -1.5f), 5), ("Stone heap 2", new(-11.5f, 0, 4f), 5), ("Stone heap 3", new(0f, 0, -10.5f), 5),
        ("Stone heap 4", new(12.5f, 0, -11f), 5), ("Stone heap 5", new(6.5f, 0, 13.5f), 5), ("Stone heap 6", new(-5f, 0, 15f), 5),
    ];

    public static readonly Vector3[] Coins = [new(-1f, 0, -4.2f), new(-6.2f, 0, 7.4f), new(9.6f, 0, 3.6f), new(IslandScenery.PierStartX + 1.6f, 0, IslandScenery.PierZ)];
    public static readonly Vector3[] Berries = [new(-7.1f, 0, -0.2f), new(2.9f, 0, 8.0f), new(8.0f, 0, 7.1f)];
    public static readonly Vector3[] Mushrooms = [new(-4.9f, 0, -3.8f), new(-8.4f, 0, 6.2f), new(5.6f, 0, -7.6f)];

    /// <summary>The render layer only the sky's own camera draws.</summary>
    public const int SkyLayer = 30;

    public static void Build(GameData data, IslandLevel.Start start, MeshRenderer sea)
    {
        // The player first: the camera measures its follow offset from the player when it is created.
        PlayerBuilder.Build(start.Spawn, start.Yaw);
        BuildCamera(start);

        var sources = new SourceBuilder(data);
        foreach (var (name, at, yaw, scale) in Birches) sources.Birch(name, at, yaw, scale);
        foreach (var (name, at, yaw) in StonePiles) sources.StonePile(name, at, yaw);
        foreach (var (name, edge, outward) in FishSchools) sources.FishSchool(name, edge, outward, 0f);

        PlacePickups(data);

        // Under the water's edge, all round: whoever walks into the sea drops into it and is put back at the start.
        var sink = new SceneObject("Sea floor");
        sink.Transform.Position = new Vector3(0, -2.4f, 0);
        sink.AddComponent<ColliderBox>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(90f, 2f, 90f);
        });
        sink.AddComponent<DestroyingTrigger>();

        sea.Owner.AddComponent<TextureMover>(m =>
        {
            m.m_movementVector = new Vector2(0.025f, 0.012f);
            m.m_movementSpeed = 1f;
        });
    }

    private static void BuildCamera(IslandLevel.Start start)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = start.Spawn + start.CameraOffset;
        // Looking east and down: the horizontal forward is +X, as the player's steering expects.
        camera.Transform.LookAt(start.Spawn + new Vector3(2f, 0.8f, start.CameraOffset.Z));
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Far = 150f;
            c.ClearColor = Palette.SkyTop;
        });
        camera.AddComponent<GradientBackground>(g =>
        {
            g.topColor = Palette.SkyTop;
            g.bottomColor = Palette.SkyBottom;
            // A layer of its own: the default one is the physics layer of obstacles, which the main camera must draw.
            g.gradientLayer = SkyLayer;
        });
        camera.AddComponent<CameraController>();
        camera.AddComponent<HidingObjectsManager>();
    }

    private static void PlacePickups(GameData data)
    {
        var axe = LootTemplates.Place<LootObject>("Axe", DropType.Axe, 1, IslandLevel.AxePoint, 30f);
        axe.Owner.AddComponent<OwnedToolPickup>(o => o.tool = PlayerController.Arms.Axe);
        // A bobbing marker over the axe that always faces the camera, so the first thing to take stands out.
        var marker = new SceneObject("Marker", axe.Owner);
        marker.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        MeshRenderer.Add(new SceneObject("Arrow", marker), MarkerArrow(), new Material(Palette.Gold, "marker") { Lit = false }).CastShadows = false;
        marker.AddComponent<RotateToCamera>();

        for (int i = 0; i < Coins.Length; i++)
        {
            var coin = new SceneObject("Coin " + (i + 1));
            coin.Transform.Position = Coins[i];
            coin.AddComponent<ColliderSphere>(c =>
            {
                c.IsTrigger = true;
                c.Radius = LootTemplates.PickupRadius;
                c.Centre = new Vector3(0, 0.35f, 0);
            });
            coin.AddComponent<CurrencyPickup>(p => p.currencyAmount = data.CoinPickupAmount);
            var spin = new SceneObject("Model", coin);
            MeshRenderer.Add(spin, LootArt.Coin, new Material(Color.White, "coin"));
            spin.AddComponent<Rotator>(r =>
            {
                r.rotationDirection = new Vector3(0, 1, 0);
                r.rotationSpeed = 120f;
            });
        }

        foreach (var (name, at, amount) in LooseStones)
            LootTemplates.Place<LootObject>(name, DropType.Stones, amount * data.LootOf(DropType.Stones).Amount, at, at.Z * 50f);

        for (int i = 0; i < Berries.Length; i++) Respawning("Berries " + (i + 1), DropType.Berry, Berries[i], data.BerryRespawnSeconds);
        for (int i = 0; i < Mushrooms.Length; i++) Respawning("Mushroom " + (i + 1), DropType.Mushroom, Mushrooms[i], data.MushroomRespawnSeconds);
    }

    private static void Respawning(string name, DropType type, Vector3 at, float seconds)
    {
        var loot = LootTemplates.Place<RespawningLootObject>(name, type, GameData.Load().LootOf(type).Amount, at, at.X * 40f);
        loot.respawnTime = seconds;
        loot.emergeEffect = EffectsArt.Attach(loot.Owner, "Emerge", new Vector3(0, 0.2f, 0), EffectsArt.Emerge);
    }


    // A down-pointing arrow in the XY plane facing −Z, which is the camera's side once it is turned to face the camera.
    public static Mesh MarkerArrow()
    {
        Vector3[] v =
        [
            new(-0.3f, 0.2f, 0), new(0.3f, 0.2f, 0), new(0, -0.25f, 0),
            new(-0.12f, 0.2f, 0), new(0.12f, 0.2f, 0), new(0.12f, 0.6f, 0), new(-0.12f, 0.6f, 0),
        ];
        int[] t = [0, 1, 2, 3, 4, 5, 3, 5, 6];
        // Both sides, so the marker shows whichever way round it is turned.
        var both = new int[t.Length * 2];
        t.CopyTo(both, 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            both[t.Length + i] = t[i];
            both[t.Length + i + 1] = t[i + 2];
            both[t.Length + i + 2] = t[i + 1];
        }
        return Mesh.FromTriangles(v, null, both, "marker arrow");
    }
}
