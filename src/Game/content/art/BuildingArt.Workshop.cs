// The workshop: a shed with its tool board on the front wall, a bench under it and an anvil on a stump in the yard.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

public static partial class BuildingArt
{
    private static Mesh Workshop()
    {
        var b = new MeshBuilder();
        // The shed stands at the back so its front wall, where the tools hang, faces the camera over the yard.
        const float x0 = 0.1f, x1 = 1.72f, hz = 1.75f, walls = 2.2f;
        float cx = (x0 + x1) * 0.5f;
        Block(b, -0.2f, 0f, 0f, 3.6f, 0.05f, 3.7f, Palette.Dirt);
        Block(b, cx, 0.05f, 0f, x1 - x0, walls, hz * 2f, Palette.Plank);
        // Upright boards on the walls and a darker frame at the corners.
        for (int i = 0; i < 8; i++)
            Block(b, x0 - 0.02f, 0.05f, -hz + 0.2f + i * (hz * 2f - 0.4f) / 7f, 0.03f, walls, 0.04f, Palette.PlankDark);
        foreach (float x in (ReadOnlySpan<float>)[x0, x1])
        foreach (float z in (ReadOnlySpan<float>)[-hz, hz])
            Block(b, x, 0.05f, z, 0.16f, walls, 0.16f, Palette.PlankDark);
        Door(b, V(x0 - 0.01f, 0.05f, 1.05f), 0.8f, 1.7f);
        PitchedRoof(b, V(cx, walls + 0.05f, 0f), x1 - x0, hz * 2f, 0.9f, 0.15f, Palette.RoofDark, Palette.Plank);
        // The forge's chimney of stone at the back.
        Block(b, x1 - 0.4f, walls - 0.2f, -1.1f, 0.45f, 1.6f, 0.45f, Palette.Stone);
        Block(b, x1 - 0.4f, walls + 1.35f, -1.1f, 0.55f, 0.1f, 0.55f, Palette.StoneLight);

        // The tool board: a light panel with a saw, a hammer, an axe and tongs on pegs.
        float face = x0 - 0.04f;
        Block(b, face, 1.05f, -0.45f, 0.04f, 0.95f, 1.5f, Palette.Stump);
        Block(b, face - 0.03f, 1.55f, -0.95f, 0.02f, 0.12f, 0.36f, Palette.Steel);
        Block(b, face - 0.03f, 1.4f, -0.95f, 0.025f, 0.08f, 0.12f, Palette.Handle);
        Block(b, face - 0.035f, 1.15f, -0.5f, 0.03f, 0.5f, 0.05f, Palette.Handle);
        Block(b, face - 0.04f, 1.62f, -0.5f, 0.04f, 0.1f, 0.2f, Palette.SteelDark);
        Block(b, face - 0.035f, 1.1f, -0.1f, 0.03f, 0.6f, 0.05f, Palette.Handle);
        Block(b, face - 0.04f, 1.55f, -0.02f, 0.04f, 0.2f, 0.14f, Palette.Steel);
        foreach (float d in (ReadOnlySpan<float>)[-1f, 1f])
            Box(b, V(face - 0.035f, 1.4f, 0.3f + d * 0.03f), V(0.02f, 0.5f, 0.03f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, d * 0.15f), Palette.SteelDark);

        // The bench under the board, with a vice and a plank on it.
        Block(b, x0 - 0.35f, 0.05f, -0.45f, 0.6f, 0.75f, 1.6f, Palette.PlankDark);
        Block(b, x0 - 0.35f, 0.8f, -0.45f, 0.66f, 0.08f, 1.7f, Palette.Plank);
        Block(b, x0 - 0.5f, 0.88f, -1.05f, 0.2f, 0.18f, 0.16f, Palette.SteelDark);
        Block(b, x0 - 0.35f, 0.88f, -0.2f, 0.25f, 0.05f, 0.9f, Palette.LogEnd, 8f);

        // The anvil on its stump in the yard, a grindstone and a tub of water beside it.
        Post(b, -1.0f, 0.05f, 0.3f, 0.55f, 0.45f, Palette.Log);
        b.Add(Pole6, V(-1.0f, 0.51f, 0.3f), Quaternion.Identity, V(0.45f, 0.03f, 0.45f), Palette.LogEnd);
        Block(b, -1.0f, 0.52f, 0.3f, 0.26f, 0.14f, 0.2f, Palette.SteelDark);
        Block(b, -1.0f, 0.66f, 0.3f, 0.22f, 0.1f, 0.1f, Palette.SteelDark);
        Block(b, -1.0f, 0.76f, 0.25f, 0.3f, 0.1f, 0.55f, Palette.SteelDark);
        b.Add(Pyramid, V(-1.0f, 0.81f, 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f), V(0.3f, 0.2f, 0.1f), Palette.SteelDark);
        Block(b, -1.0f, 0.86f, 0.45f, 0.02f, 0.02f, 0.35f, Palette.Steel);
        foreach (float z in (ReadOnlySpan<float>)[1.05f, 1.45f]) Block(b, -1.1f, 0.05f, z, 0.08f, 0.6f, 0.08f, Palette.PlankDark);
        b.Add(Disc16, V(-1.1f, 0.6f, 1.25f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f), V(0.55f, 0.14f, 0.55f), Palette.StoneLight);
        Keg(b, -1.6f, 0.05f, -0.6f, 0.24f, 0.4f);
        b.Add(Pole8, V(-1.6f, 0.46f, -0.6f), Quaternion.Identity, V(0.4f, 0.02f, 0.4f), Palette.Water);
        PlankPile(b, V(-1.1f, 0.05f, -1.45f), 1.1f, 2);
        return b.Build("workshop");
    }
}
