// The island's static scenery as a few merged flat-shaded meshes: terrain, rocks and bushes, sea, pier, the house.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

/// <summary>
/// The island is a rounded blob whose shore wobbles (<see cref="ShoreRadius"/>); grass is flat at y = 0 so the
/// player's ground colliders can be plain boxes, and the beach slopes from the grass into the sea.
/// </summary>
public static class IslandArt
{
    public const float SeaLevel = -0.32f;
    private const int Sides = 48;

    /// <summary>The island's mean radius: room for the birches in the middle and the buildings in a ring round them.</summary>
    public const float IslandRadius = 22f;

    /// <summary>Distance from the centre to the waterline in the direction <paramref name="angle"/> (radians from +X toward +Z).</summary>
    public static float ShoreRadius(float angle) =>
        IslandRadius + 1.1f * MathF.Sin(3f * angle + 0.6f) + 0.6f * MathF.Sin(5f * angle + 2.1f) + 0.35f * MathF.Sin(9f * angle);

    /// <summary>Where the walkable grass and upper beach end, as a fraction of the shore radius.</summary>
    public const float WalkableFraction = 0.95f;

    public static Mesh Terrain()
    {
        // Rings from the centre out: radius fraction, height, colour.
        (float R, float Y, Color C)[] rings =
        [
            (0.35f, 0.0f, Palette.GrassLight), (0.62f, 0.0f, Palette.GrassLight), (0.84f, 0.0f, Palette.Grass),
            (0.88f, -0.02f, Palette.Sand), (0.95f, -0.1f, Palette.Sand), (1.02f, -0.42f, Palette.SandWet),
            (1.16f, -1.1f, Palette.Seabed), (1.35f, -1.6f, Palette.Seabed),
        ];
        var verts = new List<Vector3> { Vector3.Zero };
        var cols = new List<Color> { Palette.GrassLight };
        for (int r = 0; r < rings.Length; r++)
        for (int k = 0; k < Sides; k++)
        {
            float a = k * MathF.Tau / Sides;
            // The grass stays exactly flat (any tilt shows as a starburst round the centre); patches of colour vary it.
            float rad = ShoreRadius(a) * rings[r].R;
            verts.Add(new Vector3(MathF.Cos(a) * rad, rings[r].Y, MathF.Sin(a) * rad));
            var c = rings[r].C;
            // Only the outer grass ring varies: varied vertices nearer the centre fan out into visible rays.
            if (r == 2 && k % 3 == 0) c = Color.Lerp(c, Palette.GrassDark, 0.4f);
            cols.Add(c);
        }
        var tris = new List<int>();
        for (int k = 0; k < Sides; k++) AddUp(tris, verts, 0, 1 + k, 1 + (k + 1) % Sides);
        for (int r = 0; r + 1 < rings.Length; r++)
        for (int k = 0; k < Sides; k++)
        {
            int a = 1 + r * Sides + k, b = 1 + r * Sides + (k + 1) % Sides;
            int c = a + Sides, d = b + Sides;
            AddUp(tris, verts, a, c, d);
            AddUp(tris, verts, a, d, b);
        }
        return Mesh.FromTriangles(verts.ToArray(), cols.ToArray(), tris.ToArray(), "island terrain");
    }

    /// <summary>Winds every triangle of a convex shape to face away from <paramref name="inside"/>.</summary>
    public static int[] Outward(Vector3[] v, int[] tris, Vector3 inside)
    {
        var o = (int[])tris.Clone();
        for (int i = 0; i + 2 < o.Length; i += 3)
        {
            var n = Vector3.Cross(v[o[i + 1]] - v[o[i]], v[o[i + 2]] - v[o[i]]);
            if (Vector3.Dot(n, v[o[i]] - inside) < 0) (o[i + 1], o[i + 2]) = (o[i + 2], o[i + 1]);
        }
        return o;
    }

    // Winds a triangle so that it faces up.
    private static void AddUp(List<int> tris, List<Vector3> v, int a, int b, int c)
    {
        var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (n.Y < 0) (b, c) = (c, b);
        tris.Add(a); tris.Add(b); tris.Add(c);
    }

    /// <summary>Rocks on the shore, bushes and tufts on the grass: one mesh, coloured by vertex.</summary>
    public static Mesh Scenery(IReadOnlyList<Vector3> bushes, IReadOnlyList<(Vector3 At, float Size)> rocks)
    {
        var b = new MeshBuilder();
        var rock = Mesh.Sphere(0.5f, 6);
        var bush = Mesh.Sphere(0.5f, 7);
        foreach (var (at, size) in rocks)
        {
            b.Add(rock, at, MathUtil.Yaw(at.X * 37f), new Vector3(1.3f, 0.75f, 1f) * size, Palette.Rock);
            b.Add(rock, at + new Vector3(0.45f, -0.1f, 0.3f) * size, MathUtil.Yaw(at.Z * 53f), new Vector3(0.7f, 0.5f, 0.6f) * size, Palette.StoneLight);
        }
        foreach (var at in bushes)
        {
            b.Add(bush, at + new Vector3(0, 0.35f, 0), MathUtil.Yaw(at.X * 21f), new Vector3(1.2f, 0.9f, 1.1f), Palette.Bush);
            b.Add(bush, at + new Vector3(0.45f, 0.25f, 0.2f), MathUtil.Yaw(at.Z * 13f), new Vector3(0.8f, 0.65f, 0.8f), Palette.Leaves);
            b.Add(bush, at + new Vector3(-0.35f, 0.22f, -0.3f), Quaternion.Identity, new Vector3(0.7f, 0.55f, 0.7f), Palette.LeavesLight);
        }
        // Grass tufts scattered over the middle: three thin blades each.
        var blade = Mesh.Cone(0.06f, 0.35f, 3);
        for (int i = 0; i < 70; i++)
        {
            float a = i * 2.399963f, r = 2f + (i * 0.137f % 1f) * 8.5f;
            var p = new Vector3(MathF.Cos(a) * r, 0.15f, MathF.Sin(a) * r);
            for (int k = 0; k < 3; k++)
                b.Add(blade, p + new Vector3(k * 0.08f - 0.08f, 0, (k % 2) * 0.06f), MathUtil.FromEulerDegrees(k * 12 - 12, i * 40, k * 15 - 15), Vector3.One, k == 1 ? Palette.GrassLight : Palette.GrassDark);
        }
        // A few flowers: a stalk and a coloured head.
        var head = Mesh.Sphere(0.07f, 5);
        Color[] petals = [Color.FromHex("#FFF3A3"), Color.FromHex("#FF9E9E"), Color.White];
        for (int i = 0; i < 24; i++)
        {
            float a = i * 1.7f + 0.4f, r = 3f + (i * 0.31f % 1f) * 7f;
            var p = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            b.Add(blade, p + new Vector3(0, 0.15f, 0), Palette.GrassDark);
            b.Add(head, p + new Vector3(0, 0.32f, 0), petals[i % 3]);
        }
        return b.Build("island scenery");
    }

    /// <summary>A sea plane, cut into a few cells so it is culled and lit in pieces, with uvs that tile the wave texture.</summary>
    public static Mesh Sea(float size) => Mesh.Plane(size, size, 2);

    /// <summary>Soft light wave lines on the sea colour; tiled and scrolled across the sea.</summary>
    public static Texture WaveTexture()
    {
        const int n = 64;
        var t = new Texture(n, n, "waves");
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float u = x / (float)n, v = y / (float)n;
            float w = MathF.Sin((v * 3f + 0.15f * MathF.Sin(u * MathF.Tau * 2f)) * MathF.Tau);
            // A soft light crest and a darker trough on each wave, so the sea reads as moving water from afar.
            float crest = SmoothStep(0.45f, 0.95f, w);
            float trough = SmoothStep(-0.55f, -0.95f, w);
            float sparkle = MathUtil.Clamp01((MathF.Sin(u * MathF.Tau * 5f) * MathF.Sin(v * MathF.Tau * 4f) - 0.9f) * 8f);
            float shade = MathUtil.Clamp01(0.88f + 0.12f * crest + 0.12f * sparkle - 0.1f * trough);
            var c = Color.White * shade;
            t.SetPixel(x, y, new Color(c.R, c.G, c.B, 1f));
        }
        t.MarkChanged();
        return t;
    }

    private static float SmoothStep(float from, float to, float x)
    {
        float t = MathUtil.Clamp01((x - from) / (to - from));
        return t * t * (3f - 2f * t);
    }

    /// <summary>A light ring of foam and shallows around the shore, drawn over the sea.</summary>
    public static Mesh Shallows()
    {
        var verts = new List<Vector3>();
        var cols = new List<Color>();
        for (int k = 0; k < Sides; k++)
        {
            float a = k * MathF.Tau / Sides, r = ShoreRadius(a);
            verts.Add(new Vector3(MathF.Cos(a) * r * 0.99f, 0, MathF.Sin(a) * r * 0.99f));
            verts.Add(new Vector3(MathF.Cos(a) * r * 1.2f, 0, MathF.Sin(a) * r * 1.2f));
            cols.Add(Palette.Foam);
            cols.Add(Palette.WaterLight);
        }
        var tris = new List<int>();
        for (int k = 0; k < Sides; k++)
        {
            int a = 2 * k, b = 2 * ((k + 1) % Sides);
            AddUp(tris, verts, a, a + 1, b + 1);
            AddUp(tris, verts, a, b + 1, b);
        }
        return Mesh.FromTriangles(verts.ToArray(), cols.ToArray(), tris.ToArray(), "shallows");
    }

    /// <summary>A pier along +Z of its own space, <paramref name="length"/> long, deck top at y = 0, with posts into the water.</summary>
    public static Mesh Pier(float length, float width)
    {
        var b = new MeshBuilder();
        var plank = Mesh.Box(new Vector3(width, 0.12f, 0.42f));
        int count = (int)(length / 0.5f);
        for (int i = 0; i < count; i++)
        {
            float z = 0.25f + i * 0.5f;
            b.Add(plank, new Vector3(0.03f * MathF.Sin(i * 1.7f), -0.06f, z), MathUtil.Yaw(1.5f * MathF.Sin(i * 2.9f)), Vector3.One, i % 3 == 1 ? Palette.PlankDark : Palette.Plank);
        }
        var post = Mesh.Cylinder(0.13f, 1.6f, 6);
        for (float z = 0.8f; z < length; z += 2.2f)
        {
            b.Add(post, new Vector3(width * 0.5f, -0.55f, z), Palette.PlankDark);
            b.Add(post, new Vector3(-width * 0.5f, -0.55f, z), Palette.PlankDark);
        }
        var rail = Mesh.Box(new Vector3(0.1f, 0.1f, length - 0.6f));
        b.Add(rail, new Vector3(width * 0.5f, 0.35f, length * 0.5f), Palette.Plank);
        var railPost = Mesh.Box(new Vector3(0.1f, 0.45f, 0.1f));
        for (float z = 0.5f; z < length; z += 2.2f) b.Add(railPost, new Vector3(width * 0.5f, 0.15f, z), Palette.PlankDark);
        return b.Build("pier");
    }

    /// <summary>The house's wooden floor, its top at y = 0.07 (a step up from the grass).</summary>
    public static Mesh HouseFloor(Vector3 size) => new MeshBuilder()
        .Add(Mesh.Box(new Vector3(size.X, 0.18f, size.Z)), new Vector3(0, 0.07f - 0.09f, 0), Palette.Plank)
        .Build("house floor");

    /// <summary>
    /// One wall of the house as its own piece, so that only the walls between the camera and the player fade: a
    /// <paramref name="size"/> box standing on y = 0 around its centre, with a window when asked and a timber beam at
    /// each end along its length.
    /// </summary>
    public static Mesh HouseWall(Vector3 size, bool window, bool beams)
    {
        var b = new MeshBuilder();
        b.Add(Mesh.Box(size), new Vector3(0, size.Y * 0.5f, 0), Palette.Wall);
        bool alongX = size.X >= size.Z;
        if (window)
        {
            var pane = alongX ? new Vector3(0.7f, 0.6f, size.Z + 0.04f) : new Vector3(size.X + 0.04f, 0.6f, 0.7f);
            b.Add(Mesh.Box(pane), new Vector3(0, size.Y * 0.55f, 0), Palette.Window);
        }
        if (beams)
        {
            var beam = Mesh.Box(new Vector3(0.22f, size.Y + 0.05f, 0.22f));
            float half = (alongX ? size.X : size.Z) * 0.5f;
            foreach (var s in new[] { -1f, 1f })
                b.Add(beam, alongX ? new Vector3(s * half, size.Y * 0.5f, 0) : new Vector3(0, size.Y * 0.5f, s * half), Palette.WallTrim);
        }
        return b.Build("house wall");
    }

    /// <summary>A gable roof over <paramref name="size"/> (width along X, depth along Z), its eaves at y = 0.</summary>
    public static Mesh HouseRoof(Vector3 size)
    {
        float w = size.X * 0.5f + 0.35f, d = size.Z * 0.5f + 0.35f, h = size.Y;
        Vector3[] v =
        [
            new(-w, 0, -d), new(w, 0, -d), new(w, 0, d), new(-w, 0, d), new(0, h, -d), new(0, h, d),
        ];
        Color[] c = [Palette.Roof, Palette.Roof, Palette.RoofDark, Palette.RoofDark, Palette.Roof, Palette.RoofDark];
        int[] tris =
        [
            0, 4, 5, 0, 5, 3, // left slope
            1, 2, 5, 1, 5, 4, // right slope
            0, 1, 4, // front gable
            3, 5, 2, // back gable
            0, 3, 2, 0, 2, 1, // underside
        ];
        var slopes = Mesh.FromTriangles(v, c, Outward(v, tris, new Vector3(0, h / 3f, 0)), "roof");
        return new MeshBuilder()
            .Add(slopes, Vector3.Zero, Color.White)
            .Add(Mesh.Box(new Vector3(0.25f, 0.22f, size.Z + 0.9f)), new Vector3(0, h + 0.02f, 0), Palette.RoofDark)
            .Add(Mesh.Box(new Vector3(0.35f, 0.9f, 0.35f)), new Vector3(w * 0.45f, h * 0.75f, d * 0.4f), Palette.StoneDark)
            .Build("house roof");
    }
}
