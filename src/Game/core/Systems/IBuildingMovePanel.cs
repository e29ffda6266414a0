using Vorlic.Content_dev.Scripts.DI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>The options at a built building and the controls of a move.</summary>
public interface IBuildingMovePanel : ISystem
{
    void ShowBuildingMovementPanel();
    void ShowBuildingOptionsPanel();
    void HideBuildingMovementPanel();
    void HideBuildingOptionsPanel();
    void ChangeDigUpButtonState(bool newState);
    void ShowAcceptButtonState(bool newState);
}
