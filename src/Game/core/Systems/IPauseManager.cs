using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>
/// Stops game time while a modal screen is open, counted per screen: the game runs again only when the last pausing
/// screen has closed, at the time scale it had before the first one opened.
/// </summary>
public interface IPauseManager : ISystem
{
    /// <summary>
    /// Puts <paramref name="screen"/> on the stack of open screens as a pausing one, with the other
    /// <paramref name="flags"/> it needs; <paramref name="close"/> is what Esc runs when it closes with Esc.
    /// </summary>
    void PauseGame(SceneObject screen, ScreenFlags flags = ScreenFlags.BlocksShortcuts, Action? close = null);

    /// <summary>Takes the screen off the stack; time runs again if it was the last pausing screen.</summary>
    void ResumeGame(SceneObject screen);

    bool IsGamePaused();
}
