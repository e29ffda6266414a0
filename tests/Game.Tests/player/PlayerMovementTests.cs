/*
 * Checks how the player moves: heading, speed, running and idle states, footsteps, falling and
 * pushes. Each test builds a PlayerWorld, with the player on flat ground and a camera looking
 * along +X, then feeds it keys or a mouse drag, advances frames and reads the player back. One
 * frame is one physics step of 0.02 s, so speeds and times can be worked out by hand. Held keys
 * move nothing until Activate is called, but a push works without it.
 */
using System.Numerics;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Player;

public class PlayerMovementTests
{
    /// <summary>
    /// The heading is in degrees, with the camera's right at 0 and its view direction at 90. A
    /// modifier of -1 mirrors its own axis: on x it turns D from 0 to 180, on y it turns W from 90
    /// to -90.
    /// </summary>
    [Theory]
    // keys, modifier x, modifier y, wanted heading
    [InlineData(new[] { Key.W }, 1f, 1f, 90f)]
    [InlineData(new[] { Key.D }, 1f, 1f, 0f)]
    [InlineData(new[] { Key.S }, 1f, 1f, -90f)]
    [InlineData(new[] { Key.A }, 1f, 1f, 180f)]
    [InlineData(new[] { Key.W, Key.D }, 1f, 1f, 45f)]
    [InlineData(new[] { Key.D }, -1f, 1f, 180f)]
    [InlineData(new[] { Key.W }, 1f, -1f, -90f)]
    public void The_stick_sets_the_heading(Key[] keys, float mx, float my, float heading)
    {
        using var w = new PlayerWorld(setup: p => p.inputModifier = new Vector2(mx, my));
        w.Player.Activate();
        w.Hold(keys);
        w.Frames(2);
        Assert.Equal(heading, w.Player.TargetDir.Y, 3);
        Assert.Equal(PlayerState.Running, w.Player.State);
    }

    [Theory]
    // stick up walks away from the camera (deeper into the view), stick right walks to the right of the screen
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    public void The_character_walks_the_way_the_stick_points_on_screen(Key key, float screenRight, float deeper)
    {
        // Turning this fast brings the body round almost at once; a slow turn would bend the path
        // and blur the direction being measured.
        using var w = new PlayerWorld(setup: p => p.turnSpeed = 1000f);
        w.Player.Activate();
        var cam = w.Camera!.Transform;
        var right = cam.Right;
        // The camera also looks down, so its forward is flattened and normalised again to get a
        // direction along the ground.
        var away = Vector3.Normalize(cam.Forward with { Y = 0 });
        w.Hold(key);
        w.Frames(30);
        var walk = w.Player.Transform.Position;
        // The heading turns before the move in a step, so the first step still goes the old way (+Z, a few cm).
        Assert.Equal(screenRight, Along(walk, right));
        Assert.Equal(deeper, Along(walk, away));
        // The camera's right is +Z: a camera looking along +X draws +Z on the right of the screen.
        Assert.Equal(1f, right.Z, 4);
    }

    private static float Along(Vector3 walk, Vector3 axis)
    {
        // Reduces the walk to -1, 0 or 1 along an axis. Anything under 0.1 counts as no movement,
        // which absorbs the few centimetres of the first step.
        float d = Vector3.Dot(walk, axis);
        return MathF.Abs(d) < 0.1f ? 0f : MathF.Sign(d);
    }

    [Fact]
    public void Speed_approaches_the_top_speed_at_the_same_rate_for_any_deflection_and_stops_at_once()
    {
        using var w = new PlayerWorld();
        w.Player.Activate();
        w.Hold(Key.W);
        var speeds = new List<float>();
        for (int i = 0; i < 3; i++) { w.Frames(1); speeds.Add(w.Player.currentVelocity); }
        // The share of the missing speed gained per step: 10 × 0.02 = 0.2. Towards a top speed of
        // 10 the loop below expects 2, then 3.6, then 4.88.
        float t = MathUtil.Clamp01(10f * PlayerWorld.Step);
        float expected = 0;
        for (int i = 0; i < 3; i++)
        {
            expected += (10f - expected) * t;
            Assert.Equal(expected, speeds[i], 3);
        }

        // A barely deflected stick (a short drag) accelerates the same way.
        w.ReleaseKeys();
        w.Frames(1);
        Assert.Equal(0f, w.Player.currentVelocity);
        Assert.Equal(PlayerState.Idle, w.Player.State);
        var input = w.G.Runtime.Input;
        input.SetMousePosition(new Vector2(500, 500));
        input.SetMouseButton(MouseButton.Left, true);
        // The press gets a frame of its own, so that the 8 pixel move in the next one is a drag
        // away from the pressed point.
        w.Frames(1);
        input.SetMousePosition(new Vector2(508, 500));
        w.Frames(1);
        Assert.True(w.Hud.Stick.Horizontal is > 0f and < 0.2f);
        // The same 2 and then 3.6 as with a key held: deflection sets the direction, not the
        // speed.
        Assert.Equal(10f * t, w.Player.currentVelocity, 3);
        w.Frames(1);
        Assert.Equal(10f * t + (10f - 10f * t) * t, w.Player.currentVelocity, 3);
    }

    [Fact]
    public void Releasing_the_stick_stops_and_idles_with_playback_speed_one()
    {
        using var w = new PlayerWorld(animated: true);
        w.Player.Activate();
        w.Hold(Key.D);
        w.Frames(20);
        Assert.True(w.Animator!.GetBool("Running"));
        // Playback follows speed, one fifth of it, so a top speed of 10 would play at 2. Idling
        // must set it back to 1, or the idle clip would freeze at speed 0.
        Assert.Equal(w.Player.currentVelocity / 5f, w.Animator.Speed, 4);
        w.ReleaseKeys();
        w.Frames(1);
        Assert.Equal(0f, w.Player.currentVelocity);
        Assert.False(w.Player.IsRunning());
        Assert.Equal(PlayerState.Idle, w.Player.State);
        Assert.False(w.Animator.GetBool("Running"));
        Assert.Equal(1f, w.Animator.Speed);
    }

    /// <summary>
    /// At 0.05 the player still runs, with playback 0.05 / 5 = 0.01. At 0.049 the state is Idle and
    /// playback 1, although the speed itself stays 0.049. The acceleration share, 1000 × 0.02, is
    /// clamped to 1, which makes the exact comparison of the speed possible.
    /// </summary>
    [Theory]
    [InlineData(0.05f, PlayerState.Running, 0.01f)]
    [InlineData(0.049f, PlayerState.Idle, 1f)]
    public void A_speed_of_exactly_the_epsilon_counts_as_running(float topSpeed, PlayerState state, float playback)
    {
        // An acceleration that reaches the top speed in one step.
        using var w = new PlayerWorld(animated: true, setup: p => { p.moveSpeed = topSpeed; p.acceleration = 1000f; });
        w.Player.Activate();
        w.Hold(Key.W);
        w.Frames(2);
        Assert.Equal(topSpeed, w.Player.currentVelocity);
        Assert.Equal(state, w.Player.State);
        Assert.Equal(playback, w.Animator!.Speed, 5);
    }

    [Fact]
    public void Inputs_stay_off_until_the_level_runs()
    {
        using var w = new PlayerWorld();
        w.Hold(Key.W);
        w.Frames(10);
        Assert.False(w.Player.InputsActive);
        // Height is left out, since settling on the ground is not walking.
        Assert.True((w.Player.Transform.Position with { Y = 0 }).Length() < 1e-4f);
        w.Player.Activate();
        // The key held since before Activate is enough; no new press is needed.
        w.Frames(10);
        Assert.True(w.Player.Transform.Position.X > 0.5f);
    }

    [Fact]
    public void Footsteps_sound_at_most_every_half_second_of_game_time()
    {
        using var w = new PlayerWorld();
        w.Player.Activate();
        w.Hold(Key.W);
        w.Frames(150); // 3 s
        int steady = w.Sounds(SoundType.Footsteps).Count;
        // One sound per half second gives about 6 in 3 s; 5 allows for where the first and last
        // fall.
        Assert.InRange(steady, 5, 6);
        Assert.All(w.Sounds(SoundType.Footsteps), l => Assert.EndsWith("Effects", l));

        // Entering the running state over and over within half a second plays one more at most.
        w.J.Clear();
        // Six stops and starts take 12 frames, 0.24 s, so at most one sound can come due. None is
        // also right if the last one was just before.
        for (int i = 0; i < 6; i++)
        {
            w.ReleaseKeys(); w.Frames(1);
            w.Hold(Key.W); w.Frames(1);
        }
        Assert.InRange(w.Sounds(SoundType.Footsteps).Count, 0, 1);
    }

    [Fact]
    public void The_character_falls_onto_the_ground_and_stays_on_it()
    {
        // The ground box is 1 high and centred at -0.5, so its top, where the player must land, is
        // at 0.
        using var w = new PlayerWorld(start: new Vector3(0, 3, 0));
        w.Player.Activate();
        w.Frames(100);
        Assert.InRange(w.Player.Transform.Position.Y, -0.05f, 0.05f);
        w.Hold(Key.W);
        w.Frames(50);
        Assert.InRange(w.Player.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(w.Player.Transform.Position.X > 3f);
    }

    [Fact]
    public void A_push_fades_and_ends_at_exactly_zero()
    {
        using var w = new PlayerWorld();
        w.Player.Push(new Vector3(0, 0, 4));
        w.Frames(1);
        Assert.True(w.Player.PushVelocity.Z is > 0f and < 4f);
        w.Frames(60);
        // Fading by a share per step only approaches zero, so exact equality holds only if the
        // player cuts off the small remainder.
        Assert.Equal(Vector3.Zero, w.Player.PushVelocity);
        Assert.InRange(w.Player.Transform.Position.Z, 0.3f, 0.33f); // 4 × step ÷ the decay factor
    }
}
