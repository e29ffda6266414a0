// The physics layers the game names: the ground it walks, the sea, buildings and obstacles, cells and bridges.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Utils;

/// <summary>
/// The numbers are what scene objects carry; the names are registered once per process with <see cref="Register"/>
/// (the main scene and every level do it) for the debug overlay and lookups by name.
/// </summary>
public static class GameLayers
{
    public const int Ground = 1;
    /// <summary>A house's floor: walked on, and what furniture must stand on.</summary>
    public const int Floor = 3;
    public const int Water = 4;
    /// <summary>Built buildings' solid colliders: they block placement cells and paths.</summary>
    public const int Buildings = 6;
    /// <summary>Birch trunks, stone piles, boulders: they block placement cells and paths.</summary>
    public const int Obstacles = 7;
    public const int Cells = 8;
    /// <summary>
    /// A built bridge's deck: walked on like ground, but no placement cell is laid on it, since a building put there
    /// would stand over the sea. A walkable surface that bots use must list it among its walkable layers.
    /// </summary>
    public const int Bridge = 9;
    public const string BridgeName = "Bridge";

    /// <summary>What blocks a placement cell: buildings and obstacles.</summary>
    public const int BlockingMask = (1 << Buildings) | (1 << Obstacles);

    private static bool named;

    /// <summary>Names the game's layers once per process (the names are shared by every runtime).</summary>
    public static void Register()
    {
        if (named) return;
        named = true;
        Name(Ground, "Ground");
        Name(Floor, "Floor");
        Name(Water, "Water");
        Name(Buildings, "Buildings");
        Name(Obstacles, "Obstacles");
        Name(Cells, "Cells");
        Name(Bridge, BridgeName);
    }

    private static void Name(int layer, string name)
    {
        if (Layers.NameOf(layer) != name) Layers.SetName(layer, name);
    }
}
