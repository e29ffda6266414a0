using System.Numerics;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Game.Tests.Player;

[Collection(Vorlic.Engine.Tests.SteadyAllocation.Collection)]
public class SteadyFrameTests
{
    [Fact]
    public void A_running_player_with_camera_occluders_and_scenery_allocates_nothing_per_frame()
    {
        using var w = new PlayerWorld(animated: true, savedTools: "0,100", silent: true);
        var manager = w.CameraHolder!.AddComponent<HidingObjectsManager>();
        for (int i = 0; i < 4; i++)
        {
            var wall = new SceneObject($"Wall {i}");
            wall.Transform.Position = new Vector3(-5 + i * 6, 3, i % 2 == 0 ? 0 : 6);
            MeshRenderer.Add(wall, Mesh.Box(Vector3.One), new Material(Color.White));
            wall.AddComponent<ColliderBox>(b => b.Size = new Vector3(1, 4, 4));
            wall.AddComponent<AutoHidingObject>();
        }
        manager.FindAutoHidingObjects();
        var water = new SceneObject("Water");
        MeshRenderer.Add(water, Mesh.Plane(10, 10), new Material("Water"));
        water.AddComponent<TextureMover>(m => m.m_movementVector = new Vector2(0.1f, 0));
        new SceneObject("Coin").AddComponent<Rotator>(r => r.rotationSpeed = 90f);
        new SceneObject("Compass", w.Player.Owner).AddComponent<PlayerCompass>();
        new SceneObject("Sign").AddComponent<RotateToCamera>();
        var template = SceneObject.CreateTemplate("GainLabel");
        template.AddComponent<Text>();
        var labelTemplate = template.AddComponent<FloatingText>();

        w.Player.Activate();
        // Back and forth past the walls, with a gain label now and then and a strike sequence.
        void Drive(int frame)
        {
            var input = w.G.Runtime.Input;
            bool forth = frame / 60 % 2 == 0;
            input.SetKey(Key.W, forth);
            input.SetKey(Key.S, !forth);
            if (frame % 20 == 0) PoolSystem.GetInstanceAtPosition(labelTemplate, labelTemplate.Name, w.Player.Transform.Position);
            w.Frames(1);
        }
        for (int i = 0; i < 240; i++) Drive(i);
        var birch = PlayerWorld.Source("Birch");
        w.Player.BeginHacking(birch);
        w.Player.OnHackStrike();
        w.Player.EndHacking(birch);

        // The first window takes what is filled once for the whole process (a lazy cache, first filled by whichever
        // test gets there); a steady frame that allocates does so in every later window, which must sum to 0.
        Assert.Equal(0, Vorlic.Engine.Tests.SteadyAllocation.AfterTheFirst(() => { for (int i = 240; i < 480; i++) Drive(i); }));
    }
}
