// The upgrade panel as the player meets it: which buildings it lists and in what order, when a buy key works, what a
// purchase pays and raises, the rows kept until the next opening, and the buttons following the wallet.
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Game.Tests.UI;

[Collection(Vorlic.Engine.Tests.SteadyAllocation.Collection)]
public class UpgradePanelTests
{
    [Fact]
    public void Lists_every_building_that_can_go_up_now_by_kind_then_in_list_order()
    {
        using var f = new PanelsFixture();
        f.Game.Coins = 1000;
        f.Game.PlayerLevel = 2;
        // Made out of order on purpose: the panel sorts by kind, and keeps each kind's own list order.
        f.Building(BuildingType.FurnitureTable, "Table", 1, new Step(50));
        f.Building(BuildingType.Sawmill, "Sawmill", 2, new Step(150), new Step(350, 300, LevelNeeded: 2));
        f.Building(BuildingType.House, "House B", 1, new Step(90));
        f.Building(BuildingType.House, "House A", 1, new Step(80));
        f.Building(BuildingType.CityHall, "CityHall", 1, new Step(300, 250));
        // Not listed: a site, a building at its top, and a step that needs a higher player level.
        f.Building(BuildingType.Market, "Market site", 0, new Step(120));
        f.Building(BuildingType.Storage, "Storage at top", 2, new Step(200));
        f.Building(BuildingType.Workshop, "Workshop", 1, new Step(300, LevelNeeded: 3));

        f.Upgrades.Open();
        f.G.Frame();

        Assert.True(f.Upgrades.Owner.ActiveSelf);
        Assert.Equal(new[]
        {
            "CityHall LvL 1 300 250 +",
            "Sawmill LvL 2 350 300 +",
            "House B LvL 1 90 100 +",
            "House A LvL 1 80 100 +",
            "Table LvL 1 50 100 +",
        }, f.Rows());
        // The rows stand in the scrolling list in the same order.
        var holder = f.Upgrades.upgradePanelHolder!;
        Assert.Equal(f.Upgrades.GetRelevantUIUpgradeItems().Select(r => r.Transform), holder.Children);
        Assert.False(f.Upgrades.emptyNote!.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(499, false)]
    [InlineData(500, false)]
    [InlineData(501, true)]
    public void A_buy_key_works_only_with_more_coins_than_the_price(int coins, bool enabled)
    {
        using var f = new PanelsFixture();
        f.Game.Coins = coins;
        f.Building(BuildingType.Market, "Market", 1, new Step(500));
        f.Upgrades.Open();
        Assert.Equal(enabled, f.Row("Market").buyButton!.Interactable);
    }

    [Fact]
    public void A_click_on_the_buy_key_pays_then_gives_experience_then_raises_the_building()
    {
        using var f = new PanelsFixture();
        f.Game.Coins = 501;
        var market = f.Building(BuildingType.Market, "Market", 1, new Step(500, 150), new Step(900, 250));
        f.Upgrades.Open();
        f.G.Frame();

        f.Click(f.Row("Market").buyButton!.RectTransform);

        Assert.Equal(new[]
        {
            "game.WithdrawSoftCurrency 500",
            "game.AddExperience 150",
            "quests.OnBuildingUpgraded Market",
            "buildings.OnBuildingUpgrade Market 2",
        }, f.J.Lines);
        Assert.Equal(2, market.Level);
        Assert.Equal(1, f.Game.Coins);
        // The row now shows the next step, which the single coin left cannot buy.
        Assert.Equal(new[] { "Market LvL 2 900 250 -" }, f.Rows());
    }

    [Fact]
    public void The_last_step_leaves_its_row_disabled_at_zero_until_the_next_opening()
    {
        using var f = new PanelsFixture();
        f.Game.Coins = 1000;
        f.Building(BuildingType.Sawmill, "Sawmill", 1, new Step(150, 150));
        f.Upgrades.Open();

        f.Row("Sawmill").BuyButtonClick();

        Assert.Equal(new[] { "Sawmill LvL 2 0 0 -" }, f.Rows());
        f.Upgrades.Close();
        f.Upgrades.Open();
        Assert.Empty(f.Rows());
        Assert.True(f.Upgrades.emptyNote!.Owner.ActiveSelf);
        Assert.Equal(UpgradePanel.AllAtTopText, f.Upgrades.emptyNote.Value);
    }

    [Fact]
    public void A_building_that_opens_up_while_the_panel_is_up_waits_for_the_next_opening()
    {
        using var f = new PanelsFixture();
        f.Game.Coins = 1000;
        f.Game.ExpPerLevel = 100;
        f.Building(BuildingType.Market, "Market", 1, new Step(100, 100), new Step(100));
        f.Building(BuildingType.Workshop, "Workshop", 1, new Step(200, LevelNeeded: 2));
        f.Upgrades.Open();
        Assert.Equal(new[] { "Market LvL 1 100 100 +" }, f.Rows());

        // The purchase's experience takes the player to level 2, which the workshop's step needs.
        f.Row("Market").BuyButtonClick();
        f.G.Frame();
        Assert.Equal(2, f.Game.PlayerLevel);
        Assert.Equal(new[] { "Market LvL 2 100 100 +" }, f.Rows());

        f.Upgrades.Open();
        Assert.Equal(new[] { "Market LvL 2 100 100 +", "Workshop LvL 1 200 100 +" }, f.Rows());
    }

    [Fact]
    public void Opening_again_parks_the_old_rows_and_shows_a_fresh_set()
    {
        using var f = new PanelsFixture();
        f.Game.Coins = 1000;
        f.Building(BuildingType.Market, "Market", 1, new Step(100));
        f.Building(BuildingType.Sawmill, "Sawmill", 1, new Step(100));
        f.Upgrades.Open();
        var first = f.Upgrades.GetRelevantUIUpgradeItems();

        f.Upgrades.Open();

        var second = f.Upgrades.GetRelevantUIUpgradeItems();
        Assert.Equal(2, second.Length);
        Assert.Equal(2, f.Upgrades.upgradePanelHolder!.Children.Count);
        // The pool hands the parked rows out again, first in first out: the same two objects, nothing new made.
        Assert.Equal(first.ToHashSet(), second.ToHashSet());
        Assert.All(second, r => Assert.True(r.Owner.ActiveSelf));
        Assert.All(second, r => Assert.Equal(UpgradePanelTemplates.RowTemplateName, r.GetName()));
        // Open all along: the HUD was asked to hide its elements once.
        Assert.Single(f.Hud.Changes);
    }

    // Coins spent elsewhere while the panel is up: the key turns off on the next frame, and a click that reaches the
    // handler anyway (a stale key, a script) pays nothing and raises nothing.
    [Fact]
    public void Buy_keys_follow_the_wallet_and_a_forced_click_without_the_coins_does_nothing()
    {
        using var f = new PanelsFixture();
        f.Game.Coins = 600;
        var market = f.Building(BuildingType.Market, "Market", 1, new Step(500, 150));
        f.Upgrades.Open();
        var row = f.Row("Market");
        Assert.True(row.buyButton!.Interactable);

        f.Game.Coins = 400; // spent at a site meanwhile
        f.G.Frame();
        Assert.False(row.buyButton.Interactable);

        f.Upgrades.OnBuyButtonClick(row, market);
        f.Click(row.buyButton.RectTransform);
        Assert.Equal(1, market.Level);
        Assert.Equal(400, f.Game.Coins);
        Assert.Empty(f.J.Matching("game."));
        Assert.Empty(f.J.Matching("quests."));

        f.Game.Coins = 700; // and earned back
        f.G.Frame();
        Assert.True(row.buyButton.Interactable);
    }

    [Fact]
    public void A_withdrawal_the_wallet_refuses_raises_nothing()
    {
        using var f = new PanelsFixture();
        f.Game.Coins = 600;
        var market = f.Building(BuildingType.Market, "Market", 1, new Step(500, 150));
        f.Upgrades.Open();
        // The price test passes, but the wallet keeps its coins (spent by another handler in between, say).
        f.Game.RefuseNext = true;
        f.Row("Market").BuyButtonClick();
        Assert.Equal(1, market.Level);
        Assert.Empty(f.J.Matching("game.AddExperience"));
    }

    [Theory]
    [InlineData("nothing built", 0, 1, UpgradePanel.NothingBuiltText)]
    [InlineData("a step needs level 3", 1, 1, "Reach level 3 to upgrade more buildings.")]
    [InlineData("everything at its top", 2, 1, UpgradePanel.AllAtTopText)]
    public void An_empty_list_says_why(string why, int level, int playerLevel, string said)
    {
        using var f = new PanelsFixture();
        f.Game.PlayerLevel = playerLevel;
        f.Building(BuildingType.Workshop, "Workshop", level, new Step(300, LevelNeeded: 3));
        f.Upgrades.Open();
        Assert.True(f.Upgrades.emptyNote!.Owner.ActiveSelf, why);
        Assert.Equal(said, f.Upgrades.emptyNote.Value);
    }

    [Fact]
    public void The_panel_hides_its_elements_while_open_and_closing_it_again_shows_nothing()
    {
        using var f = new PanelsFixture();
        f.Upgrades.Open();
        f.Upgrades.Close();
        f.Upgrades.Close(); // a quest completing with the panel already closed
        Assert.Equal(new[] { "hide questsHolder,resourceHolder", "show questsHolder,resourceHolder" }, f.Hud.Changes);
        Assert.False(f.Upgrades.Owner.ActiveSelf);
        Assert.False(f.Screens.IsOpen(f.Upgrades.Owner));
    }

    [Fact]
    public void The_wheel_scrolls_a_long_list()
    {
        using var f = new PanelsFixture();
        f.Game.Coins = 1000;
        foreach (var kind in Enum.GetValues<BuildingType>()) f.Building(kind, kind.ToString(), 1, new Step(100));
        f.Upgrades.Open();
        f.G.Frames(2);
        var list = f.Upgrades.scrollView!;
        Assert.True(list.Range.Y > 0f);

        var rect = list.RectTransform;
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        Assert.True(f.G.Runtime.Module<UiSystem>().GetScreenCorners(rect, c));
        f.G.Runtime.Input.SetMousePosition((c[0] + c[2]) * 0.5f);
        f.G.Runtime.Input.AddScroll(-3f);
        f.G.Frame();
        f.G.Frame();
        Assert.True(list.Offset.Y > 0f);
    }

    [Fact]
    public void A_drag_that_starts_on_a_buy_key_scrolls_the_list_and_buys_nothing()
    {
        using var f = new PanelsFixture();
        f.Game.Coins = 1000;
        foreach (var kind in Enum.GetValues<BuildingType>()) f.Building(kind, kind.ToString(), 1, new Step(100));
        f.Upgrades.Open();
        f.G.Frames(2);
        var key = f.Row("Market").buyButton!.RectTransform;
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        Assert.True(f.G.Runtime.Module<UiSystem>().GetScreenCorners(key, c));
        var input = f.G.Runtime.Input;
        var at = (c[0] + c[2]) * 0.5f;
        input.SetMousePosition(at);
        input.SetMouseButton(MouseButton.Left, true);
        f.G.Frame();
        for (int i = 1; i <= 10; i++)
        {
            input.SetMousePosition(at + new System.Numerics.Vector2(0f, 20f * i));
            f.G.Frame();
        }
        input.SetMouseButton(MouseButton.Left, false);
        f.G.Frames(2);

        Assert.True(f.Upgrades.scrollView!.Offset.Y > 100f);
        Assert.Empty(f.J.Matching("game."));
    }

    // The panel's own frame while open: two int reads and nothing else, so the island's frame stays at 0 B.
    [Fact]
    public void An_open_panel_with_a_still_wallet_allocates_nothing_per_frame()
    {
        using var f = new PanelsFixture();
        f.Game.Coins = 1000;
        f.Building(BuildingType.Market, "Market", 1, new Step(100));
        f.Building(BuildingType.Sawmill, "Sawmill", 1, new Step(2000));
        f.Upgrades.Open();
        f.G.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.G.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
