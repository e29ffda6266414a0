// Layers the engine tests name for themselves, as a game would: ground to walk on, water, walls and obstacles.
namespace Vorlic.Engine.Tests;

public static class TestLayers
{
    public const int Ground = 1;
    public const int Floor = 3;
    public const int Water = 4;
    public const int Buildings = 6;
    public const int Obstacles = 7;
    public const int Cells = 8;

    public const int Walkable = (1 << Ground) | (1 << Floor);
    public const int Blocking = (1 << Buildings) | (1 << Obstacles) | (1 << Water);

    private static readonly object gate = new();
    private static bool named;

    /// <summary>Names the layers once per process; the names are shared by every runtime.</summary>
    public static void Register()
    {
        lock (gate)
        {
            if (named) return;
            named = true;
            Name(Ground, "Ground");
            Name(Floor, "Floor");
            Name(Water, "Water");
            Name(Buildings, "Buildings");
            Name(Obstacles, "Obstacles");
            Name(Cells, "Cells");
        }
    }

    private static void Name(int layer, string name)
    {
        if (Layers.NameOf(layer) != name) Layers.SetName(layer, name);
    }
}
