/*
 * Checks striking sources, the tools in hand and the return to the start after Respawn.
 * BeginHacking adds a source and puts the player in the Hacking state, OnHackStrike hands one
 * strike to the sources taking part, and EndHacking removes one, with Idle following when the last
 * has gone. Most tests call these directly; one lets the animation clip raise the strike.
 * StrikingPlayer writes the strikes down by source name, and the journal of PlayerWorld holds the
 * sounds and quest calls to count.
 */
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;
using Arms = Vorlic.Content_dev.Scripts.Player.PlayerController.Arms;

namespace Vorlic.Game.Tests.Player;

public class PlayerStrikeTests
{
    [Fact]
    public void Two_sources_struck_at_once_both_take_each_strike_until_the_last_one_leaves()
    {
        // Tools are saved as comma-separated numbers: 100 is the axe, 200 the pickaxe, 300 the
        // shovel and 400 the fishing rod. EquipArm refuses a tool that is not in this list, so the
        // pickaxe must be saved here.
        using var w = new PlayerWorld(savedTools: "0,100,200");
        w.Player.Activate();
        var birch = PlayerWorld.Source("Birch");
        var stones = PlayerWorld.Source("Stones");
        w.Player.EquipArm(Arms.Pickaxe);

        w.Player.BeginHacking(birch);
        w.Player.BeginHacking(stones);
        w.Player.BeginHacking(birch); // already in: ignored
        Assert.Equal(PlayerState.Hacking, w.Player.State);
        Assert.False(w.Player.InputsActive);
        Assert.Equal(0f, w.Player.currentVelocity);

        w.Player.OnHackStrike();
        // Sources are struck in the order they joined, and the second BeginHacking for the birch
        // adds no second strike. The sound belongs to the swing, so two sources still give one.
        Assert.Equal(["Birch", "Stones"], w.Player.Strikes);
        Assert.Single(w.Sounds(SoundType.PickaxeHit));
        Assert.True(w.Player.InputsActive); // free to walk away between strikes

        // A source that leaves during its own strike does not keep the other from its strike.
        w.Player.Strikes.Clear();
        // StrikingPlayer calls EndHacking for the birch from inside the strike, so the list of
        // sources changes while it is being worked through. The birch comes first, which is the
        // case where a plain forward loop would skip the stones.
        w.Player.LeavesOnItsStrike = birch;
        w.Player.OnHackStrike();
        Assert.Equal(["Birch", "Stones"], w.Player.Strikes);
        Assert.Equal(PlayerState.Hacking, w.Player.State);
        Assert.Equal(Arms.Pickaxe, w.Player.EquippedTool);

        w.Player.EndHacking(stones);
        Assert.Empty(w.Player.HackingSources);
        Assert.Equal(PlayerState.Idle, w.Player.State);
        // With the last source gone the axe is back in hand, although the pickaxe was equipped
        // before the sequence.
        Assert.Equal(Arms.Axe, w.Player.EquippedTool);
        Assert.True(w.Tools[Arms.Axe].ActiveSelf);
        Assert.False(w.Tools[Arms.Pickaxe].ActiveSelf);
    }

    [Fact]
    public void Standing_still_mid_sequence_keeps_striking_and_walking_off_runs()
    {
        using var w = new PlayerWorld(savedTools: "0,100");
        w.Player.Activate();
        var birch = PlayerWorld.Source("Birch");
        w.Player.BeginHacking(birch);
        w.Player.OnHackStrike();
        // The strike has given the controls back, but with no stick input the player must not drop
        // to Idle.
        w.Frames(5);
        Assert.Equal(PlayerState.Hacking, w.Player.State);
        w.Hold(Key.W);
        w.Frames(2);
        Assert.Equal(PlayerState.Running, w.Player.State);
        // A nudge that stays in the source's reach: standing still again goes back to striking it.
        w.ReleaseKeys();
        w.Frames(5);
        // Running does not remove a source; only EndHacking does, and nothing calls it here. That
        // is why releasing the keys leads back to Hacking rather than Idle.
        Assert.Contains(birch, w.Player.HackingSources);
        Assert.Equal(PlayerState.Hacking, w.Player.State);
    }

    [Fact]
    public void The_figure_animation_raises_the_strikes_through_the_model()
    {
        using var w = new PlayerWorld(animated: true, savedTools: "0,100", setup: p => p.hackingSpeed = 1f);
        // The burst is short and does not loop, so the check below accepts either a playing effect
        // or particles still alive.
        var slash = new SceneObject("Slash", w.Player.Owner).AddComponent<ParticleEffect>(e => { e.Looping = false; e.AddBurst(0f, 3); });
        w.Player.slashEffect = slash;
        w.Player.Activate();
        w.Player.EquipArm(Arms.Axe);
        w.Player.BeginHacking(PlayerWorld.Source("Birch"));
        Assert.True(w.Animator!.GetBool("Hacking"));
        Assert.Equal(1f, w.Animator.Speed);
        // The clip raises OnHackStrike 0.2 s into its 0.4 s, and at playback speed 1 these frames
        // cover it once. The event reaches the player through the PlayerModel on the animated
        // object.
        w.Frames(20); // 0.4 s: one full swing
        Assert.Equal(["Birch"], w.Player.Strikes);
        Assert.True(slash.IsPlaying || slash.ParticleCount > 0);
        Assert.Single(w.Sounds(SoundType.AxeHit));
    }

    [Theory]
    [InlineData(Arms.Axe, SoundType.AxeHit)]
    [InlineData(Arms.Pickaxe, SoundType.PickaxeHit)]
    [InlineData(Arms.Shovel, SoundType.ShovelSound)]
    [InlineData(Arms.FishingRod, SoundType.FishingRodSound)]
    [InlineData(Arms.None, SoundType.None)]
    public void Each_tool_has_its_hit_sound(Arms tool, SoundType sound) =>
        Assert.Equal(sound, PlayerController.HitSoundOf(tool));

    /// <summary>
    /// The row with "x" shows that an unreadable entry is skipped and the entries after it still
    /// count.
    /// </summary>
    [Theory]
    // owned tools, tool asked for, tool equipped afterwards
    [InlineData("", Arms.Shovel, Arms.None)]
    [InlineData("0,300", Arms.Shovel, Arms.Shovel)]
    [InlineData("0,100,300", Arms.Axe, Arms.Axe)]
    [InlineData("0,100,x,200", Arms.Pickaxe, Arms.Pickaxe)]
    public void Only_owned_tools_are_equipped_and_only_their_model_shows(string saved, Arms asked, Arms equipped)
    {
        using var w = new PlayerWorld(savedTools: saved);
        w.Player.EquipArm(asked);
        Assert.Equal(equipped, w.Player.EquippedTool);
        // Tools has no entry for None, so when nothing is equipped this requires every model to be
        // hidden.
        foreach (var (tool, model) in w.Tools)
            Assert.Equal(tool == equipped, model.ActiveSelf);
    }

    [Fact]
    public void Tools_are_stored_once_each_in_the_order_received_and_reported_once()
    {
        using var w = new PlayerWorld();
        Assert.Equal("0", w.G.Runtime.Settings.GetString(PlayerController.ArmsInHandKey));
        w.Player.GiveNewArm(Arms.Axe);
        w.Player.GiveNewArm(Arms.Axe);
        w.Player.GiveNewArm(Arms.FishingRod);
        // The second axe adds no entry, and the rod goes to the end of the list.
        Assert.Equal("0,100,400", w.G.Runtime.Settings.GetString(PlayerController.ArmsInHandKey));
        Assert.Equal(3, w.J.Matching("quests.OnToolEarned").Count);
        Assert.Equal(Arms.None, w.Player.EquippedTool); // receiving does not equip
        Assert.True(w.Player.HasTool(Arms.FishingRod));
        Assert.False(w.Player.HasTool(Arms.Shovel));
    }

    [Fact]
    public void Respawn_puts_the_character_back_standing_with_inputs_on_and_the_camera_following()
    {
        // The start is away from the origin, so a reset to zero would not pass for a return to the
        // start.
        using var w = new PlayerWorld(animated: true, start: new System.Numerics.Vector3(1, 0, 2));
        w.Player.Activate();
        w.Hold(Key.W);
        w.Frames(40);
        Assert.Equal(CameraState.FollowPlayer, w.CameraController!.State);
        // Takes the camera out of following, so that Respawn has something to restore.
        w.CameraController.OnPlayerEnteredToHouse();
        w.ReleaseKeys();
        w.Player.Push(new System.Numerics.Vector3(5, 0, 0));
        w.Player.Respawn();
        // Compared exactly and before another frame runs, so Respawn itself must move the player.
        Assert.Equal(new System.Numerics.Vector3(1, 0, 2), w.Player.Transform.Position);
        Assert.Equal(PlayerState.Idle, w.Player.State);
        Assert.True(w.Player.InputsActive);
        Assert.Equal(0f, w.Player.currentVelocity);
        Assert.Equal(System.Numerics.Vector3.Zero, w.Player.PushVelocity);
        Assert.Equal(CameraState.FollowPlayer, w.CameraController.State);
        w.Frames(5);
        // Leftover motion would show here: a surviving push of 5 would carry the player about 0.1
        // in one step, ten times the tolerance.
        Assert.True((w.Player.Transform.Position - new System.Numerics.Vector3(1, 0, 2)).Length() < 0.01f);
    }
}
