// The construction sites: marked-out ground with stakes and rope, a pile of planks and a signpost; furniture gets an outline.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

public static partial class BuildingArt
{
    private static Mesh Site(BuildingType kind)
    {
        var size = Footprint(kind);
        var b = new MeshBuilder();
        switch (kind)
        {
            case BuildingType.Bridge:
                BridgeSite(b);
                break;
            case BuildingType.FurnitureBed or BuildingType.FurnitureChair or BuildingType.FurnitureTable:
                FurnitureSite(b, kind, size);
                break;
            case BuildingType.Chest:
                Ground(b, size.X, size.Z, stone: false, stakeHeight: 0.45f);
                PlankPile(b, V(0.15f, 0.04f, 0.15f), 0.7f, 2);
                Signpost(b, V(-0.55f, 0f, -0.25f), 0.6f, 0.3f);
                break;
            default:
                bool stone = kind is BuildingType.CityHall or BuildingType.Storage;
                Ground(b, size.X, size.Z, stone, stakeHeight: 0.75f);
                float hx = size.X * 0.5f, hz = size.Z * 0.5f;
                PlankPile(b, V(hx - 1.05f, 0.06f, hz - 0.85f), MathF.Min(1.6f, size.X * 0.4f), 3);
                Signpost(b, V(-hx + 0.3f, 0f, -hz + 0.55f), 1.35f, 0.6f);
                SiteExtras(b, kind, hx, hz);
                break;
        }
        return b.Build($"{kind} site");
    }

    /// <summary>
    /// The marked-out ground: a low frame of stones or planks round a patch of dug earth, a stake at each corner with a
    /// bright tag, and rope between the stakes. Everything stays inside <paramref name="w"/> by <paramref name="d"/>.
    /// </summary>
    private static void Ground(MeshBuilder b, float w, float d, bool stone, float stakeHeight)
    {
        float hx = w * 0.5f, hz = d * 0.5f, inset = MathF.Min(0.12f, w * 0.08f), rim = MathF.Min(0.22f, w * 0.1f);
        b.Add(Flat, V(0f, 0.02f, 0f), Quaternion.Identity, V(w - inset * 2f, 1f, d - inset * 2f), Palette.Dirt);
        // The frame in a few pieces per side: short ones alternate their tone, so it reads as laid by hand.
        int per = Math.Max(2, (int)MathF.Round(w / 1.3f));
        float h = stone ? 0.16f : 0.1f;
        for (int i = 0; i < per; i++)
        {
            float sx = (w - inset * 2f) / per, sz = (d - inset * 2f) / per;
            float x = -hx + inset + (i + 0.5f) * sx, z = -hz + inset + (i + 0.5f) * sz;
            var a = stone ? (i % 2 == 0 ? Palette.Stone : Palette.StoneLight) : (i % 2 == 0 ? Palette.Plank : Palette.PlankDark);
            var c = stone ? (i % 2 == 0 ? Palette.StoneLight : Palette.Stone) : (i % 2 == 0 ? Palette.PlankDark : Palette.Plank);
            Block(b, x, 0f, -hz + inset + rim * 0.5f, sx - 0.04f, h, rim, a);
            Block(b, x, 0f, hz - inset - rim * 0.5f, sx - 0.04f, h, rim, c);
            Block(b, -hx + inset + rim * 0.5f, 0f, z, rim, h, sz - 0.04f, c);
            Block(b, hx - inset - rim * 0.5f, 0f, z, rim, h, sz - 0.04f, a);
        }
        float s = 0.07f, ropeY = stakeHeight * 0.72f;
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            float x = sx * (hx - s), z = sz * (hz - s);
            Block(b, x, 0f, z, s, stakeHeight, s, Palette.Stump);
            Block(b, x, stakeHeight - 0.14f, z, s + 0.02f, 0.1f, s + 0.02f, Palette.FlagRed);
        }
        Block(b, 0f, ropeY, -hz + s, w - s * 2f, 0.025f, 0.025f, Palette.Rope);
        Block(b, 0f, ropeY, hz - s, w - s * 2f, 0.025f, 0.025f, Palette.Rope);
        Block(b, -hx + s, ropeY, 0f, 0.025f, 0.025f, d - s * 2f, Palette.Rope);
        Block(b, hx - s, ropeY, 0f, 0.025f, 0.025f, d - s * 2f, Palette.Rope);
    }

    /// <summary>Planks along X in crossing layers, the pile's foot centred at <paramref name="at"/>.</summary>
    private static void PlankPile(MeshBuilder b, Vector3 at, float length, int layers)
    {
        float t = 0.08f, w = length * 0.22f;
        for (int layer = 0; layer < layers; layer++)
        for (int i = 0; i < 3; i++)
        {
            float off = (i - 1) * (w + 0.03f);
            var c = (i + layer) % 3 == 1 ? Palette.PlankDark : Palette.Plank;
            // Alternate layers lie a touch askew, as planks dropped by hand do.
            float yaw = layer % 2 == 0 ? 0f : 6f;
            Block(b, at.X + (layer % 2) * 0.04f, at.Y + layer * t, at.Z + off, length, t, w, c, yaw);
        }
    }

    /// <summary>A post with a board facing −X painted with a little house: "build here".</summary>
    private static void Signpost(MeshBuilder b, Vector3 foot, float height, float board)
    {
        Block(b, foot.X, 0f, foot.Z, 0.08f, height, 0.08f, Palette.PlankDark);
        float y = height - board * 0.75f;
        Block(b, foot.X - 0.06f, y, foot.Z, 0.05f, board * 0.72f, board * 1.2f, Palette.Stump);
        // The house on the board: a wall block and a roof point standing out of the face.
        float s = board * 0.3f, cy = y + board * 0.2f;
        Block(b, foot.X - 0.09f, cy, foot.Z, 0.02f, s, s * 1.2f, Palette.Plank);
        b.Add(Gable, V(foot.X - 0.09f, cy + s, foot.Z), MathUtil.Yaw(90f), V(s * 1.7f, s * 0.8f, 0.02f), Palette.Roof);
    }

    // What a kind's site already has in store: stones for the city hall's base, logs for the sawmill, and so on.
    private static void SiteExtras(MeshBuilder b, BuildingType kind, float hx, float hz)
    {
        switch (kind)
        {
            case BuildingType.CityHall:
                for (int i = 0; i < 5; i++)
                    Block(b, -0.6f + (i % 3) * 0.42f, (i / 3) * 0.3f, hz - 0.75f + (i / 3) * 0.2f, 0.4f, 0.3f, 0.55f, i % 2 == 0 ? Palette.StoneLight : Palette.Stone, i * 9f);
                Keg(b, -hx + 0.8f, 0.03f, hz - 0.6f, 0.22f, 0.55f);
                break;
            case BuildingType.Sawmill:
                for (int i = 0; i < 3; i++) Log(b, V(-0.3f, 0.2f + (i == 2 ? 0.3f : 0f), hz - 0.6f + (i == 2 ? 0f : i * 0.36f - 0.18f)), 1.6f, 0.17f);
                break;
            case BuildingType.Market:
                Crate(b, -0.5f, 0.03f, hz - 0.65f, 0.5f, 10f);
                Crate(b, -hx + 0.8f, 0.03f, hz - 0.6f, 0.4f, -15f);
                break;
            case BuildingType.Storage:
                Crate(b, -0.4f, 0.03f, hz - 0.65f, 0.55f);
                Keg(b, -hx + 0.8f, 0.03f, hz - 0.6f, 0.22f, 0.55f);
                break;
            case BuildingType.Workshop:
                Block(b, -0.5f, 0.03f, hz - 0.7f, 0.45f, 0.4f, 0.45f, Palette.SteelDark, 20f);
                Keg(b, -hx + 0.8f, 0.03f, hz - 0.6f, 0.2f, 0.5f);
                break;
            case BuildingType.House:
                Crate(b, -0.5f, 0.03f, hz - 0.6f, 0.45f, 10f);
                break;
        }
    }

    /// <summary>
    /// Posts already driven into the water in pairs, the first planks laid from the near bank, rope along both sides and
    /// the pile and signpost waiting on the bank at −X.
    /// </summary>
    private static void BridgeSite(MeshBuilder b)
    {
        foreach (float x in BridgePostsX)
        for (int side = -1; side <= 1; side += 2)
            Post(b, x, -1.2f, side * 1.0f, 0.2f, 1.45f, Palette.PlankDark);
        // Two beams and a few planks from the near end.
        for (int side = -1; side <= 1; side += 2)
            Block(b, -2.8f, -0.3f, side * 0.75f, 2.4f, 0.2f, 0.16f, Palette.PlankDark);
        for (int i = 0; i < 5; i++)
            Block(b, -3.85f + i * 0.34f, -0.1f, 0f, 0.3f, 0.1f, 2.1f, i % 3 == 1 ? Palette.PlankDark : Palette.Plank);
        for (int side = -1; side <= 1; side += 2)
        {
            Block(b, -3.95f, 0f, side * 1.1f, 0.07f, 0.6f, 0.07f, Palette.Stump);
            Block(b, -3.95f, 0.48f, side * 1.1f, 0.09f, 0.09f, 0.09f, Palette.FlagRed);
            // The rope from the stake at the bank runs along the post tops to the far side.
            Block(b, 0f, 0.3f, side * 1.0f, 7.9f, 0.025f, 0.025f, Palette.Rope);
        }
        PlankPile(b, V(-2.2f, 0.0f, 0.2f), 1.5f, 2);
        Signpost(b, V(-3.75f, 0f, -0.7f), 0.75f, 0.4f);
    }

    /// <summary>A dashed chalk outline on the floor, a low crate of parts and a small pale ghost of the piece to come.</summary>
    private static void FurnitureSite(MeshBuilder b, BuildingType kind, Vector3 size)
    {
        float hx = size.X * 0.5f - 0.03f, hz = size.Z * 0.5f - 0.03f, dash = 0.12f, t = 0.035f;
        // Chalk has no thickness: flat dashes just above the floor, two triangles each.
        for (float x = -hx; x < hx - 0.01f; x += dash * 1.8f)
        {
            float len = MathF.Min(dash, hx - x);
            b.Add(Flat, V(x + len * 0.5f, 0.006f, -hz), Quaternion.Identity, V(len, 1f, t), Palette.Chalk);
            b.Add(Flat, V(x + len * 0.5f, 0.006f, hz), Quaternion.Identity, V(len, 1f, t), Palette.Chalk);
        }
        for (float z = -hz; z < hz - 0.01f; z += dash * 1.8f)
        {
            float len = MathF.Min(dash, hz - z);
            b.Add(Flat, V(-hx, 0.006f, z + len * 0.5f), Quaternion.Identity, V(t, 1f, len), Palette.Chalk);
            b.Add(Flat, V(hx, 0.006f, z + len * 0.5f), Quaternion.Identity, V(t, 1f, len), Palette.Chalk);
        }
        // The crate sits in one corner; the ghost stands where the piece will, at half size.
        float c = MathF.Min(0.3f, MathF.Min(size.X, size.Z) * 0.4f);
        Block(b, hx - c * 0.5f - 0.04f, 0f, hz - c * 0.5f - 0.04f, c, c * 0.55f, c, Palette.Crate);
        Block(b, hx - c * 0.5f - 0.04f, c * 0.45f, hz - c * 0.5f - 0.04f, c + 0.03f, 0.04f, c + 0.03f, Palette.PlankDark);
        var piece = kind switch
        {
            BuildingType.FurnitureBed => Bed(),
            BuildingType.FurnitureChair => Chair(),
            _ => Table(),
        };
        piece.SetColor(Color.White);
        b.Add(piece, V(-c * 0.5f - 0.02f, 0f, -c * 0.5f - 0.02f), Quaternion.Identity, new Vector3(0.5f), Palette.Ghost);
    }
}
