// Until the quest chain arrives: a chain with no quests, which hears every report and asks for nothing.
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;

namespace Vorlic.Content.Provisional;

/// <summary>Counts what it hears so a playthrough can see the reports arrive; nothing is saved or shown.</summary>
public sealed class ProvisionalQuests : QuestsManagerBase
{
    public int ResourcesGathered { get; private set; }
    public int SourcesHacked { get; private set; }
    public readonly List<PlayerController.Arms> ToolsEarned = new();

    // Until the chain exists every quest counts as behind the player, so buildings show by player level alone.
    public override bool IsQuestCompleted(string questID) => true;
    public override void OnResourceGathered(DropType resType, int amount) => ResourcesGathered += amount;
    public override void OnSourceHacked(SourceType sourceType) => SourcesHacked++;
    public override void OnToolEarned(PlayerController.Arms toolType) => ToolsEarned.Add(toolType);
}
