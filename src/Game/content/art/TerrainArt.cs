// The terrain pieces the player clears: overgrown bush patches and boulders, and the grass and rubble left after.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Utils;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

/// <summary>
/// Each look is about 3 m across (<see cref="Footprint"/>) and sits on the grass at y = 0. The cleared looks are low
/// (under 0.3 m), so they read as a tidied spot of the meadow and hide nothing behind them.
/// </summary>
public static class TerrainArt
{
    public const float Footprint = 3f;

    private static Mesh? overgrown, grass, boulder, rubble;

    public static Mesh Overgrown => overgrown ??= BuildOvergrown();
    public static Mesh Grass => grass ??= BuildGrass();
    public static Mesh Boulder => boulder ??= BuildBoulder();
    public static Mesh Rubble => rubble ??= BuildRubble();

    private static readonly Color Bramble = Color.FromHex("#3F7F3A");
    private static readonly Color Thorn = Color.FromHex("#7A5A3A");
    private static readonly Color Bloom = Color.FromHex("#E8D25A");
    private static readonly Color Soil = Color.FromHex("#9C7A4E");

    private static Mesh BuildOvergrown()
    {
        var b = new MeshBuilder();
        var blob = Mesh.Sphere(0.5f, 6);
        // A tangle of bushes of three greens, the tallest at the back so the price board stays clear above.
        (Vector3 At, Vector3 Size, Color C)[] bushes =
        [
            (new(0f, 0.45f, 0f), new(1.5f, 1.1f, 1.4f), Palette.Bush),
            (new(0.85f, 0.35f, 0.6f), new(1.1f, 0.85f, 1.0f), Bramble),
            (new(-0.8f, 0.32f, 0.55f), new(1.0f, 0.8f, 1.1f), Palette.Leaves),
            (new(0.7f, 0.3f, -0.75f), new(1.0f, 0.75f, 0.9f), Palette.LeavesLight),
            (new(-0.75f, 0.28f, -0.7f), new(0.95f, 0.7f, 0.95f), Bramble),
            (new(0.1f, 0.85f, 0.2f), new(0.9f, 0.7f, 0.85f), Palette.LeavesLight),
        ];
        for (int i = 0; i < bushes.Length; i++)
            b.Add(blob, bushes[i].At, MathUtil.Yaw(i * 53f), bushes[i].Size, bushes[i].C);
        // Bare stems poking out, and a few yellow flowers on top.
        var stem = Mesh.Cylinder(0.04f, 0.8f, 4);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.25f + 0.3f;
            b.Add(stem, new Vector3(MathF.Cos(a) * 1.1f, 0.45f, MathF.Sin(a) * 1.1f), MathUtil.FromEulerDegrees(MathF.Sin(a) * 30f, 0, MathF.Cos(a) * -30f), Vector3.One, Thorn);
        }
        var flower = Mesh.Sphere(0.09f, 4);
        for (int i = 0; i < 4; i++)
        {
            float a = i * 1.7f + 0.8f;
            b.Add(flower, new Vector3(MathF.Cos(a) * 0.55f, 0.95f - i * 0.1f, MathF.Sin(a) * 0.55f), Bloom);
        }
        return b.Build("overgrown patch");
    }

    private static Mesh BuildGrass()
    {
        var b = new MeshBuilder();
        // A mown patch a shade lighter than the meadow, with short tufts and one flower.
        b.Add(Mesh.Cylinder(1.35f, 0.03f, 9), new Vector3(0, 0.015f, 0), Palette.GrassLight);
        var tuft = Mesh.Cone(0.12f, 0.28f, 4);
        for (int i = 0; i < 9; i++)
        {
            float a = i * 0.7f + 0.2f, r = 0.35f + (i % 3) * 0.33f;
            b.Add(tuft, new Vector3(MathF.Cos(a) * r, 0.14f, MathF.Sin(a) * r), MathUtil.Yaw(i * 40f), Vector3.One, i % 2 == 0 ? Palette.Grass : Palette.GrassDark);
        }
        b.Add(Mesh.Sphere(0.08f, 4), new Vector3(0.3f, 0.22f, -0.4f), Bloom);
        return b.Build("cleared grass");
    }

    private static Mesh BuildBoulder()
    {
        var b = new MeshBuilder();
        var rock = Mesh.Sphere(0.5f, 5);
        // One big stone leaning on two smaller ones, with moss on its top.
        b.Add(rock, new Vector3(0f, 0.75f, 0f), MathUtil.FromEulerDegrees(8, 20, -6), new Vector3(2.1f, 1.6f, 1.8f), Palette.Rock);
        b.Add(rock, new Vector3(0.95f, 0.4f, 0.55f), MathUtil.Yaw(60), new Vector3(1.0f, 0.8f, 0.9f), Palette.StoneDark);
        b.Add(rock, new Vector3(-0.9f, 0.35f, -0.5f), MathUtil.Yaw(110), new Vector3(0.95f, 0.7f, 0.9f), Palette.Stone);
        b.Add(rock, new Vector3(0.1f, 1.45f, 0.1f), MathUtil.Yaw(35), new Vector3(1.0f, 0.35f, 0.9f), Palette.GrassDark);
        var pebble = Mesh.Sphere(0.14f, 4);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.3f + 0.5f;
            b.Add(pebble, new Vector3(MathF.Cos(a) * 1.3f, 0.06f, MathF.Sin(a) * 1.3f), i % 2 == 0 ? Palette.StoneLight : Palette.StoneDark);
        }
        return b.Build("boulder");
    }

    private static Mesh BuildRubble()
    {
        var b = new MeshBuilder();
        // Bare soil where the boulder lay, strewn with the chips of it.
        b.Add(Mesh.Cylinder(1.25f, 0.03f, 8), new Vector3(0, 0.015f, 0), Soil);
        var chip = Mesh.Sphere(0.5f, 4);
        for (int i = 0; i < 8; i++)
        {
            float a = i * 0.8f + 0.1f, r = 0.3f + (i % 3) * 0.3f;
            float s = 0.22f + (i % 4) * 0.06f;
            b.Add(chip, new Vector3(MathF.Cos(a) * r, s * 0.3f, MathF.Sin(a) * r), MathUtil.Yaw(i * 31f), new Vector3(s, s * 0.6f, s * 0.9f),
                i % 3 == 0 ? Palette.StoneLight : i % 3 == 1 ? Palette.Stone : Palette.StoneDark);
        }
        return b.Build("rubble");
    }
}
