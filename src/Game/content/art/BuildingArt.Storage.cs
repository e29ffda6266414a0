// The storage: a red barn with big doors toward −X and crates by them; a hay loft, then a tall gambrel-roofed barn.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

public static partial class BuildingArt
{
    private static Mesh Storage(int level)
    {
        var b = new MeshBuilder();
        float hx = level switch { 1 => 1.25f, 2 => 1.45f, _ => 1.6f };
        float hz = level switch { 1 => 1.35f, 2 => 1.55f, _ => 1.7f };
        float walls = level == 1 ? 2.0f : 2.4f, x0 = -hx + 0.15f, x1 = hx + 0.15f, cx = (x0 + x1) * 0.5f;

        Block(b, cx, 0f, 0f, hx * 2f + 0.1f, 0.14f, hz * 2f + 0.1f, Palette.StoneLight);
        Block(b, cx, 0.14f, 0f, hx * 2f, walls - 0.14f, hz * 2f, Palette.BarnRed);
        foreach (float x in (ReadOnlySpan<float>)[x0, x1])
        foreach (float z in (ReadOnlySpan<float>)[-hz, hz])
            Block(b, x, 0.14f, z, 0.16f, walls - 0.14f, 0.16f, Palette.AwningLight);
        Block(b, cx, walls - 0.12f, 0f, hx * 2f + 0.06f, 0.12f, hz * 2f + 0.06f, Palette.AwningLight);
        foreach (float z in (ReadOnlySpan<float>)[-1f, 1f])
            Window(b, V(cx, walls * 0.6f, z * (hz + 0.01f)), 0.5f, 0.45f, z < 0 ? -90f : 90f);

        BarnDoors(b, V(x0 - 0.01f, 0.14f, 0f), level == 1 ? 1.3f : 1.6f, level == 1 ? 1.55f : 1.8f);
        var roofAt = V(cx, walls, 0f);
        if (level < 3)
            PitchedRoof(b, roofAt, hz * 2f, hx * 2f, level == 1 ? 1.25f : 1.5f, 0.16f, Palette.Roof, Palette.BarnRed, ridgeAlongX: true);
        else
            GambrelRoof(b, roofAt, hz * 2f, hx * 2f, 2.1f, 0.16f, Palette.Roof, Palette.BarnRed, ridgeAlongX: true);

        if (level >= 2)
        {
            // The hay loft: a door in the gable and a beam with a rope and hook over it.
            float ly = walls + 0.25f;
            Block(b, x0 - 0.04f, ly, 0f, 0.08f, 0.8f, 0.7f, Palette.AwningLight);
            Block(b, x0 - 0.07f, ly + 0.06f, 0f, 0.06f, 0.68f, 0.58f, Palette.Door);
            Block(b, x0 - 0.1f, ly + 0.1f, 0f, 0.05f, 0.45f, 0.45f, Palette.Hay);
            float beamY = ly + (level == 2 ? 0.95f : 1.25f);
            Block(b, x0 - 0.2f, beamY, 0f, 0.5f, 0.14f, 0.14f, Palette.PlankDark);
            Block(b, x0 - 0.38f, beamY - 0.55f, 0f, 0.025f, 0.55f, 0.025f, Palette.Rope);
            HayBale(b, -1.65f, 0f, 1.05f, 0f);
        }

        // Crates by the doors, more and higher at each level.
        Crate(b, -1.6f, 0f, -1.3f, 0.5f, 8f);
        Keg(b, -1.65f, 0f, 1.6f, 0.22f, 0.6f);
        if (level >= 2)
        {
            Crate(b, -1.62f, 0.5f, -1.32f, 0.42f, -6f);
            Crate(b, -1.6f, 0f, -0.75f, 0.45f, -3f);
        }
        if (level == 3)
        {
            Crate(b, -1.6f, 0.45f, -0.75f, 0.38f, 12f);
            Crate(b, -1.62f, 0.92f, -1.3f, 0.34f, 20f);
            Keg(b, -1.2f, 0f, 1.65f, 0.2f, 0.55f);
            HayBale(b, -1.65f, 0.5f, 1.1f, 10f);
            WeatherVane(b, V(x0 + 0.25f, walls + 2.25f, 0f));
        }
        return b.Build($"storage {level}");
    }

    // Two big plank doors with a cream frame and cross braces, facing −X from the wall at foot.
    private static void BarnDoors(MeshBuilder b, Vector3 foot, float width, float height)
    {
        Block(b, foot.X, foot.Y, foot.Z, 0.1f, height + 0.12f, width + 0.2f, Palette.AwningLight);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float z = foot.Z + s * width * 0.25f;
            Block(b, foot.X - 0.03f, foot.Y, z, 0.08f, height, width * 0.5f - 0.04f, Palette.Door);
            // The braced X of a barn door, a diagonal each way across the leaf.
            float diag = MathF.Sqrt(height * height + width * width * 0.25f) - 0.1f, angle = MathF.Atan2(width * 0.5f, height);
            foreach (float d in (ReadOnlySpan<float>)[-1f, 1f])
                Box(b, V(foot.X - 0.075f, foot.Y + height * 0.5f, z), V(0.03f, diag, 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, d * angle), Palette.AwningLight);
            Block(b, foot.X - 0.075f, foot.Y + height * 0.45f, z, 0.03f, 0.1f, width * 0.5f - 0.06f, Palette.AwningLight);
        }
    }

    private static void HayBale(MeshBuilder b, float x, float y, float z, float yaw)
    {
        Block(b, x, y, z, 0.5f, 0.45f, 0.7f, Palette.Hay, yaw);
        Block(b, x, y, z - 0.18f, 0.52f, 0.46f, 0.04f, Palette.Rope, yaw);
        Block(b, x, y, z + 0.18f, 0.52f, 0.46f, 0.04f, Palette.Rope, yaw);
    }

    // An arrow turning on a rod over the ridge, with its little rooster of a tail.
    private static void WeatherVane(MeshBuilder b, Vector3 foot)
    {
        b.Add(Pole6, foot + V(0f, 0.35f, 0f), Quaternion.Identity, V(0.05f, 0.7f, 0.05f), Palette.SteelDark);
        Block(b, foot.X, foot.Y + 0.6f, foot.Z, 0.05f, 0.04f, 0.7f, Palette.SteelDark);
        b.Add(Pyramid, foot + V(0f, 0.62f, -0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f), V(0.04f, 0.16f, 0.14f), Palette.GoldDark);
        Block(b, foot.X, foot.Y + 0.55f, foot.Z + 0.33f, 0.03f, 0.2f, 0.14f, Palette.GoldDark);
        b.Add(Ball, foot + V(0f, 0.8f, 0f), Quaternion.Identity, V(0.1f, 0.1f, 0.1f), Palette.Gold);
    }
}
