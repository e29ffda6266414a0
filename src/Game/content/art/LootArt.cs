// The loot models, one per kind of drop: small, bright, readable from the game camera and as icons.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

/// <summary>Each model sits on the ground at y = 0 and is about half a metre across.</summary>
public static class LootArt
{
    /// <summary>
    /// Each field stays null until its property is first read; ??= then builds the mesh and keeps
    /// it, so later reads return the same instance. Since all users of a kind share that one mesh,
    /// altering it would alter every drop drawn with it.
    /// </summary>
    private static Mesh? coin, gem, log, stone, fish, mushroom, berry;

    /// <summary>
    /// The quarter turn about X stands the coin on its rim: radius 0.28 round a centre at 0.35
    /// leaves it floating 0.07 above the ground. The darker inner disc is 0.09 thick against 0.07,
    /// so it shows 0.01 proud on both faces instead of being hidden inside.
    /// </summary>
    public static Mesh Coin => coin ??= new MeshBuilder()
        .Add(Mesh.Cylinder(0.28f, 0.07f, 12), new Vector3(0, 0.35f, 0), MathUtil.FromEulerDegrees(90, 0, 0), Vector3.One, Palette.Gold)
        .Add(Mesh.Cylinder(0.18f, 0.09f, 12), new Vector3(0, 0.35f, 0), MathUtil.FromEulerDegrees(90, 0, 0), Vector3.One, Palette.GoldDark)
        .Build("coin");

    /// <summary>
    /// Two cones of equal radius and side count meet base to base at y = 0.32: the upper spans 0.32
    /// to 0.52, the flipped lower one 0.02 to 0.32. Changing either height means moving its centre,
    /// or a gap opens at the girdle.
    /// </summary>
    public static Mesh Gem => gem ??= new MeshBuilder()
        .Add(Mesh.Cone(0.22f, 0.2f, 6), new Vector3(0, 0.42f, 0), Palette.Gem)
        .Add(Mesh.Cone(0.22f, 0.3f, 6), new Vector3(0, 0.17f, 0), MathUtil.FromEulerDegrees(180, 0, 0), Vector3.One, Palette.GemDark)
        .Build("gem");

    /// <summary>
    /// Each log is a bark cylinder round a thinner core that is 0.02 longer, so the pale wood shows
    /// only at the ends.
    /// </summary>
    public static Mesh WoodLog => log ??= new MeshBuilder()
        .Add(Mesh.Cylinder(0.11f, 0.5f, 7), new Vector3(0, 0.11f, 0), MathUtil.FromEulerDegrees(0, 0, 90), Vector3.One, Palette.BirchBark)
        .Add(Mesh.Cylinder(0.085f, 0.52f, 7), new Vector3(0, 0.11f, 0), MathUtil.FromEulerDegrees(0, 0, 90), Vector3.One, Palette.LogEnd)
        .Add(Mesh.Box(new Vector3(0.3f, 0.025f, 0.03f)), new Vector3(0.02f, 0.22f, 0.05f), Palette.BirchMark)
        .Add(Mesh.Cylinder(0.1f, 0.42f, 7), new Vector3(0.03f, 0.3f, 0.02f), MathUtil.FromEulerDegrees(0, 25, 90), Vector3.One, Palette.Log)
        .Add(Mesh.Cylinder(0.078f, 0.44f, 7), new Vector3(0.03f, 0.3f, 0.02f), MathUtil.FromEulerDegrees(0, 25, 90), Vector3.One, Palette.LogEnd)
        .Build("wood log");

    /// <summary>
    /// The centre height equals the squashed radius, 0.2 * 0.85 = 0.17, which rests the big stone
    /// on y = 0; change them together.
    /// </summary>
    public static Mesh Stone => stone ??= new MeshBuilder()
        .Add(Mesh.Sphere(0.2f, 6), new Vector3(0, 0.17f, 0), MathUtil.Yaw(20), new Vector3(1.2f, 0.85f, 1f), Palette.Stone)
        .Add(Mesh.Sphere(0.13f, 5), new Vector3(0.18f, 0.12f, 0.1f), MathUtil.Yaw(50), Vector3.One, Palette.StoneLight)
        .Build("stone");

    /// <summary>
    /// With a sphere of radius 0.5, the scale reads directly as the size in metres. The belly is
    /// 0.21 thick against the body's 0.2, so it shows through at the flanks.
    /// </summary>
    public static Mesh Fish => fish ??= new MeshBuilder()
        .Add(Mesh.Sphere(0.5f, 7), new Vector3(0, 0.15f, 0), Quaternion.Identity, new Vector3(0.5f, 0.22f, 0.2f), Palette.Fish)
        .Add(Mesh.Sphere(0.5f, 6), new Vector3(0.02f, 0.12f, 0), Quaternion.Identity, new Vector3(0.42f, 0.13f, 0.21f), Palette.FishBelly)
        .Add(Mesh.Cone(0.12f, 0.18f, 3), new Vector3(-0.3f, 0.15f, 0), MathUtil.FromEulerDegrees(0, 0, 90), new Vector3(1f, 1f, 0.3f), Palette.FishFin)
        .Add(Mesh.Box(new Vector3(0.04f, 0.04f, 0.04f)), new Vector3(0.17f, 0.18f, 0.09f), Palette.BirchMark)
        .Build("fish");

    /// <summary>
    /// The spots are centred at or just under the cap's surface, so reshaping the cap means placing
    /// them again.
    /// </summary>
    public static Mesh Mushroom => mushroom ??= new MeshBuilder()
        .Add(Mesh.Cylinder(0.08f, 0.26f, 6), new Vector3(0, 0.13f, 0), Palette.MushroomStem)
        .Add(Mesh.Sphere(0.22f, 8), new Vector3(0, 0.3f, 0), Quaternion.Identity, new Vector3(1f, 0.6f, 1f), Palette.MushroomCap)
        .Add(Mesh.Sphere(0.04f, 4), new Vector3(0.1f, 0.4f, 0.08f), Palette.MushroomSpot)
        .Add(Mesh.Sphere(0.035f, 4), new Vector3(-0.1f, 0.39f, 0.05f), Palette.MushroomSpot)
        .Add(Mesh.Sphere(0.04f, 4), new Vector3(0.02f, 0.41f, -0.12f), Palette.MushroomSpot)
        .Build("mushroom");

    /// <summary>
    /// The leaf's underside, at about 0.305, dips into the top berry, which ends at 0.32, so the
    /// two look joined.
    /// </summary>
    public static Mesh Berry => berry ??= new MeshBuilder()
        .Add(Mesh.Sphere(0.1f, 6), new Vector3(0, 0.1f, 0), Palette.Berry)
        .Add(Mesh.Sphere(0.09f, 6), new Vector3(0.13f, 0.1f, 0.06f), Palette.BerryLight)
        .Add(Mesh.Sphere(0.09f, 6), new Vector3(0.05f, 0.1f, -0.13f), Palette.Berry)
        .Add(Mesh.Sphere(0.08f, 6), new Vector3(0.06f, 0.24f, -0.02f), Palette.BerryLight)
        .Add(Mesh.Cone(0.08f, 0.05f, 4), new Vector3(0.06f, 0.33f, -0.02f), MathUtil.FromEulerDegrees(0, 0, 15), new Vector3(1.6f, 1f, 0.6f), Palette.Leaves)
        .Build("berries");

    /// <summary>A tool lying on the ground, turned so its head shows.</summary>
    public static Mesh ToolOnGround(Mesh tool) => new MeshBuilder()
        .Add(tool, new Vector3(0, 0.08f, -0.35f), MathUtil.FromEulerDegrees(0, 0, 90), new Vector3(0.85f), Color.White)
        .Build(tool.Name + " on the ground");
}
