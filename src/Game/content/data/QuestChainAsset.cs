// Reads the quest chain asset: the quests in order, each with the one parameter its task type asks for.
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Sources;

namespace Vorlic.Content.Data;

/// <summary>
/// quests.json: "quests", the chain in order, and "laterQuests", ids other assets already name whose quests are not
/// written yet. Each quest has one "parameter", read by its task type: a resource kind, a source kind, a building
/// kind, a room name or a tool; MoveBuilding and ClearTerrain take none.
/// </summary>
public static class QuestChainAsset
{
    public static (List<QuestInfo> Quests, List<string> Later) Read(string file, string text)
    {
        using var doc = AssetReader.Parse(file, text);
        var root = AssetReader.Root(file, doc);
        var quests = new List<QuestInfo>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var q in root.Field("quests").Items())
        {
            var idField = q.Field("id");
            var id = idField.String();
            if (!ids.Add(id)) throw idField.Fail($"\"{id}\" is used twice");
            var quest = new QuestInfo
            {
                id = id,
                questName = q.Field("questName").String(),
                questDescription = q.Field("questDescription").String(),
                questTaskType = q.Field("taskType").Enum<QuestTaskType>(),
                experienceReward = q.Field("experienceReward").Int(0, DataLimits.Amount),
            };
            var need = q.Field("neededAmount");
            quest.neededAmount = need.Int(1, DataLimits.Amount);
            ReadParameter(q, quest);
            if (quest.questTaskType == QuestTaskType.GetTool && quest.neededAmount != 1)
                throw need.Fail($"a GetTool quest needs 1, not {quest.neededAmount}: a tool is either had or not");
            foreach (var r in q.Field("rewards").Items())
                quest.rewardsList.Add(new DropUnit(r.Field("dropType").Enum<DropType>(), r.Field("amount").Int(1, DataLimits.Amount)));
            foreach (var p in q.Field("pickupsToUnlock").Items())
            {
                var name = p.String();
                if (quest.pickupsToUnlock.Contains(name)) throw p.Fail($"\"{name}\" is listed twice");
                quest.pickupsToUnlock.Add(name);
            }
            quests.Add(quest);
        }
        var later = new List<string>();
        foreach (var l in root.Field("laterQuests").Items())
        {
            var id = l.String();
            if (!ids.Add(id)) throw l.Fail($"\"{id}\" is used twice");
            later.Add(id);
        }
        return (quests, later);
    }

    private static void ReadParameter(AssetReader q, QuestInfo quest)
    {
        var type = quest.questTaskType;
        if (type is QuestTaskType.MoveBuilding or QuestTaskType.ClearTerrain)
        {
            if (q.Has("parameter") && !q.Field("parameter").IsEmptyText()) throw q.Field("parameter").Fail($"a {type} quest takes no parameter");
            return;
        }
        var p = q.Field("parameter");
        switch (type)
        {
            case QuestTaskType.GetResource: quest.resourceType = Kind<DropType>(p, type, "a resource"); break;
            case QuestTaskType.TradeResource: quest.tradeResourceType = Kind<DropType>(p, type, "a resource"); break;
            case QuestTaskType.HackSources: quest.sourceType = Kind<SourceType>(p, type, "a source kind"); break;
            case QuestTaskType.Build: quest.buildingType = Kind<BuildingType>(p, type, "a building kind"); break;
            case QuestTaskType.UpgradeBuilding: quest.buildingTypeToUpgrade = Kind<BuildingType>(p, type, "a building kind"); break;
            case QuestTaskType.MoveToArea: quest.areaName = p.String(); break;
            case QuestTaskType.GetTool:
                quest.toolType = Kind<PlayerController.Arms>(p, type, "a tool");
                if (quest.toolType == PlayerController.Arms.None) throw p.Fail("a GetTool quest needs a tool, not None");
                break;
        }
    }

    // The whole list of names in the complaint: a wrong kind ("Wood" for a Build quest) is the usual slip.
    private static T Kind<T>(AssetReader p, QuestTaskType type, string what) where T : struct, Enum
    {
        var s = p.String();
        if (!AssetReader.NameOf<T>(s, out var v))
            throw p.Fail($"\"{s}\" is not {what}, which a {type} quest asks for; one of {string.Join(", ", Enum.GetNames<T>())}");
        return v;
    }

    /// <summary>Every quest a building kind waits for is written in the chain or declared for later.</summary>
    public static void CheckBuildingQuests(string file, IReadOnlyList<BuildingData> buildings, List<QuestInfo> quests, List<string> later)
    {
        for (int i = 0; i < buildings.Count; i++)
        {
            var id = buildings[i].NeededQuestID;
            if (id.Length == 0 || later.Contains(id)) continue;
            bool written = false;
            foreach (var q in quests) written |= q.id == id;
            if (!written)
                throw new GameDataException(file, $"buildings[{i}].neededQuestID",
                    $"no quest \"{id}\" in quests.json: write it in \"quests\" or declare it in \"laterQuests\"");
        }
    }
}
