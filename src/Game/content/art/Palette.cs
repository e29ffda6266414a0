// The island's warm palette: every procedural mesh, icon and effect takes its colours from here.
using Vorlic.Engine;

namespace Vorlic.Content.Art;

/// <summary>
/// Holds the shared colours as fields, each parsed from a hex string once, when the runtime
/// initialises the class; the parsing is a method call, so they are readonly fields and cannot be
/// constants. MeadowArt writes them into the vertex colours of its meshes and PlayerFigure puts
/// them into materials, so one value often colours several unrelated things and its uses should be
/// checked before it changes. No field is computed from another: a light or dark partner keeps its
/// value when the base colour is edited.
/// </summary>
public static class Palette
{
    public static readonly Color Grass = Color.FromHex("#8CC152");
    public static readonly Color GrassLight = Color.FromHex("#A3CF62");
    /// <summary>
    /// MeadowArt.Ground mixes 40% of this into Grass at every third vertex of its second ring, so
    /// the mottling there depends on the contrast between the two.
    /// </summary>
    public static readonly Color GrassDark = Color.FromHex("#6FA843");
    /// <summary>
    /// Colours the islet's rings at 0.86 and 0.95 of the shore radius; SandWet takes over at 1.02,
    /// just past the waterline.
    /// </summary>
    public static readonly Color Sand = Color.FromHex("#F0D9A4");
    public static readonly Color SandWet = Color.FromHex("#D9BC83");
    public static readonly Color Seabed = Color.FromHex("#5FB3B3");
    public static readonly Color Water = Color.FromHex("#3EA6C9");
    /// <summary>
    /// Outer edge of the islet's shallows, at 1.3 times the shore radius; Foam colours the inner
    /// edge at 0.98.
    /// </summary>
    public static readonly Color WaterLight = Color.FromHex("#7FD0E0");
    public static readonly Color SkyTop = Color.FromHex("#5DB4E8");
    /// <summary>
    /// Tints the fog puffs in steps of 0, 15, 30 and 45% from white, so a stronger colour here
    /// shows in three of every four steps.
    /// </summary>
    public static readonly Color SkyBottom = Color.FromHex("#FCE7C2");

    public static readonly Color BirchBark = Color.FromHex("#F2EEE4");
    /// <summary>
    /// Also the player's eyes and the small plate on the chest's lock, so a change made for birches
    /// reaches both.
    /// </summary>
    public static readonly Color BirchMark = Color.FromHex("#4A4039");
    public static readonly Color Leaves = Color.FromHex("#5FA84A");
    public static readonly Color LeavesLight = Color.FromHex("#86C25A");
    public static readonly Color LeavesGold = Color.FromHex("#C9D35A");
    public static readonly Color Bush = Color.FromHex("#4F9A47");
    public static readonly Color Stump = Color.FromHex("#E4C995");

    public static readonly Color Stone = Color.FromHex("#A9A6A0");
    public static readonly Color StoneLight = Color.FromHex("#C6C2BA");
    public static readonly Color StoneDark = Color.FromHex("#86827C");
    public static readonly Color Rock = Color.FromHex("#9B958C");

    public static readonly Color Plank = Color.FromHex("#B9834A");
    public static readonly Color PlankDark = Color.FromHex("#8E5F33");
    public static readonly Color Wall = Color.FromHex("#F4E3C1");
    public static readonly Color WallTrim = Color.FromHex("#A8703D");
    public static readonly Color Roof = Color.FromHex("#D2603F");
    public static readonly Color RoofDark = Color.FromHex("#A94A33");
    public static readonly Color Window = Color.FromHex("#8FD3EA");

    /// <summary>
    /// Colours the chest's bands and, as the last of five petal colours, every fifth meadow flower
    /// (i = 4, 9, 14 and so on).
    /// </summary>
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    /// <summary>
    /// Centre of each meadow flower, where it has to stand out against Gold petals too, and the
    /// chest's lock.
    /// </summary>
    public static readonly Color GoldDark = Color.FromHex("#E09A1E");
    public static readonly Color Gem = Color.FromHex("#5AD1E6");
    public static readonly Color GemDark = Color.FromHex("#2E95C4");
    public static readonly Color Steel = Color.FromHex("#CDD3DA");
    public static readonly Color SteelDark = Color.FromHex("#8E98A3");
    public static readonly Color Handle = Color.FromHex("#A0612F");
    public static readonly Color Log = Color.FromHex("#B07842");
    public static readonly Color LogEnd = Color.FromHex("#EFD29A");
    public static readonly Color Fish = Color.FromHex("#F08A5D");
    public static readonly Color FishBelly = Color.FromHex("#FFD8A8");
    public static readonly Color FishFin = Color.FromHex("#D9663B");
    public static readonly Color MushroomCap = Color.FromHex("#E0513D");
    public static readonly Color MushroomSpot = Color.FromHex("#FFF4E0");
    public static readonly Color MushroomStem = Color.FromHex("#F5E6C8");
    public static readonly Color Berry = Color.FromHex("#7B3FA8");
    public static readonly Color BerryLight = Color.FromHex("#A45CD1");
    public static readonly Color Foam = Color.FromHex("#EAF8FA");

    public static readonly Color Shirt = Color.FromHex("#E0734A");
    public static readonly Color ShirtCollar = Color.FromHex("#F6E7C8");
    /// <summary>
    /// Covers the player's face and hands only; the portraits in PortraitArt define their own skin
    /// tones and do not follow it.
    /// </summary>
    public static readonly Color Skin = Color.FromHex("#F4C58E");
    public static readonly Color Trousers = Color.FromHex("#3F6396");
    /// <summary>
    /// The player's belt uses this as well as the boots.
    /// </summary>
    public static readonly Color Boots = Color.FromHex("#5A3B28");
    public static readonly Color Hat = Color.FromHex("#F2C14E");
    public static readonly Color Hair = Color.FromHex("#6B3E26");

    // The buildings: sites, yards, stock and furniture.
    public static readonly Color Dirt = Color.FromHex("#D2AE78");
    public static readonly Color Rope = Color.FromHex("#EBD9A6");
    public static readonly Color Chalk = Color.FromHex("#FFF7E2");
    public static readonly Color Ghost = Color.FromHex("#BFE4F4");
    public static readonly Color Crate = Color.FromHex("#D9A766");
    public static readonly Color Door = Color.FromHex("#A4683A");
    public static readonly Color BarnRed = Color.FromHex("#C95B45");
    public static readonly Color Hay = Color.FromHex("#EAC867");
    public static readonly Color Awning = Color.FromHex("#E2634A");
    public static readonly Color AwningLight = Color.FromHex("#FFF1DA");
    public static readonly Color Flag = Color.FromHex("#4C8FD6");
    public static readonly Color FlagRed = Color.FromHex("#E65B4F");
    public static readonly Color Apple = Color.FromHex("#E4503E");
    public static readonly Color Orange = Color.FromHex("#F5A03A");
    public static readonly Color Blanket = Color.FromHex("#5C9FD4");
    public static readonly Color BlanketLight = Color.FromHex("#8CC0E6");
    public static readonly Color Pillow = Color.FromHex("#F8F3EA");
}
