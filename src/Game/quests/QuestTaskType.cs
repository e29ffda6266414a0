/*
 * Picks which game report advances the running quest, and which QuestInfo field, if any, must
 * match.
 */
namespace Vorlic.Content_dev.Scripts.Quests;

public enum QuestTaskType
{
    HackSources = 0,
    GetResource = 10,
    MoveToArea = 20,
    Build = 30,
    TradeResource = 40,
    UpgradeBuilding = 50,
    MoveBuilding = 60,
    GetTool = 70,
    ClearTerrain = 80,
}
