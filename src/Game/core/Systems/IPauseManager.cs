using Vorlic.Content_dev.Scripts.DI;

namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>Stops and restarts game time for modal screens.</summary>
public interface IPauseManager : ISystem
{
    void PauseGame();
    void ResumeGame();
}
