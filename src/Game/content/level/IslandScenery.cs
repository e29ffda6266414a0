// The island's still life: terrain, sea, shallows, rocks and bushes, the pier and the house shell, with their colliders.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Content.Level;

public static class IslandScenery
{
    /// <summary>The pier runs from the shore toward +X, its deck at y = 0 and its middle line at this z.</summary>
    public const float PierZ = 1f;
    /// <summary>The pier starts a few steps inland of the waterline straight east of the centre.</summary>
    public static readonly float PierStartX = IslandArt.ShoreRadius(0f) - 3.4f;
    public const float PierLength = 8.5f, PierWidth = 1.8f;
    public static readonly Vector3 HousePosition = new(-3f, 0f, -7.2f);
    public static readonly Vector3 HouseSize = new(3.6f, 2.3f, 3.2f);
    public const float DoorWidth = 1.3f;

    public static readonly Vector3[] Bushes =
    [
        new(-8f, 0, -1.2f), new(2.2f, 0, 8.8f), new(-5.8f, 0, -4.6f), new(8.6f, 0, 6.2f), new(-9.2f, 0, 5.4f), new(4.8f, 0, -8.4f),
        new(0.3f, 0, -10.2f), new(-1.5f, 0, 10.4f),
    ];

    private static readonly (float Angle, float Size)[] ShoreRocks =
    [
        (0.4f, 1.1f), (0.95f, 0.8f), (1.6f, 1.3f), (2.3f, 0.9f), (2.9f, 1.2f), (3.5f, 0.7f), (4.1f, 1.4f), (4.8f, 0.9f), (5.5f, 1.1f), (6.0f, 0.8f),
    ];

    /// <summary>Builds everything that never moves; returns the sea's renderer (its texture scrolls).</summary>
    public static MeshRenderer Build()
    {
        var white = new Material(Color.White, "vertex colours");
        var ground = new SceneObject("Terrain");
        MeshRenderer.Add(ground, IslandArt.Terrain(), white).CastShadows = false;
        ground.Layer = GameLayers.Ground;

        var rocks = new List<(Vector3, float)>();
        foreach (var (a, size) in ShoreRocks)
        {
            float r = IslandArt.ShoreRadius(a) * 0.98f;
            rocks.Add((new Vector3(MathF.Cos(a) * r, -0.05f, MathF.Sin(a) * r), size));
        }
        var scenery = new SceneObject("Scenery");
        MeshRenderer.Add(scenery, IslandArt.Scenery(Bushes, rocks), white);

        var seaObject = new SceneObject("Sea");
        seaObject.Transform.Position = new Vector3(0, IslandArt.SeaLevel, 0);
        seaObject.Layer = GameLayers.Water;
        var sea = MeshRenderer.Add(seaObject, IslandArt.Sea(240f), new Material(Palette.Water, "sea")
        {
            Texture = IslandArt.WaveTexture(),
            TextureScale = new Vector2(48f, 48f),
        });
        sea.CastShadows = false;
        var shallows = new SceneObject("Shallows");
        shallows.Transform.Position = new Vector3(0, IslandArt.SeaLevel + 0.02f, 0);
        var shallowsMaterial = new Material(Color.White.WithAlpha(0.55f), "shallows");
        shallowsMaterial.UseFadeBlending();
        MeshRenderer.Add(shallows, IslandArt.Shallows(), shallowsMaterial).CastShadows = false;

        BuildGround();
        BuildPier(white);
        return sea;
    }

    // The walkable ground: one box per wedge of the island, out to the upper beach; past it the player drops into the sea.
    private static void BuildGround()
    {
        const int wedges = 24;
        var root = new SceneObject("Ground colliders");
        for (int i = 0; i < wedges; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / wedges;
            // The shortest shore radius across the wedge keeps the boxes off the water everywhere.
            float r = MathF.Min(IslandArt.ShoreRadius(i * MathF.Tau / wedges), IslandArt.ShoreRadius((i + 1) * MathF.Tau / wedges));
            r = MathF.Min(r, IslandArt.ShoreRadius(a)) * IslandArt.WalkableFraction;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var o = new SceneObject("Ground " + i, root) { Layer = GameLayers.Ground };
            o.Transform.Position = dir * (r * 0.5f) + new Vector3(0, -0.5f, 0);
            o.Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
            float width = 2f * r * MathF.Tan(MathF.PI / wedges) * 1.08f;
            o.AddComponent<ColliderBox>(c => c.Size = new Vector3(width, 1f, r));
        }
    }

    private static void BuildPier(Material white)
    {
        var pier = new SceneObject("Pier") { Layer = GameLayers.Ground };
        pier.Transform.Position = new Vector3(PierStartX, 0, PierZ);
        pier.Transform.Rotation = MathUtil.Yaw(90);
        MeshRenderer.Add(pier, IslandArt.Pier(PierLength, PierWidth), white);
        pier.AddComponent<ColliderBox>(c =>
        {
            c.Size = new Vector3(PierWidth, 1f, PierLength + 1f);
            c.Centre = new Vector3(0, -0.5f, PierLength * 0.5f - 0.5f);
        });
    }

    /// <summary>
    /// The built house under <paramref name="room"/> (the house's own space: the door toward local −Z): the floor,
    /// each wall a piece of its own with its collider, and the roof. Returns the floor and the roof.
    /// </summary>
    public static (SceneObject Floor, SceneObject Roof) BuildHouseRoom(SceneObject room)
    {
        var white = new Material(Color.White, "house");
        float w = HouseSize.X, h = HouseSize.Y, d = HouseSize.Z, t = 0.2f, side = (w - DoorWidth) * 0.5f;
        var floor = new SceneObject("Floor", room) { Layer = GameLayers.Floor };
        MeshRenderer.Add(floor, IslandArt.HouseFloor(HouseSize), white).CastShadows = false;
        floor.AddComponent<ColliderBox>(c =>
        {
            c.Size = new Vector3(w, 0.6f, d);
            c.Centre = new Vector3(0, 0.07f - 0.3f, 0);
        });
        (string Name, Vector3 Size, Vector3 At, bool Window, bool Beams)[] walls =
        [
            ("Back wall", new(w, h, t), new(0, 0, d * 0.5f), true, true),
            ("Side wall", new(t, h, d), new(w * 0.5f, 0, 0), true, false),
            ("Other side wall", new(t, h, d), new(-w * 0.5f, 0, 0), false, false),
            ("Front wall", new(side, h, t), new(-w * 0.5f + side * 0.5f, 0, -d * 0.5f), false, true),
            ("Front wall by the door", new(side, h, t), new(w * 0.5f - side * 0.5f, 0, -d * 0.5f), false, true),
        ];
        foreach (var (name, size, at, window, beams) in walls)
        {
            var wall = new SceneObject(name, room) { Layer = GameLayers.Buildings, Tag = "Building" };
            wall.Transform.LocalPosition = at;
            MeshRenderer.Add(wall, IslandArt.HouseWall(size, window, beams), white);
            wall.AddComponent<ColliderBox>(c =>
            {
                c.Size = size;
                c.Centre = new Vector3(0, h * 0.5f, 0);
            });
            wall.AddComponent<AutoHidingObject>();
        }
        var lintel = new SceneObject("Lintel", room);
        lintel.Transform.LocalPosition = new Vector3(0, h * 0.75f, -d * 0.5f);
        MeshRenderer.Add(lintel, IslandArt.HouseWall(new Vector3(DoorWidth, h * 0.25f, t), false, false), white);
        var roof = new SceneObject("Roof", room);
        roof.Transform.LocalPosition = new Vector3(0, h, 0);
        MeshRenderer.Add(roof, IslandArt.HouseRoof(new Vector3(w, 1.5f, d)), white);
        return (floor, roof);
    }
}
