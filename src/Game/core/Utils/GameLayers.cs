// The physics layers the game names beyond the engine's own.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Utils;

public static class GameLayers
{
    /// <summary>
    /// A built bridge's deck: walked on like ground, but no placement cell is laid on it, since a building put there
    /// would stand over the sea. A walkable surface that bots use must list it among its walkable layers.
    /// </summary>
    public const int Bridge = 9;
    public const string BridgeName = "Bridge";

    private static bool named;

    /// <summary>Names the game's layers once per process (the names are shared by every runtime).</summary>
    public static void Register()
    {
        if (named) return;
        named = true;
        if (Layers.NameOf(Bridge) != BridgeName) Layers.SetName(Bridge, BridgeName);
    }
}
