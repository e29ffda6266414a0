/*
 * Runs two scenery behaviours in small scenes built in code, without the island. The sea test
 * drives a player and drops a crate into one trigger box, and checks that the two are treated
 * differently. The compass test sets a fixed frame time, so that spin and scale can be worked out
 * exactly.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Player;

public class SceneryTests
{
    [Fact]
    public void The_sea_puts_the_player_back_at_the_spawn_point_and_destroys_anything_else()
    {
        using var w = new PlayerWorld(animated: true, start: new Vector3(0, 0, 0));
        var sea = new SceneObject("Sea");
        sea.Transform.Position = new Vector3(8, 0.5f, 0);
        // Centred on x 8 and 4 wide, the box spans x 6 to 10, so a player walking from 0 has to
        // cross open ground first.
        sea.AddComponent<ColliderBox>(b => { b.Size = new Vector3(4, 2, 10); b.IsTrigger = true; });
        sea.AddComponent<DestroyingTrigger>();

        var crate = new SceneObject("Crate");
        // Above the water but 3 to the side, so it falls into the same trigger, which reaches z 5.
        crate.Transform.Position = new Vector3(8, 4, 3);
        crate.AddComponent<RigidBody>();
        crate.AddComponent<ColliderSphere>(c => c.Radius = 0.3f);

        w.Player.Activate();
        w.Hold(Key.W);
        bool respawned = false;
        for (int i = 0; i < 120 && !respawned; i++)
        {
            w.Frames(1);
            // The first eleven frames don't count, because the player starts at x 0 and would look
            // respawned at once.
            respawned = w.Player.Transform.Position.X < 1f && i > 10;
        }
        Assert.True(respawned, "the player never came back from the sea");
        Assert.True(w.Player.Owner.ActiveSelf);
        Assert.False(w.Player.Owner.IsDestroyed);
        w.Frames(60);
        Assert.True(crate.IsDestroyed);
    }

    [Fact]
    public void The_compass_spins_in_world_space_and_pulses_between_its_scales()
    {
        using var rt = new GameRuntime();
        var parent = new SceneObject("Player");
        parent.Transform.EulerAngles = new Vector3(0, 30, 0);
        var marker = new SceneObject("Compass", parent);
        marker.Transform.LocalScale = new Vector3(2, 2, 2);
        var compass = marker.AddComponent<PlayerCompass>();
        var start = marker.Transform.EulerAngles;
        rt.Host.FrameTime = 0.25f;
        rt.Frames(1); // start pass, then the first spin
        parent.Transform.EulerAngles = new Vector3(0, 100, 0); // the parent turns; the marker does not follow
        rt.Frames(1);
        // Two frames of 0.25 s give 45 degrees, so 90 a second: 30 becomes 75, whatever the
        // parent's turn to 100.
        Assert.Equal((start.Y + 45f) % 360f, marker.Transform.EulerAngles.Y, 2);
        float now = GameTime.Now;
        // The sine term runs from 0 to 0.2, so the factor stays within 0.9 and 1.1; on a scale of
        // 2 that gives the 1.8 and 2.2 below.
        float factor = 0.9f + (MathF.Sin(now) + 1f) * 0.2f * 0.5f;
        Assert.Equal(2f * factor, marker.Transform.LocalScale.X, 4);
        // Forty frames are 10 s, more than one full sine period, so both ends of the pulse are
        // passed.
        for (int i = 0; i < 40; i++)
        {
            rt.Frames(1);
            Assert.InRange(marker.Transform.LocalScale.X, 1.8f - 1e-4f, 2.2f + 1e-4f);
        }
        _ = compass;
    }
}
