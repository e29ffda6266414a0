// The looks of the harvestable sources: birches, stone piles and fish schools, three looks each, one mesh per look.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

public static class SourceArt
{
    private static Mesh[]? birch, stones, fish;

    /// <summary>Full, half-felled, stump.</summary>
    public static Mesh[] BirchLooks => birch ??= [Birch(1f, 3), Birch(0.6f, 1), Stump()];

    /// <summary>A full pile, a half pile, a few pebbles.</summary>
    public static Mesh[] StoneLooks => stones ??= [StonePile(6), StonePile(3), StonePile(1)];

    /// <summary>Three fish and ripples, one fish, ripples only.</summary>
    public static Mesh[] FishLooks => fish ??= [FishSchool(3), FishSchool(1), FishSchool(0)];

    private static Mesh Birch(float height, int crowns)
    {
        var b = new MeshBuilder();
        float trunk = 2.6f * height;
        b.Add(Mesh.Cylinder(0.2f, trunk, 7), new Vector3(0, trunk * 0.5f, 0), Palette.BirchBark);
        // The dark marks of birch bark: thin bands around the trunk.
        var band = Mesh.Cylinder(0.205f, 0.07f, 7);
        for (float y = 0.35f; y < trunk - 0.2f; y += 0.42f)
            b.Add(band, new Vector3(0, y, 0), MathUtil.Yaw(y * 90f), new Vector3(1f, 1f, 1f), Palette.BirchMark);
        var blob = Mesh.Sphere(1f, 7);
        if (crowns >= 3)
        {
            b.Add(blob, new Vector3(0, trunk + 0.35f, 0), MathUtil.Yaw(10), new Vector3(1.25f, 1.1f, 1.2f), Palette.Leaves);
            b.Add(blob, new Vector3(0.45f, trunk + 1.15f, 0.2f), MathUtil.Yaw(40), new Vector3(0.85f, 0.8f, 0.85f), Palette.LeavesLight);
            b.Add(blob, new Vector3(-0.5f, trunk + 0.95f, -0.25f), MathUtil.Yaw(70), new Vector3(0.75f, 0.7f, 0.8f), Palette.LeavesGold);
            b.Add(Mesh.Cylinder(0.07f, 0.9f, 5), new Vector3(0.35f, trunk - 0.35f, 0), MathUtil.FromEulerDegrees(0, 0, -50), Vector3.One, Palette.BirchBark);
        }
        else
        {
            // A half-felled birch: a ragged top and one small crown leaning off.
            b.Add(Mesh.Cone(0.22f, 0.4f, 7), new Vector3(0, trunk + 0.15f, 0), MathUtil.FromEulerDegrees(12, 0, 8), Vector3.One, Palette.Stump);
            b.Add(blob, new Vector3(0.3f, trunk - 0.1f, 0.1f), MathUtil.Yaw(30), new Vector3(0.8f, 0.65f, 0.75f), Palette.Leaves);
        }
        return b.Build(crowns >= 3 ? "birch full" : "birch half");
    }

    private static Mesh Stump()
    {
        var b = new MeshBuilder();
        b.Add(Mesh.Cylinder(0.23f, 0.45f, 7), new Vector3(0, 0.22f, 0), Palette.BirchBark);
        b.Add(Mesh.Cylinder(0.19f, 0.04f, 7), new Vector3(0, 0.46f, 0), Palette.Stump);
        b.Add(Mesh.Box(new Vector3(0.5f, 0.1f, 0.12f)), new Vector3(0.25f, 0.05f, 0.1f), MathUtil.Yaw(30), Vector3.One, Palette.BirchBark);
        b.Add(Mesh.Sphere(0.18f, 5), new Vector3(-0.3f, 0.1f, -0.2f), Palette.LeavesLight);
        return b.Build("birch stump");
    }

    private static Mesh StonePile(int count)
    {
        var b = new MeshBuilder();
        var rock = Mesh.Sphere(0.5f, 6);
        (Vector3 At, Vector3 Size, Color C)[] parts =
        [
            (new(0, 0.35f, 0), new(1.4f, 0.9f, 1.2f), Palette.Stone),
            (new(0.65f, 0.25f, 0.4f), new(0.9f, 0.65f, 0.8f), Palette.StoneLight),
            (new(-0.55f, 0.22f, 0.45f), new(0.8f, 0.55f, 0.75f), Palette.StoneDark),
            (new(0.1f, 0.75f, 0.1f), new(0.75f, 0.6f, 0.7f), Palette.StoneLight),
            (new(-0.4f, 0.2f, -0.55f), new(0.7f, 0.5f, 0.7f), Palette.Stone),
            (new(0.5f, 0.2f, -0.5f), new(0.6f, 0.45f, 0.6f), Palette.StoneDark),
        ];
        for (int i = 0; i < count && i < parts.Length; i++)
            b.Add(rock, parts[i].At, MathUtil.Yaw(i * 47f), parts[i].Size, parts[i].C);
        // Pebbles stay round the base in every look, so a used pile still reads as a place.
        var pebble = Mesh.Sphere(0.12f, 5);
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.3f + 0.2f;
            b.Add(pebble, new Vector3(MathF.Cos(a) * 0.95f, 0.05f, MathF.Sin(a) * 0.95f), i % 2 == 0 ? Palette.StoneLight : Palette.StoneDark);
        }
        return b.Build($"stone pile {count}");
    }

    private static Mesh FishSchool(int count)
    {
        var b = new MeshBuilder();
        // Ripples: flat rings just above the sea.
        for (int i = 0; i < 3; i++)
        {
            float r = 0.6f + i * 0.45f;
            b.Add(Ring(r, 0.07f, 14), new Vector3(0, 0.02f + i * 0.002f, 0), MathUtil.Yaw(i * 11), Vector3.One, Palette.Foam);
        }
        var body = Mesh.Sphere(0.5f, 6);
        var fin = Mesh.Cone(0.18f, 0.3f, 3);
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / 3f + 0.4f;
            var at = new Vector3(MathF.Cos(a) * 0.55f, 0.02f, MathF.Sin(a) * 0.55f);
            var turn = MathUtil.Yaw(-a * 57.3f);
            // Only the back and the fin break the surface.
            b.Add(body, at, turn, new Vector3(0.25f, 0.14f, 0.6f), Palette.Fish);
            b.Add(fin, at + new Vector3(0, 0.12f, 0), turn, new Vector3(0.3f, 1f, 1f), Palette.FishFin);
        }
        return b.Build($"fish school {count}");
    }

    /// <summary>A flat ring on the XZ plane, facing up.</summary>
    public static Mesh Ring(float radius, float width, int sides)
    {
        var v = new Vector3[sides * 2];
        for (int k = 0; k < sides; k++)
        {
            float a = k * MathF.Tau / sides;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            v[2 * k] = d * (radius - width);
            v[2 * k + 1] = d * (radius + width);
        }
        var tris = new int[sides * 6];
        for (int k = 0; k < sides; k++)
        {
            int a = 2 * k, b = 2 * ((k + 1) % sides), i = k * 6;
            // Seen from above, inner, next inner, next outer runs clockwise in x/z: wind it the other way to face up.
            tris[i] = a; tris[i + 1] = b + 1; tris[i + 2] = b;
            tris[i + 3] = a; tris[i + 4] = a + 1; tris[i + 5] = b + 1;
        }
        for (int i = 0; i < tris.Length; i += 3)
        {
            var n = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            if (n.Y < 0) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
        }
        return Mesh.FromTriangles(v, null, tris, "ring");
    }
}
