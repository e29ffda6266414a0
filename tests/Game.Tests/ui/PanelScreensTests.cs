// The panels on the stack of open screens (Esc closes the top one only, a dialog is never closed by it), the rate-us
// stars, and the fortune ring's needle, sectors and label.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;
using Vorlic.Game.Tests.Quests;
using Vorlic.UI;

namespace Vorlic.Game.Tests.UI;

/// <summary>
/// Tests the panels together on one fixture: their order on the stack of open screens, their
/// drawing order and their fit in the window, besides the rate-us stars and the fortune ring.
/// Opening a panel puts it on the stack, and Esc goes to the top one. Settings and dialogs also
/// stop game time, which the ring's needle runs on, so the panels affect each other through that
/// shared clock. The sector tests need no scene, only a ring with sectors and an angle.
/// </summary>
public class PanelScreensTests
{
    [Fact]
    public void Esc_closes_the_panels_from_the_top_down_with_their_own_close()
    {
        using var f = new PanelsFixture();
        f.Upgrades.Open();
        f.Settings.Open();
        f.RateUs.Show();
        Assert.Equal(3, f.Screens.Count);

        f.PressEscape();
        Assert.False(f.RateUs.Owner.ActiveSelf);
        Assert.True(f.Settings.Owner.ActiveSelf);

        f.PressEscape();
        Assert.False(f.Settings.Owner.ActiveSelf);
        // Opening settings had stopped the clock, so a scale of 1 shows that Esc ran the panel's
        // own close and did not merely switch its object off.
        Assert.Equal(1f, GameTime.Scale);
        Assert.True(f.Upgrades.Owner.ActiveSelf);

        f.PressEscape();
        Assert.False(f.Upgrades.Owner.ActiveSelf);
        Assert.Equal(0, f.Screens.Count);
        // Each close ran its own course: both panels showed what they had hidden.
        Assert.Equal(2, f.Hud.Changes.Count(c => c.StartsWith("show", StringComparison.Ordinal)));
    }

    [Fact]
    public void Esc_never_closes_a_dialog_nor_the_panel_under_it()
    {
        using var f = new PanelsFixture();
        f.Upgrades.Open();
        f.Dialog.StartShowDialog(DialogFixture.Dialog("Hello", "Bye"));
        f.G.Frame();

        f.PressEscape();

        Assert.True(f.Dialog.Owner.ActiveSelf);
        Assert.True(f.Upgrades.Owner.ActiveSelf);
        // The dialog still holds the game paused, and it lies above the upgrade panel, which is
        // why that panel's shortcuts are blocked.
        Assert.Equal(0f, GameTime.Scale);
        Assert.True(f.Screens.IsShortcutBlockedAbove(f.Upgrades.Owner));
    }

    [Fact]
    public void The_rate_us_screen_starts_at_five_stars_and_a_tap_on_the_second_leaves_two()
    {
        using var f = new PanelsFixture();
        f.RateUs.Show();
        f.G.Frame();
        Assert.Equal(new[] { true, true, true, true, true }, Filled(f.RateUs));

        f.Click(Star(f.RateUs, 2));
        Assert.Equal(new[] { true, true, false, false, false }, Filled(f.RateUs));
        Assert.Equal(2, f.RateUs.Rating);

        f.Click(f.RateUs.Transform.Find("Card")!.Find("RateButton")!.Owner.GetComponent<RectTransform>()!);
        Assert.False(f.RateUs.Owner.ActiveSelf);
        Assert.False(f.Screens.IsOpen(f.RateUs.Owner));

        // The rating of 2 must not carry over: each Show fills the five stars again.
        f.RateUs.Show();
        Assert.Equal(new[] { true, true, true, true, true }, Filled(f.RateUs));
    }

    private static bool[] Filled(RateUsScreen s) => s.filledStars.Select(o => o.ActiveSelf).ToArray();

    /// <summary>
    /// Stars are numbered from 1 in the scene, so 2 finds Star2, the second entry of filledStars.
    /// </summary>
    private static RectTransform Star(RateUsScreen s, int number) =>
        s.Transform.Find("Card")!.Find("Stars")!.Find("Star" + number)!.Owner.GetComponent<RectTransform>()!;

    // Sectors (0, 30] giving 2 and (30, 90] giving 1, each mirrored below zero as [-30, 0) and [-90, -30).
    [Theory]
    [InlineData(20f, 2)]
    [InlineData(-20f, 2)]
    [InlineData(30f, 2)]
    [InlineData(-30f, 2)]
    [InlineData(-31f, 1)]
    [InlineData(45f, 1)]
    [InlineData(-45f, 1)]
    [InlineData(90f, 1)]
    [InlineData(-90f, 1)]
    [InlineData(0f, 1)]
    [InlineData(120f, 1)]
    [InlineData(-120f, 1)]
    public void The_ring_gives_the_multiplier_of_the_first_sector_the_needle_is_in(float angle, int modifier)
    {
        // At 30 the first sector still matches because its upper end belongs to it, and -30
        // matches as its mirror, while -31 falls to the second. The angles 0 and 120 lie in no
        // sector and get the fallback of 1, the same number the second sector gives.
        var ring = new FortuneRing();
        ring.fortuneRingSectors.AddRange([new(0f, 30f, 2), new(30f, 90f, 1)]);
        ring.Angle = angle;
        Assert.Equal(modifier, ring.GetCurrentBonusModifier());
    }

    [Theory]
    [InlineData("a sector across zero", -10f, 10f, 5)]
    [InlineData("a sector that starts at zero", 0f, 10f, 1)]
    [InlineData("a sector that ends at zero", -10f, 0f, 5)]
    [InlineData("a sector wholly above zero", 5f, 10f, 1)]
    public void A_needle_straight_up_matches_only_a_sector_with_min_below_zero_and_max_at_least_zero(string what, float min, float max, int modifier)
    {
        var ring = new FortuneRing();
        // The sector gives 5 and the fallback is 1, so the result tells a match from a miss.
        ring.fortuneRingSectors.Add(new FortuneRingSector(min, max, 5));
        ring.Angle = 0f;
        Assert.True(modifier == ring.GetCurrentBonusModifier(), what);
    }

    [Fact]
    public void The_needle_swings_with_game_time_and_the_label_follows_the_sector()
    {
        using var f = new PanelsFixture();
        f.Ring.Show();
        for (int i = 0; i < 40; i++)
        {
            f.G.Frame();
            // The needle swings between -90 and 90 degrees, one full swing taking 2π seconds,
            // about 6.28. The angle depends on the clock alone, so it holds still when settings
            // stop the time.
            float expected = 90f * MathF.Sin(GameTime.Now);
            Assert.Equal(expected, f.Ring.Angle, 3);
            Assert.Equal(expected, f.Ring.arrowHolder!.Owner.GetComponent<RectTransform>()!.LocalAngle, 2);
            Assert.Equal("x" + f.Ring.GetCurrentBonusModifier(), f.Ring.modifierLabel!.Value);
        }
        // Still while the game is paused.
        f.Settings.Open();
        float held = f.Ring.Angle;
        f.G.Frames(5);
        Assert.Equal(held, f.Ring.Angle);
    }

    [Fact]
    public void The_ring_lever_moves_by_the_drag_over_the_screen_width()
    {
        using var f = new PanelsFixture();
        var lever = f.Ring.Owner.GetComponentInChildren<DraggableSlider>(includeInactive: true)!;
        lever.speed = 10f;
        var before = lever.slider!.Transform.Position;
        lever.OnDragged(DragBy(new Vector2(30f, 256f)));
        // With speed 10, a drag of 256 pixels up on a window 1280 wide moves the lever 10 * 256 /
        // 1280 = 2 units. The 30 pixels across are ignored, and the vertical drag is divided by
        // the width, not the height.
        Assert.Equal(before + new Vector3(0f, 10f * 256f / 1280f, 0f), lever.slider.Transform.Position);
    }

    private static PointerEvent DragBy(Vector2 delta)
    {
        var e = new PointerEvent();
        // Reflection can set the property even where its setter is not public, and nameof keeps
        // the name right if it is renamed.
        typeof(PointerEvent).GetProperty(nameof(PointerEvent.Delta))!.SetValue(e, delta);
        return e;
    }

    [Fact]
    public void The_upgrade_panel_stands_over_the_hud_and_under_settings()
    {
        using var f = new PanelsFixture();
        f.Game.Coins = 1000;
        f.Building(BuildingType.Market, "Market", 1, new Step(100));
        f.Upgrades.Open();
        f.Settings.Open();
        f.G.Frame();
        int Order(Behaviour b) => b.Owner.GetComponent<Canvas>()!.SortOrder;
        Assert.True(Order(f.Upgrades) > 10 && Order(f.Upgrades) < Order(f.Settings) && Order(f.Settings) < Order(f.RateUs));
        // The settings veil takes the click meant for the buy key under it.
        f.Click(f.Row("Market").buyButton!.RectTransform);
        // A level still at 1 shows that the click never reached the buy key.
        Assert.Equal(1, f.Row("Market").buildingController!.Level);
    }

    // 16:9 at two sizes, 4:3 and 21:9: every card and everything on it stays inside the window.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(2560, 1080)]
    public void Every_panel_fits_the_window_from_four_by_three_to_twenty_one_by_nine(int width, int height)
    {
        using var f = new PanelsFixture(width, height);
        f.Game.Coins = 1000;
        f.Building(BuildingType.Market, "Market", 1, new Step(100));
        f.Upgrades.Open();
        f.Settings.Open();
        f.RateUs.Show();
        f.Ring.Show();
        f.G.Frame();
        var ui = f.G.Runtime.Module<UiSystem>();
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var screen in new Behaviour[] { f.Upgrades, f.Settings, f.RateUs, f.Ring })
            foreach (var rect in screen.Transform.Find("Card")!.Owner.GetComponentsInChildren<RectTransform>())
            {
                // Inactive elements are not drawn, and shadows may reach past the window, so
                // neither is measured.
                if (!rect.Owner.ActiveInHierarchy || rect.Owner.Name == "Shadow") continue;
                Assert.True(ui.GetScreenCorners(rect, c));
                foreach (var p in c)
                    Assert.True(p.X >= -0.5f && p.Y >= -0.5f && p.X <= width + 0.5f && p.Y <= height + 0.5f,
                        $"{screen.Owner.Name}/{rect.Owner.Name} reaches {p} on a {width}x{height} window");
            }
    }
}
