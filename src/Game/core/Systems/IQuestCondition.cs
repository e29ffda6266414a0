namespace Vorlic.Content_dev.Scripts.Quests;

/// <summary>Whether the quest chain may start quests now.</summary>
public interface IQuestCondition
{
    bool ConditionIsFulfilled();
}
