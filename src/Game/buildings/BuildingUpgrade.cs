using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>
/// One level of a building: its look, and the price, reward and player level of the step from this level to the
/// next. Entry 0 is the construction site (paid in resources), and the last entry has no next step.
/// </summary>
[Serializable]
public class BuildingUpgrade
{
    public SceneObject? upgradeVisual;
    public int softCurrencyCost;
    public int rewardExp = 100;
    public int levelNeeded = 1;

    public SceneObject? UpgradeVisual => upgradeVisual;
    public int SoftCurrencyCost => softCurrencyCost;
    public int RewardExp => rewardExp;
    public int LevelNeeded => levelNeeded;
}
