// The sawmill: an open shed over a saw bench with its round blade toward −X, the log pile beside it growing each level.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

public static partial class BuildingArt
{
    private static Mesh Sawmill(int level)
    {
        var b = new MeshBuilder();
        // The saw works in the open yard toward −X, where the camera sees its blade; the shed behind keeps the engine
        // and the planks dry, and the log pile lies along the +Z side with the log ends toward the camera's right.
        const float logR = 0.2f, pileZ0 = 0.68f, shedX0 = 0.05f, shedX1 = 1.7f, shedZ0 = -1.8f, shedZ1 = 0.5f;
        int[] layers = level switch { 1 => [3, 2, 1], 2 => [3, 3, 2, 1], _ => [3, 3, 3, 2, 1] };
        float shedZ = (shedZ0 + shedZ1) * 0.5f, shedW = shedZ1 - shedZ0, shedX = (shedX0 + shedX1) * 0.5f;
        Block(b, -0.1f, 0f, shedZ, 3.6f, 0.06f, shedW + 0.2f, Palette.Dirt);
        Block(b, shedX, 0.06f, shedZ, shedX1 - shedX0 + 0.2f, 0.08f, shedW + 0.1f, Palette.PlankDark);

        float walls = level switch { 1 => 2.3f, 2 => 2.4f, _ => 3.2f }, backH = level == 1 ? 1.85f : walls;
        foreach (float z in (ReadOnlySpan<float>)[shedZ0 + 0.1f, shedZ1 - 0.1f])
        {
            Post(b, shedX0, 0.14f, z, 0.16f, walls - 0.14f, Palette.PlankDark);
            Post(b, shedX1, 0.14f, z, 0.16f, backH - 0.14f, Palette.PlankDark);
            Box(b, V(shedX0 + 0.22f, walls - 0.3f, z), V(0.08f, 0.6f, 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.7f), Palette.Plank);
        }
        Block(b, shedX0, walls - 0.18f, shedZ, 0.16f, 0.18f, shedW, Palette.Plank);
        // Boarded back and sides, open to the yard.
        Block(b, shedX1 + 0.02f, 0.14f, shedZ, 0.08f, backH - 0.3f, shedW - 0.2f, Palette.Plank);
        Block(b, shedX, 0.14f, shedZ0 + 0.06f, shedX1 - shedX0, MathF.Min(walls, backH) - 0.3f, 0.06f, Palette.Plank);
        if (level == 1)
        {
            // A lean-to roof, high at the open front.
            var high = new Vector2(shedX0 - 0.25f, walls + 0.1f);
            var low = new Vector2(shedX1 + 0.15f, backH + 0.02f);
            var run = low - high;
            Box(b, V((high.X + low.X) * 0.5f, (high.Y + low.Y) * 0.5f, shedZ), V(run.Length(), 0.1f, shedW + 0.3f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(run.Y, run.X)), Palette.Roof);
        }
        else
        {
            if (level == 3)
            {
                // The loft: a boarded upper storey over the open front, with a hatch and a window.
                Block(b, shedX0 + 0.02f, 2.3f, shedZ, 0.1f, walls - 2.3f, shedW, Palette.Plank);
                Block(b, shedX0 - 0.04f, 2.3f, shedZ, 0.06f, 0.1f, shedW + 0.05f, Palette.PlankDark);
                Block(b, shedX0 - 0.04f, 2.45f, shedZ + 0.5f, 0.05f, 0.6f, 0.6f, Palette.Door);
                Window(b, V(shedX0 - 0.03f, 2.8f, shedZ - 0.55f), 0.45f, 0.4f);
            }
            PitchedRoof(b, V(shedX, walls, shedZ), shedX1 - shedX0 + 0.2f, shedW, level == 2 ? 0.85f : 1.0f, 0.1f, Palette.Roof, Palette.Plank, ridgeAlongX: false);
        }
        PlankPile(b, V(shedX + 0.1f, 0.14f, shedZ - 0.45f), 1.3f, level + 1);

        SawBench(b, -1.1f, shedZ + 0.1f, 1.9f);
        LogPile(b, 0.1f, pileZ0, layers, logR, level == 1 ? 2.4f : 2.9f);
        b.Add(Ball, V(-1.65f, 0.1f, shedZ - 0.55f), Quaternion.Identity, V(0.45f, 0.2f, 0.6f), Palette.Sand);

        if (level >= 2)
        {
            // The steam engine in the shed drives the saw: a boiler on bricks and its stack up through the roof.
            float ex = 1.1f, ez = shedZ + 0.55f, stack = level == 2 ? 3.9f : 5.0f;
            Block(b, ex, 0.14f, ez, 0.7f, 0.25f, 0.9f, Palette.StoneDark);
            b.Add(Pole8, V(ex, 0.74f, ez), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f), V(0.7f, 0.9f, 0.7f), Palette.SteelDark);
            Post(b, ex, 1.0f, ez + 0.25f, 0.2f, stack - 1.0f, Palette.SteelDark);
            b.Add(Pole8, V(ex, stack, ez + 0.25f), Quaternion.Identity, V(0.32f, 0.16f, 0.32f), Palette.Steel);
        }
        if (level == 3)
            Flag(b, V(shedX, walls + 1.05f, shedZ - 0.9f), 1.0f, 0.7f, Palette.FlagRed);
        return b.Build($"sawmill {level}");
    }

    // A bench along Z with a round blade standing through it, face toward −X, and a log waiting on it.
    private static void SawBench(MeshBuilder b, float x, float z, float length)
    {
        const float top = 0.8f;
        foreach (float dz in (ReadOnlySpan<float>)[-1f, 1f])
        foreach (float dx in (ReadOnlySpan<float>)[-1f, 1f])
            Block(b, x + dx * 0.28f, 0.08f, z + dz * (length * 0.5f - 0.1f), 0.1f, top - 0.08f, 0.1f, Palette.PlankDark);
        Block(b, x, top, z, 0.75f, 0.1f, length, Palette.Plank);
        var face = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        var hub = V(x - 0.05f, top + 0.12f, z + 0.15f);
        b.Add(Disc16, hub, face, V(1.1f, 0.04f, 1.1f), Palette.Steel);
        b.Add(Disc16, hub + V(-0.02f, 0f, 0f), face, V(0.22f, 0.05f, 0.22f), Palette.SteelDark);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
            var at = hub + Vector3.Transform(V(0f, 0.58f, 0f), turn);
            b.Add(Pyramid, at, turn, V(0.035f, 0.1f, 0.09f), Palette.Steel);
        }
        Log(b, V(x, top + 0.3f, z - length * 0.25f), length * 0.45f, 0.2f, 90f);
    }

    /// <summary>
    /// Logs along X in rows along Z from <paramref name="z0"/>, a count per layer from the bottom: a layer as long as the
    /// one below stacks straight on it, a shorter one rests in its hollows. Stakes hold the sides.
    /// </summary>
    private static void LogPile(MeshBuilder b, float x, float z0, int[] layers, float r, float length)
    {
        float y = r, shift = 0f;
        for (int layer = 0; layer < layers.Length; layer++)
        {
            if (layer > 0)
            {
                bool nested = layers[layer] < layers[layer - 1];
                y += nested ? r * 1.73f : r * 2f;
                if (nested) shift += r;
            }
            for (int i = 0; i < layers[layer]; i++)
                Log(b, V(x + ((i + layer) % 2) * 0.08f - 0.04f, y, z0 + r + shift + i * r * 2f), length, r * 0.97f);
        }
        float stakes = MathF.Min(y + r * 0.5f, 1.3f);
        foreach (float z in (ReadOnlySpan<float>)[z0 - 0.04f, z0 + layers[0] * r * 2f + 0.04f])
        foreach (float dx in (ReadOnlySpan<float>)[-1f, 1f])
            Block(b, x + dx * length * 0.35f, 0f, z, 0.1f, stakes, 0.08f, Palette.PlankDark);
    }
}
