// A quest finished before the last quit brings its reward back on the next start; a click on Claim in the real window pays it.
using System.Text.Json;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Tutorial;

namespace Vorlic.Desktop.Tests;

public class WindowRewardTests
{
    // Smaller than the display, so the window stands away from its corner and the clicks must follow it.
    private const int Width = 1024, Height = 640;

    [Fact]
    public void A_click_on_claim_pays_the_pending_reward_and_the_store_moves_the_chain_to_the_next_quest()
    {
        // The first quest (one birch chopped) done and its reward waiting, as the game left it on quitting.
        var save = new SavedGame()
            .Tutorial(TutorialManager.TutorialPhaseName.getLumber, completed: true)
            .Int(QuestsManager.QuestPrefsKey, 0)
            .Int(QuestsManager.QuestProgressPrefsKey, 1)
            .Coins(40);
        WidgetSpot claim, popup;
        int rewardCoins, experience;
        using (var twin = new HeadlessTwin(save, Width, Height))
        {
            Assert.True(twin.RunUntil(() => twin.Hud.ClaimShown), "the twin never showed the reward after the restart");
            twin.Settle();
            claim = twin.Spot(twin.Hud.ClaimButton.RectTransform);
            popup = twin.Spot(HeadlessTwin.Widget(twin.Hud.questRewardPopup!, "Paper"));
            var quest = twin.Find<QuestsManager>().GetCurrentQuestInfo()!;
            rewardCoins = quest.rewardsList.Where(r => r.DropType == Vorlic.Content_dev.Scripts.Loot.DropType.SoftCurrency).Sum(r => r.Amount);
            experience = quest.experienceReward;
        }
        Assert.True(rewardCoins > 0, "the first quest pays no coins; pick a save whose reward shows in the wallet");

        using var w = new GameWindow(save, Width, Height);
        w.WaitForIsland();
        w.Expect(p => popup.ShareOf(p) > 0.5f && claim.ShareOf(p) > 0.5f, "the reward popup with its claim button", 20);
        w.Click(claim.Centre);
        Assert.True(w.WaitFor(() => SavedGame.ReadFrom(w.DataDir).GetInt(QuestsManager.QuestPrefsKey) == 1, 10), $"the claim did not reach the store (at {w.Rate})");
        // The next quest's card comes a second later in the same corner, so it is the claim button that must have gone.
        w.Expect(p => claim.ShareOf(p) < 0.1f, "the claim button gone after the click");
        w.Quit();

        var store = SavedGame.ReadFrom(w.DataDir);
        Assert.Equal((1, 0), (store.GetInt(QuestsManager.QuestPrefsKey), store.GetInt(QuestsManager.QuestProgressPrefsKey)));
        Assert.Equal(40 + rewardCoins, SavedGame.SavedCoins(store));
        using var player = JsonDocument.Parse(store.GetString(SaveKeys.PlayerSaves));
        Assert.Equal(experience, player.RootElement.GetProperty("currentPlayerExp").GetInt32());
    }
}
