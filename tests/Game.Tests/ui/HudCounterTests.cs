// The counters, the inventory column and the loading screen, as the player reads them.
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.UI;

/// <summary>
/// Pushes amounts into the HUD and reads back what is shown: text, slot order, widths, scale and
/// fill. Currency goes through the fixture's wallet, which the HUD reads when told of a change,
/// while resource totals and loading progress are passed in as arguments. Most tests then step a
/// frame before they look.
/// </summary>
public class HudCounterTests
{
    /// <summary>
    /// The short format cuts towards zero instead of rounding: 1500 gives 1k, 999,999 gives 999k
    /// and not 1M, and -1500 gives -1k. int.MinValue is there because its negation does not fit in
    /// an int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1k")]
    [InlineData(1500, "1k")]
    [InlineData(999_999, "999k")]
    [InlineData(2_500_000, "2M")]
    [InlineData(-1500, "-1k")]
    [InlineData(-999, "-999")]
    [InlineData(int.MaxValue, "2147M")]
    [InlineData(int.MinValue, "-2147M")]
    public void Counters_show_the_short_format_and_never_outgrow_their_pill(int coins, string shown)
    {
        using var f = new HudFixture();
        f.Game.Soft = coins;
        f.Game.Hard = coins;
        f.Hud.OnSoftCurrencyAmountChanged();
        f.Hud.OnHardCurrencyAmountChanged();
        f.G.Frame();
        Assert.Equal(shown, f.Hud.currencyLabel!.ShownText);
        Assert.Equal(shown, f.Hud.hardCurrencyLabel!.ShownText);
        var label = f.Hud.currencyLabel.currencyLabel!.Label!;
        Assert.True(label.Lines.Count == 1 && label.Lines[0].Width <= label.RectTransform.Rect.Width, $"\"{shown}\" spills out of the counter");
    }

    [Fact]
    public void A_pulse_restarted_within_its_time_plays_again_in_full_and_never_grows_past_its_factor()
    {
        using var f = new HudFixture();
        var scaler = f.Hud.currencyLabel!.currencyLabel!;
        float largest = 0f;
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                f.G.Frame();
                // Sampled once per frame, so the true peak may fall between two samples. That is
                // why the final range starts at 1.08 and not at 1.1.
                largest = MathF.Max(largest, scaler.Transform.LocalScale.X);
            }
        }
        f.Game.Soft = 10;
        f.Hud.OnSoftCurrencyAmountChanged();
        Watch(12); // 0.2 s: most of the way up
        f.Game.Soft = 20;
        f.Hud.OnSoftCurrencyAmountChanged();
        // By now 27 frames, 0.45 s, have passed since the first change, so a pulse that had not
        // restarted would be over. Four more frames make 19 since the restart, about 0.32 s, just
        // past its end.
        Watch(15); // 0.25 s after the second change: still pulsing, a full 0.3 s from the restart
        Assert.True(scaler.IsPulsing);
        Watch(4);
        Assert.False(scaler.IsPulsing);
        Assert.Equal(1f, scaler.Transform.LocalScale.X);
        // A restart that grew from the already enlarged size could reach about 1.08 times 1.1, or
        // 1.19, and fail here. The 1e-4 allows for float rounding.
        Assert.InRange(largest, 1.08f, 1.1f + 1e-4f);
    }

    /// <summary>
    /// The amounts are new totals, not gains: Wood 3 followed by Wood 7 shows 7, in the place Wood
    /// first took. A total of zero or less removes the slot, and a later gain adds it at the end.
    /// </summary>
    public static TheoryData<string, (DropType Type, int Amount)[], string> Slots => new()
    {
        { "first-gain order", [(DropType.Wood, 3), (DropType.Stones, 1), (DropType.Wood, 7)], "Wood 7, Stones 1" },
        { "none for nothing", [(DropType.Fish, 0), (DropType.Berry, -2), (DropType.Wood, 1)], "Wood 1" },
        { "gone at zero", [(DropType.Wood, 3), (DropType.Stones, 1), (DropType.Wood, 0)], "Stones 1" },
        { "gone below zero", [(DropType.Wood, 3), (DropType.Wood, -1)], "" },
        { "back at the end", [(DropType.Wood, 3), (DropType.Stones, 1), (DropType.Wood, 0), (DropType.Wood, 2)], "Stones 1, Wood 2" },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Resource_slots_follow_the_totals(string why, (DropType Type, int Amount)[] totals, string shown)
    {
        using var f = new HudFixture();
        foreach (var (type, amount) in totals) f.Hud.OnResourceAmountChanged(type, amount);
        f.G.Frame();
        var readout = f.Hud.ReadoutText;
        Assert.True(readout == "coins 0, gems 0" + (shown.Length > 0 ? ", " + shown : ""), $"{why}: {readout}");
        Assert.Equal(shown.Length == 0 ? 0 : shown.Split(',').Length, f.Hud.ResourceSlotCount);
    }

    [Fact]
    public void A_long_count_shrinks_inside_its_slot_and_slots_stack_downwards()
    {
        using var f = new HudFixture();
        f.Hud.OnResourceAmountChanged(DropType.Wood, 12);
        f.Hud.OnResourceAmountChanged(DropType.Stones, 1_234_567_890);
        f.G.Frame();
        Assert.True(f.Hud.TryGetResourceSlot(DropType.Stones, out var stones));
        Assert.True(f.Hud.TryGetResourceSlot(DropType.Wood, out var wood));
        var label = stones.amountLabel!;
        // The text must fit by a smaller draw size, on one line, not by wrapping. Y grows upwards,
        // so the later slot has the lower Y.
        Assert.True(label.DrawSize < label.Size, "the long count kept its full size");
        Assert.Single(label.Lines);
        Assert.True(label.Lines[0].Width <= label.RectTransform.Rect.Width + 0.01f);
        Assert.True(stones.Transform.Position.Y < wood.Transform.Position.Y, "the later slot is not below the first");
    }

    [Theory]
    [InlineData(0f, true, "Loading...0%", 0f)]
    [InlineData(0.25f, true, "Loading...25%", 0.25f)]
    [InlineData(0.999f, true, "Loading...99%", 0.999f)]
    [InlineData(1f, false, null, 0f)]
    public void The_loading_screen_shows_the_floor_of_the_percentage_and_goes_at_one(float progress, bool shown, string? label, float fill)
    {
        using var f = new HudFixture();
        // The fixture has already hidden the loading screen with a progress of 1, so the rows
        // below 1 also show that it comes back.
        f.Hud.SetLoadingProgress(progress);
        Assert.Equal(shown, f.Hud.LoadingShown);
        if (!shown) return;
        Assert.Equal(label, f.Hud.LoadingLabelText);
        // The fill keeps the exact fraction while the label is floored: 0.999 fills 0.999 but
        // reads 99%.
        Assert.Equal(fill, f.Hud.LoadingFill, 4);
    }
}
