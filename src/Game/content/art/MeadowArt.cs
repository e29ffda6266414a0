// The meadow islet behind the bridge: its ground and beach, the grass and flowers on it, the fog over it, and a chest.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

/// <summary>
/// The islet is a small copy of the island's rings round its own centre (flat grass, sand, wet sand, seabed), so the
/// two read as one world. Everything is built in the islet's own space, its centre at the origin.
/// </summary>
public static class MeadowArt
{
    private const int Sides = 28;
    public const float Radius = 6.5f;

    /// <summary>Distance from the islet's centre to its waterline in the direction <paramref name="angle"/>.</summary>
    public static float ShoreRadius(float angle) => Radius + 0.4f * MathF.Sin(3f * angle + 1f) + 0.25f * MathF.Sin(5f * angle);

    /// <summary>Where the walkable grass and beach end, as a fraction of the shore radius.</summary>
    public const float WalkableFraction = 0.9f;

    public static Mesh Ground()
    {
        (float R, float Y, Color C)[] rings =
        [
            (0.55f, 0f, Palette.GrassLight), (0.8f, 0f, Palette.Grass), (0.86f, -0.02f, Palette.Sand), (0.95f, -0.1f, Palette.Sand),
            (1.02f, -0.42f, Palette.SandWet), (1.2f, -1.1f, Palette.Seabed),
        ];
        var verts = new List<Vector3> { Vector3.Zero };
        var cols = new List<Color> { Palette.GrassLight };
        for (int r = 0; r < rings.Length; r++)
        for (int k = 0; k < Sides; k++)
        {
            float a = k * MathF.Tau / Sides, rad = ShoreRadius(a) * rings[r].R;
            verts.Add(new Vector3(MathF.Cos(a) * rad, rings[r].Y, MathF.Sin(a) * rad));
            cols.Add(r == 1 && k % 3 == 0 ? Color.Lerp(rings[r].C, Palette.GrassDark, 0.4f) : rings[r].C);
        }
        var tris = new List<int>();
        for (int k = 0; k < Sides; k++) Up(tris, verts, 0, 1 + k, 1 + (k + 1) % Sides);
        for (int r = 0; r + 1 < rings.Length; r++)
        for (int k = 0; k < Sides; k++)
        {
            int a = 1 + r * Sides + k, b = 1 + r * Sides + (k + 1) % Sides;
            Up(tris, verts, a, a + Sides, b + Sides);
            Up(tris, verts, a, b + Sides, b);
        }
        return Mesh.FromTriangles(verts.ToArray(), cols.ToArray(), tris.ToArray(), "meadow ground");
    }

    /// <summary>The islet's ring of foam and shallows, drawn just over the sea.</summary>
    public static Mesh Shallows()
    {
        var verts = new List<Vector3>();
        var cols = new List<Color>();
        for (int k = 0; k < Sides; k++)
        {
            float a = k * MathF.Tau / Sides, r = ShoreRadius(a);
            verts.Add(new Vector3(MathF.Cos(a) * r * 0.98f, 0, MathF.Sin(a) * r * 0.98f));
            verts.Add(new Vector3(MathF.Cos(a) * r * 1.3f, 0, MathF.Sin(a) * r * 1.3f));
            cols.Add(Palette.Foam);
            cols.Add(Palette.WaterLight);
        }
        var tris = new List<int>();
        for (int k = 0; k < Sides; k++)
        {
            int a = 2 * k, b = 2 * ((k + 1) % Sides);
            Up(tris, verts, a, a + 1, b + 1);
            Up(tris, verts, a, b + 1, b);
        }
        return Mesh.FromTriangles(verts.ToArray(), cols.ToArray(), tris.ToArray(), "meadow shallows");
    }

    /// <summary>Tall tufts and a carpet of flowers, thicker than the island's: what the fog hides.</summary>
    public static Mesh Flowers()
    {
        var b = new MeshBuilder();
        var blade = Mesh.Cone(0.07f, 0.45f, 3);
        var head = Mesh.Sphere(0.09f, 5);
        var centre = Mesh.Sphere(0.04f, 4);
        Color[] petals = [Color.FromHex("#FFF3A3"), Color.FromHex("#FF9E9E"), Color.White, Color.FromHex("#C9A8F0"), Palette.Gold];
        for (int i = 0; i < 46; i++)
        {
            float a = i * 2.399963f, r = 0.8f + (i * 0.137f % 1f) * 4.2f;
            var p = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            for (int k = 0; k < 3; k++)
                b.Add(blade, p + new Vector3(k * 0.09f - 0.09f, 0.2f, (k % 2) * 0.07f), MathUtil.FromEulerDegrees(k * 12 - 12, i * 40, k * 15 - 15), Vector3.One,
                    k == 1 ? Palette.GrassLight : Palette.GrassDark);
        }
        for (int i = 0; i < 40; i++)
        {
            float a = i * 1.7f + 0.4f, r = 0.6f + (i * 0.31f % 1f) * 4.4f;
            var p = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            b.Add(blade, p + new Vector3(0, 0.2f, 0), Palette.GrassDark);
            b.Add(head, p + new Vector3(0, 0.42f, 0), petals[i % petals.Length]);
            b.Add(centre, p + new Vector3(0, 0.5f, 0), Palette.GoldDark);
        }
        return b.Build("meadow flowers");
    }

    /// <summary>Soft puffs of fog heaped over the islet; one mesh, so one colour fades them all.</summary>
    public static Mesh Fog()
    {
        var b = new MeshBuilder();
        var puff = Mesh.Sphere(1f, 7);
        for (int i = 0; i < 15; i++)
        {
            float a = i * 2.399963f, r = i == 0 ? 0f : 1.2f + (i * 0.29f % 1f) * 4.2f;
            var p = new Vector3(MathF.Cos(a) * r, 0.5f + (i % 3) * 0.35f, MathF.Sin(a) * r);
            float s = 2.4f - r * 0.16f;
            var tint = Color.Lerp(Color.White, Palette.SkyBottom, (i % 4) * 0.15f);
            b.Add(puff, p, MathUtil.Yaw(i * 37f), new Vector3(s * 1.3f, s * 0.75f, s), tint);
        }
        return b.Build("meadow fog");
    }

    /// <summary>A wooden chest with gold bands and a lock on its front (local −X, toward the camera's side).</summary>
    public static Mesh Chest()
    {
        var b = new MeshBuilder();
        b.Add(Mesh.Box(new Vector3(0.8f, 0.55f, 1.1f)), new Vector3(0, 0.275f, 0), Palette.Plank);
        b.Add(Mesh.Box(new Vector3(0.86f, 0.08f, 1.16f)), new Vector3(0, 0.04f, 0), Palette.PlankDark);
        b.Add(Mesh.Box(new Vector3(0.86f, 0.3f, 1.16f)), new Vector3(0, 0.7f, 0), Palette.PlankDark);
        b.Add(Mesh.Box(new Vector3(0.7f, 0.12f, 1.0f)), new Vector3(0, 0.9f, 0), Palette.Plank);
        foreach (float z in new[] { -0.4f, 0.4f })
            b.Add(Mesh.Box(new Vector3(0.9f, 0.9f, 0.09f)), new Vector3(0, 0.45f, z), Palette.Gold);
        b.Add(Mesh.Box(new Vector3(0.08f, 0.22f, 0.2f)), new Vector3(-0.44f, 0.55f, 0), Palette.GoldDark);
        b.Add(Mesh.Box(new Vector3(0.05f, 0.07f, 0.07f)), new Vector3(-0.49f, 0.52f, 0), Palette.BirchMark);
        return b.Build("meadow chest");
    }

    private static void Up(List<int> tris, List<Vector3> v, int a, int b, int c)
    {
        var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (n.Y >= 0) { tris.Add(a); tris.Add(b); tris.Add(c); }
        else { tris.Add(a); tris.Add(c); tris.Add(b); }
    }
}
