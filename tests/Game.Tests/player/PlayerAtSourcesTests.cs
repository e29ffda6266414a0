/*
 * Runs the player against real sources to check when striking starts, which sources are struck and
 * how it ends. The player is walked into a source's trigger box with held keys or starts inside
 * it, and frames then run until the sources reach the expected state. A source that takes the
 * player reports IsHacking and appears in the player's HackingSources; once used up it is no
 * longer active and leaves that list. Sources without a swing of their own can be struck together,
 * while those with different swings must take turns.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;
using Arms = Vorlic.Content_dev.Scripts.Player.PlayerController.Arms;

namespace Vorlic.Game.Tests.Player;

/// <summary>The player against real sources: the source decides when striking starts, the player's swing strikes.</summary>
public class PlayerAtSourcesTests
{
    /// <summary>
    /// Each source lasts 5 blocks of 3 strikes, 15 strikes in all. Its trigger is 3 units wide, so
    /// one at x = 6 reaches from 4.5 to 7.5. A null swing means the source brings no clips of its
    /// own.
    /// </summary>
    private static RefreshableSource Source(string name, Vector3 at, Arms tool, ClipOverrideSet? swing = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<ColliderBox>(b => { b.Size = new Vector3(3, 2, 3); b.Centre = new Vector3(0, 1, 0); b.IsTrigger = true; });
        var look = new SceneObject(name + " look", o);
        return o.AddComponent<RefreshableSource>(s =>
        {
            s.toolRequired = tool;
            s.strikesPerBlock = 3;
            s.blocksCount = 5;
            s.sourceStates.Add(new RefreshableSourceState(1f, look));
            s.animatorOverrideController = swing;
        });
    }

    [Fact]
    public void Running_through_a_source_never_starts_striking_and_stopping_in_it_does()
    {
        using var w = new PlayerWorld(animated: true, savedTools: "0,100");
        var birch = Source("Birch", new Vector3(6, 0, 0), Arms.Axe);
        w.Player.Activate();
        w.Hold(Key.W);
        Assert.True(w.G.Host.RunUntil(() => w.Player.Transform.Position.X > 12f, 200));
        Assert.Empty(w.Player.HackingSources);
        Assert.False(birch.IsHacking);

        // S goes down and W comes up with no frame between them, so the player turns round without
        // standing still.
        w.Hold(Key.S);
        w.G.Runtime.Input.SetKey(Key.W, false);
        // Stops at about 6.3, inside the box, where the source should now take the player.
        Assert.True(w.G.Host.RunUntil(() => w.Player.Transform.Position.X < 6.3f, 200));
        w.ReleaseKeys();
        w.Frames(2);
        Assert.True(birch.IsHacking);
        Assert.Equal(PlayerState.Hacking, w.Player.State);
        Assert.Equal(Arms.Axe, w.Player.EquippedTool);
    }

    [Fact]
    public void Standing_at_two_sources_strikes_both_until_both_are_used_up()
    {
        using var w = new PlayerWorld(animated: true, savedTools: "0,100,200", start: new Vector3(3, 0, 0),
            setup: p => { p.RealStrikes = true; p.hackingSpeed = 1f; });
        // The boxes span z from -0.5 to 2.5 and from -2.5 to 0.5, so the player at z = 0 stands in
        // both without moving.
        var birch = Source("Birch", new Vector3(3, 0, 1), Arms.Axe);
        var stones = Source("Stones", new Vector3(3, 0, -1), Arms.Pickaxe);
        w.Player.Activate();
        w.Frames(3);
        Assert.Equal(2, w.Player.HackingSources.Count);
        Assert.Equal(Arms.Pickaxe, w.Player.EquippedTool); // the last source to take the player equips its tool

        // One swing of 0.4 s strikes both; the 15th strike uses each up.
        w.Frames(20 * 14);
        // 14 swings of 20 frames give each source 14 strikes: four blocks are gone after 12, and
        // the fifth has one strike left.
        Assert.Equal(1, birch.currBlocksCount);
        Assert.Equal(1, stones.currBlocksCount);
        Assert.Equal(PlayerState.Hacking, w.Player.State);
        w.Frames(20);
        Assert.False(birch.IsActive);
        Assert.False(stones.IsActive);
        Assert.Empty(w.Player.HackingSources);
        Assert.Equal(PlayerState.Idle, w.Player.State);
        Assert.Equal(Arms.Axe, w.Player.EquippedTool);
        // 15 strikes for each of the two sources, since every swing counts once per source.
        Assert.Equal(30, w.Player.Strikes.Count);
        Assert.Equal(2, w.J.Matching("quests.OnSourceHacked").Count);
    }

    [Fact]
    public void Standing_at_two_sources_of_different_swings_strikes_the_first_and_then_the_other_never_both_at_once()
    {
        // On the island a birch and a stone pile bring their own swings. Taking both at once swapped the swing under
        // the first and no strike came for either: the player stood there for good.
        using var w = new PlayerWorld(animated: true, savedTools: "0,100,200", start: new Vector3(3, 0, 0),
            setup: p => { p.RealStrikes = true; p.hackingSpeed = 1f; });
        var birch = Source("Birch", new Vector3(3, 0, 1), Arms.Axe, new ClipOverrideSet("chop"));
        var stones = Source("Stones", new Vector3(3, 0, -1), Arms.Pickaxe, new ClipOverrideSet("mine"));
        w.Player.Activate();
        w.Frames(3);
        var first = Assert.Single(w.Player.HackingSources);
        // Either source may come first; the test requires only that one waits while the other is
        // struck.
        var second = first == birch ? stones : birch;
        Assert.False(second.IsHacking);
        // The limit of 60 swings is four times the 15 needed, so a stalled player fails the test
        // instead of hanging it.
        Assert.True(w.G.Host.RunUntil(() => !first.IsActive, 60 * 20), "the first source was never used up");
        // No key is touched in between: the waiting source must take the standing player by itself
        // once the first is used up.
        Assert.True(w.G.Host.RunUntil(() => !second.IsActive, 60 * 20), "the second source was never struck after the first");
        Assert.Empty(w.Player.HackingSources);
        Assert.Equal(PlayerState.Idle, w.Player.State);
    }
}
