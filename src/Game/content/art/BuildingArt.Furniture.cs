// The furniture inside the house: a bed with a blanket, a chair and a table, simple pieces of light wood.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

public static partial class BuildingArt
{
    /// <summary>Long along Z, the headboard at +Z, the side toward −X open to the view.</summary>
    private static Mesh Bed()
    {
        var b = new MeshBuilder();
        foreach (float x in (ReadOnlySpan<float>)[-0.44f, 0.44f])
        foreach (float z in (ReadOnlySpan<float>)[-0.94f, 0.94f])
            Block(b, x, 0f, z, 0.1f, 0.25f, 0.1f, Palette.PlankDark);
        Block(b, 0f, 0.2f, 0f, 0.96f, 0.14f, 1.96f, Palette.Plank);
        Block(b, 0f, 0.34f, 0.02f, 0.88f, 0.12f, 1.84f, Palette.Pillow);
        // The blanket covers the foot end and hangs a little over the sides.
        Block(b, 0f, 0.4f, -0.27f, 0.94f, 0.1f, 1.3f, Palette.Blanket);
        Block(b, 0f, 0.44f, 0.3f, 0.95f, 0.07f, 0.16f, Palette.BlanketLight);
        Block(b, 0f, 0.5f, -0.5f, 0.6f, 0.02f, 0.12f, Palette.BlanketLight);
        Block(b, 0f, 0.46f, 0.66f, 0.6f, 0.12f, 0.32f, Palette.Pillow, 0f);
        Block(b, 0f, 0f, 0.95f, 0.98f, 0.7f, 0.08f, Palette.Plank);
        Block(b, 0f, 0.62f, 0.95f, 1.0f, 0.08f, 0.1f, Palette.PlankDark);
        Block(b, 0f, 0f, -0.95f, 0.98f, 0.45f, 0.08f, Palette.Plank);
        return b.Build("bed");
    }

    /// <summary>The seat faces −X: the back rest stands at +X.</summary>
    private static Mesh Chair()
    {
        var b = new MeshBuilder();
        foreach (float x in (ReadOnlySpan<float>)[-0.22f, 0.22f])
        foreach (float z in (ReadOnlySpan<float>)[-0.22f, 0.22f])
            Block(b, x, 0f, z, 0.07f, 0.44f, 0.07f, Palette.PlankDark);
        Block(b, 0f, 0.44f, 0f, 0.56f, 0.07f, 0.56f, Palette.Plank);
        Block(b, -0.02f, 0.51f, 0f, 0.42f, 0.04f, 0.44f, Palette.Blanket);
        foreach (float z in (ReadOnlySpan<float>)[-0.22f, 0.22f])
            Block(b, 0.24f, 0.51f, z, 0.07f, 0.48f, 0.07f, Palette.PlankDark);
        Block(b, 0.24f, 0.7f, 0f, 0.06f, 0.24f, 0.5f, Palette.Plank);
        Block(b, 0.24f, 0.97f, 0f, 0.08f, 0.03f, 0.56f, Palette.PlankDark);
        return b.Build("chair");
    }

    /// <summary>A plank top on four legs, with a cloth runner and a bowl of fruit.</summary>
    private static Mesh Table()
    {
        var b = new MeshBuilder();
        foreach (float x in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        foreach (float z in (ReadOnlySpan<float>)[-0.3f, 0.3f])
            Block(b, x, 0f, z, 0.08f, 0.66f, 0.08f, Palette.PlankDark);
        Block(b, 0f, 0.5f, 0f, 1.04f, 0.08f, 0.66f, Palette.PlankDark);
        Block(b, 0f, 0.66f, 0f, 1.2f, 0.07f, 0.8f, Palette.Plank);
        Block(b, 0f, 0.73f, 0f, 0.36f, 0.01f, 0.8f, Palette.AwningLight);
        b.Add(Pole8, V(0.05f, 0.77f, 0f), Quaternion.Identity, V(0.3f, 0.07f, 0.3f), Palette.Stump);
        b.Add(Ball, V(0.0f, 0.83f, -0.05f), Quaternion.Identity, V(0.11f, 0.1f, 0.11f), Palette.Apple);
        b.Add(Ball, V(0.1f, 0.83f, 0.05f), Quaternion.Identity, V(0.11f, 0.1f, 0.11f), Palette.Orange);
        b.Add(Pole8, V(-0.35f, 0.78f, 0.2f), Quaternion.Identity, V(0.09f, 0.11f, 0.09f), Palette.AwningLight);
        return b.Build("table");
    }
}
