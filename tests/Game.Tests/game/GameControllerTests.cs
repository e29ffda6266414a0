/*
 * Tests the game controller's player record, currencies, inventory and level loading. Most tests
 * build a GameFixture from level names and an optional saved record, wait for the level to load,
 * clear the journal and then act, so the journal lines that follow belong to the action alone. The
 * journal records calls to the HUD, player, buildings and other systems in order, which lets a
 * test check both what was notified and when. SavedRecord reads back the stored player record and
 * so separates a change in memory from one that was saved. The last tests use file storage or a
 * bare runtime for restarts and new players.
 */
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Game;

public class GameControllerTests
{
    private static readonly string[] OneLevel = { "island" };

    /// <summary>
    /// Builds a player record for a fixture to start from. levelNumber counts from 0 into the level
    /// list, unlike the player level, which starts at 1. The stock keeps the order given, and the
    /// load reports it to the HUD in that order.
    /// </summary>
    private static PlayerSaves Saved(int level = 1, int exp = 0, int soft = 0, int levelNumber = 0, params (DropType, int)[] stock)
    {
        var p = new PlayerSaves { currentPlayerLevel = level, currentPlayerExp = exp, softCurrencyAmount = soft, currentLevelNumber = levelNumber };
        foreach (var (t, n) in stock) p.resourcesCollected.Add(new CollectedResourceInfo(t, n));
        return p;
    }

    [Fact]
    public void The_needs_of_levels_1_to_10_with_the_defaults()
    {
        using var f = new GameFixture(OneLevel);
        var needs = Enumerable.Range(1, 10).Select(f.Game.GetNeededExpForLevel);
        // The numbers fit 500 × 1.44^(level - 1) with the fraction dropped only at the end: level
        // 4 gives 1492.99 and so 1492. Rounding, or multiplying the already cut value of the level
        // before, would change some of them.
        Assert.Equal(new[] { 500, 720, 1036, 1492, 2149, 3095, 4458, 6419, 9244, 13311 }, needs);
    }

    public static IEnumerable<object[]> ExperienceGains() => new[]
    {
        // level, exp, gain -> level, exp
        new object[] { 1, 0, 1300, 3, 80 },   // 500 and 720 consumed
        new object[] { 1, 0, 500, 2, 0 },     // exactly the need
        new object[] { 1, 200, 300, 2, 0 },
        new object[] { 2, 700, 20, 3, 0 },
        new object[] { 1, 0, 499, 1, 499 },
        new object[] { 3, 10, 0, 3, 10 },
    };

    /// <summary>
    /// In the first row 1300 pays 500 for level 1 and 720 for level 2, leaving 80 at level 3.
    /// Meeting the need exactly levels up and leaves 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExperienceGains))]
    public void Experience_levels_up_with_carry_over_and_notifies_once_in_order(int level, int exp, int gain, int endLevel, int endExp)
    {
        using var f = new GameFixture(OneLevel, Saved(level, exp));
        f.RunUntilLoaded();
        f.J.Clear();

        f.Game.AddExperience(gain);

        Assert.Equal(endLevel, f.Game.GetPlayerLevel());
        var saved = f.SavedRecord();
        Assert.Equal((endLevel, endExp), (saved.currentPlayerLevel, saved.currentPlayerExp));
        // Two levels gained in one call still give one set of level-up lines. The arrows come last
        // and carry the new level, the remainder and the next need, but the full gain; a gain of 0
        // spawns them too.
        var expected = new List<string>();
        if (endLevel > level)
            expected.AddRange(new[] { "hud.OnPlayerLevelUp", "buildings.OnPlayerLevelChanged", "terrain.OnPlayerLevelChanged", "player.OnLevelUp" });
        expected.Add($"hud.SpawnExpArrows {endLevel} {endExp} {f.Game.GetNeededExpForLevel(endLevel)} {gain}");
        Assert.Equal(expected, f.J.Lines);
    }

    [Fact]
    public void The_axe_goes_to_the_hand_other_tools_and_resources_to_the_inventory_with_a_gain_label()
    {
        using var f = new GameFixture(OneLevel);
        f.RunUntilLoaded();
        f.J.Clear();

        f.Game.AddResource(DropType.Axe, 1);
        Assert.Equal(new[] { "player.GiveNewArm Axe", "player.EquipArm Axe" }, f.J.Lines);
        // The axe is equipment and leaves no count behind, unlike the pickaxe below.
        Assert.Equal(0, f.Game.GetResourceCount(DropType.Axe));

        f.J.Clear();
        f.Game.AddResource(DropType.Pickaxe, 1);
        f.Game.AddResource(DropType.Wood, 4);
        f.Game.AddResource(DropType.Wood, 3);
        // The HUD gets the new total while the label shows the gain: the second wood pickup reads
        // 7 on the HUD and +3 on the label.
        Assert.Equal(new[]
        {
            "hud.OnResourceAmountChanged Pickaxe 1", "label.SetText +1 at LootLabel",
            "hud.OnResourceAmountChanged Wood 4", "label.SetText +4 at LootLabel",
            "hud.OnResourceAmountChanged Wood 7", "label.SetText +3 at LootLabel",
        }, f.J.Lines);
        Assert.Equal((1, 7), (f.Game.GetResourceCount(DropType.Pickaxe), f.Game.GetResourceCount(DropType.Wood)));

        // The label floats over the player, under the player's canvas.
        var player = f.Game.GetPlayerController()!;
        var label = player.playerCanvas!.GetComponentInChildren<RecordingLabel>()!;
        Assert.Equal(player.Transform.Position + new System.Numerics.Vector3(0, 1, 0), label.Transform.Position);

        // Not saved until the next save of the record: the stored inventory is still empty.
        Assert.Empty(f.SavedRecord().resourcesCollected);
        // Gaining coins saves the whole record, so the pickaxe and the wood gathered before are
        // stored along with the 5 coins.
        f.Game.AddResource(DropType.SoftCurrency, 5);
        var saved = f.SavedRecord();
        Assert.Equal(5, saved.softCurrencyAmount);
        Assert.Equal(new[] { (DropType.Pickaxe, 1), (DropType.Wood, 7) }, saved.resourcesCollected.Select(e => (e.resourceType, e.amount)));
    }

    [Fact]
    public void Withdrawing_more_wood_than_held_goes_below_zero_reports_it_and_does_not_save()
    {
        using var f = new GameFixture(OneLevel, Saved(stock: (DropType.Wood, 3)));
        f.RunUntilLoaded();
        f.J.Clear();
        // The raw saved text is kept, so a save that included the new wood count would show up in
        // the comparison at the end.
        var before = g(f);

        f.Game.WithdrawResource(DropType.Wood, 5);
        f.Game.WithdrawResource(DropType.Fish, 5); // never gained: nothing

        // Resources are not checked against the balance, 3 - 5 = -2, so a caller has to make sure
        // there is enough. Soft currency refuses instead, as the withdrawal table below shows.
        Assert.Equal(-2, f.Game.GetResourceCount(DropType.Wood));
        Assert.Equal(0, f.Game.GetResourceCount(DropType.Fish));
        Assert.Equal(new[] { "hud.OnResourceAmountChanged Wood -2" }, f.J.Lines);
        Assert.Equal(before, g(f));

        static string g(GameFixture f) => Settings.GetString(SaveKeys.PlayerSaves);
    }

    public static IEnumerable<object[]> Withdrawals() => new[]
    {
        // coins, withdraw -> coins, saved and reported
        new object[] { 9, 10, 9, false },
        new object[] { 10, 10, 0, true },
        new object[] { 25, 10, 15, true },
    };

    [Theory]
    [MemberData(nameof(Withdrawals))]
    public void Soft_currency_is_taken_only_when_the_balance_covers_it(int coins, int withdraw, int left, bool changed)
    {
        using var f = new GameFixture(OneLevel, Saved(soft: coins));
        f.RunUntilLoaded();
        // Loading the level saves the record. Flushing clears that pending change, so IsDirty
        // further down speaks for the withdrawal alone.
        f.G.Runtime.Settings.Flush();
        f.J.Clear();

        Assert.Equal(coins >= withdraw, f.Game.IsEnoughSoftCurrency(withdraw));
        // With 9 coins a withdrawal of 10 takes nothing at all, not the 9 that are there; with
        // exactly 10 it goes through and leaves 0.
        f.Game.WithdrawResource(DropType.SoftCurrency, withdraw);

        Assert.Equal(left, f.Game.GetSoftCurrencyAmount());
        Assert.Equal(changed, f.G.Runtime.Settings.IsDirty);
        Assert.Equal(changed ? new[] { "hud.OnSoftCurrencyAmountChanged" } : Array.Empty<string>(), f.J.Lines);
        Assert.Equal(left, f.SavedRecord().softCurrencyAmount);
    }

    [Fact]
    public void Hard_currency_has_a_wallet_of_its_own()
    {
        using var f = new GameFixture(OneLevel);
        f.RunUntilLoaded();
        f.J.Clear();
        f.Game.AddResource(DropType.HardCurrency, 3);
        // Refused, because 5 is more than the 3 held. That is why two HUD lines are expected for
        // three calls, and 3 - 2 = 1 at the end.
        f.Game.WithdrawHardCurrency(5);
        f.Game.WithdrawResource(DropType.HardCurrency, 2);
        Assert.Equal(1, f.Game.GetResourceCount(DropType.HardCurrency));
        Assert.Equal(0, f.Game.GetSoftCurrencyAmount());
        Assert.Equal(new[] { "hud.OnHardCurrencyAmountChanged", "hud.OnHardCurrencyAmountChanged" }, f.J.Lines);
        Assert.Equal(1, f.SavedRecord().hardCurrencyAmount);
    }

    /// <summary>
    /// With three names, 5 gives index 2 and 3 wraps to 0. C# computes -1 % 3 as -1, so a negative
    /// number has to be shifted up to 2, which is "c".
    /// </summary>
    [Theory]
    [InlineData(5, "c")]
    [InlineData(3, "a")]
    [InlineData(-1, "c")]
    public void Load_level_by_number_takes_the_name_modulo_the_list_and_stores_the_number(int number, string name)
    {
        using var f = new GameFixture(new[] { "a", "b", "c" });
        f.RunUntilLoaded();
        f.Game.LoadLevel(number);
        f.RunUntilLoaded();
        Assert.True(f.G.Runtime.Scenes.IsLoaded(name));
        // The filter leaves out the main scene; a single match means the level loaded at start is
        // gone.
        Assert.Single(f.G.Runtime.Scenes.LoadedScenes, s => s.Name is "a" or "b" or "c");
        // The number is stored as given, before wrapping to an index.
        Assert.Equal(number, f.SavedRecord().currentLevelNumber);
    }

    [Fact]
    public void The_saved_level_is_loaded_at_start_and_the_next_level_follows_it()
    {
        using var f = new GameFixture(new[] { "a", "b" }, Saved(levelNumber: 1));
        f.RunUntilLoaded();
        Assert.Equal(new[] { "b" }, f.LevelsBuilt);

        f.Game.LoadNextLevel();
        f.RunUntilLoaded();
        Assert.Equal(new[] { "b", "a" }, f.LevelsBuilt);
        Assert.False(f.G.Runtime.Scenes.IsLoaded("b"));
        // The counter goes on to 2 although the list has two names: 2 modulo 2 picks "a", and the
        // record keeps 2.
        Assert.Equal(2, f.SavedRecord().currentLevelNumber);
    }

    [Fact]
    public void Loading_reports_the_real_load_as_the_first_quarter_then_a_linear_pseudo_load_then_initialises_in_order()
    {
        using var f = new GameFixture(OneLevel, Saved(stock: new[] { (DropType.Wood, 12), (DropType.Stones, 3) }), levelSteps: 20);
        GameTime.Scale = 0.5f; // the loader runs the game at full speed
        f.RunUntilLoaded();

        Assert.Equal(1f, GameTime.Scale);
        // Splits the progress reports at the frame where the level was loaded: those before follow
        // the real load, those from that frame on are the timed part.
        long loaded = f.LoadedAtFrame["island"];
        var real = f.Hud.Progress.Where(p => p.Frame < loaded).Select(p => p.Progress).ToList();
        var pseudo = f.Hud.Progress.Where(p => p.Frame >= loaded).Select(p => p.Progress).ToList();

        Assert.Equal(0f, real[0]);
        Assert.True(real.Count >= 20);
        // The real load fills at most the first quarter and must not run backwards, whatever the
        // pace of the scene's 20 steps.
        Assert.All(real, p => Assert.InRange(p, 0f, 0.25f));
        for (int i = 1; i < real.Count; i++) Assert.True(real[i] >= real[i - 1]);
        Assert.True(real[^1] > 0.2f, "the bar follows the real load");

        float dt = f.G.Host.FrameTime;
        Assert.Equal(0.25f, pseudo[0]);
        // A step of 0.75 × dt covers the remaining three quarters in one second. The range leaves
        // room for one report more or less, and the last one need not reach exactly 1.
        Assert.InRange(pseudo.Count, 59, 61);
        for (int i = 1; i < pseudo.Count; i++) Assert.Equal(0.75f * dt, pseudo[i] - pseudo[i - 1], 4);
        Assert.InRange(pseudo[^1], 0.98f, 1f);

        var init = f.J.Lines.SkipWhile(l => l != "hiding.FindAutoHidingObjects").ToList();
        // The order is part of the contract checked here: the player respawns before inputs are
        // enabled, the stock is reported after buildings and quests are set up, and the HUD hears
        // that loading is finished last of all.
        Assert.Equal(new[]
        {
            "hiding.FindAutoHidingObjects",
            "analytics.SendLevelStartEvent island",
            "player.Respawn",
            "hud.EnableInputs True",
            "hud.RefreshExperienceBar 1 0 500 True",
            "buildings.InitBuildings",
            "quests.InitQuestObjects",
            "hud.OnResourceAmountChanged Wood 12",
            "hud.OnResourceAmountChanged Stones 3",
            "hud.OnSoftCurrencyAmountChanged",
            "hud.OnHardCurrencyAmountChanged",
            "sound.PlayMainTheme",
            "hud.OnLoadingFinished",
        }, init);
        // Nothing was skipped above, so no system was called before the hiding objects were
        // searched.
        Assert.Equal(init.Count, f.J.Lines.Count);

        Assert.NotNull(f.Game.GetPlayerController());
        Assert.Equal(2, f.Game.GetRefreshableSources().Count); // the inactive one included
        // Loading only respawns the player; activation waits for this separate call.
        f.Game.RunLevel();
        Assert.Equal("player.Activate", f.J.Lines[^1]);
    }

    [Fact]
    public void A_new_load_replaces_the_level_and_empties_the_pools_even_while_the_previous_one_still_builds()
    {
        using var f = new GameFixture(new[] { "a", "b" }, levelSteps: 10);
        f.RunUntilLoaded();
        // Takes a label out and hands it back, so the pool holds a known object whose destruction
        // can be checked.
        var parked = Content_dev.Scripts.Pool.PoolSystem.GetInstance(f.LabelTemplate, "LootLabel");
        Content_dev.Scripts.Pool.PoolSystem.ReturnToPool(parked);

        f.Game.LoadLevel("b");
        // Checked before another frame runs: unloading the old level and emptying the pools happen
        // inside the LoadLevel call.
        Assert.False(f.G.Runtime.Scenes.IsLoaded("a"));
        Assert.True(parked.IsDestroyed);
        f.Frames(3); // "b" is still building
        // Lines from the first load would otherwise be counted in the check for a single finish.
        f.J.Clear();
        f.Game.LoadLevel("a");
        f.RunUntilLoaded();
        // Time for the abandoned load of "b" to finish its remaining steps and its timed part, had
        // it survived. It would then announce a second finish.
        f.Frames(70);

        Assert.True(f.G.Runtime.Scenes.IsLoaded("a"));
        Assert.False(f.G.Runtime.Scenes.IsLoaded("b"));
        Assert.Single(f.J.Lines, "hud.OnLoadingFinished");
    }

    [Fact]
    public void A_damaged_player_record_starts_a_new_player_and_its_text_outlives_restarts()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidewood-game-" + Guid.NewGuid().ToString("N"));
        // The text breaks off before its closing brace, so it does not parse although its values
        // are still readable. Starting with 0 coins shows that nothing is salvaged from it.
        const string damaged = "{\"resourcesCollected\":[{\"resourceType\":20,\"amount\":12}],\"softCurrencyAmount\":15";
        try
        {
            using (var f = new GameFixture(OneLevel, savedText: damaged, options: new RuntimeOptions { SettingsBackend = new FileSettingsBackend(folder) }))
            {
                f.RunUntilLoaded();
                Assert.Equal((1, 0, 0), (f.Game.GetPlayerLevel(), f.Game.GetSoftCurrencyAmount(), f.Game.GetResourceCount(DropType.Wood)));
                // Quitting writes the store, so the second fixture on the same folder finds the
                // files.
                f.G.Runtime.Quit();
            }
            using (var f = new GameFixture(OneLevel, options: new RuntimeOptions { SettingsBackend = new FileSettingsBackend(folder) }))
            {
                // The damaged text is kept unchanged under a key of its own, while the normal key
                // already holds the new player's record.
                Assert.Equal(damaged, Settings.GetString(SaveKeys.PlayerSaves + ".damaged"));
                var fresh = f.SavedRecord();
                Assert.Equal((1, 0, 0), (fresh.currentPlayerLevel, fresh.softCurrencyAmount, fresh.currentLevelNumber));
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_new_player_starts_from_the_designer_defaults_and_is_first_saved_by_the_first_level_load()
    {
        // A bare runtime instead of the fixture, so neither a saved record nor the recording
        // systems are present.
        using var g = new GameRuntime();
        g.Runtime.Scenes.Define("island", () => new[] { 1f });
        GameController game = null!;
        // LoadNow runs Build to its end, so game is set when the checks below use it.
        g.LoadNow("main", Build);
        IEnumerable<float> Build()
        {
            new SceneObject("SystemsManager").AddComponent<Content_dev.Scripts.DI.SystemsManager>();
            game = new SceneObject("GameController").AddComponent<GameController>(c =>
            {
                c.levelsList.Add("island");
                c.defaultSoftCurrencyAmount = 40;
                c.defaultHardCurrencyAmount = 2;
            });
            yield return 1f;
        }
        // The defaults are in use but not yet stored. The key appears during the next frame, when
        // the first level load begins.
        Assert.False(Settings.HasKey(SaveKeys.PlayerSaves));
        Assert.Equal((40, 2, 1), (game.GetSoftCurrencyAmount(), game.GetHardCurrencyAmount(), game.GetPlayerLevel()));
        g.Frame();
        // Compared as exact text, so renaming or reordering a field of the record fails here.
        // Existing saves depend on those names.
        Assert.Equal("{\"resourcesCollected\":[],\"softCurrencyAmount\":40,\"hardCurrencyAmount\":2,\"currentLevelNumber\":0,\"currentPlayerLevel\":1,\"currentPlayerExp\":0}",
            Settings.GetString(SaveKeys.PlayerSaves));
        // Without any of the systems it calls, the level still loads.
        g.Frames(80);
        Assert.True(g.Runtime.Scenes.IsLoaded("island"));
    }
}
