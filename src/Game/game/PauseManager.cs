// Stops and restarts game time for modal screens; the pause state is the time scale itself.
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Common;

public sealed class PauseManager : Behaviour, IPauseManager
{
    public SceneObject GetSceneObject() => Owner;

    public void PauseGame() => GameTime.Scale = 0f;

    public void ResumeGame() => GameTime.Scale = 1f;
}
