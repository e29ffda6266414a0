// What the reward popup shows for a finished quest: a chip per reward and the experience it pays.
using System.Globalization;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>The chips are made with the popup; a quest with more rewards than chips shows the first ones.</summary>
public class RewardPopupView : Behaviour
{
    public const string Title = "Quest complete!";
    public const string ExperienceText = "+{0} XP";

    public Text? questNameLabel;
    public Text? experienceLabel;
    public List<ResourceUISlot> chips = new();

    public void Show(QuestInfo quest, IDropManager? drops)
    {
        if (questNameLabel) questNameLabel!.Value = quest.questName;
        for (int i = 0; i < chips.Count; i++)
        {
            var chip = chips[i];
            bool used = i < quest.rewardsList.Count;
            if (chip.Owner.ActiveSelf != used) chip.Owner.SetActive(used);
            if (!used) continue;
            var reward = quest.rewardsList[i];
            chip.ResourceType = reward.DropType;
            chip.SetData(drops != null ? drops.GetWorldLootInfo(reward.DropType).icon : null, reward.Amount);
        }
        if (experienceLabel)
        {
            bool any = quest.experienceReward > 0;
            experienceLabel!.Owner.SetActive(any);
            if (any) experienceLabel.Value = string.Format(CultureInfo.InvariantCulture, ExperienceText, quest.experienceReward);
        }
    }
}
