// Stops and restarts game time for modal screens, through the stack of open screens that counts them.
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>
/// Pauses are held per screen, not by one flag: settings closed over a dialog leave the game paused for the dialog,
/// and when both are gone the time scale comes back to what it was before (a slowed showcase stays slowed).
/// </summary>
public sealed class PauseManager : Behaviour, IPauseManager
{
    public SceneObject GetSceneObject() => Owner;

    public void PauseGame(SceneObject screen, ScreenFlags flags = ScreenFlags.BlocksShortcuts, Action? close = null) =>
        OpenScreens.Current.Open(screen, flags | ScreenFlags.PausesGame, close);

    public void ResumeGame(SceneObject screen) => OpenScreens.Current.Close(screen);

    public bool IsGamePaused() => OpenScreens.Current.IsGamePaused;
}
