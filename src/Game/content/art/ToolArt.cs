// The four tools as meshes, the grip at the origin and the handle along +Z, for the hand and for the loot on the ground.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

/// <summary>
/// Each mesh is built on the first read of its property and kept in a static field, so later reads
/// share one Mesh. Parts are placed by their centres and overlap slightly where they join, so
/// moving one means checking its neighbours.
/// </summary>
public static class ToolArt
{
    /// <summary>
    /// Null until the matching property is first read.
    /// </summary>
    private static Mesh? axe, pickaxe, shovel, rod;

    /// <summary>
    /// The handle runs from z = -0.125 to 0.725. The dark edge is 0.055 wide against the blade's
    /// 0.05, so its sides stand clear of the steel.
    /// </summary>
    public static Mesh Axe => axe ??= new MeshBuilder()
        .Add(Mesh.Box(new Vector3(0.06f, 0.06f, 0.85f)), new Vector3(0, 0, 0.3f), Palette.Handle)
        .Add(Mesh.Box(new Vector3(0.05f, 0.26f, 0.2f)), new Vector3(0, -0.1f, 0.64f), Palette.Steel)
        .Add(Mesh.Box(new Vector3(0.055f, 0.06f, 0.22f)), new Vector3(0, -0.24f, 0.64f), Palette.SteelDark)
        .Build("axe");

    /// <summary>
    /// The second cone is turned 180 degrees about X, so the two points face opposite ways.
    /// </summary>
    public static Mesh Pickaxe => pickaxe ??= new MeshBuilder()
        .Add(Mesh.Box(new Vector3(0.06f, 0.06f, 0.85f)), new Vector3(0, 0, 0.3f), Palette.Handle)
        .Add(Mesh.Cone(0.05f, 0.32f, 4), new Vector3(0, 0.17f, 0.68f), Palette.Steel)
        .Add(Mesh.Cone(0.05f, 0.32f, 4), new Vector3(0, -0.17f, 0.68f), MathUtil.FromEulerDegrees(180, 0, 0), Vector3.One, Palette.Steel)
        .Add(Mesh.Box(new Vector3(0.08f, 0.1f, 0.1f)), new Vector3(0, 0, 0.68f), Palette.SteelDark)
        .Build("pickaxe");

    /// <summary>
    /// The blade starts at z = 0.73, just inside the handle's end at 0.75.
    /// </summary>
    public static Mesh Shovel => shovel ??= new MeshBuilder()
        .Add(Mesh.Box(new Vector3(0.06f, 0.06f, 0.9f)), new Vector3(0, 0, 0.3f), Palette.Handle)
        .Add(Mesh.Box(new Vector3(0.2f, 0.05f, 0.05f)), new Vector3(0, 0, -0.15f), Palette.Handle)
        .Add(Mesh.Box(new Vector3(0.24f, 0.03f, 0.3f)), new Vector3(0, 0, 0.88f), Palette.Steel)
        .Build("shovel");

    /// <summary>
    /// Cylinders stand along Y, so 90 degrees about X lays the grip and rod along Z.
    /// </summary>
    public static Mesh FishingRod => rod ??= new MeshBuilder()
        .Add(Mesh.Cylinder(0.03f, 0.35f, 5), new Vector3(0, 0, 0.05f), MathUtil.FromEulerDegrees(90, 0, 0), Vector3.One, Palette.PlankDark)
        .Add(Mesh.Cylinder(0.018f, 1.3f, 4), new Vector3(0, 0, 0.85f), MathUtil.FromEulerDegrees(90, 0, 0), Vector3.One, Palette.Handle)
        .Add(Mesh.Cylinder(0.06f, 0.05f, 6), new Vector3(0.05f, -0.04f, 0.15f), MathUtil.FromEulerDegrees(0, 0, 90), Vector3.One, Palette.SteelDark)
        .Add(Mesh.Sphere(0.05f, 5), new Vector3(0, -0.35f, 1.5f), Palette.MushroomCap)
        .Add(Mesh.Box(new Vector3(0.006f, 0.35f, 0.006f)), new Vector3(0, -0.17f, 1.5f), Color.White)
        .Build("fishing rod");
}
