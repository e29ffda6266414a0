// Claiming a completed quest's rewards, and the placed pickups the chain shows as it advances.
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Quests;

public sealed partial class QuestsManager
{
    /// <summary>The placed pickups of the loaded level, found afresh at each level set-up; not owned.</summary>
    [NonSerialized] private readonly List<LootObject> lootObjects = new();

    public IReadOnlyList<LootObject> LootObjects => lootObjects;

    /// <summary>
    /// The claim button of the reward popup. Only an active quest whose need is met pays, and only once: the claim
    /// closes it, so a second press before the next quest starts finds nothing to pay and skips nothing.
    /// </summary>
    public void GetQuestRewards()
    {
        var quest = currentQuestInfo;
        if (!questIsActive || quest == null || currentQuestProgress < quest.neededAmount) return;
        if (gameController.IsPresent())
        {
            for (int i = 0; i < quest.rewardsList.Count; i++) gameController.AddResource(quest.rewardsList[i].DropType, quest.rewardsList[i].Amount);
            gameController.AddExperience(quest.experienceReward);
        }
        for (int i = 0; i < lootObjects.Count; i++)
        {
            var loot = lootObjects[i];
            if (IsLying(loot) && quest.Unlocks(loot)) loot.Owner.SetActive(true);
        }
        if (buildingManager.IsPresent()) buildingManager.ActivateCurrentBuildingTrigger();
        if (gameUIController.IsPresent()) gameUIController.ChangeUIElementStates(conflictingUIElements, true);
        questIsActive = false;
        currQuestTime = 0f;
        currentQuestIdx++;
        currentQuestProgress = 0;
        SaveProgress();
        lastQuestFinishTime = GameTime.Now;
    }

    /// <summary>
    /// At level set-up: every pickup a quest unlocks shows when that quest lies behind the player and hides while it
    /// is ahead. The list is made again each time, so the pickups of an unloaded level are not kept. A pickup listed
    /// by several quests ends as the last of them in chain order leaves it.
    /// </summary>
    public void InitQuestObjects()
    {
        lootObjects.Clear();
        lootObjects.AddRange(Scenes.FindAll<LootObject>(includeInactive: true));
        for (int q = 0; q < questsChain.Count; q++)
        {
            var quest = questsChain[q];
            bool claimed = q < currentQuestIdx;
            for (int i = 0; i < lootObjects.Count; i++)
            {
                var loot = lootObjects[i];
                if (IsLying(loot) && quest.Unlocks(loot)) loot.Owner.SetActive(claimed);
            }
        }
    }

    // A pickup already taken waits in the pool (a berry until it grows back); showing it would hand it out twice.
    private static bool IsLying(LootObject loot)
    {
        if (!loot) return false;
        var pool = PoolSystem.instance;
        return pool == null || !pool.IsParked(loot.Owner);
    }
}
