// A small lit island to show the renderer: the game's islet, birches, stones, a house, a bobbing gem, a sun with shadows.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content.Level;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Engine;
using Vorlic.Engine.Raylib;

namespace Vorlic.Samples.Lit;

public static class DemoScene
{
    public const string Name = "demo";

    /// <summary>The islet is drawn at this size: the meadow's islet, large enough for a village.</summary>
    private const float Size = 1.6f;

    public static SceneDefinition Definition { get; } = new SceneRecipe(Name, Build);

    /// <summary>The drawing the window host needs for this scene (its title and icon card).</summary>
    public static IReadOnlyList<IRenderPass> Passes { get; } = [new DemoTitlePass()];

    private static IEnumerable<float> Build()
    {
        var white = SampleArt.VertexColours();
        SampleArt.SkyCamera(new Vector3(0f, 10f, -24f), new Vector3(0f, 0f, 1.5f), 50f);
        yield return 0.1f;

        var sun = new SceneObject("Sun");
        sun.Transform.Forward = new Vector3(0.55f, -0.75f, 0.38f);
        sun.AddComponent<DirectionalLight>(l => l.ShadowDistance = 40f);
        yield return 0.2f;

        SampleArt.Sea(700f);
        var foam = new Material(Color.White.WithAlpha(0.55f), "shallows");
        foam.UseFadeBlending();
        var shallows = SampleArt.Place("Shallows", MeadowArt.Shallows(), foam, new Vector3(0, IslandArt.SeaLevel + 0.02f, 0), 0, Size);
        shallows.GetComponent<MeshRenderer>()!.CastShadows = false;
        var ground = SampleArt.Place("Ground", MeadowArt.Ground(), white, Vector3.Zero, 0, Size);
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        SampleArt.Place("Flowers", MeadowArt.Flowers(), white, Vector3.Zero, 0, Size);
        yield return 0.4f;

        (float X, float Z, float Yaw, float Scale)[] birches =
        [
            (-6.5f, 3.5f, 10, 0.85f), (-4.8f, 6.2f, 70, 0.7f), (-7.8f, 0.2f, 140, 0.8f), (5.5f, 5.8f, 30, 0.9f),
            (7.2f, 2.6f, 200, 0.75f), (3.2f, 7.6f, 90, 0.8f), (-2.2f, 8.2f, 300, 0.9f), (8.2f, -1.8f, 45, 0.7f),
        ];
        var birch = SourceArt.BirchLooks[0];
        foreach (var (x, z, yaw, s) in birches) SampleArt.Place("Birch", birch, white, new Vector3(x, 0, z), yaw, s);
        SampleArt.Place("Stump", SourceArt.BirchLooks[2], white, new Vector3(-5.6f, 0, -2.2f), 20);
        yield return 0.5f;

        SampleArt.Place("Stones", SourceArt.StoneLooks[0], white, new Vector3(-3.5f, 0, -2.5f), 40);
        SampleArt.Place("Pebbles", SourceArt.StoneLooks[2], white, new Vector3(-2.4f, 0, -3.4f), 100);
        SampleArt.Place("Boulder", TerrainArt.Boulder, white, new Vector3(6f, 0, -4.5f), 200, 0.8f);
        SampleArt.Place("Stones", SourceArt.StoneLooks[1], white, new Vector3(2.5f, 0, 3f), 70);
        yield return 0.6f;

        SampleArt.Place("House", BuildingArt.Look(BuildingType.House, 1), white, new Vector3(-0.5f, 0, 3.8f), -102, 0.75f);
        SampleArt.Place("Chest", MeadowArt.Chest(), white, new Vector3(2.2f, 0, 1.3f), 105);
        SampleArt.Place("Log", LootArt.WoodLog, white, new Vector3(1.1f, 0, 0.6f), 15, 1.6f);
        SampleArt.Place("Log", LootArt.WoodLog, white, new Vector3(1.3f, 0, 0.1f), -25, 1.6f);
        yield return 0.7f;

        SampleArt.Place("Pedestal", SourceArt.StoneLooks[2], white, new Vector3(3.6f, 0, -2.2f), 0, 1.4f);
        var gem = SampleArt.Place("Gem", LootArt.Gem, white, new Vector3(3.6f, 0.7f, -2.2f), 0, 2.6f);
        gem.AddComponent<DemoBobber>();
        yield return 0.8f;

        // A little boat riding the waves, to show the sea is not a painting.
        // Turned so the sail's broad side faces both the sun and the camera.
        var boat = SampleArt.Place("Boat", SampleArt.Boat, white, new Vector3(-10.5f, IslandArt.SeaLevel + 0.1f, -9.5f), 110);
        var rocking = boat.AddComponent<DemoBobber>();
        rocking.Height = 0.08f;
        rocking.TurnDegreesPerSecond = 0f;
        yield return 1f;
    }
}
