// The first part of the quest chain on the real island, by input only: the dialogs, the axe, logs, stones, the market,
// a trade, the sawmill; with a restart in the middle.
using System.Numerics;
using Vorlic.Content.Level;
using Vorlic.Content.Provisional;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Playthrough;

public class ChainPlaythroughTests
{
    private static QuestsManager Quests => Scenes.FindFirst<QuestsManager>()!;
    private static string CurrentId => Quests.GetCurrentQuestInfo()?.ID ?? "(none)";

    private static Vector3 SiteOf(BuildingType kind) => IslandBuildings.Sites.Single(s => s.Kind == kind).At;

    /// <summary>
    /// Waits for a dialog of <paramref name="replicas"/> bubbles, taps (left clicks) until the last shows, then presses
    /// its close button. The game stands still while it is open.
    /// </summary>
    private static void ReadDialog(IslandSession s, int replicas)
    {
        var window = Scenes.FindFirst<DialogWindow>(includeInactive: true)!;
        Assert.True(s.G.Host.RunUntil(() => window.Owner.ActiveInHierarchy && window.GeneratedReplicaUis.Count == 1, 60 * 5), "no dialog opened");
        Assert.Equal(0f, GameTime.Scale);
        var input = s.G.Runtime.Input;
        for (int i = 1; i < replicas; i++)
        {
            Assert.False(window.closeButton!.ActiveSelf);
            input.SetMousePosition(new Vector2(640, 500));
            input.SetMouseButton(MouseButton.Left, true);
            s.G.Frame();
            input.SetMouseButton(MouseButton.Left, false);
            s.G.Frame();
        }
        Assert.Equal(replicas, window.GeneratedReplicaUis.Count);
        Assert.True(window.closeButton!.ActiveSelf);
        s.Click(window.closeButton.GetComponent<Vorlic.Engine.UI.RectTransform>()!);
        // Closed, or already telling the next phase's dialog from its first bubble.
        if (window.Owner.ActiveSelf) Assert.Single(window.GeneratedReplicaUis);
        else Assert.Equal(1f, GameTime.Scale);
    }

    /// <summary>Waits for the quest's reward, then presses the HUD's claim button.</summary>
    private static void Claim(IslandSession s, string quest)
    {
        Assert.True(s.G.Host.RunUntil(() => s.Hud.ClaimShown, 60 * 5), $"no reward came for {quest} (quest {CurrentId}, {Quests.CurrentQuestProgress})");
        Assert.Equal(quest, CurrentId);
        s.Click(s.Hud.ClaimButton.RectTransform);
        Assert.False(s.Hud.ClaimShown);
    }

    /// <summary>Waits for the quest to be shown as started.</summary>
    private static void Started(IslandSession s, string quest) =>
        Assert.True(s.G.Host.RunUntil(() => CurrentId == quest && Quests.QuestIsActive, 60 * 3), $"{quest} never started (quest {CurrentId})");

    /// <summary>Chops the nearest standing birch down and gathers what it dropped.</summary>
    private static void ChopOne(IslandSession s)
    {
        var birch = Scenes.FindAll<RefreshableSource>().Where(b => b.sourceType == SourceType.Birch && b.IsActive)
            .OrderBy(b => IslandSession.Flat(b.Transform.Position, s.Position)).First();
        var at = birch.Transform.Position;
        s.WalkTo(at + Vector3.Normalize(s.Position - at with { Y = 0 }) * 1.1f, 0.3f, 600);
        s.WalkTo(at, 1.25f, 120);
        s.G.Host.RunUntil(() => !birch.IsActive, 60 * 40);
        Gather(s, at, 7f);
    }

    /// <summary>Walks over the loot lying within <paramref name="radius"/> of a point.</summary>
    private static void Gather(IslandSession s, Vector3 around, float radius)
    {
        var drops = Scenes.FindFirst<DropManager>()!;
        for (int round = 0; round < 25; round++)
        {
            var next = drops.lootObjects.Where(l => l.Owner.ActiveInHierarchy && l.canBeGathered && !l.isGathering
                    && IslandSession.Flat(l.Transform.Position, around) < radius)
                .OrderBy(l => IslandSession.Flat(l.Transform.Position, s.Position)).FirstOrDefault();
            if (next == null) break;
            s.WalkTo(next.Transform.Position, 0.2f, 240, () => next.isGathering || !next.Owner.ActiveInHierarchy);
            s.Frames(20);
        }
    }

    private static void ChopUntil(IslandSession s, int wood)
    {
        var log = new List<string>();
        for (int i = 0; i < 20 && s.Game.GetResourceCount(DropType.Wood) < wood; i++)
        {
            ChopOne(s);
            log.Add($"{s.Game.GetResourceCount(DropType.Wood)} at {s.Position:0.0} ({s.Player.State})");
        }
        Assert.True(s.Game.GetResourceCount(DropType.Wood) >= wood, $"only {s.Game.GetResourceCount(DropType.Wood)} wood after chopping: {string.Join("; ", log)}");
    }

    /// <summary>Open ground west of the first birch, from where the lanes below lead round the trees and stones.</summary>
    private static readonly Vector3 Crossing = new(-1f, 0, -2.4f);

    /// <summary>Through the crossing and along a clear lane to a point in front of (west of) a building.</summary>
    private static bool WalkToFront(IslandSession s, BuildingType kind, float stop = 0.5f)
    {
        var front = SiteOf(kind) - new Vector3(3.1f, 0, 0);
        Vector3[] lane = kind == BuildingType.Sawmill
            ? [new(4.2f, 0, -2.4f), new(4.2f, 0, 1.4f), new(3f, 0, 9f), front]
            : [new(-1f, 0, -3.4f), new(front.X, 0, -3.4f), front];
        if (!s.WalkTo(Crossing, 0.5f, 900)) return false;
        for (int i = 0; i < lane.Length; i++)
            if (!s.WalkTo(lane[i], i == lane.Length - 1 ? stop : 0.5f, 900)) return false;
        return true;
    }

    [Fact]
    public void The_first_quests_are_played_from_the_start_of_the_chain_to_the_sawmill_with_a_restart_in_the_middle()
    {
        var store = new MemorySettingsBackend();
        using (var s = new IslandSession(store: store, tutorial: true))
        {
            // The welcome: the island waits behind the dialog until it has been read and closed.
            ReadDialog(s, 3);
            ReadDialog(s, 2);
            // The axe lies ahead; the first quest asks for a birch chopped down.
            Started(s, "chop_birch");
            Assert.StartsWith("First Swing 0/1", s.Hud.QuestLineText);
            Assert.True(s.WalkTo(Vorlic.Content.IslandLevel.AxePoint + new Vector3(2f, 0, 0), 0.3f, done: () => s.Player.HasTool(PlayerController.Arms.Axe)));
            ChopOne(s);
            Claim(s, "chop_birch");

            Started(s, "gather_wood");
            // Only logs gathered while the quest runs count.
            ChopUntil(s, s.Game.GetResourceCount(DropType.Wood) + 10);
            Claim(s, "gather_wood");

            // The claim shows three loose stones by the start.
            Started(s, "gather_stones");
            var stones = Scenes.FindAll<LootObject>().Where(l => l.Owner.Name.StartsWith("Loose stones")).ToList();
            Assert.Equal(3, stones.Count);
            foreach (var stone in stones)
                s.WalkTo(stone.Transform.Position, 0.2f, 900, () => !stone.Owner.ActiveInHierarchy);
            Claim(s, "gather_stones");
            Started(s, "build_market");
            s.Frames(2);
        }
        using (var s = new IslandSession(store: store, tutorial: true))
        {
            // After the restart the chain is where it was, and goes on.
            Started(s, "build_market");
            ChopUntil(s, 25);
            var market = Scenes.FindAll<BuildingController>(includeInactive: true).Single(b => b.buildingType == BuildingType.Market);
            Assert.True(WalkToFront(s, BuildingType.Market, 0.3f) && s.WalkTo(SiteOf(BuildingType.Market), 0.5f), $"never reached the market's site (at {s.Position})");
            Assert.True(s.G.Host.RunUntil(() => market.Level == 1, 60 * 15), $"the market was not built ({market.GivenAmount}/{market.FullAmount})");
            Claim(s, "build_market");

            // Trade wood for coins at the market's counter.
            Started(s, "trade_wood");
            s.WalkTo(SiteOf(BuildingType.Market) - new Vector3(7f, 0, 0), 0.5f);
            ChopUntil(s, 20);
            Assert.True(WalkToFront(s, BuildingType.Market, 0.3f), $"never got back to the market (at {s.Position})");
            Claim(s, "trade_wood");

            Started(s, "build_sawmill");
            var sawmill = Scenes.FindAll<BuildingController>(includeInactive: true).Single(b => b.buildingType == BuildingType.Sawmill);
            Assert.True(sawmill.Owner.ActiveInHierarchy, "the sawmill's site did not show");
            s.WalkTo(new Vector3(0, 0, 0), 1f);
            ChopUntil(s, 40);
            Assert.True(s.Game.GetResourceCount(DropType.Stones) >= 10, $"{s.Game.GetResourceCount(DropType.Stones)} stones");
            Assert.True(WalkToFront(s, BuildingType.Sawmill, 0.3f) && s.WalkTo(SiteOf(BuildingType.Sawmill), 0.5f), $"never reached the sawmill's site (at {s.Position})");
            Assert.True(s.G.Host.RunUntil(() => sawmill.Level == 1, 60 * 20), $"the sawmill was not built ({sawmill.GivenAmount}/{sawmill.FullAmount})");
            Claim(s, "build_sawmill");
        }
    }
}
