// A returning player sees the saved counters, level and inventory as soon as the island is up.
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;
using Vorlic.Game.Tests.Playthrough;

namespace Vorlic.Game.Tests.UI;

/// <summary>
/// Checks that saved progress reaches the HUD and that cheat currency is capped and saved. Each
/// test starts an island session from the JSON below, then compares the HUD's text with the game's
/// own amounts.
/// </summary>
public class HudRestartTests
{
    private const string Saved = "{\"resourcesCollected\":[{\"resourceType\":20,\"amount\":12},{\"resourceType\":30,\"amount\":1234567}],"
        + "\"softCurrencyAmount\":2500,\"hardCurrencyAmount\":56,\"currentLevelNumber\":0,\"currentPlayerLevel\":3,\"currentPlayerExp\":250}";

    [Fact]
    public void The_saved_wallet_level_and_inventory_show_on_the_first_frame_after_loading()
    {
        var store = new MemorySettingsBackend();
        // The first session seeds the store and quits. It is disposed before the second opens on
        // the same store, which is given no saves of its own and so can only show what the first
        // left there.
        using (var first = new IslandSession(saved: new Dictionary<string, string> { [SaveKeys.PlayerSaves] = Saved }, store: store))
            first.G.Runtime.Quit();

        using var s = new IslandSession(store: store);
        // The session stops at the first frame with the island up and the stick live.
        Assert.False(s.Hud.LoadingShown);
        // Currencies are shortened by cutting, not rounding, so 2500 reads 2k, while resource
        // amounts are written out in full.
        Assert.Equal("coins 2k, gems 56, Wood 12, Stones 1234567", s.Hud.ReadoutText);
        Assert.Equal("LV 3", s.Hud.ExperienceBar.levelLabel!.Value);
        Assert.Equal(3, s.Hud.ExperienceBar.CurrentPlayerLevel);
    }

    [Fact]
    public void The_cheat_coins_stop_at_the_largest_amount_and_the_counter_keeps_its_size()
    {
        // The balance starts 5000 below the int limit, so an unchecked sum would wrap to a
        // negative number. Replace needs the exact text from Saved: if that changes, the balance
        // silently stays 2500.
        var saves = Saved.Replace("\"softCurrencyAmount\":2500", $"\"softCurrencyAmount\":{int.MaxValue - 5000}");
        using var s = new IslandSession(saved: new Dictionary<string, string> { [SaveKeys.PlayerSaves] = saves });
        s.Hud.Cheat_AddCurrencyClicked();
        s.Hud.Cheat_AddCurrencyClicked();
        s.Hud.Cheat_AddHardCurrencyClicked();
        Assert.Equal(int.MaxValue, s.Game.GetSoftCurrencyAmount());
        Assert.Equal(10056, s.Game.GetHardCurrencyAmount());
        Assert.StartsWith("coins 2147M, gems 10k,", s.Hud.ReadoutText);
        s.Frames(2);
        Assert.True(SavedRecords.TryLoad<PlayerSaves>(SaveKeys.PlayerSaves, out var saved));
        Assert.Equal(int.MaxValue, saved.softCurrencyAmount);
    }
}
