// The shapes the building models are assembled from: boxes by size, prisms and hulls for roofs and lids, logs and posts.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

public static partial class BuildingArt
{
    // Unit shapes, scaled per part by the builder: one source mesh each keeps the set small.
    private static readonly Mesh Cube = Mesh.Box(Vector3.One);
    private static readonly Mesh Flat = Mesh.Plane(1f, 1f);
    private static readonly Mesh Pole6 = Mesh.Cylinder(0.5f, 1f, 6);
    private static readonly Mesh Pole8 = Mesh.Cylinder(0.5f, 1f, 8);
    private static readonly Mesh Disc16 = Mesh.Cylinder(0.5f, 1f, 16);
    private static readonly Mesh Ball = Mesh.Sphere(0.5f, 6);
    // Fruit and fish in the crates are many and small: five sides are round enough there.
    private static readonly Mesh Round = Mesh.Sphere(0.5f, 5);
    private static readonly Mesh LogMesh = CutLog();
    private static readonly Mesh Pyramid = new MeshBuilder().Add(Mesh.Cone(MathF.Sqrt(0.5f), 1f, 4), Vector3.Zero, MathUtil.Yaw(45f), Color.White).Build("pyramid");
    private static readonly Mesh Gable = Prism([new(-0.5f, 0f), new(0.5f, 0f), new(0f, 1f)], "gable");
    private static readonly Mesh Barrel = Prism(HalfRound(7), "half round");

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A box whose bottom is at <paramref name="y"/>, centred on x and z.</summary>
    private static void Block(MeshBuilder b, float x, float y, float z, float sx, float sy, float sz, Color c, float yaw = 0f) =>
        b.Add(Cube, V(x, y + sy * 0.5f, z), MathUtil.Yaw(yaw), V(sx, sy, sz), c);

    /// <summary>A box by its centre, turned by <paramref name="rotation"/>.</summary>
    private static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Quaternion rotation, Color c) =>
        b.Add(Cube, centre, rotation, size, c);

    /// <summary>An upright post (6 sides) from <paramref name="y"/> up.</summary>
    private static void Post(MeshBuilder b, float x, float y, float z, float width, float height, Color c) =>
        b.Add(Pole6, V(x, y + height * 0.5f, z), Quaternion.Identity, V(width, height, width), c);

    /// <summary>A log lying along X (yaw turns it) with light cut ends, its centre at <paramref name="centre"/>.</summary>
    private static void Log(MeshBuilder b, Vector3 centre, float length, float radius, float yaw = 0f)
    {
        var lying = MathUtil.Yaw(yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        b.Add(LogMesh, centre, lying, V(radius * 2f, length, radius * 2f), Color.White);
    }

    // A six-sided upright cylinder with bark on its sides and the pale wood on its ends: one shape, no second one for the rings.
    private static Mesh CutLog()
    {
        var log = Mesh.Cylinder(0.5f, 1f, 6);
        for (int i = 0; i < log.VertexCount; i++)
            log.Colors[i] = MathF.Abs(log.Normals[i].Y) > 0.9f ? Palette.LogEnd : Palette.Log;
        log.MarkChanged();
        log.Name = "log";
        return log;
    }

    /// <summary>A wooden crate with darker edge boards, standing on <paramref name="y"/>.</summary>
    private static void Crate(MeshBuilder b, float x, float y, float z, float size, float yaw = 0f, Color? wood = null)
    {
        var c = wood ?? Palette.Crate;
        Block(b, x, y, z, size, size, size, c, yaw);
        // The edge boards stand out of the faces a little on each side: a frame without a box per edge.
        Block(b, x, y + size * 0.42f, z, size + 0.04f, size * 0.16f, size + 0.04f, Palette.PlankDark, yaw);
        Block(b, x, y, z, size + 0.03f, size * 0.12f, size + 0.03f, Palette.PlankDark, yaw);
    }

    /// <summary>An open crate filled to the brim with something round (fish, apples, oranges).</summary>
    private static void FilledCrate(MeshBuilder b, float x, float y, float z, float sx, float sz, Color fill, Color fill2)
    {
        Block(b, x, y, z, sx, 0.3f, sz, Palette.Crate);
        Block(b, x, y + 0.26f, z, sx + 0.03f, 0.06f, sz + 0.03f, Palette.PlankDark);
        // A heap of rounds standing proud of the rim, so the crate reads as full from above.
        int nx = Math.Max(1, (int)(sx / 0.22f)), nz = Math.Max(1, (int)(sz / 0.22f));
        for (int i = 0; i < nx; i++)
        for (int k = 0; k < nz; k++)
        {
            float px = x - sx * 0.5f + (i + 0.5f) * sx / nx, pz = z - sz * 0.5f + (k + 0.5f) * sz / nz;
            b.Add(Round, V(px, y + 0.3f, pz), MathUtil.Yaw((i * 3 + k) * 25f), V(sx / nx * 0.95f, 0.16f, sz / nz * 0.95f), (i + k) % 2 == 0 ? fill : fill2);
        }
    }

    /// <summary>A barrel standing on <paramref name="y"/>, with two darker hoops.</summary>
    private static void Keg(MeshBuilder b, float x, float y, float z, float radius, float height)
    {
        b.Add(Pole8, V(x, y + height * 0.5f, z), Quaternion.Identity, V(radius * 2f, height, radius * 2f), Palette.Plank);
        b.Add(Pole6, V(x, y + height * 0.22f, z), MathUtil.Yaw(30f), V(radius * 2.1f, 0.06f, radius * 2.1f), Palette.SteelDark);
        b.Add(Pole6, V(x, y + height * 0.78f, z), MathUtil.Yaw(30f), V(radius * 2.1f, 0.06f, radius * 2.1f), Palette.SteelDark);
    }

    /// <summary>
    /// A pitched roof whose eaves sit at <paramref name="at"/>: the walls' gable ends filled with <paramref name="gableColour"/>,
    /// two roof slabs overhanging by <paramref name="overhang"/> and a ridge cap. The ridge runs along Z, or along X when
    /// <paramref name="ridgeAlongX"/> (then <paramref name="width"/> is still across the ridge).
    /// </summary>
    private static void PitchedRoof(MeshBuilder b, Vector3 at, float width, float depth, float height, float overhang, Color roof, Color gableColour, bool ridgeAlongX = false) =>
        ProfiledRoof(b, at, width, depth, height, overhang, PitchedSide, Gable, roof, gableColour, ridgeAlongX);

    /// <summary>A barn's roof: steep lower slopes and shallow upper ones, otherwise as <see cref="PitchedRoof"/>.</summary>
    private static void GambrelRoof(MeshBuilder b, Vector3 at, float width, float depth, float height, float overhang, Color roof, Color gableColour, bool ridgeAlongX = false) =>
        ProfiledRoof(b, at, width, depth, height, overhang, GambrelSide, GambrelGable, roof, gableColour, ridgeAlongX);

    // The right half of a roof's outline from the eave to the ridge, in a unit square (half width 0.5, height 1).
    private static readonly Vector2[] PitchedSide = [new(0.5f, 0f), new(0f, 1f)];
    private static readonly Vector2[] GambrelSide = [new(0.5f, 0f), new(0.36f, 0.58f), new(0f, 1f)];
    private static readonly Mesh GambrelGable = Prism([new(-0.5f, 0f), new(0.5f, 0f), new(0.36f, 0.58f), new(0f, 1f), new(-0.36f, 0.58f)], "gambrel");

    private static void ProfiledRoof(MeshBuilder b, Vector3 at, float width, float depth, float height, float overhang, Vector2[] side, Mesh gable, Color roof, Color gableColour, bool ridgeAlongX)
    {
        var turn = ridgeAlongX ? MathUtil.Yaw(90f) : Quaternion.Identity;
        b.Add(gable, at, turn, V(width, height, depth), gableColour);
        const float t = 0.12f;
        for (int s = -1; s <= 1; s += 2)
        for (int i = 0; i + 1 < side.Length; i++)
        {
            var p = new Vector2(side[i].X * width * s, side[i].Y * height);
            var q = new Vector2(side[i + 1].X * width * s, side[i + 1].Y * height);
            var dir = Vector2.Normalize(q - p);
            // The lowest slab reaches past the wall by the overhang, measured level.
            if (i == 0) p -= dir * (overhang / MathF.Max(MathF.Abs(dir.X), 0.1f));
            var normal = s > 0 ? new Vector2(dir.Y, -dir.X) : new Vector2(-dir.Y, dir.X);
            var c = (p + q) * 0.5f + normal * (t * 0.5f);
            float length = Vector2.Distance(p, q) + 0.04f;
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(dir.Y, dir.X));
            b.Add(Cube, at + Vector3.Transform(V(c.X, c.Y, 0f), turn), turn * tilt, V(length, t, depth + overhang * 2f), roof);
        }
        b.Add(Cube, at + Vector3.Transform(V(0f, height + t * 0.7f, 0f), turn), turn, V(0.2f, 0.14f, depth + overhang * 2f + 0.04f), Palette.RoofDark);
    }

    /// <summary>A square pyramid roof (towers, belfries) with its base at <paramref name="y"/>.</summary>
    private static void Spire(MeshBuilder b, float x, float y, float z, float sx, float height, float sz, Color c) =>
        b.Add(Pyramid, V(x, y + height * 0.5f, z), Quaternion.Identity, V(sx, height, sz), c);

    /// <summary>A hip roof along Z: four slopes, the ridge <paramref name="ridge"/> of the depth long, its base at y.</summary>
    private static void HipRoof(MeshBuilder b, Vector3 at, float width, float depth, float height, float ridge, Color c)
    {
        float k = ridge * 0.5f;
        Vector3[] v =
        [
            V(-0.5f, 0f, -0.5f), V(0.5f, 0f, -0.5f), V(0.5f, 0f, 0.5f), V(-0.5f, 0f, 0.5f), V(0f, 1f, -k), V(0f, 1f, k),
        ];
        int[] tris = [0, 1, 4, 3, 2, 5, 1, 2, 5, 1, 5, 4, 0, 4, 5, 0, 5, 3, 0, 2, 1, 0, 3, 2];
        var hull = Mesh.FromTriangles(v, null, IslandArt.Outward(v, tris, V(0f, 0.3f, 0f)), "hip roof");
        b.Add(hull, at, Quaternion.Identity, V(width, height, depth), c);
    }

    /// <summary>A flag on a pole standing at <paramref name="foot"/>, the cloth blowing toward +Z.</summary>
    private static void Flag(MeshBuilder b, Vector3 foot, float pole, float size, Color cloth)
    {
        b.Add(Pole6, foot + V(0f, pole * 0.5f, 0f), Quaternion.Identity, V(0.07f, pole, 0.07f), Palette.SteelDark);
        b.Add(Round, foot + V(0f, pole + 0.03f, 0f), Quaternion.Identity, V(0.13f, 0.13f, 0.13f), Palette.Gold);
        // Two panels at a slight angle give the cloth a fold that catches the light.
        var top = foot + V(0f, pole - size * 0.33f, 0f);
        b.Add(Cube, top + V(0f, 0f, size * 0.3f), MathUtil.Yaw(-8f), V(0.03f, size * 0.62f, size * 0.6f), cloth);
        b.Add(Cube, top + V(0.04f, -0.02f, size * 0.85f), MathUtil.Yaw(14f), V(0.03f, size * 0.58f, size * 0.52f), Shade(cloth, 0.9f));
    }

    /// <summary>A striped awning over a counter: strips along X from <paramref name="high"/> (x, y) to <paramref name="low"/>, across Z.</summary>
    private static void Awning(MeshBuilder b, Vector2 high, Vector2 low, float z0, float z1, int stripes, Color a, Color c)
    {
        var run = low - high;
        float length = run.Length(), angle = MathF.Atan2(-run.Y, run.X);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
        var mid = (high + low) * 0.5f;
        float w = (z1 - z0) / stripes;
        for (int i = 0; i < stripes; i++)
        {
            float z = z0 + (i + 0.5f) * w;
            b.Add(Cube, V(mid.X, mid.Y, z), tilt, V(length, 0.06f, w + 0.002f), i % 2 == 0 ? a : c);
            // A scalloped fringe hanging from the low edge.
            b.Add(Cube, V(low.X - MathF.Sign(run.X) * 0.02f, low.Y - 0.1f, z), Quaternion.Identity, V(0.04f, 0.2f, w * 0.92f), i % 2 == 0 ? a : c);
        }
    }

    /// <summary>A pane with a frame, set into a wall facing −X (or any way <paramref name="yaw"/> turns it).</summary>
    private static void Window(MeshBuilder b, Vector3 centre, float w, float h, float yaw = 0f)
    {
        var turn = MathUtil.Yaw(yaw);
        b.Add(Cube, centre, turn, V(0.1f, h + 0.12f, w + 0.12f), Palette.WallTrim);
        b.Add(Cube, centre + Vector3.Transform(V(-0.02f, 0f, 0f), turn), turn, V(0.1f, h, w), Palette.Window);
        b.Add(Cube, centre + Vector3.Transform(V(-0.035f, 0f, 0f), turn), turn, V(0.08f, h, 0.05f), Palette.WallTrim);
    }

    /// <summary>A plank door in a wall facing −X, its foot at <paramref name="foot"/>.</summary>
    private static void Door(MeshBuilder b, Vector3 foot, float w, float h)
    {
        b.Add(Cube, foot + V(0f, h * 0.5f + 0.03f, 0f), Quaternion.Identity, V(0.1f, h + 0.1f, w + 0.14f), Palette.WallTrim);
        b.Add(Cube, foot + V(-0.02f, h * 0.5f, 0f), Quaternion.Identity, V(0.1f, h, w), Palette.Door);
        b.Add(Cube, foot + V(-0.04f, h * 0.52f, w * 0.3f), Quaternion.Identity, V(0.06f, 0.08f, 0.08f), Palette.Gold);
    }

    /// <summary>The colour darkened (below 1) or lightened toward white (above 1).</summary>
    private static Color Shade(Color c, float k) =>
        k <= 1f ? new Color(c.R * k, c.G * k, c.B * k, c.A) : Color.Lerp(c, Color.White, k - 1f);

    private static Vector2[] HalfRound(int segments)
    {
        var p = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.PI * i / segments;
            p[i] = new Vector2(MathF.Cos(a) * 0.5f, MathF.Sin(a));
        }
        return p;
    }

    /// <summary>A convex outline in x/y (metres of a unit shape) pushed out along Z from −0.5 to 0.5.</summary>
    private static Mesh Prism(Vector2[] outline, string name)
    {
        int n = outline.Length;
        var v = new Vector3[n * 2];
        var centre = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            v[i] = V(outline[i].X, outline[i].Y, -0.5f);
            v[n + i] = V(outline[i].X, outline[i].Y, 0.5f);
            centre += outline[i] / n;
        }
        var tris = new List<int>();
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            tris.AddRange([i, j, n + j, i, n + j, n + i]);
        }
        for (int i = 1; i + 1 < n; i++) tris.AddRange([0, i, i + 1, n, n + i + 1, n + i]);
        return Mesh.FromTriangles(v, null, IslandArt.Outward(v, tris.ToArray(), V(centre.X, centre.Y, 0f)), name);
    }
}
