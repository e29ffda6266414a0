/*
 * Checks how canvases placed in the 3D world are turned, projected, clicked and moved along with a
 * target, and how stacked screen canvases share the pointer. Most tests build a small scene in a
 * UiFixture, run a frame so that canvases take up their pose, and then query the UI or click at a
 * screen point. Where exact numbers matter, a simple pinhole camera replaces the engine's own, so
 * the expected pixels can be worked out by hand.
 */
using System.Numerics;
using Vorlic.Engine.UI;

namespace Vorlic.Engine.Tests.UI;

public class WorldCanvasTests
{
    /// <summary>A pinhole camera at <see cref="Position"/> looking along +Z (unturned), right being world −X.</summary>
    private sealed class PinholeCamera : IUiCamera
    {
        public Vector3 Position { get; set; }
        /// <summary>
        /// The focal length is in pixels, and (640, 360) is the middle of the 1280 by 720 screen
        /// that the tests using this camera open.
        /// </summary>
        public float Focal = 600, Cx = 640, Cy = 360;
        public Quaternion Rotation { get; set; } = Quaternion.Identity;

        /// <summary>
        /// The point is turned into camera space first, then divided by its depth. X is subtracted
        /// because the camera's right is its local −X, so a point at local (−0.5, 2, 10) lands on
        /// 640 + 30 = 670 and 360 + 120 = 480. The depth comes back as Z and is negative behind the
        /// camera.
        /// </summary>
        public Vector3 WorldToScreenPoint(Vector3 world)
        {
            var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
            return new Vector3(Cx - Focal * local.X / local.Z, Cy + Focal * local.Y / local.Z, local.Z);
        }
    }

    [Fact]
    public void World_canvas_faces_the_camera_and_projects_to_the_expected_screen_point()
    {
        using var ui = new UiFixture(1280, 720);
        var camera = new PinholeCamera();
        ui.Ui.Camera = camera;
        // At 100 units to the world unit, the 2 by 0.5 canvas measures 200 by 50 canvas units, so
        // the tag's offset of 50 is half a world unit.
        var canvas = UiFactory.CreateWorldCanvas("Label", new Vector2(2f, 0.5f), unitsPerWorldUnit: 100);
        canvas.Transform.Position = new Vector3(0, 2, 10);
        var tag = UiFactory.CreateRect("Tag", canvas.Transform, new Vector2(40, 20));
        tag.AnchoredPosition = new Vector2(50, 0); // half a metre to the canvas's right
        ui.Frame();

        Assert.True(ui.Ui.TryGetScreenPoint(tag, Vector2.Zero, out var screen));
        // Right of the canvas is right on screen: x = 640 + 600 * 0.5 / 10, y = 360 + 600 * 2 / 10.
        Assert.Equal(670f, screen.X, 2);
        Assert.Equal(480f, screen.Y, 2);

        // Its size is in world units: 200 canvas units are 2 m, 120 pixels wide at 10 m.
        Span<Vector2> c = stackalloc Vector2[4];
        Assert.True(ui.Ui.GetScreenCorners(canvas.RectTransform, c));
        Assert.Equal(120f, c[3].X - c[0].X, 2);
        // The height follows the same rule as the width: 0.5 m at 10 m is 600 * 0.5 / 10 = 30
        // pixels.
        Assert.Equal(30f, c[1].Y - c[0].Y, 2);

        // Turn the camera a quarter to the right: the canvas turns with it and still reads left to right.
        camera.Rotation = MathUtil.Yaw(90);
        // The canvas moves to +X, which is straight ahead for the turned camera and again 10 m
        // away, so the same 120 pixels are expected.
        canvas.Transform.Position = new Vector3(10, 2, 0);
        ui.Frame();
        Assert.True(ui.Ui.GetScreenCorners(canvas.RectTransform, c));
        Assert.True(c[3].X > c[0].X);
        Assert.Equal(120f, c[3].X - c[0].X, 2);
    }

    [Fact]
    public void A_world_button_is_clicked_through_the_camera_and_hidden_behind_it_is_not()
    {
        using var ui = new UiFixture(1280, 720);
        var camera = new PinholeCamera();
        ui.Ui.Camera = camera;
        var canvas = UiFactory.CreateWorldCanvas("Sign", new Vector2(2f, 1f));
        canvas.Transform.Position = new Vector3(0, 0, 5);
        var button = UiFactory.CreateButton("Open", canvas.Transform, new Vector2(150, 80), "Open", Color.Green);
        int clicks = 0;
        button.Clicked.Add(() => clicks++);
        ui.Frame();

        // The canvas centre lies on the camera's axis, so the button is under the middle of the
        // screen.
        ui.Click(new Vector2(640, 360));
        Assert.Equal(1, clicks);

        // The pinhole formula still gives (640, 360) for this centre, since its X and Y offsets
        // are zero. Only the negative depth tells that the button is out of sight.
        canvas.Transform.Position = new Vector3(0, 0, -5); // behind the camera
        ui.Frame();
        ui.Click(new Vector2(640, 360));
        Assert.Equal(1, clicks);
        Assert.False(ui.Ui.IsPointerConsumed());
    }

    [Fact]
    public void World_canvas_follows_a_target_with_an_offset()
    {
        using var ui = new UiFixture();
        var house = new SceneObject("House");
        house.Transform.Position = new Vector3(3, 0, 4);
        var canvas = UiFactory.CreateWorldCanvas("Name", new Vector2(1, 0.3f), follow: house.Transform, followOffset: new Vector3(0, 2.5f, 0));
        ui.Frame();
        // The position is the target's plus the offset, and it is taken up anew in the frame after
        // the target moves.
        Assert.Equal(new Vector3(3, 2.5f, 4), canvas.Transform.Position);
        house.Transform.Position = new Vector3(-1, 0, 0);
        ui.Frame();
        Assert.Equal(new Vector3(-1, 2.5f, 0), canvas.Transform.Position);
        // A scale of 0.01 makes 100 canvas units one world unit.
        Assert.Equal(new Vector3(0.01f), canvas.Transform.LocalScale);
    }

    [Fact]
    public void Screen_canvases_above_take_the_pointer_before_world_ones_and_lower_screen_ones()
    {
        using var ui = new UiFixture();
        var top = UiFactory.CreateScreenCanvas("Popup", sortOrder: 10);
        var under = UiFactory.CreateButton("Under", ui.Root, new Vector2(300, 300), "", Color.Blue);
        var over = UiFactory.CreateButton("Over", top.Transform, new Vector2(100, 100), "", Color.Red);
        int u = 0, o = 0;
        under.Clicked.Add(() => u++);
        over.Clicked.Add(() => o++);
        ui.Click(new Vector2(960, 540));
        // 120 to the side is beyond the upper button's half width of 50 but within the lower one's
        // 150, so this click goes to the lower button, while the first one reached the upper
        // button alone.
        ui.Click(new Vector2(960 + 120, 540));
        Assert.Equal((1, 1), (u, o));
    }

    [Fact]
    public void Without_a_camera_set_the_main_camera_is_used()
    {
        using var ui = new UiFixture(1280, 720);
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0, 5, -10);
        eye.Transform.LookAt(new Vector3(0, 1, 0));
        var camera = eye.AddComponent<Camera>();
        var canvas = UiFactory.CreateWorldCanvas("Label", new Vector2(1, 0.4f));
        canvas.Transform.Position = new Vector3(1, 1, 0);
        ui.Frame();

        // The explicit camera stays null: the fallback shows in ActiveCamera and does not write
        // itself into the setting.
        Assert.Null(ui.Ui.Camera);
        Assert.NotNull(ui.Ui.ActiveCamera);
        Assert.True(ui.Ui.TryGetScreenPoint(canvas.RectTransform, Vector2.Zero, out var p));
        // The expected point comes from the camera's own projection, so the test holds whatever
        // its field of view is.
        var expected = camera.WorldToScreenPoint(new Vector3(1, 1, 0));
        Assert.Equal(expected.X, p.X, 2);
        Assert.Equal(expected.Y, p.Y, 2);
        // Facing the camera: the canvas's right runs along the screen's x axis.
        Span<Vector2> c = stackalloc Vector2[4];
        Assert.True(ui.Ui.GetScreenCorners(canvas.RectTransform, c));
        Assert.True(c[3].X > c[0].X);
        Assert.Equal(c[0].Y, c[3].Y, 1);
    }
}
