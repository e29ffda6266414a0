/*
 * Drives hackable sources through a simulated scene, from the first hold through strikes, broken
 * blocks and dropped loot to the used-up state and regrowth. A test builds a LootFixture, places
 * sources, the player or bots by position, and then runs frames, because contact takes effect only
 * once frames have passed. Strikes arrive either through f.Player.Strike, which reaches the
 * sources the player is hacking, or through a direct OnHackStrike, which needs nobody in the
 * trigger. Outcomes are read from the source's own members and from the journal f.J, whose text
 * lines record calls on player, bots and quests in order.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Loot;

public class SourceTests
{
    /// <summary>
    /// Thresholds are fractions of blocks left, one per look. With 5 blocks, 4 left is 0.8 and only
    /// 1 is high enough, so look 0; 3 left is exactly 0.6, so look 1; 1 left gives look 2 and 0
    /// left gives look 3.
    /// </summary>
    private static readonly float[] FourLooks = { 1f, 0.6f, 0.2f, 0f };

    /// <summary>A birch at the origin and the player standing still inside its trigger, hacking it.</summary>
    private static (LootFixture f, RefreshableSource birch) Hacked(int strikes = 3, int blocks = 5, Action<RefreshableSource>? setup = null)
    {
        // The caller owns the returned fixture and has to dispose it, which the tests do with
        // "using var _ = f".
        var f = new LootFixture();
        var birch = f.MakeSource("Birch", Vector3.Zero, FourLooks, strikes: strikes, blocks: blocks, setup: setup);
        f.Player.Transform.Position = new Vector3(1, 0, 0);
        // Contact and the start of hacking need frames to run, so the position alone changes
        // nothing yet. The assertion below stops a test early if the hold was not taken.
        f.Frames(3);
        Assert.True(birch.IsHacking);
        return (f, birch);
    }

    /// <summary>
    /// Three strikes per block times 5 blocks gives 15 strikes. The test notes at which strikes the
    /// loot list grows, so both the rhythm and the total are checked.
    /// </summary>
    [Fact]
    public void Every_third_strike_breaks_a_block_and_the_fifteenth_uses_the_birch_up()
    {
        var (f, birch) = Hacked();
        using var _ = f;
        // The whole list of player lines is compared, so the order counts too: the axe is equipped
        // before hacking begins, and nothing else may be called on the player.
        Assert.Equal(new[] { "player.EquipArm Axe", "player.BeginHacking Birch" }, f.J.Lines.Where(l => l.StartsWith("player.")).ToArray());
        var drops = new List<int>();
        for (int strike = 1; strike <= 15; strike++)
        {
            int before = birch.LootObjects.Count;
            f.Player.Strike();
            if (birch.LootObjects.Count > before) drops.Add(strike);
        }
        Assert.Equal(new[] { 3, 6, 9, 12, 15 }, drops);
        Assert.False(birch.IsActive);
        Assert.False(birch.IsHacking);
        // No frame is run between the last strike and this check, so the wait still stands at its
        // full 10 seconds.
        Assert.Equal(10f, birch.refreshTimeLeft);
        Assert.Equal(new[] { "player.EndHacking Birch" }, f.J.Matching("player.EndHacking"));
        Assert.Equal(new[] { "quests.OnSourceHacked" }, f.J.Matching("quests.OnSourceHacked"));

        birch.OnHackStrike(); // a 16th strike finds nothing left
        Assert.Equal(5, birch.LootObjects.Count);
        Assert.Equal(0, birch.currBlocksCount);
        Assert.Single(f.J.Matching("quests.OnSourceHacked"));
    }

    // thresholds in designer order, then the look chosen with 4, 3, 2, 1 and 0 of 5 blocks left
    public static IEnumerable<object[]> Looks() => new[]
    {
        new object[] { "1, 0.6, 0.2, 0", new[] { 1f, 0.6f, 0.2f, 0f }, new[] { 0, 1, 1, 2, 3 } },
        new object[] { "out of order", new[] { 0f, 0.2f, 0.6f, 1f }, new[] { 0, 2, 2, 1, 0 } },
        new object[] { "a tie goes to the first", new[] { 1f, 0.5f, 0.5f }, new[] { 0, 0, 1, 1, 1 } },
        new object[] { "nothing qualifies: look 0", new[] { 1f, 0.1f }, new[] { 0, 0, 0, 0, 1 } },
    };

    /// <summary>
    /// The first argument only labels the row in the test output. In the "out of order" row, 2 of 5
    /// left is 0.4; the candidates are 0.6 and 1, the smaller sits at index 2, so designer order
    /// does not matter. With 1 and 0.1, one block left is 0.2, still above 0.1, so look 1 appears
    /// only at zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Looks))]
    public void The_look_is_the_smallest_threshold_still_at_or_above_the_fraction_left(string _, float[] thresholds, int[] expected)
    {
        using var f = new LootFixture();
        // One strike per block makes every OnHackStrike below change the fraction, so five calls
        // walk through 4, 3, 2, 1 and 0 blocks left.
        var source = f.MakeSource("Stones", Vector3.Zero, thresholds, strikes: 1);
        f.Frame();
        Assert.All(source.sourceStates, s => Assert.True(s.stateObject!.ActiveSelf)); // the authored look until a block breaks
        var chosen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            source.OnHackStrike();
            chosen.Add(source.currStateIdx);
            // Checks all looks, not just the chosen one, since a previous look left active would
            // show two models at once.
            for (int s = 0; s < thresholds.Length; s++)
                Assert.Equal(s == source.currStateIdx, source.sourceStates[s].stateObject!.ActiveSelf);
        }
        Assert.Equal(expected, chosen);
    }

    [Fact]
    public void A_used_up_birch_refuses_hackers_for_its_refresh_time_then_grows_back_full()
    {
        // The clip lasts 0.5 seconds so that the Spawn state is still playing when it is checked,
        // about 0.2 seconds after the source has grown back.
        var clip = new AnimClip("grow", 0.5f);
        var controller = new AnimatorController("birch");
        controller.AddState("Idle", null);
        controller.AddState("Strike", null, loop: false);
        controller.AddState("Spawn", clip, loop: false);
        var (f, birch) = Hacked(strikes: 1, setup: s =>
        {
            // The animator sits on a child of the source and is assigned during setup, so the
            // source has it before any frame runs.
            s.sourceAnimator = new SceneObject("model", s.Owner).AddComponent<Animator>(a => a.Controller = controller);
        });
        using var _ = f;
        for (int i = 0; i < 5; i++) f.Player.Strike();
        Assert.Equal(3, birch.currStateIdx);
        // Drops the lines of the first hold, so the BeginHacking matches below can only come from
        // the regrown birch.
        f.J.Clear();

        // 9.8 and then 0.4 seconds straddle the 10 second wait with a margin on both sides, so the
        // test does not hang on the exact frame of regrowth.
        f.Seconds(9.8f); // the player stands in the trigger all along
        Assert.Empty(f.J.Matching("player.BeginHacking"));
        Assert.False(birch.IsActive);
        f.Seconds(0.4f);
        Assert.True(birch.IsActive);
        Assert.Equal(5, birch.currBlocksCount);
        Assert.Equal(0, birch.currStateIdx);
        Assert.True(birch.sourceStates[0].stateObject!.ActiveSelf);
        Assert.False(birch.sourceStates[3].stateObject!.ActiveSelf);
        Assert.True(birch.sourceAnimator!.IsInState("Spawn"));
        // The player has not moved, so the hold comes back without leaving and re-entering the
        // trigger, and it is taken just once.
        Assert.Single(f.J.Matching("player.BeginHacking"));
    }

    [Fact]
    public void A_player_running_through_never_starts_hacking_and_stopping_inside_starts_at_the_next_step()
    {
        using var f = new LootFixture();
        var birch = f.MakeSource("Birch", Vector3.Zero, FourLooks);
        // Moves 0.1 per frame from outside the trigger to well inside it. Contact is made on the
        // way, so speed is what holds the start back.
        for (float x = -4f; x <= 0.5f; x += 0.1f)
        {
            f.Player.Velocity = 8f; // the controller's own steps would slow it down
            f.Player.Transform.Position = new Vector3(x, 0, 0);
            f.Frame();
        }
        Assert.False(birch.IsHacking);
        Assert.Empty(f.J.Matching("player."));

        f.Player.Velocity = 0f;
        long stoppedAt = GameTime.FrameCount;
        // The assertion inside the loop bounds it: a source that fails to start ends the test
        // after 2 frames instead of looping forever.
        while (!birch.IsHacking) { f.Frame(); Assert.True(GameTime.FrameCount - stoppedAt <= 2); }
        Assert.Equal(new[] { "player.EquipArm Axe", "player.BeginHacking Birch" }, f.J.Lines.Where(l => l.StartsWith("player.")).ToArray());
    }

    [Fact]
    public void Without_the_tool_the_player_cannot_hack_but_a_bot_needs_only_room()
    {
        using var f = new LootFixture();
        var stones = f.MakeSource("Stones", Vector3.Zero, FourLooks, setup: s => s.toolRequired = PlayerController.Arms.Pickaxe);
        f.Player.Transform.Position = new Vector3(1, 0, 0);
        f.Frames(5);
        Assert.False(stones.IsHacking);
        Assert.Empty(f.J.Matching("player."));

        // Moves the player far away so that the bot alone touches the stones from here on.
        f.Player.Transform.Position = new Vector3(50, 0, 50);
        var full = f.MakeBot(new Vector3(-1, 0, 0), DropType.Stones, capacity: 0);
        f.Frames(3);
        Assert.False(stones.IsHacking);
        Assert.Same(full, stones.workerBot); // kept even though it has no room

        // The bot stays where it is, so the source must look again at the worker it has kept; a
        // check made only on entry would miss the new room.
        full.capacity = 5;
        f.Frames(3);
        Assert.True(stones.IsHacking);
        Assert.Equal(new[] { "bot.BeginHacking Stones" }, f.J.Matching("bot."));
    }

    /// <summary>
    /// The strikes go straight to the source because no player is hacking. 15 strikes use up 5
    /// blocks of 3, and the source itself must then tell its worker.
    /// </summary>
    [Fact]
    public void A_bot_that_uses_the_source_up_is_told_and_the_quests_are_not()
    {
        using var f = new LootFixture();
        var birch = f.MakeSource("Birch", Vector3.Zero, FourLooks, strikes: 3);
        var bot = f.MakeBot(new Vector3(1, 0, 0), DropType.Wood);
        f.Frames(3);
        Assert.True(birch.IsHacking);
        for (int i = 0; i < 15; i++) birch.OnHackStrike();
        Assert.Equal(new[] { "bot.BeginHacking Birch", "bot.EndHacking Birch" }, f.J.Matching("bot."));
        Assert.Empty(f.J.Matching("quests.OnSourceHacked"));
        Assert.Empty(f.J.Matching("player."));
        Assert.False(birch.IsHacking);
    }

    [Fact]
    public void A_bot_leaving_its_source_frees_it()
    {
        using var f = new LootFixture();
        var birch = f.MakeSource("Birch", Vector3.Zero, FourLooks);
        var bot = f.MakeBot(new Vector3(-1, 0, 0), DropType.Wood);
        f.Frames(3);
        // Ten units away is outside the trigger. Both the hold and the worker reference must be
        // cleared, or no one else could take the birch.
        bot.Transform.Position = new Vector3(-10, 0, 0);
        f.Frames(3);
        Assert.False(birch.IsHacking);
        Assert.Null(birch.workerBot);
        Assert.Equal(new[] { "bot.BeginHacking Birch", "bot.EndHacking Birch" }, f.J.Matching("bot."));
    }

    [Fact]
    public void Two_sources_struck_at_once_both_take_every_strike()
    {
        using var f = new LootFixture();
        var a = f.MakeSource("Birch A", new Vector3(-1, 0, 0), FourLooks, strikes: 3);
        var b = f.MakeSource("Birch B", new Vector3(1, 0, 0), FourLooks, strikes: 3);
        // The origin lies one unit from each source, inside both triggers, so one swing has to
        // reach both.
        f.Player.Transform.Position = Vector3.Zero;
        f.Frames(3);
        Assert.True(a.IsHacking && b.IsHacking);
        // Three strikes take one block from each, 5 to 4. If the strikes were shared out between
        // the two, neither would have lost a block to match.
        for (int i = 0; i < 3; i++) f.Player.Strike();
        Assert.Equal((4, 4), (a.currBlocksCount, b.currBlocksCount));
        for (int i = 0; i < 12; i++) f.Player.Strike();
        Assert.False(a.IsActive || b.IsActive);
        Assert.Equal(2, f.J.Matching("quests.OnSourceHacked").Count);
        Assert.Equal(new[] { "player.EndHacking Birch A", "player.EndHacking Birch B" }, f.J.Matching("player.EndHacking"));
    }

    /// <summary>
    /// Two pieces per block and two strikes leave 4 pieces. One goes back to the pool, so 3 remain
    /// for a bot with room for exactly 3.
    /// </summary>
    [Fact]
    public void A_bot_collects_the_loot_still_lying_about_as_far_as_its_room_goes()
    {
        using var f = new LootFixture();
        var fish = f.MakeSource("Fish", new Vector3(0, -20, 0), FourLooks, strikes: 1,
            drop: LootFixture.Table(new DropUnitInfo(DropType.Fish, 1f, 2, 2)));
        var bot = f.MakeBot(new Vector3(30, 0, 0), DropType.Fish, capacity: 3);
        f.Frame();
        fish.OnHackStrike();
        fish.OnHackStrike();
        f.Seconds(0.5f);
        Assert.Equal(4, fish.LootObjects.Count);
        Content_dev.Scripts.Pool.PoolSystem.ReturnToPool(fish.LootObjects[0]); // someone took it
        fish.GatherAllDrop(bot);
        // The source gives up its list at once, while the bot's count is read half a second later,
        // after the pieces have had time to arrive.
        Assert.Empty(fish.LootObjects);
        f.Seconds(0.5f);
        Assert.Equal(3, bot.resourceCollected); // the three still lying about, each with room when it was handed over
    }

    [Fact]
    public void A_source_copied_from_a_template_steps_through_its_own_looks_and_effects()
    {
        using var f = new LootFixture();
        var template = SceneObject.CreateTemplate("Birch");
        template.AddComponent<ColliderSphere>(c => { c.Radius = 1.5f; c.IsTrigger = true; });
        var full = new SceneObject("full", template);
        var stump = new SceneObject("stump", template);
        var chips = new SceneObject("chips", full).AddComponent<ParticleEffect>();
        template.AddComponent<RefreshableSource>(s =>
        {
            s.dropPerBlock = LootFixture.Table(new DropUnitInfo(DropType.Wood, 1f, 1, 1));
            s.strikesPerBlock = 2;
            s.blocksCount = 1;
            s.sourceStates.Add(new RefreshableSourceState(1f, full, chips));
            s.sourceStates.Add(new RefreshableSourceState(0f, stump));
        });
        // Instantiate must point the copied looks at the copy's own children. References still
        // aimed at the template would make every copy switch the template's objects.
        var copy = SceneObject.Instantiate(template).GetComponent<RefreshableSource>()!;
        var look0 = copy.sourceStates[0];
        Assert.NotSame(full, look0.stateObject);
        Assert.Same(copy.Owner, look0.stateObject!.Transform.Parent!.Owner);
        f.Frame();

        // With 2 strikes per block, the first strike only plays the effect of the current look.
        // The second breaks the single block, leaving a fraction of 0, and so moves on to look 1.
        copy.OnHackStrike();
        Assert.True(look0.stateHackingEffect!.IsPlaying); // the strike effect of the current look
        Assert.False(chips.IsPlaying);
        copy.OnHackStrike();
        Assert.False(look0.stateObject.ActiveSelf);
        Assert.True(copy.sourceStates[1].stateObject!.ActiveSelf);
        Assert.True(full.ActiveSelf); // the template keeps its own look
        Assert.NotSame(stump, copy.sourceStates[1].stateObject);
    }

    [Fact]
    public void The_growth_animation_event_refills_only_a_look_with_an_effect()
    {
        using var f = new LootFixture();
        var effect = new SceneObject("leaves").AddComponent<ParticleEffect>();
        // Setup swaps look 0 for one with the same object plus an effect; the second source keeps
        // a look without one and serves as the counterpart.
        var withEffect = f.MakeSource("Birch", Vector3.Zero, new[] { 1f }, strikes: 1, blocks: 2,
            setup: s => s.sourceStates[0] = new RefreshableSourceState(1f, s.sourceStates[0].stateObject, effect));
        var plain = f.MakeSource("Stones", new Vector3(10, 0, 0), new[] { 1f }, strikes: 1, blocks: 2);
        f.Frame();
        withEffect.OnHackStrike();
        plain.OnHackStrike();
        // The strike may have started the effect, so it is stopped here; if it plays afterwards,
        // the growth event started it.
        effect.Stop();
        withEffect.Owner.SendToBehaviours("OnGrowthEnd");
        plain.Owner.SendToBehaviours("OnGrowthEnd");
        Assert.Equal(2, withEffect.currBlocksCount);
        Assert.True(effect.IsPlaying);
        Assert.Equal(1, plain.currBlocksCount);
    }

    /// <summary>
    /// The bot arrives first and is stored as worker without room to start; then the player takes
    /// the hold. The two rows cover the bot staying and the bot leaving, and the player's hold must
    /// survive both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_bot_loitering_at_a_source_the_player_hacks_neither_steals_the_end_nor_frees_the_source(bool wandersOff)
    {
        using var f = new LootFixture();
        var birch = f.MakeSource("Birch", Vector3.Zero, FourLooks, strikes: 1, blocks: 2);
        var bot = f.MakeBot(new Vector3(-1, 0, 0), DropType.Wood, capacity: 0);
        f.Frames(3);
        f.Player.Transform.Position = new Vector3(1, 0, 0);
        f.Frames(3);
        Assert.True(birch.IsHacking);
        Assert.Same(bot, birch.workerBot); // stored on touch, though it never started
        if (wandersOff)
        {
            bot.Transform.Position = new Vector3(-10, 0, 0);
            f.Frames(3);
            Assert.True(birch.IsHacking); // the player keeps the source
            Assert.Null(birch.workerBot);
        }
        // Two strikes use up the 2 blocks. The end must go to the one who was hacking, the player,
        // and not to the stored worker.
        f.Player.Strike();
        f.Player.Strike();
        Assert.False(birch.IsActive);
        Assert.Equal(new[] { "player.EndHacking Birch" }, f.J.Matching("player.EndHacking"));
        Assert.Single(f.J.Matching("quests.OnSourceHacked"));
        Assert.Empty(f.J.Matching("bot."));
    }
}
