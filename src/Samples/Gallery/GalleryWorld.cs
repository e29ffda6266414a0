// The gallery's bit of world: a camera clearing to sand and a tiny harbour (the game's house) whose sign is a world-space canvas.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Samples.Gallery;

internal static class GalleryWorld
{
    /// <summary>Where the window onto the world sits on the 1920x1080 reference canvas.</summary>
    public static readonly Vector2 WindowTopLeft = new(1280, -698);
    public static readonly Vector2 WindowSize = new(600, 212);

    public static void Build()
    {
        var cameraObject = new SceneObject("Gallery camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 4f, -14f);
        cameraObject.Transform.Rotation = MathUtil.FromEulerDegrees(12f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.ClearColor = GalleryStyle.Sand;

        var sun = new SceneObject("Sun");
        sun.Transform.Forward = new Vector3(0.5f, -0.8f, 0.4f);
        sun.AddComponent<DirectionalLight>(l => l.Shadows = false);

        // The scene is placed where the window's middle looks, so it shows through the frame at any 16:9 size
        // (the canvas keeps its proportions; other shapes shift it a little).
        var centre = WindowTopLeft + new Vector2(WindowSize.X * 0.5f + 70f, -WindowSize.Y * 0.5f + 8f);
        var viewport = new Vector3(centre.X / 1920f, (1080f + centre.Y) / 1080f, 16f);
        var spot = ViewportToWorld(cameraObject.Transform, camera.FieldOfView, 16f / 9f, viewport);
        var right = cameraObject.Transform.Right;

        Place("Water", Mesh.Cylinder(1.8f, 0.08f, 24), Color.Lerp(Palette.Water, Palette.WaterLight, 0.4f), spot + new Vector3(0, -0.6f, 0.8f));
        Place("Sand", Mesh.Cylinder(1.25f, 0.2f, 20), Palette.Sand, spot + new Vector3(0, -0.52f, 1.0f));
        // The game's house, at a quarter of its size.
        var house = SampleArt.Place("House", BuildingArt.Look(BuildingType.House, 1), SampleArt.VertexColours(), spot + new Vector3(-0.05f, -0.42f, 1.3f), -90f, 0.26f);
        house.GetComponent<MeshRenderer>()!.CastShadows = false;

        var sign = UiFactory.CreateWorldCanvas("Harbour sign", new Vector2(2.0f, 0.45f));
        sign.Transform.Position = spot + new Vector3(0, 0.3f, 0);

        // A post between the camera and the sign's right end: the sign is hidden where the post stands in front.
        var eye = cameraObject.Transform.Position;
        var behind = sign.Transform.Position + right * 0.88f;
        var post = eye + (behind - eye) * 0.95f;
        // Standing on the water, tall enough to reach past the sign (nearer things look lower from up here).
        Place("Post", Mesh.Cylinder(0.07f, 1.7f, 10), Palette.PlankDark, new Vector3(post.X, spot.Y - 0.55f + 0.85f, post.Z));
        var board = UiFactory.CreatePanel("Board", sign.Transform, Vector2.Zero, GalleryStyle.Paper, 22);
        board.RectTransform.Stretch();
        var name = UiFactory.CreateText("Name", board.Transform, Vector2.Zero, "Harbour", 30, GalleryStyle.Ink);
        name.RectTransform.Stretch(8, 4, 8, 2);
    }

    private static void Place(string name, Mesh mesh, Color color, Vector3 at, float yaw = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        if (yaw != 0) o.Transform.Rotation = MathUtil.Yaw(yaw);
        var r = MeshRenderer.Add(o, mesh, new Material(color, name));
        r.CastShadows = false;
    }

    // The camera is not live yet while the scene builds, so the same sum as the camera's, for a fixed aspect.
    private static Vector3 ViewportToWorld(Transform t, float fov, float aspect, Vector3 viewport)
    {
        float tanHalf = MathF.Tan(fov * MathUtil.Deg2Rad * 0.5f);
        float x = (viewport.X * 2 - 1) * tanHalf * aspect * viewport.Z;
        float y = (viewport.Y * 2 - 1) * tanHalf * viewport.Z;
        return t.Position + t.Forward * viewport.Z + t.Right * x + t.Up * y;
    }
}
