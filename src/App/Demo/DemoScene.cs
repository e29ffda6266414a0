// A small lit island to show the renderer: ground, trees, rocks, a house, a bobbing crystal, a sun with shadows.
using System.Numerics;
using Vorlic.Engine;
using Vorlic.Engine.Raylib;

namespace Vorlic.App.Demo;

/// <summary>
/// Builds the demo island in slices. Build is an iterator: it creates a few objects, yields a
/// number that rises to 1 as the scene fills, and goes on when the next number is asked for. Most
/// shapes come from DemoArt and are put into the world by DemoArt.Place, while the boat's mesh is
/// built on the spot. Passes adds the title drawing, which looks for the loaded scene by Name, so
/// the scene has to be registered under that same name.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    /// <summary>
    /// Only hands over the method; no object is created until the iterator is first advanced.
    /// </summary>
    public static SceneDefinition Definition { get; } = new SceneRecipe(Name, Build);

    /// <summary>The drawing the window host needs for this scene (its title and icon card).</summary>
    public static IReadOnlyList<IRenderPass> Passes { get; } = [new DemoTitlePass()];

    private static IEnumerable<float> Build()
    {
        // Shared by the pieces whose colours are in their vertices; white leaves those colours as
        // they are.
        var white = new Material(Color.White, "vertex colours");

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 10f, -24f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 1.5f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        // The water plane reaches 350 units each way, which puts its far corners about 510 from
        // the camera; a shorter range would cut the sea off before its edge.
        camera.Far = 800f;
        camera.ClearColor = DemoArt.Sky;
        yield return 0.1f;

        var sun = new SceneObject("Sun");
        // The direction in which the light travels, so the negative Y makes it shine downwards.
        sun.Transform.Forward = new Vector3(0.55f, -0.75f, 0.38f);
        var light = sun.AddComponent<DirectionalLight>();
        light.ShadowDistance = 40f;
        yield return 0.2f;

        var water = DemoArt.Place("Water", DemoArt.WaterPlane, new Material(DemoArt.Water, "water"), new Vector3(0, -0.55f, 0));
        // Place has just added the renderer, hence the "!" here and below.
        water.GetComponent<MeshRenderer>()!.CastShadows = false;
        yield return 0.3f;

        // The disc's top is at -0.52 + 0.05 = -0.47, a little above the water at -0.55, so the two
        // surfaces do not fight for the same depth. Its radius of 15.5 leaves a band 3 units wide
        // showing around the sand's 12.5.
        var shallows = DemoArt.Place("Shallows", Mesh.Cylinder(15.5f, 0.1f, 20), new Material(DemoArt.Shallows, "shallows"), new Vector3(0, -0.52f, 0));
        shallows.GetComponent<MeshRenderer>()!.CastShadows = false;
        var ground = DemoArt.Place("Ground", DemoArt.Island, white, Vector3.Zero);
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        yield return 0.4f;

        (float X, float Z, float Yaw, float Scale)[] trees =
        [
            (-6.5f, 3.5f, 10, 1.1f), (-4.8f, 6.2f, 70, 0.9f), (-7.8f, 0.2f, 140, 1.0f), (5.5f, 5.8f, 30, 1.2f),
            (7.2f, 2.6f, 200, 0.95f), (3.2f, 7.6f, 90, 1.0f), (-2.2f, 8.2f, 300, 1.15f), (8.2f, -1.8f, 45, 0.85f),
        ];
        foreach (var (x, z, yaw, s) in trees) DemoArt.Place("Tree", DemoArt.Tree, white, new Vector3(x, 0, z), yaw, s);
        yield return 0.5f;

        var stone = new Material(DemoArt.Stone, "stone");
        (float X, float Z, float Sx, float Sy, float Sz)[] rocks =
        [
            (-3.5f, -2.5f, 1.3f, 0.8f, 1.0f), (-2.7f, -3.3f, 0.7f, 0.5f, 0.7f), (6f, -4.5f, 1.6f, 1.0f, 1.2f), (2.5f, 3f, 0.8f, 0.6f, 0.9f),
        ];
        foreach (var (x, z, sx, sy, sz) in rocks)
        {
            // The sphere's half height is 0.5 * sy but its centre is only 0.3 * sy up, so each
            // rock is sunk into the ground: with sy = 0.8 the centre is at 0.24 and 0.16 lies
            // below. The yaw is taken from x just to turn each rock differently.
            var r = DemoArt.Place("Rock", DemoArt.Rock, stone, new Vector3(x, sy * 0.3f, z), x * 40);
            r.Transform.LocalScale = new Vector3(sx, sy, sz);
        }
        yield return 0.6f;

        DemoArt.Place("House", DemoArt.House, white, new Vector3(-0.5f, 0, 3.5f), -12);
        var wood = new Material(DemoArt.Wood, "wood");
        DemoArt.Place("Crate", DemoArt.Crate, wood, new Vector3(1.9f, 0.35f, 1.2f), 15);
        DemoArt.Place("Crate", DemoArt.Crate, wood, new Vector3(2.7f, 0.35f, 1.6f), -20);
        // Rests on the other two: 0.35 + 0.7 = 1.05 high, and midway between them in x and z.
        DemoArt.Place("Crate", DemoArt.Crate, wood, new Vector3(2.3f, 1.05f, 1.4f), 40);
        yield return 0.7f;

        DemoArt.Place("Pedestal", Mesh.Cylinder(0.45f, 0.5f, 8), stone, new Vector3(3.6f, 0.25f, -2.2f));
        // The position has to be final before the bobber starts, because the bobber takes it as
        // its rest point.
        var crystal = DemoArt.Place("Crystal", DemoArt.Crystal, new Material(DemoArt.Gold, "gold"), new Vector3(3.6f, 1.35f, -2.2f));
        crystal.Transform.LocalScale = new Vector3(1.4f, 2.2f, 1.4f);
        crystal.AddComponent<DemoBobber>();
        yield return 0.8f;

        // A little boat riding the waves, to show the sea is not a painting.
        var boat = new MeshBuilder()
            .Add(Mesh.Box(new Vector3(0.9f, 0.35f, 2.2f)), new Vector3(0, 0.1f, 0), DemoArt.Wood)
            .Add(Mesh.Cylinder(0.05f, 1.6f, 5), new Vector3(0, 1f, 0.2f), DemoArt.Bark)
            .Add(Mesh.Cone(0.55f, 1.2f, 3), new Vector3(0.12f, 1.15f, 0.2f), Quaternion.Identity, new Vector3(0.2f, 1f, 1f), DemoArt.Wall)
            .Build("boat");
        // Turned so the sail's broad side faces both the sun and the camera.
        var boatObject = DemoArt.Place("Boat", boat, white, new Vector3(-10.5f, -0.45f, -9.5f), 110);
        // The boat only rises and falls, by 0.08; with the turn left at its default it would spin
        // away from the yaw of 110 set above.
        var rocking = boatObject.AddComponent<DemoBobber>();
        rocking.Height = 0.08f;
        rocking.TurnDegreesPerSecond = 0f;
        yield return 0.9f;
        yield return 1f;
    }
}
