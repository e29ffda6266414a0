// The market: a stall with a striped awning and a counter toward −X full of fish and fruit; then a shop behind it, then a hall.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

public static partial class BuildingArt
{
    private static Mesh Market(int level)
    {
        var b = new MeshBuilder();
        float half = level == 1 ? 1.4f : 1.65f;
        Block(b, 0.1f, 0f, 0f, 3.4f, 0.08f, half * 2f + 0.4f, Palette.Plank);

        // The shop behind the stall from level 2: the awning hangs from its front wall instead of back posts.
        float shopFront = 0.35f, shopWalls = level == 2 ? 2.3f : 3.3f;
        if (level >= 2) Shop(b, shopFront, shopWalls, level);

        // The counter stands out in front of the awning, so the camera sees the crates on it from above.
        float cx = -1.45f, top = 0.95f, counter = 1.3f;
        Block(b, cx, 0.08f, 0f, 0.6f, top - 0.08f, counter * 2f, Palette.Crate);
        for (int i = 0; i < 3; i++)
            Block(b, cx - 0.31f, 0.08f, -counter + (i + 0.5f) * counter * 2f / 3f, 0.03f, top - 0.2f, 0.1f, Palette.PlankDark);
        Block(b, cx - 0.03f, top, 0f, 0.7f, 0.07f, counter * 2f + 0.1f, Palette.PlankDark);

        float y = top + 0.07f;
        FilledCrate(b, cx, y, -counter * 0.6f, 0.5f, counter * 0.6f, Palette.Fish, Palette.FishBelly);
        FilledCrate(b, cx, y, counter * 0.08f, 0.5f, counter * 0.5f, Palette.Apple, Palette.Orange);
        if (level == 1) FilledCrate(b, cx, y, counter * 0.72f, 0.45f, counter * 0.35f, Palette.Orange, Palette.LeavesGold);
        else FilledCrate(b, cx, y, counter * 0.72f, 0.5f, counter * 0.4f, Palette.Berry, Palette.BerryLight);

        // Posts behind the counter and the striped awning over the seller, sloping down toward the buyer.
        float postFront = -1.05f, lowY = 2.05f;
        foreach (float z in (ReadOnlySpan<float>)[-1f, 1f])
            Post(b, postFront, 0.08f, z * half, 0.12f, lowY, Palette.PlankDark);
        if (level == 1)
        {
            foreach (float z in (ReadOnlySpan<float>)[-1f, 1f]) Post(b, 1.15f, 0.08f, z * half, 0.12f, 2.55f, Palette.PlankDark);
            Awning(b, new Vector2(1.3f, 2.7f), new Vector2(-1.3f, lowY + 0.05f), -half - 0.2f, half + 0.2f, 8, Palette.Awning, Palette.AwningLight);
            Block(b, 1.15f, 0.08f, 0f, 0.08f, 1.2f, half * 2f, Palette.Plank);
        }
        else
        {
            Awning(b, new Vector2(shopFront, 2.25f), new Vector2(-1.3f, lowY + 0.05f), -half - 0.2f, half + 0.2f, 9, Palette.Awning, Palette.AwningLight);
        }

        // Stock round the stall: more of it at each level.
        Crate(b, -0.5f, 0.08f, -half + 0.3f, 0.45f, 8f);
        Keg(b, -0.5f, 0.08f, half - 0.3f, 0.2f, 0.55f);
        if (level >= 2)
        {
            Crate(b, -1.65f, 0f, -1.68f, 0.42f, -12f);
            Crate(b, -1.65f, 0.42f, -1.68f, 0.36f, 6f);
            FilledCrate(b, -1.7f, 0f, 1.75f, 0.4f, 0.4f, Palette.Fish, Palette.FishBelly);
        }
        if (level == 3)
        {
            Crate(b, -1.2f, 0f, -1.68f, 0.36f, 20f);
            FilledCrate(b, -1.25f, 0f, 1.78f, 0.36f, 0.36f, Palette.Apple, Palette.Apple);
            Keg(b, -0.5f, 0.08f, -half + 0.8f, 0.2f, 0.55f);
            Bunting(b, -1.9f, half + 0.25f, 2.6f);
        }
        return b.Build($"market {level}");
    }

    // The shop the stall leans on: walls, a door beside the awning, a sign with a fish, a roof and (at level 3) an upper floor.
    private static void Shop(MeshBuilder b, float front, float walls, int level)
    {
        float back = 1.8f, depth = back - front, cx = (front + back) * 0.5f, width = 3.6f;
        Block(b, cx, 0.08f, 0f, depth, walls, width, Palette.Wall);
        // Trim on the front corners only: the back ones never show past the awning and the roof.
        foreach (float z in (ReadOnlySpan<float>)[-1f, 1f])
            Block(b, front, 0.08f, z * width * 0.5f, 0.16f, walls, 0.16f, Palette.WallTrim);
        Door(b, V(front - 0.01f, 0.08f, 0.9f), 0.7f, 1.55f);
        Window(b, V(front - 0.01f, 1.25f, -0.9f), 0.6f, 0.5f);
        float roofBase = 0.08f + walls;
        if (level == 3)
        {
            Block(b, cx, 2.45f, 0f, depth + 0.1f, 0.12f, width + 0.1f, Palette.WallTrim);
            foreach (float z in (ReadOnlySpan<float>)[-0.8f, 0.8f]) Window(b, V(front - 0.01f, 2.95f, z), 0.55f, 0.5f);
        }
        // The sign over the awning: a board with a fish on it, hung from the wall.
        float sy = level == 2 ? roofBase - 0.05f : 2.2f;
        if (level == 2)
        {
            Block(b, front - 0.1f, sy, 0f, 0.06f, 0.5f, 1.2f, Palette.Stump);
            b.Add(Ball, V(front - 0.14f, sy + 0.25f, 0.05f), Quaternion.Identity, V(0.03f, 0.22f, 0.5f), Palette.Fish);
            b.Add(Pyramid, V(front - 0.14f, sy + 0.25f, -0.28f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f), V(0.03f, 0.16f, 0.22f), Palette.FishFin);
        }
        PitchedRoof(b, V(cx, roofBase, 0f), depth, width, level == 2 ? 1.0f : 1.2f, 0.08f, Palette.Roof, Palette.Wall, ridgeAlongX: false);
        if (level == 3)
        {
            Block(b, cx + 0.2f, roofBase + 0.5f, 1.2f, 0.3f, 0.9f, 0.3f, Palette.StoneDark);
            Flag(b, V(cx, roofBase + 1.25f, -0.6f), 1.0f, 0.7f, Palette.FlagRed);
        }
    }

    // Little pennants on a line between two poles across the front of the stall.
    private static void Bunting(MeshBuilder b, float x, float half, float height)
    {
        foreach (float z in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Post(b, x, 0f, z * half, 0.1f, height + 0.2f, Palette.PlankDark);
            b.Add(Round, V(x, height + 0.22f, z * half), Quaternion.Identity, V(0.14f, 0.14f, 0.14f), Palette.Gold);
        }
        Block(b, x, height, 0f, 0.02f, 0.02f, half * 2f, Palette.Rope);
        Color[] colours = [Palette.FlagRed, Palette.Gold, Palette.Flag, Palette.AwningLight];
        int count = 8;
        for (int i = 0; i < count; i++)
        {
            float z = -half + (i + 0.5f) * half * 2f / count;
            // An upside-down pyramid squashed flat across X: a triangle pennant hanging from the line.
            b.Add(Pyramid, V(x, height - 0.12f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI), V(0.02f, 0.24f, 0.22f), colours[i % colours.Length]);
        }
    }
}
