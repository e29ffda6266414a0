// The quest chain through its public entry points: when quests start, what counts, completion, claim, restarts.
using System.Numerics;
using Vorlic.Content.Data;
using Vorlic.Content.Level;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;
using Arms = Vorlic.Content_dev.Scripts.Player.PlayerController.Arms;
using static Vorlic.Game.Tests.Quests.QuestsFixture;

namespace Vorlic.Game.Tests.Quests;

/// <summary>
/// Runs the quest manager on small chains through QuestsFixture, whose HUD, buildings, panel,
/// tutorial, terrain, analytics and game write each call they receive into one journal, f.J.Lines.
/// That makes the order of calls something a test can compare. A frame starts a quest if the gate
/// and the saved index allow it, the On... reports count towards it, and GetQuestRewards claims it
/// once complete. The next quest follows a second of game time later. What outlives a restart is a
/// saved pair, quest index and progress, which the tests seed before the first frame and read back
/// after each step.
/// </summary>
public class QuestsManagerTests
{
    /// <summary>
    /// Each call builds a new list with new quests, so a test may add pickups to one without
    /// touching another test. Index 0 is wood, 1 is market, and a saved index of 2 means the chain
    /// is finished.
    /// </summary>
    private static List<QuestInfo> WoodThenMarket() =>
    [
        Quest("wood", QuestTaskType.GetResource, 10, q =>
        {
            q.resourceType = DropType.Wood;
            q.rewardsList = [new DropUnit(DropType.SoftCurrency, 15), new DropUnit(DropType.Stones, 4)];
            q.experienceReward = 30;
        }),
        Quest("market", QuestTaskType.Build, 1, q => q.buildingType = BuildingType.Market),
    ];

    /// <summary>
    /// Both keys go in together, since progress means something only for the quest at that index:
    /// (0, 10) is the wood quest complete but not yet claimed, (1, 0) the market quest just
    /// reached.
    /// </summary>
    private static Dictionary<string, int> Saved(int quest, int progress) =>
        new() { [QuestsManager.QuestPrefsKey] = quest, [QuestsManager.QuestProgressPrefsKey] = progress };

    // ---- the start check ----

    public static TheoryData<string, bool?, int, bool> StartRows => new()
    {
        // name, tutorial gate (null: no tutorial), saved quest index, starts on the first frame
        { "gate open, fresh game", true, 0, true },
        { "gate shut", false, 0, false },
        { "no tutorial on the scene", null, 0, true },
        { "saved index mid-chain", true, 1, true },
        { "chain finished", true, 2, false },
        { "saved index beyond the chain", true, 7, false },
    };

    [Theory]
    [MemberData(nameof(StartRows))]
    public void A_quest_starts_only_when_the_tutorial_allows_and_the_chain_has_one_left(string row, bool? gate, int savedIndex, bool starts)
    {
        using var f = new QuestsFixture(WoodThenMarket(), Saved(savedIndex, 0), gate);
        f.Frame();
        // The row name is passed as the failure message, so a failing case can be told from the
        // others.
        Assert.True(starts == f.Quests.QuestIsActive, row);
        // With no quest running GetCurrentQuestInfo returns null, also for an index past the end
        // of the chain such as 7.
        Assert.Equal(starts ? f.Chain[savedIndex].id : null, f.Quests.GetCurrentQuestInfo()?.id);
        // A finished chain is known from launch: no popup is shown or hidden, nothing is sent, nothing saved.
        if (!starts) Assert.Empty(f.J.Lines);
    }

    [Fact]
    public void The_first_frame_the_gate_opens_starts_quest_0_and_tells_everyone_in_order()
    {
        using var f = new QuestsFixture(WoodThenMarket(), gateOpen: false);
        f.Frames(5);
        // Five frames with the gate shut leave no trace, so every line compared below comes from
        // the one frame after it opens.
        Assert.Empty(f.J.Lines);
        f.Gate!.Open = true;
        f.Frame();
        // The whole journal is compared, so an added, dropped or reordered call fails. The terrain
        // is told first, although no quest has been completed yet.
        Assert.Equal(
        [
            "terrain.OnQuestCompleted",
            "hud.ShowQuestInfo wood 0",
            "hud.ChangeUIElementStates questsHolder False",
            "tutorial.OnQuestStarted wood",
            "analytics.quest_started 0 Quest wood",
            "buildings.OnQuestStarted",
        ], f.J.Lines);
        // A start writes nothing: the pair changes only when progress is counted or a reward claimed.
        Assert.False(f.PairSaved);
    }

    [Fact]
    public void The_next_quest_starts_one_second_of_game_time_after_the_claim_and_not_while_paused()
    {
        using var f = new QuestsFixture(WoodThenMarket());
        f.Frame();
        // The needed 10 at once completes the quest, so the claim on the next line is accepted.
        f.Quests.OnResourceGathered(DropType.Wood, 10);
        f.Quests.GetQuestRewards();
        // Taken right after the claim, since the second is measured from there and not from
        // completion.
        float claimedAt = GameTime.Now;
        f.G.Runtime.Time.Scale = 0f;
        // Frames go by while game time stands still. If the wait ran on real time, the market
        // quest would have started by now.
        f.Seconds(3f);
        Assert.False(f.Quests.QuestIsActive);
        f.G.Runtime.Time.Scale = 1f;
        while (GameTime.Now - claimedAt < 0.98f) f.Frame();
        Assert.False(f.Quests.QuestIsActive);
        f.Frames(3);
        Assert.True(f.Quests.QuestIsActive);
        Assert.Equal("market", f.Quests.GetCurrentQuestInfo()!.id);
    }

    // ---- counting ----

    public static TheoryData<string, QuestInfo, Action<IQuestsManager>, int> CountRows => new()
    {
        // name, the running quest, what is reported, progress after it
        { "wood gathered", Quest("q", QuestTaskType.GetResource, 10, q => q.resourceType = DropType.Wood), m => m.OnResourceGathered(DropType.Wood, 4), 4 },
        { "15 wood for a 10-wood quest is clamped", Quest("q", QuestTaskType.GetResource, 10, q => q.resourceType = DropType.Wood), m => m.OnResourceGathered(DropType.Wood, 15), 10 },
        { "stones for a wood quest", Quest("q", QuestTaskType.GetResource, 10, q => q.resourceType = DropType.Wood), m => m.OnResourceGathered(DropType.Stones, 4), 0 },
        { "wood traded for a wood quest", Quest("q", QuestTaskType.GetResource, 10, q => q.resourceType = DropType.Wood), m => m.OnResourceTraded(DropType.Wood, 4), 0 },
        { "wood traded", Quest("q", QuestTaskType.TradeResource, 10, q => q.tradeResourceType = DropType.Wood), m => m.OnResourceTraded(DropType.Wood, 3), 3 },
        { "fish traded for a wood trade", Quest("q", QuestTaskType.TradeResource, 10, q => q.tradeResourceType = DropType.Wood), m => m.OnResourceTraded(DropType.Fish, 3), 0 },
        { "a birch used up", Quest("q", QuestTaskType.HackSources, 3, q => q.sourceType = SourceType.Birch), m => m.OnSourceHacked(SourceType.Birch), 1 },
        { "a stone pile for a birch quest", Quest("q", QuestTaskType.HackSources, 3, q => q.sourceType = SourceType.Birch), m => m.OnSourceHacked(SourceType.StonePile), 0 },
        { "the room reached", Quest("q", QuestTaskType.MoveToArea, 1, q => q.areaName = "Hall"), m => m.OnAreaReached("Hall"), 1 },
        { "a room of another case", Quest("q", QuestTaskType.MoveToArea, 1, q => q.areaName = "Hall"), m => m.OnAreaReached("hall"), 0 },
        { "the kind built", Quest("q", QuestTaskType.Build, 1, q => q.buildingType = BuildingType.Market), m => m.OnBuildingBuilt(BuildingType.Market), 1 },
        { "another kind built", Quest("q", QuestTaskType.Build, 1, q => q.buildingType = BuildingType.Market), m => m.OnBuildingBuilt(BuildingType.Chest), 0 },
        { "two levels gained", Quest("q", QuestTaskType.UpgradeBuilding, 3, q => q.buildingTypeToUpgrade = BuildingType.Sawmill), m => m.OnBuildingUpgraded(BuildingType.Sawmill, 2), 2 },
        { "another kind upgraded", Quest("q", QuestTaskType.UpgradeBuilding, 3, q => q.buildingTypeToUpgrade = BuildingType.Sawmill), m => m.OnBuildingUpgraded(BuildingType.Market, 2), 0 },
        { "any building moved", Quest("q", QuestTaskType.MoveBuilding, 2), m => m.OnBuildingMoved(BuildingType.Chest), 1 },
        { "a terrain part cleared", Quest("q", QuestTaskType.ClearTerrain, 2), m => m.OnTerrainCleared(), 1 },
        { "the tool earned", Quest("q", QuestTaskType.GetTool, 1, q => q.toolType = Arms.Pickaxe), m => m.OnToolEarned(Arms.Pickaxe), 1 },
        { "another tool earned", Quest("q", QuestTaskType.GetTool, 1, q => q.toolType = Arms.Pickaxe), m => m.OnToolEarned(Arms.Shovel), 0 },
    };

    [Theory]
    [MemberData(nameof(CountRows))]
    public void A_report_counts_only_for_its_task_type_and_parameter_and_saves_once_per_counted_step(string row, QuestInfo quest, Action<IQuestsManager> report, int progress)
    {
        // The quest under test is the whole chain, so its index is 0 and a complete quest has no
        // successor to blur the result.
        using var f = new QuestsFixture([quest]);
        f.Frame();
        // Drops the lines written by the start, so the first line left is the first effect of the
        // report.
        f.J.Clear();
        report(f.Quests);
        Assert.True(progress == f.Quests.CurrentQuestProgress, row);
        // A row that expects 0 is a report of the wrong kind or parameter. It must not even
        // refresh the display or rewrite the saved pair.
        if (progress == 0)
        {
            Assert.Empty(f.J.Lines);
            Assert.False(f.PairSaved);
            return;
        }
        // The display is updated first, with the clamped count: 15 wood for 10 shows 10.
        Assert.Equal($"hud.ShowQuestInfo q {progress}", f.J.Lines[0]);
        Assert.Equal((0, progress), (f.SavedQuest, f.SavedProgress));
        // A complete quest takes nothing more: no display, no save, until its reward is claimed.
        if (progress == quest.neededAmount)
        {
            // Clears the saved pair so that PairSaved can tell whether the second report wrote it
            // again.
            f.ForgetSaved();
            f.J.Clear();
            report(f.Quests);
            Assert.Equal(progress, f.Quests.CurrentQuestProgress);
            Assert.Empty(f.J.Lines);
            Assert.False(f.PairSaved);
        }
    }

    [Fact]
    public void Nothing_counts_while_no_quest_runs()
    {
        using var f = new QuestsFixture(WoodThenMarket(), gateOpen: false);
        f.Frame();
        // Reported before the quest starts and then lost: gathered resources are not made up for
        // later, unlike rooms reached or buildings standing, which are tested further down.
        f.Quests.OnResourceGathered(DropType.Wood, 5);
        f.Gate!.Open = true;
        f.Frame();
        Assert.Equal(0, f.Quests.CurrentQuestProgress);
        Assert.False(f.PairSaved);
    }

    [Theory]
    [InlineData("Build", QuestTaskType.Build, 1)]
    [InlineData("UpgradeBuilding", QuestTaskType.UpgradeBuilding, 2)]
    public void A_construction_counts_1_towards_building_and_2_towards_upgrading(string row, QuestTaskType type, int expected)
    {
        // Both building fields name the sawmill, so the same three reports suit either task type
        // and only the type decides what counts. The need of 5 is out of reach, so no clamping
        // hides a wrong count.
        using var f = new QuestsFixture([Quest("q", type, 5, q => { q.buildingType = BuildingType.Sawmill; q.buildingTypeToUpgrade = BuildingType.Sawmill; })]);
        f.Frame();
        // As a construction reports: the manager tells of the building and its first level, the controller of its rise.
        f.Quests.OnBuildingBuilt(BuildingType.Sawmill);
        f.Quests.OnBuildingUpgraded(BuildingType.Sawmill, 1);
        // A Build quest takes only the first of the three reports, giving 1. An UpgradeBuilding
        // quest takes the two upgrades of one level each, giving 2.
        f.Quests.OnBuildingUpgraded(BuildingType.Sawmill, 1);
        Assert.True(expected == f.Quests.CurrentQuestProgress, row);
    }

    // ---- completion and claim ----

    [Fact]
    public void Completion_disables_the_building_trigger_closes_the_panel_shows_the_reward_and_tells_the_tutorial_terrain_and_analytics_then_saves()
    {
        using var f = new QuestsFixture(WoodThenMarket());
        f.Frame();
        f.Quests.OnResourceGathered(DropType.Wood, 3);
        // Lets the quest's own clock run to about 2 seconds, the figure the completion analytics
        // must carry.
        f.Seconds(2f);
        f.J.Clear();
        // 3 + 15 would be 18. It is held at the needed 10, and that is also what is displayed and
        // saved.
        f.Quests.OnResourceGathered(DropType.Wood, 15);
        Assert.Equal(
        [
            "hud.ShowQuestInfo wood 10",
            "buildings.DisableCurrentBuildingTrigger",
            "panel.Close",
            "hud.ShowQuestReward wood",
            "tutorial.OnQuestComplete wood",
            "terrain.OnQuestCompleted",
        ], f.J.Lines.Take(6));
        // Matched by pattern because the time depends on how many frames were stepped: 2 and any
        // decimals. The six lines before it are exact.
        Assert.Matches(@"^analytics\.quest_completed 0 Quest wood 2\.\d+$", f.J.Lines[6]);
        Assert.Equal(7, f.J.Lines.Count);
        // The index stays at 0 with full progress. A restart at this point therefore finds the
        // reward still owed and not lost.
        Assert.Equal((0, 10), (f.SavedQuest, f.SavedProgress));
        // Still active with the reward waiting: not yet behind the player.
        Assert.True(f.Quests.QuestIsActive);
        Assert.False(f.Quests.IsQuestCompleted("wood"));
        // The quest time is back to 0 once it has been reported, so waiting with the reward
        // unclaimed adds nothing to it.
        Assert.Equal(0f, f.Quests.CurrentQuestTime);
    }

    [Fact]
    public void The_claim_pays_the_rewards_in_order_then_experience_unlocks_its_pickups_and_saves_both_keys()
    {
        var chain = WoodThenMarket();
        chain[0].pickupsToUnlock = ["Stones A", "Stones B"];
        // The scene callback fills these in when it places the pickups, and they are read only
        // after that.
        LootObject a = null!, b = null!, other = null!;
        using var f = new QuestsFixture(chain, scene: _ =>
        {
            a = PlacePickup("Stones A", DropType.Stones, new Vector3(3, 0, 0));
            b = PlacePickup("Stones B", DropType.Stones, new Vector3(5, 0, 0));
            other = PlacePickup("Stones C", DropType.Stones, new Vector3(7, 0, 0));
        });
        f.Frame();
        // Hides the pickups that a quest still to be claimed will unlock. Stones C is named by no
        // quest, so it stays visible.
        f.Quests.InitQuestObjects();
        Assert.False(a.Owner.ActiveSelf);
        Assert.False(b.Owner.ActiveSelf);
        Assert.True(other.Owner.ActiveSelf);
        f.Quests.OnResourceGathered(DropType.Wood, 10);
        // Leaves only what the claim itself causes, as completion wrote its own lines just before.
        f.J.Clear();
        f.Quests.GetQuestRewards();
        // Rewards come in list order, then the experience. Only afterwards are the building
        // trigger and the quest holder, both switched off earlier, turned on again.
        Assert.Equal(
        [
            "game.AddResource SoftCurrency 15",
            "game.AddResource Stones 4",
            "game.AddExperience 30",
            "buildings.ActivateCurrentBuildingTrigger",
            "hud.ChangeUIElementStates questsHolder True",
        ], f.J.Lines);
        Assert.True(a.Owner.ActiveSelf);
        Assert.True(b.Owner.ActiveSelf);
        // The index moves on at the claim and the progress falls to 0, a second before the market
        // quest actually starts.
        Assert.Equal((1, 0), (f.SavedQuest, f.SavedProgress));
        // A quest counts as completed when it lies before the current index. Market is now
        // current, so it does not, and an id outside the chain gives false.
        Assert.True(f.Quests.IsQuestCompleted("wood"));
        Assert.False(f.Quests.IsQuestCompleted("market"));
        Assert.False(f.Quests.IsQuestCompleted("nowhere"));
    }

    [Fact]
    public void A_claim_pays_only_a_complete_quest_and_only_once()
    {
        using var f = new QuestsFixture(WoodThenMarket());
        f.Frame();
        f.Quests.OnResourceGathered(DropType.Wood, 9);
        f.Quests.GetQuestRewards();
        // 9 of 10 is not complete: the claim changes nothing, and the 9 already gathered are kept.
        Assert.Equal((0, 9), (f.Quests.CurrentQuestIndex, f.Quests.CurrentQuestProgress));
        f.Quests.OnResourceGathered(DropType.Wood, 1);
        f.Quests.GetQuestRewards();
        // The second claim comes before the next quest has started, and the one after the wait
        // meets market at 0 of 1. Neither may pay, so experience is given once.
        f.Quests.GetQuestRewards();
        f.Seconds(1.5f);
        f.Quests.GetQuestRewards();
        Assert.Single(f.Lines("game.AddExperience"));
        Assert.Equal(1, f.Quests.CurrentQuestIndex);
        Assert.Equal("market", f.Quests.GetCurrentQuestInfo()!.id);
        Assert.True(f.Quests.QuestIsActive);
    }

    [Fact]
    public void A_quest_saved_with_its_reward_pending_shows_the_reward_again_without_the_quest_popup_and_can_be_claimed()
    {
        using var f = new QuestsFixture(WoodThenMarket(), Saved(0, 10));
        f.Frame();
        // No quest popup and no quest_started appear, since this quest was started in an earlier
        // session. The terrain is told twice, once by the start and once by the completion, and
        // the time sent is 0.
        Assert.Equal(
        [
            "terrain.OnQuestCompleted",
            "buildings.DisableCurrentBuildingTrigger",
            "panel.Close",
            "hud.ShowQuestReward wood",
            "tutorial.OnQuestComplete wood",
            "terrain.OnQuestCompleted",
            "analytics.quest_completed 0 Quest wood 0",
            "buildings.OnQuestStarted",
        ], f.J.Lines);
        f.Quests.GetQuestRewards();
        Assert.Equal(["game.AddExperience 30"], f.Lines("game.AddExperience"));
        Assert.Equal((1, 0), (f.SavedQuest, f.SavedProgress));
    }

    // ---- goals that already hold ----

    [Fact]
    public void A_tool_quest_completes_when_the_player_already_has_the_tool_also_once_the_player_is_found_later()
    {
        var chain = new List<QuestInfo>
        {
            Quest("axe", QuestTaskType.GetTool, 1, q => q.toolType = Arms.Axe),
            Quest("rod", QuestTaskType.GetTool, 1, q => q.toolType = Arms.FishingRod),
        };
        using var f = new QuestsFixture(chain);
        // On a resume the quest starts before the level set-up has found the player.
        f.Frames(3);
        Assert.Equal(0, f.Quests.CurrentQuestProgress);
        var player = f.MakePlayer(Vector3.Zero, Arms.None, Arms.Axe);
        f.Game.Player = player;
        // No report was made. The manager looks at the player's tools on each frame while a tool
        // quest runs, so the axe is noticed as soon as there is a player to ask.
        f.Frame();
        Assert.Equal(1, f.Quests.CurrentQuestProgress);
        Assert.Single(f.Lines("hud.ShowQuestReward axe"));
        f.Quests.GetQuestRewards();
        // 1.2 seconds clear the one-second wait after a claim with some room. The rod quest is now
        // running, and the player does not have the rod.
        f.Seconds(1.2f);
        Assert.Equal(0, f.Quests.CurrentQuestProgress);
        // The rod handed over by other means than a report: seen on the next frame.
        player.Tools.Add(Arms.FishingRod);
        f.Frame();
        Assert.Equal(1, f.Quests.CurrentQuestProgress);
        Assert.Single(f.Lines("hud.ShowQuestReward rod"));
    }

    [Fact]
    public void A_room_reached_before_its_quest_runs_completes_that_quest_when_it_starts()
    {
        var chain = new List<QuestInfo>
        {
            Quest("wood", QuestTaskType.GetResource, 1, q => q.resourceType = DropType.Wood),
            Quest("hall", QuestTaskType.MoveToArea, 1, q => q.areaName = "Hall"),
            Quest("attic", QuestTaskType.MoveToArea, 1, q => q.areaName = "Attic"),
        };
        using var f = new QuestsFixture(chain, gateOpen: false);
        // The barrier reports while the tutorial still holds the chain back, and again during another quest.
        f.Quests.OnAreaReached("Hall");
        f.Gate!.Open = true;
        f.Frame();
        f.Quests.OnAreaReached("Attic");
        f.Quests.OnResourceGathered(DropType.Wood, 1);
        f.Quests.GetQuestRewards();
        f.Seconds(1.2f);
        Assert.Equal(1, f.Quests.CurrentQuestIndex);
        // The hall quest has just started and stands at 1 of 1 from the earlier report, with its
        // reward already waiting.
        Assert.Equal(1, f.Quests.CurrentQuestProgress);
        f.Quests.GetQuestRewards();
        f.Seconds(1.2f);
        Assert.Equal(2, f.Quests.CurrentQuestIndex);
        Assert.Equal(1, f.Quests.CurrentQuestProgress);
        // Three rewards in chain order show that each quest completed once, the last two without a
        // report of their own while running.
        Assert.Equal(["hud.ShowQuestReward wood", "hud.ShowQuestReward hall", "hud.ShowQuestReward attic"], f.Lines("hud.ShowQuestReward"));
    }

    [Fact]
    public void A_build_quest_whose_building_already_stands_completes_when_it_starts()
    {
        // Saved(1, 0) starts straight at the market quest. The building is set to level 2
        // beforehand, so it stands when the quest looks.
        using var f = new QuestsFixture(WoodThenMarket(), Saved(1, 0), scene: s => s.Buildings.Levels[BuildingType.Market] = 2);
        f.Frame();
        // Level 2 still gives 1, the needed amount: a Build quest asks whether the building
        // stands, not how high it is.
        Assert.Equal(1, f.Quests.CurrentQuestProgress);
        Assert.Single(f.Lines("hud.ShowQuestReward market"));
        // Progress found at the start is saved like counted progress, so a restart here brings the
        // reward back.
        Assert.Equal((1, 1), (f.SavedQuest, f.SavedProgress));
        f.Quests.GetQuestRewards();
        Assert.True(f.Quests.IsQuestCompleted("market"));
    }

    /// <summary>
    /// The progress is the level less one, because the first level comes with construction and is
    /// no upgrade: level 1 gives 0, level 2 gives 1, level 3 gives 2.
    /// </summary>
    public static TheoryData<string, int, int, bool> RaisedBeforeItsQuest => new()
    {
        // name, the hall's level when the quest starts, the progress it starts at, and whether that completes it (need 2)
        { "still at its first level", 1, 0, false },
        { "raised once already", 2, 1, false },
        { "raised to the top already: nothing could count it any more", 3, 2, true },
    };

    [Theory]
    [MemberData(nameof(RaisedBeforeItsQuest))]
    public void An_upgrade_quest_counts_the_levels_its_building_rose_before_it_started(string name, int level, int progress, bool complete)
    {
        var chain = new List<QuestInfo> { Quest("hall", QuestTaskType.UpgradeBuilding, 2, q => q.buildingTypeToUpgrade = BuildingType.CityHall) };
        using var f = new QuestsFixture(chain, scene: s => s.Buildings.Levels[BuildingType.CityHall] = level);
        f.Frame();
        Assert.True(progress == f.Quests.CurrentQuestProgress, name);
        Assert.Equal(complete, f.Lines("hud.ShowQuestReward hall").Count == 1);
        // The rest still comes from upgrades made while it runs.
        f.Quests.OnBuildingUpgraded(BuildingType.CityHall, 1);
        // One more level takes 0 to 1 and 1 to 2. The last row is already complete at 2, so the
        // report is ignored and it stays there.
        Assert.Equal(Math.Min(progress + 1, 2), f.Quests.CurrentQuestProgress);
    }

    [Fact]
    public void A_terrain_piece_cleared_between_the_claim_before_and_the_clearing_quest_still_counts()
    {
        var chain = new List<QuestInfo>
        {
            Quest("stones", QuestTaskType.HackSources, 1, q => q.sourceType = SourceType.StonePile),
            Quest("clear", QuestTaskType.ClearTerrain, 3),
        };
        // The stone quest is loaded complete and unclaimed, so the test can claim it at once and
        // reach the gap between two quests.
        using var f = new QuestsFixture(chain, Saved(0, 1));
        f.Frame();
        f.Quests.GetQuestRewards();
        // In the second before the next quest starts a piece is cleared: nobody hears of it but the saved record.
        f.Quests.OnTerrainCleared();
        f.G.Runtime.Settings.SetString(Vorlic.Content_dev.Scripts.Common.SaveKeys.TerrainParts, "{\"terrainParts\":[{\"index\":4,\"swapped\":true}]}");
        f.Seconds(1.2f);
        // One swapped part in the record gives a starting progress of 1 of 3.
        Assert.Equal(("clear", 1), (f.Quests.GetCurrentQuestInfo()!.id, f.Quests.CurrentQuestProgress));
        Assert.Equal(1, f.SavedProgress);
        // The next piece is reported before its record is saved, and counts once.
        f.Quests.OnTerrainCleared();
        f.G.Runtime.Settings.SetString(Vorlic.Content_dev.Scripts.Common.SaveKeys.TerrainParts,
            "{\"terrainParts\":[{\"index\":4,\"swapped\":true},{\"index\":7,\"swapped\":true}]}");
        // The report made it 2, and the record saved after it does not add the same piece again.
        // Reading the record during the quest as well would give 3 too early.
        Assert.Equal(2, f.Quests.CurrentQuestProgress);
        f.Quests.OnTerrainCleared();
        Assert.Equal(3, f.Quests.CurrentQuestProgress);
        Assert.Single(f.Lines("hud.ShowQuestReward clear"));
    }

    // ---- placed pickups ----

    [Fact]
    public void A_placed_pickup_hidden_and_shown_again_by_the_chain_can_be_taken()
    {
        var chain = WoodThenMarket();
        chain[0].pickupsToUnlock = ["Stones A"];
        LootObject stones = null!;
        using var f = new QuestsFixture(chain, scene: _ => stones = PlacePickup("Stones A", DropType.Stones, new Vector3(4, 0, 0)));
        // The player starts 10 units from the pickup, so it cannot be taken before the chain has
        // hidden it and shown it again.
        f.Game.Player = f.MakePlayer(new Vector3(-6, 0, 0));
        // Its first frame has passed, as on a level whose set-up runs after the pseudo-load.
        f.Frames(2);
        f.Quests.InitQuestObjects();
        Assert.False(stones.Owner.ActiveSelf);
        f.Quests.OnResourceGathered(DropType.Wood, 10);
        f.Quests.GetQuestRewards();
        Assert.True(stones.Owner.ActiveSelf);
        f.Game.Player.Transform.Position = new Vector3(4, 0, 0);
        // Gives the pickup time to notice the player standing on it and to finish being collected.
        // One stone is then paid in and the object goes to the pool.
        f.Frames(30);
        Assert.Contains("game.AddResource Stones 1", f.J.Lines);
        Assert.True(f.Pool.IsParked(stones.Owner));
        // A taken pickup stays taken when the level is set up again.
        f.Quests.InitQuestObjects();
        Assert.False(stones.Owner.ActiveSelf);
    }

    [Fact]
    public void The_pickup_list_is_found_afresh_at_each_level_set_up()
    {
        var chain = WoodThenMarket();
        // The market quest unlocks this berry and is never claimed here, so the pickup must be
        // hidden in both levels.
        chain[1].pickupsToUnlock = ["Berry 1"];
        using var f = new QuestsFixture(chain);
        f.Frame();
        f.G.LoadNow("level 1", () => Level("Berry 1"), additive: true);
        f.Quests.InitQuestObjects();
        Assert.Single(f.Quests.LootObjects);
        f.G.Runtime.Scenes.Unload("level 1");
        // Lets the unloading finish, so the first level's berry is gone before the second, of the
        // same name, is placed.
        f.Frame();
        LootObject? berry = null;
        f.G.LoadNow("level 2", () => Level("Berry 1", l => berry = l), additive: true);
        f.Quests.InitQuestObjects();
        // Exactly one entry, and it is the new object. A list kept from the first level would hold
        // a destroyed pickup and leave the new one visible.
        Assert.Same(berry, Assert.Single(f.Quests.LootObjects));
        Assert.False(berry!.Owner.ActiveSelf);
    }

    /// <summary>
    /// An iterator: nothing in the body runs until the loader steps through it, so the pickup is
    /// placed and handed to the callback during the load.
    /// </summary>
    private static IEnumerable<float> Level(string pickup, Action<LootObject>? made = null)
    {
        var l = PlacePickup(pickup, DropType.Berry, new Vector3(2, 0, 2));
        made?.Invoke(l);
        yield return 1f;
    }

    // ---- restarts ----

    public static TheoryData<string, int, string[], int, int> RestartRows => new()
    {
        // name, wood gathered before closing (claimed when 11), what the HUD shows after the restart, index and progress then
        { "mid-quest", 4, ["hud.ShowQuestInfo wood 4"], 0, 4 },
        { "reward pending", 10, ["hud.ShowQuestReward wood"], 0, 10 },
        { "just claimed", 11, ["hud.ShowQuestInfo market 0"], 1, 0 },
        { "chain finished", 12, [], 2, 0 },
    };

    [Theory]
    [MemberData(nameof(RestartRows))]
    public void A_restart_on_the_same_store_brings_back_the_same_quest_progress_and_popup_and_the_chain_goes_on(
        string row, int step, string[] shown, int index, int progress)
    {
        Dictionary<string, int> pair;
        // The braces end the first fixture before the second is made, so only the saved pair
        // passes from one session to the next.
        using (var f = new QuestsFixture(WoodThenMarket()))
        {
            f.Frame();
            // Steps 11 and 12 also gather 10 wood. Beyond 10 the number only says how far to play
            // on: 11 claims the wood quest, 12 plays and claims the market quest too.
            f.Quests.OnResourceGathered(DropType.Wood, Math.Min(step, 10));
            if (step >= 11) f.Quests.GetQuestRewards();
            if (step >= 12)
            {
                f.Seconds(1.2f);
                f.Quests.OnBuildingBuilt(BuildingType.Market);
                f.Quests.GetQuestRewards();
            }
            pair = f.SavedPair();
        }
        using var g = new QuestsFixture(WoodThenMarket(), pair);
        // Known before any frame: the buildings ask as the level restores.
        Assert.True(g.Quests.IsQuestCompleted("wood") == index >= 1, row);
        g.Frame();
        // Only the two kinds of popup are compared. Other calls made on starting are covered by
        // the tests of the start and of the pending reward.
        Assert.Equal(shown, g.J.Lines.Where(l => l.StartsWith("hud.Show", StringComparison.Ordinal)));
        Assert.Equal((index, progress), (g.Quests.CurrentQuestIndex, g.Quests.CurrentQuestProgress));
        // A finished chain has nothing to go on with. Two seconds are let pass to show that no
        // late start follows.
        if (index == 2)
        {
            g.Seconds(2f);
            Assert.Empty(g.J.Lines);
            return;
        }
        // The chain goes on to its end from there.
        g.Quests.OnResourceGathered(DropType.Wood, 10);
        g.Quests.GetQuestRewards();
        g.Seconds(1.2f);
        g.Quests.OnBuildingBuilt(BuildingType.Market);
        g.Quests.GetQuestRewards();
        // Waits past the moment when a next quest would start. The index is 2, the length of the
        // chain, so none does.
        g.Seconds(1.2f);
        Assert.Equal(2, g.Quests.CurrentQuestIndex);
        Assert.False(g.Quests.QuestIsActive);
        Assert.Equal((2, 0), (g.SavedQuest, g.SavedProgress));
        Assert.True(g.Quests.IsQuestCompleted("market"));
    }

    // ---- the shipped chain ----

    [Fact]
    public void The_shipped_chain_runs_in_the_manager_and_names_only_pickups_the_island_places()
    {
        var data = GameData.Load();
        // The names the island really places. A quest that unlocks a misspelt pickup would
        // otherwise fail silently, with nothing appearing at the claim.
        var placed = IslandPopulation.LooseStones.Select(s => s.Name).ToHashSet();
        foreach (var q in data.Quests)
            foreach (var name in q.pickupsToUnlock) Assert.Contains(name, placed);
        // Every kind the chain asks to build has its building waiting on a quest the chain reaches first.
        var ids = data.Quests.Select(q => q.id).ToList();
        foreach (var q in data.Quests.Where(q => q.questTaskType == QuestTaskType.Build))
        {
            var needed = data.BuildingOf(q.buildingType).NeededQuestID;
            // An empty id means that the building waits for no quest. Otherwise the quest it waits
            // for must come earlier in the chain than the one asking to build it, or the chain
            // could never go on.
            Assert.True(needed == "" || ids.IndexOf(needed) < ids.IndexOf(q.id), $"{q.id} waits for {needed}");
        }

        using var f = new QuestsFixture(data.Quests.ToList());
        f.Frame();
        Assert.Equal("chop_birch", f.Quests.GetCurrentQuestInfo()!.id);
        // A single birch completes the first quest, so one report, a claim and the wait are enough
        // to reach the second.
        f.Quests.OnSourceHacked(SourceType.Birch);
        f.Quests.GetQuestRewards();
        f.Seconds(1.2f);
        Assert.Equal("gather_wood", f.Quests.GetCurrentQuestInfo()!.id);
        Assert.True(f.Quests.IsQuestCompleted("chop_birch"));
        // These ids may be asked about as well, and must read as not completed this early in the
        // chain.
        foreach (var later in data.LaterQuests) Assert.False(f.Quests.IsQuestCompleted(later));
    }
}
