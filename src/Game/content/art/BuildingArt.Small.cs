// The small pieces of the island: the treasure chest, the footbridge and a stand-in for the built house.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

public static partial class BuildingArt
{
    /// <summary>Where the bridge's pairs of posts stand along X; the site drives the same ones.</summary>
    private static readonly float[] BridgePostsX = [-3.3f, -1.1f, 1.1f, 3.3f];

    /// <summary>A chest whose round lid arcs from the front (−X, the lock) to the back, two metal bands over it, closed.</summary>
    private static Mesh Chest()
    {
        var b = new MeshBuilder();
        const float depth = 1.1f, width = 0.86f, body = 0.5f, lid = 0.3f, y0 = 0.06f;
        foreach (float x in (ReadOnlySpan<float>)[-0.48f, 0.48f])
        foreach (float z in (ReadOnlySpan<float>)[-0.36f, 0.36f])
            Block(b, x, 0f, z, 0.12f, y0 + 0.02f, 0.12f, Palette.PlankDark);
        Block(b, 0f, y0, 0f, depth, body, width, Palette.Plank);
        Block(b, 0f, y0 + body - 0.06f, 0f, depth + 0.03f, 0.06f, width + 0.03f, Palette.PlankDark);
        b.Add(Barrel, V(0f, y0 + body, 0f), Quaternion.Identity, V(depth, lid, width), Palette.Plank);
        // The bands go over the lid and down the body front to back.
        foreach (float z in (ReadOnlySpan<float>)[-0.26f, 0.26f])
        {
            b.Add(Barrel, V(0f, y0 + body, z), Quaternion.Identity, V(depth + 0.04f, lid + 0.03f, 0.08f), Palette.GoldDark);
            Block(b, 0f, y0, z, depth + 0.04f, body, 0.08f, Palette.GoldDark);
        }
        // The lock plate and a keyhole on the front, handles at the sides.
        Block(b, -depth * 0.5f - 0.02f, y0 + body - 0.2f, 0f, 0.05f, 0.26f, 0.2f, Palette.Gold);
        Block(b, -depth * 0.5f - 0.045f, y0 + body - 0.14f, 0f, 0.02f, 0.07f, 0.04f, Palette.SteelDark);
        foreach (float z in (ReadOnlySpan<float>)[-1f, 1f])
            Block(b, 0f, y0 + body * 0.55f, z * (width * 0.5f + 0.035f), 0.28f, 0.07f, 0.07f, Palette.SteelDark);
        return b.Build("chest");
    }

    /// <summary>
    /// A footbridge along X over water: the deck top at y = 0 from end to end, planks across, rails on both sides and
    /// pairs of posts down to y = −1.2.
    /// </summary>
    private static Mesh Bridge()
    {
        var b = new MeshBuilder();
        const float length = 8f, half = length * 0.5f;
        for (int side = -1; side <= 1; side += 2)
            Block(b, 0f, -0.32f, side * 0.75f, length - 0.1f, 0.22f, 0.18f, Palette.PlankDark);
        int planks = 22;
        float step = length / planks;
        for (int i = 0; i < planks; i++)
        {
            float x = -half + (i + 0.5f) * step;
            var c = i % 4 == 1 ? Palette.PlankDark : i % 4 == 3 ? Palette.Stump : Palette.Plank;
            Block(b, x, -0.1f, 0.02f * MathF.Sin(i * 2.3f), step - 0.04f, 0.1f, 2.2f, c, 1.2f * MathF.Sin(i * 1.7f));
        }
        foreach (float x in BridgePostsX)
        for (int side = -1; side <= 1; side += 2)
        {
            Post(b, x, -1.2f, side * 1.0f, 0.22f, 1.1f, Palette.PlankDark);
            // A cross beam under the deck ties each pair together.
            Block(b, x, -0.42f, 0f, 0.16f, 0.14f, 2.25f, Palette.PlankDark);
        }
        // Rails: posts from the deck, a hand rail on top and a lower rail.
        for (int side = -1; side <= 1; side += 2)
        {
            float z = side * 1.1f;
            for (int i = 0; i <= 4; i++)
                Block(b, -half + 0.1f + i * (length - 0.2f) / 4f, -0.1f, z, 0.12f, 1.05f, 0.12f, Palette.PlankDark);
            Block(b, 0f, 0.85f, z, length - 0.02f, 0.1f, 0.14f, Palette.Plank);
            Block(b, 0f, 0.42f, z, length - 0.2f, 0.07f, 0.06f, Palette.Plank);
            Block(b, -half + 0.1f, 0.95f, z, 0.16f, 0.05f, 0.16f, Palette.LogEnd);
            Block(b, half - 0.1f, 0.95f, z, 0.16f, 0.05f, 0.16f, Palette.LogEnd);
        }
        return b.Build("bridge");
    }

    /// <summary>A plain cottage of the house's size, door toward −X, for views that show a built house without its shell.</summary>
    private static Mesh HouseStandIn()
    {
        var b = new MeshBuilder();
        Block(b, 0f, 0f, 0f, 3.2f, 0.15f, 2.8f, Palette.StoneLight);
        Block(b, 0f, 0.15f, 0f, 3.0f, 2.05f, 2.6f, Palette.Wall);
        foreach (float x in (ReadOnlySpan<float>)[-1.45f, 1.45f])
        foreach (float z in (ReadOnlySpan<float>)[-1.25f, 1.25f])
            Block(b, x, 0.15f, z, 0.18f, 2.05f, 0.18f, Palette.WallTrim);
        Door(b, V(-1.5f, 0.15f, 0.45f), 0.8f, 1.45f);
        Window(b, V(-1.5f, 1.25f, -0.6f), 0.6f, 0.55f);
        PitchedRoof(b, V(0f, 2.2f, 0f), 3.0f, 2.6f, 1.3f, 0.22f, Palette.Roof, Palette.Wall);
        Block(b, 0.6f, 2.9f, 0.8f, 0.35f, 1.0f, 0.35f, Palette.StoneDark);
        return b.Build("house");
    }
}
