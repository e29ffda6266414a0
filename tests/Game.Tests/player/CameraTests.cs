/*
 * Checks where the camera controller places the camera: behind the player, closer in a house, over
 * a chosen target or over the level origin. Most tests build a PlayerWorld, move the player with
 * held keys or switch the camera's state, run frames and compare the camera's position with the
 * followed point plus an offset; the last one sets up its own scene on a bare runtime. The camera
 * closes its gap gradually, so frames must run between a change and its check, and positions are
 * compared within a tolerance.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Player;

public class CameraTests
{
    /// <summary>
    /// Camera position minus followed point, the value the controller is expected to take from the
    /// scene at its creation.
    /// </summary>
    private static readonly Vector3 Offset = new(-10, 10, 0);

    [Fact]
    public void Following_keeps_the_creation_offset_and_halves_the_gap_each_step_at_half_speed()
    {
        using var w = new PlayerWorld();
        var cam = w.CameraController!;
        Assert.Equal(Offset, cam.FollowOffset);
        Assert.Equal(CameraState.FollowPlayer, cam.State);
        var rotation = w.Camera!.Transform.Rotation;

        // t = speed × step = 0.5
        cam.cameraFollowSpeed = 0.5f / PlayerWorld.Step;
        w.Player.Activate();
        w.Hold(Key.W);
        w.Frames(100);
        w.ReleaseKeys();
        w.Frames(1);
        // Read only after the keys are up and a frame has passed: both gaps are measured against
        // this one position, so a player still moving would spoil the ratio.
        var player = w.Player.Transform.Position;
        var gap0 = (player + Offset - w.Camera.Transform.Position).Length();
        w.Frames(1);
        var gap1 = (player + Offset - w.Camera.Transform.Position).Length();
        Assert.Equal(gap0 / 2f, gap1, 3);
        w.Frames(40);
        Assert.True((w.Camera.Transform.Position - (player + Offset)).Length() < 1e-3f);
        Assert.Equal(rotation, w.Camera.Transform.Rotation); // the view direction never changes
    }

    [Fact]
    public void A_house_brings_the_camera_closer_and_hides_the_roof_until_the_player_leaves()
    {
        using var w = new PlayerWorld();
        var house = new SceneObject("House");
        house.Transform.Position = new Vector3(6, 1, 0);
        var roof = new SceneObject("Roof", house);
        house.AddComponent<ColliderBox>(b => { b.Size = new Vector3(4, 2, 4); b.IsTrigger = true; });
        house.AddComponent<HouseController>(h => h.roof = roof);
        var cam = w.CameraController!;
        w.Player.Activate();
        w.Frames(60);
        Assert.Equal(60f, w.Camera!.FieldOfView, 3);

        w.Hold(Key.W);
        Assert.True(w.G.Host.RunUntil(() => cam.State == CameraState.CloserLook, 120));
        w.ReleaseKeys();
        Assert.False(roof.ActiveSelf);
        w.Frames(120);
        var player = w.Player.Transform.Position;
        // The offset shrinks to two thirds, about (-6.67, 6.67, 0), while the field of view widens
        // from 60 to 70.
        Assert.True((w.Camera.Transform.Position - (player + Offset / 1.5f)).Length() < 1e-2f);
        Assert.Equal(70f, w.Camera.FieldOfView, 2);

        // Walking on in the same direction takes the player out through the far side of the
        // trigger, which spans x from 4 to 8.
        w.Hold(Key.W);
        Assert.True(w.G.Host.RunUntil(() => cam.State == CameraState.FollowPlayer, 120));
        w.ReleaseKeys();
        Assert.True(roof.ActiveSelf);
        w.Frames(120);
        player = w.Player.Transform.Position;
        Assert.True((w.Camera.Transform.Position - (player + Offset)).Length() < 1e-2f);
        Assert.Equal(60f, w.Camera.FieldOfView, 2);
    }

    [Fact]
    public void Looking_at_a_target_follows_it_and_an_empty_target_changes_nothing()
    {
        using var w = new PlayerWorld();
        var cam = w.CameraController!;
        cam.LookAtTarget(null!);
        Assert.Equal(CameraState.FollowPlayer, cam.State);
        var spot = new SceneObject("Spot");
        spot.Transform.Position = new Vector3(20, 0, 20);
        cam.LookAtTarget(spot.Transform);
        Assert.Equal(CameraState.LookAtTarget, cam.State);
        w.Frames(120);
        Assert.True((w.Camera!.Transform.Position - (spot.Transform.Position + Offset)).Length() < 1e-2f);
        cam.SetFollowPlayerState();
        w.Frames(120);
        Assert.True((w.Camera.Transform.Position - (w.Player.Transform.Position + Offset)).Length() < 1e-2f);
    }

    [Fact]
    public void Before_the_player_starts_the_camera_drifts_towards_the_level_origin()
    {
        using var rt = new GameRuntime();
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(5, 0, 5);
        // Switched off before the controller is added, so the player has not started when the
        // camera picks its first state.
        player.SetActive(false);
        player.AddComponent<PlayerController>();
        var camObj = new SceneObject("Cam") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(-5, 10, 5);
        camObj.AddComponent<Camera>();
        var cam = camObj.AddComponent<CameraController>();
        Assert.Equal(CameraState.LookAtLevel, cam.State);
        Assert.Equal(new Vector3(-10, 10, 0), cam.FollowOffset);
        // The camera begins at player plus offset, (-5, 10, 5), and must end at origin plus
        // offset, (-10, 10, 0). That is about 7 units away, so a camera that stayed with the
        // player would fail.
        rt.Frames(200);
        Assert.True((camObj.Transform.Position - new Vector3(-10, 10, 0)).Length() < 1e-2f);
    }
}
