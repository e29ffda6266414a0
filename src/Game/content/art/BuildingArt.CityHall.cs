// The city hall: a stately house on a stone base under a big roof; a columned porch and a second storey, then a clock tower.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

public static partial class BuildingArt
{
    private static Mesh CityHall(int level)
    {
        var b = new MeshBuilder();
        // Each level stands on a wider, taller base and pushes its front further out toward −X.
        float plinth = 0.3f + 0.1f * level;
        float wallX = 3.4f, wallZ = level == 1 ? 3.6f : 4.2f;
        float front = level == 1 ? -1.6f : -1.25f, back = front + wallX;
        float storey = 2.0f, walls = level == 1 ? storey : storey * 2f;
        float cx = (front + back) * 0.5f;

        Block(b, cx, 0f, 0f, wallX + 0.5f, plinth, wallZ + 0.5f, Palette.Stone);
        Block(b, cx, plinth - 0.08f, 0f, wallX + 0.6f, 0.08f, wallZ + 0.6f, Palette.StoneLight);
        // The steps up to the door (to the porch from level 2), widest at the bottom.
        int steps = level == 1 ? 2 : 1;
        float stepsEnd = level == 1 ? front - 0.3f : PorchX(front) - 0.45f;
        for (int i = 0; i < steps; i++)
            Block(b, stepsEnd - 0.2f * (steps - i) + 0.1f, 0f, 0f, 0.2f, plinth * (i + 1) / (steps + 1f), 1.7f - i * 0.2f, i == 0 ? Palette.StoneLight : Palette.Stone);

        Block(b, cx, plinth, 0f, wallX, walls, wallZ, Palette.Wall);
        // Stone corners and a cornice under each storey's top.
        foreach (float x in (ReadOnlySpan<float>)[front, back])
        foreach (float z in (ReadOnlySpan<float>)[-1f, 1f])
            Block(b, x, plinth, z * wallZ * 0.5f, 0.3f, walls, 0.3f, Palette.StoneLight);
        for (int s = 1; s <= walls / storey + 0.01f; s++)
            Block(b, cx, plinth + s * storey - 0.14f, 0f, wallX + 0.16f, 0.16f, wallZ + 0.16f, Palette.WallTrim);

        Door(b, V(front - 0.01f, plinth, 0f), 0.95f, 1.45f);
        Block(b, front - 0.06f, plinth + 1.55f, 0f, 0.06f, 0.26f, 0.26f, Palette.Gold);
        for (int s = 0; s < walls / storey - 0.01f; s++)
        {
            float wy = plinth + s * storey + 1.05f;
            foreach (float z in level == 1 ? (ReadOnlySpan<float>)[-1.15f, 1.15f] : (ReadOnlySpan<float>)[-1.45f, -0.75f, 0.75f, 1.45f])
                Window(b, V(front - 0.01f, wy, z), 0.42f, 0.65f);
            if (s == 1) Window(b, V(front - 0.01f, wy, 0f), 0.5f, 0.7f);
            foreach (float z in (ReadOnlySpan<float>)[-1f, 1f])
                Window(b, V(cx, wy, z * (wallZ * 0.5f + 0.01f)), 0.5f, 0.6f, z < 0 ? -90f : 90f);
        }

        float eaves = plinth + walls;
        if (level >= 2) Porch(b, front, plinth, storey);
        HipRoof(b, V(cx, eaves, 0f), wallX + 0.6f, wallZ + 0.6f, level == 1 ? 1.5f : 1.7f, 0.45f, Palette.Roof);

        if (level == 3)
        {
            ClockTower(b, V(cx, eaves + 0.6f, 0f));
        }
        else
        {
            float ridge = eaves + (level == 1 ? 1.5f : 1.7f);
            Flag(b, V(cx, ridge - 0.05f, 0f), level == 1 ? 0.9f : 1.3f, level == 1 ? 0.55f : 0.75f, Palette.Flag);
        }
        return b.Build($"city hall {level}");
    }

    private static float PorchX(float front) => front - 0.55f;

    // Four columns carrying a triangular pediment in front of the door.
    private static void Porch(MeshBuilder b, float front, float plinth, float storey)
    {
        float x = PorchX(front);
        Block(b, x, 0f, 0f, 0.9f, plinth, 3.0f, Palette.Stone);
        foreach (float z in (ReadOnlySpan<float>)[-1.15f, -0.45f, 0.45f, 1.15f])
        {
            b.Add(Pole8, V(x, plinth + storey * 0.5f, z), Quaternion.Identity, V(0.26f, storey, 0.26f), Palette.StoneLight);
            Block(b, x, plinth, z, 0.34f, 0.12f, 0.34f, Palette.Stone);
        }
        Block(b, x + 0.3f, plinth + storey, 0f, 1.1f, 0.22f, 3.0f, Palette.StoneLight);
        // The pediment: a triangle facing −X over the porch, with a gold medallion.
        b.Add(Gable, V(x + 0.3f, plinth + storey + 0.22f, 0f), MathUtil.Yaw(90f), V(3.0f, 0.75f, 1.1f), Palette.Wall);
        b.Add(Disc16, V(x - 0.26f, plinth + storey + 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f), V(0.32f, 0.04f, 0.32f), Palette.Gold);
    }

    // A square tower out of the roof: a clock facing −X, an open belfry with the bell, a spire and the flag on top.
    private static void ClockTower(MeshBuilder b, Vector3 foot)
    {
        const float w = 1.3f, shaft = 2.1f;
        Block(b, foot.X, foot.Y - 0.6f, 0f, w, shaft + 0.6f, w, Palette.Wall);
        Block(b, foot.X, foot.Y + shaft - 0.14f, 0f, w + 0.14f, 0.16f, w + 0.14f, Palette.WallTrim);
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        foreach (float z in (ReadOnlySpan<float>)[-1f, 1f])
            Block(b, foot.X + x * w * 0.5f, foot.Y - 0.6f, z * w * 0.5f, 0.18f, shaft + 0.6f, 0.18f, Palette.StoneLight);
        // The clock: a cream face in a gold ring, two hands and a hub.
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        float cy = foot.Y + shaft * 0.55f, fx = foot.X - w * 0.5f;
        b.Add(Disc16, V(fx - 0.02f, cy, 0f), facing, V(0.95f, 0.05f, 0.95f), Palette.Gold);
        b.Add(Disc16, V(fx - 0.045f, cy, 0f), facing, V(0.8f, 0.03f, 0.8f), Palette.Pillow);
        Box(b, V(fx - 0.07f, cy + 0.15f, 0f), V(0.02f, 0.3f, 0.05f), Quaternion.Identity, Palette.SteelDark);
        Box(b, V(fx - 0.07f, cy, 0.1f), V(0.02f, 0.045f, 0.22f), Quaternion.Identity, Palette.SteelDark);
        Box(b, V(fx - 0.08f, cy, 0f), V(0.03f, 0.07f, 0.07f), Quaternion.Identity, Palette.Gold);

        float by = foot.Y + shaft;
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        foreach (float z in (ReadOnlySpan<float>)[-1f, 1f])
            Block(b, foot.X + x * 0.52f, by, z * 0.52f, 0.16f, 0.9f, 0.16f, Palette.StoneLight);
        Block(b, foot.X, by, 0f, w - 0.1f, 0.08f, w - 0.1f, Palette.StoneLight);
        // The bell: a flared body under a crown, hanging in the open belfry.
        b.Add(Mesh.Cone(0.34f, 0.45f, 8), V(foot.X, by + 0.42f, 0f), Quaternion.Identity, Vector3.One, Palette.Gold);
        b.Add(Ball, V(foot.X, by + 0.62f, 0f), Quaternion.Identity, V(0.32f, 0.28f, 0.32f), Palette.GoldDark);
        Block(b, foot.X, by + 0.9f, 0f, w + 0.1f, 0.14f, w + 0.1f, Palette.WallTrim);
        Spire(b, foot.X, by + 1.04f, 0f, w + 0.15f, 1.3f, w + 0.15f, Palette.RoofDark);
        Flag(b, V(foot.X, by + 2.2f, 0f), 0.9f, 0.7f, Palette.Flag);
    }
}
