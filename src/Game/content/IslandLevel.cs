// The island level: the shore and the sea, the pier and the house, the sources, the loot on the ground, the player, the camera.
using System.Numerics;
using Vorlic.Content.Data;
using Vorlic.Content.Level;
using Vorlic.Engine;

namespace Vorlic.Content;

/// <summary>
/// Laid out for a camera whose horizontal forward is +X: the player starts on the west side facing east, the axe lies
/// a few steps ahead, the first birch beyond it; the pier runs out east to the fish, the house stands to the north-west.
/// </summary>
public static class IslandLevel
{
    public const string Name = "island";

    public static readonly Vector3 SpawnPoint = new(-5.5f, 0f, -1f);
    public static readonly Vector3 AxePoint = new(-2.5f, 0f, -1f);
    /// <summary>The birch the axe points the player to.</summary>
    public static readonly Vector3 FirstBirch = new(2.8f, 0f, -1f);
    /// <summary>Camera position relative to the player at the start: behind (−X) and above.</summary>
    public static readonly Vector3 CameraOffset = new(-8.5f, 10f, 0f);

    /// <summary>The player's start on the island, its heading and where the camera sits relative to it.</summary>
    public sealed record Start(Vector3 Spawn, float Yaw, Vector3 CameraOffset);

    public static Start DefaultStart { get; } = new(SpawnPoint, 90f, CameraOffset);

    public static SceneDefinition Definition { get; } = Define(Name, DefaultStart);

    /// <summary>The island under another name and start (a showcase); <paramref name="extra"/> adds objects of its own.</summary>
    public static SceneDefinition Define(string name, Start start, Action? extra = null) => new SceneRecipe(name, () => Build(start, extra));

    private static IEnumerable<float> Build(Start start, Action? extra)
    {
        var data = GameData.Load();
        // The building manager first: it joins the systems before any building asks for it.
        IslandBuildings.Build(data);
        TerrainBuilder.Build(data);
        yield return 0.3f;
        var sea = IslandScenery.Build();
        yield return 0.4f;

        IslandPopulation.Build(data, start, sea);
        TutorialBuilder.Build(data, TutorialBuilder.DialogHelper);
        IslandWalkableSurface.Build();
        yield return 0.8f;

        var sun = new SceneObject("Sun");
        sun.Transform.Forward = new Vector3(0.45f, -0.8f, 0.4f);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.ShadowDistance = 30f;
            l.Intensity = 0.9f;
            l.AmbientColor = new Color(0.5f, 0.5f, 0.56f);
        });
        extra?.Invoke();
        yield return 1f;
    }
}
