// The demo's low-poly pieces: merged meshes (a tree, a house) and the warm palette they are painted in.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.App.Demo;

/// <summary>
/// Holds the palette and the shared shapes from which the demo scenes are put together. Each mesh
/// property builds its mesh on first read and keeps it in a static field, so all objects of a kind
/// use the same Mesh instance. Tree, House and Island carry their colours in the vertices and are
/// meant for a white material; the plain shapes take their colour from the material they are placed
/// with. Place turns a mesh and a material into a scene object.
/// </summary>
internal static class DemoArt
{
    public static readonly Color Grass = Color.FromHex("#7FB84E");
    public static readonly Color GrassDark = Color.FromHex("#5E9A3A");
    public static readonly Color Sand = Color.FromHex("#E8D3A0");
    public static readonly Color Water = Color.FromHex("#3F9FC4");
    public static readonly Color Shallows = Color.FromHex("#6CC3D6");
    public static readonly Color Sky = Color.FromHex("#9BD3F2");
    public static readonly Color Bark = Color.FromHex("#EEE9DF");
    public static readonly Color Leaves = Color.FromHex("#4E9A45");
    public static readonly Color LeavesLight = Color.FromHex("#6DB555");
    public static readonly Color Stone = Color.FromHex("#A7A9AC");
    public static readonly Color Wood = Color.FromHex("#B7793F");
    public static readonly Color Wall = Color.FromHex("#F3E6C8");
    public static readonly Color Roof = Color.FromHex("#C8553D");
    public static readonly Color Gold = Color.FromHex("#FFC93C");

    /// <summary>
    /// Null until the matching property is first read, then kept for the life of the process,
    /// across scene loads.
    /// </summary>
    private static Mesh? tree, house, rock, crate, crystal, island, water;

    /// <summary>Everything of one tree in one mesh, coloured by vertex: it batches with every other tree.</summary>
    public static Mesh Tree => tree ??= new MeshBuilder()
        .Add(Mesh.Cylinder(0.14f, 1.4f, 6), new Vector3(0, 0.7f, 0), Bark)
        .Add(Mesh.Cone(0.95f, 1.5f, 7), new Vector3(0, 1.75f, 0), Leaves)
        .Add(Mesh.Cone(0.75f, 1.3f, 7), new Vector3(0, 2.45f, 0), MathUtil.Yaw(25), LeavesLight)
        .Build("tree");

    /// <summary>
    /// The walls are 1.5 high and centred at 0.75, so the house stands on y = 0. The four-sided
    /// cone is a pyramid; a yaw of 45 lines its edges up with the walls, and its base meets their
    /// top at 2.1 - 0.6 = 1.5. The front wall is at z = -0.9; door and window, centred at -0.91 and
    /// 0.05 thick, stand out 0.035 from it, which keeps their faces from flickering against the
    /// wall.
    /// </summary>
    public static Mesh House => house ??= new MeshBuilder()
        .Add(Mesh.Box(new Vector3(2.2f, 1.5f, 1.8f)), new Vector3(0, 0.75f, 0), Wall)
        .Add(Mesh.Cone(1.75f, 1.2f, 4), new Vector3(0, 2.1f, 0), MathUtil.Yaw(45), new Vector3(1.05f, 1f, 0.9f), Roof)
        .Add(Mesh.Box(new Vector3(0.5f, 0.9f, 0.05f)), new Vector3(0.4f, 0.45f, -0.91f), Wood)
        .Add(Mesh.Box(new Vector3(0.45f, 0.4f, 0.05f)), new Vector3(-0.5f, 0.85f, -0.91f), Color.FromHex("#7FC7E8"))
        .Build("house");

    public static Mesh Rock => rock ??= Mesh.Sphere(0.5f, 6);
    public static Mesh Crate => crate ??= Mesh.Box(new Vector3(0.7f, 0.7f, 0.7f));
    public static Mesh Crystal => crystal ??= Mesh.Sphere(0.35f, 4);

    /// <summary>Sand rim, grass top and a darker grass ring, one mesh; the top is at y = 0.</summary>
    public static Mesh Island => island ??= new MeshBuilder()
        .Add(Mesh.Cylinder(12.5f, 1.2f, 18), new Vector3(0, -0.75f, 0), Sand)
        .Add(Mesh.Cylinder(11f, 0.6f, 16), new Vector3(0, -0.3f, 0), MathUtil.Yaw(8), GrassDark)
        .Add(Mesh.Cylinder(10.4f, 0.6f, 16), new Vector3(0, -0.28f, 0), MathUtil.Yaw(3), Grass)
        .Build("island");

    public static Mesh WaterPlane => water ??= Mesh.Plane(700f, 700f, 1);

    /// <summary>
    /// Yaw is in degrees and scale is the same on all axes. For an uneven scale, set LocalScale on
    /// the returned object afterwards, as the rocks do; that replaces the scale given here.
    /// </summary>
    public static SceneObject Place(string name, Mesh mesh, Material material, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = MathUtil.Yaw(yaw);
        o.Transform.LocalScale = new Vector3(scale);
        MeshRenderer.Add(o, mesh, material);
        return o;
    }
}
