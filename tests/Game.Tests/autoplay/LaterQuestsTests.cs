// The bot's plays for the kinds of quest the chain comes to later, each as a one-quest chain on the real island.
using Vorlic.Content.Data;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Content_dev.Scripts.Terraforming;
using Vorlic.Engine;
using Xunit.Abstractions;

namespace Vorlic.Game.Tests.Autoplay;

public class LaterQuestsTests(ITestOutputHelper log)
{
    private const string Opener = "opener";

    /// <summary>
    /// A player at level 3 with the tutorial behind them, well stocked, at the second quest of a two-quest chain:
    /// the first ("opener") is what every building and the terrain wait for, so they all show.
    /// </summary>
    private static Dictionary<string, string> Save(string tools, string buildings) => new()
    {
        ["lastTutorialPhase"] = "9999",
        ["LastTutorialPhaseCompletion"] = "1",
        ["currentQuest"] = "1",
        ["currentQuestProgress"] = "0",
        ["ArmsInHandKey"] = tools,
        ["playerSaves"] = "{\"resourcesCollected\":[{\"resourceType\":20,\"amount\":200},{\"resourceType\":30,\"amount\":100}],"
            + "\"softCurrencyAmount\":500,\"hardCurrencyAmount\":0,\"currentLevelNumber\":0,\"currentPlayerLevel\":3,\"currentPlayerExp\":0}",
        ["buildingsState"] = "{\"buildings\":[" + buildings + "]}",
    };

    private static string Built(BuildingType kind) =>
        $"{{\"buildingType\":{(int)kind},\"position\":{{\"x\":0,\"y\":0,\"z\":0}},\"level\":1,\"moved\":false}}";

    public static TheoryData<string, QuestInfo, string, string, string> Quests => new()
    {
        { "every terrain piece paid away", new QuestInfo { id = "clear_all", questTaskType = QuestTaskType.ClearTerrain, neededAmount = 4 }, "0,100", "", "" },
        { "a pickaxe from the workshop", new QuestInfo { id = "make_pickaxe", questTaskType = QuestTaskType.GetTool, toolType = PlayerController.Arms.Pickaxe },
            "0,100", Built(BuildingType.Workshop), "" },
        { "over the bridge, built on the way, to the meadow", new QuestInfo { id = "to_meadow", questTaskType = QuestTaskType.MoveToArea, areaName = GameData.Load().Meadow.RoomName },
            "0,100", "", "" },
        { "the market moved with the shovel", new QuestInfo { id = "move_market", questTaskType = QuestTaskType.MoveBuilding },
            "0,100,300", Built(BuildingType.Market), "" },
        { "a stone pile broken with the pickaxe", new QuestInfo { id = "break_stones", questTaskType = QuestTaskType.HackSources, sourceType = SourceType.StonePile },
            "0,100,200", "", "" },
        { "fish off the pier", new QuestInfo { id = "fish", questTaskType = QuestTaskType.GetResource, resourceType = DropType.Fish, neededAmount = 3 },
            "0,100,400", "", "" },
        // Bought on the panel's row, opened with the HUD's key; the city hall beside it lists a row of its own above.
        { "the sawmill upgraded on the panel's row", new QuestInfo { id = "upgrade_sawmill", questTaskType = QuestTaskType.UpgradeBuilding, buildingTypeToUpgrade = BuildingType.Sawmill },
            "0,100", Built(BuildingType.Sawmill) + "," + Built(BuildingType.CityHall), "" },
        // Two steps in a row on the same row, with the panel left open between them.
        { "the city hall raised twice", new QuestInfo { id = "upgrade_cityhall", questTaskType = QuestTaskType.UpgradeBuilding, buildingTypeToUpgrade = BuildingType.CityHall, neededAmount = 2 },
            "0,100", Built(BuildingType.CityHall) + "," + Built(BuildingType.Market), "" },
    };

    [Theory]
    [MemberData(nameof(Quests))]
    public void The_bot_plays_a_later_kind_of_quest(string _, QuestInfo quest, string tools, string buildings, string failure)
    {
        quest.questName = quest.id;
        using var s = new BotSession(saved: Save(tools, buildings), prepare: () =>
        {
            var chain = Scenes.FindFirst<QuestsManager>()!.questsChain;
            if (chain.Count != 2 || chain[1] != quest)
            {
                chain.Clear();
                chain.Add(new QuestInfo { id = Opener, questName = Opener });
                chain.Add(quest);
            }
            if (Scenes.FindFirst<BuildingManager>() is not { } buildings || Scenes.FindFirst<TerrainPartsManager>() is not { } terrain) return false;
            foreach (var info in buildings.buildingInfos)
            {
                info.neededQuestID = Opener;
                info.neededLevel = 1;
            }
            terrain.activatingByQuest = Opener;
            terrain.neededLevel = 1;
            // The first quest may have started in the frame the level came up: the rules are asked again.
            terrain.OnPlayerLevelChanged();
            buildings.OnQuestStarted();
            return true;
        });
        var exit = s.Run(60 * 60 * 15);
        log.WriteLine(s.Text);
        if (failure.Length == 0)
        {
            Assert.True(exit == 0, $"exit {exit?.ToString() ?? "none"}:\n{s.Text}");
            Assert.Matches($@"\n\s+1  {quest.id} ", s.Text);
            if (quest.TaskType == QuestTaskType.UpgradeBuilding)
            {
                // Raised by the panel as often as the quest asked, and the panel shut again for the claim.
                var building = Scenes.FindAll<BuildingController>().Single(b => b.buildingType == quest.BuildingToUpgrade);
                Assert.Equal(1 + quest.NeededAmount, building.Level);
                Assert.False(Scenes.FindFirst<Vorlic.Content_dev.Scripts.UI.UpgradePanel>(includeInactive: true)!.IsOpen);
            }
        }
        else
        {
            Assert.Equal(1, exit);
            Assert.Contains(failure, s.Text);
        }
    }
}
