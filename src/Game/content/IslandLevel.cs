// The island level scene; for now its ground, a camera and the sun, until the playable island is built on it.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content;

public static class IslandLevel
{
    public const string Name = "island";

    public static SceneDefinition Definition { get; } = new SceneRecipe(Name, Build);

    private static IEnumerable<float> Build()
    {
        var ground = new SceneObject("Ground");
        MeshRenderer.Add(ground, Mesh.Plane(60f, 60f), new Material(Color.FromHex("#8DB86B"), "grass"));
        var marker = new SceneObject("Spawn marker");
        marker.Transform.Position = new Vector3(0, 0.5f, 0);
        MeshRenderer.Add(marker, Mesh.Box(Vector3.One), new Material(Color.FromHex("#C98B4F"), "crate"));
        yield return 0.5f;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, 60, 0);
        sun.AddComponent<DirectionalLight>();
        // The camera's horizontal forward is +X, as the player's steering expects.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(-14, 14, 0);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>(c => c.ClearColor = Color.FromHex("#9FD3F0"));
        yield return 1f;
    }
}
