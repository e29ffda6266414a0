namespace Vorlic.Content_dev.Scripts.Quests;

/// <summary>One quest of the chain, a data asset authored by the designers. The quest work fills in its fields.</summary>
public class QuestInfo
{
}
