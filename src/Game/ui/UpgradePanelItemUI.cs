// One row of the upgrade panel: a built building, its price, and the button that buys its next level.
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>What the upgrade tutorial reads of a row so far; the panel work completes the row.</summary>
public class UpgradePanelItemUI : Behaviour, IPooledObject
{
    public BuildingController? buildingController;
    public Button? buyButton;

    public BuildingType GetBuildingType => buildingController != null ? buildingController.GetBuildingType : default;
    /// <summary>Where the tutorial's pointer goes; the row's own transform when it has no button.</summary>
    public Transform BuyButtonTransform => buyButton != null ? buyButton.Transform : Transform;

    public string GetName() => Owner.Name;
    public void SetName(string name) => Owner.Name = name;
    public SceneObject GetSceneObject() => Owner;
}
