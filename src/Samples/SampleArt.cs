// What the samples place that the game's art does not model: placing a mesh, the sea and sky of a small view, a boat.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content.Level;
using Vorlic.Engine;

namespace Vorlic.Samples;

/// <summary>Every colour comes from the game's palette and every model from the game's art where it has one.</summary>
internal static class SampleArt
{
    private static Mesh? boat;

    /// <summary>The material of meshes coloured by their vertices, as the game's art makes them.</summary>
    public static Material VertexColours() => new(Color.White, "vertex colours");

    public static SceneObject Place(string name, Mesh mesh, Material material, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = MathUtil.Yaw(yaw);
        o.Transform.LocalScale = new Vector3(scale);
        MeshRenderer.Add(o, mesh, material);
        return o;
    }

    /// <summary>A camera with the game's sky behind it: the gradient from the palette's sky top to its warm horizon.</summary>
    public static Camera SkyCamera(Vector3 at, Vector3 lookAt, float fieldOfView)
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = at;
        o.Transform.LookAt(lookAt);
        var camera = o.AddComponent<Camera>(c =>
        {
            c.FieldOfView = fieldOfView;
            c.Far = 800f;
            c.ClearColor = Palette.SkyTop;
        });
        o.AddComponent<GradientBackground>(g =>
        {
            g.topColor = Palette.SkyTop;
            g.bottomColor = Palette.SkyBottom;
            g.gradientLayer = IslandPopulation.SkyLayer;
        });
        return camera;
    }

    /// <summary>The game's sea: its colour, its wave lines drifting slowly, under everything at the island's sea level.</summary>
    public static SceneObject Sea(float size)
    {
        var sea = Place("Sea", IslandArt.Sea(size), new Material(Palette.Water, "sea")
        {
            Texture = IslandArt.WaveTexture(),
            TextureScale = new Vector2(size / 5f, size / 5f),
        }, new Vector3(0, IslandArt.SeaLevel, 0));
        sea.GetComponent<MeshRenderer>()!.CastShadows = false;
        sea.AddComponent<TextureMover>(m => m.m_movementVector = new Vector2(0.02f, 0.01f));
        return sea;
    }

    /// <summary>A little sailing boat in the game's wood and wall colours; the game itself has none.</summary>
    public static Mesh Boat => boat ??= new MeshBuilder()
        .Add(Mesh.Box(new Vector3(0.9f, 0.35f, 2.2f)), new Vector3(0, 0.1f, 0), Palette.Plank)
        .Add(Mesh.Box(new Vector3(0.95f, 0.08f, 2.25f)), new Vector3(0, 0.3f, 0), Palette.PlankDark)
        .Add(Mesh.Cylinder(0.05f, 1.6f, 5), new Vector3(0, 1f, 0.2f), Palette.BirchBark)
        .Add(Mesh.Cone(0.55f, 1.2f, 3), new Vector3(0.12f, 1.15f, 0.2f), Quaternion.Identity, new Vector3(0.2f, 1f, 1f), Palette.Wall)
        .Build("boat");
}
