namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>HUD elements a screen may ask to hide while it needs the room.</summary>
public enum UIElementName
{
    coins = 0,
    gems = 1,
    resourceHolder = 2,
    dialog = 4,
    questsHolder = 5,
    buildingUpgrades = 6,
    settingButton = 70,
    settingsPanel = 80,
}
