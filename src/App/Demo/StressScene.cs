// A renderer benchmark: about 600 low-poly objects (trees, rocks, crates, houses; some moving, some tinted) in view.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.App.Demo;

/// <summary>
/// Fills a 30 by 20 grid with 600 pieces of random kind to load the renderer, with some tinted and
/// some carrying a bobbing gem. One seeded generator drives place, turn, kind, size and tint, so
/// every build gives the same layout. That holds only while the order of the draws stays the same:
/// one more or one fewer NextDouble changes everything placed after it. Build yields its progress
/// after each row.
/// </summary>
public static class StressScene
{
    public const string Name = "render-stress";
    public const int Columns = 30, Rows = 20;

    public static SceneDefinition Definition { get; } = new SceneRecipe(Name, Build);

    private static IEnumerable<float> Build()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 26f, -38f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 2f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.ClearColor = DemoArt.Sky;

        var sun = new SceneObject("Sun");
        sun.Transform.Forward = new Vector3(0.55f, -0.75f, 0.38f);
        sun.AddComponent<DirectionalLight>().ShadowDistance = 80f;

        // The grid reaches 39.65 in x and 26.15 in z with its jitter, inside the ground's 45 and
        // 30.
        var ground = DemoArt.Place("Ground", Mesh.Plane(90f, 60f, 1), new Material(DemoArt.Grass, "grass"), Vector3.Zero);
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        yield return 0.1f;

        var white = new Material(Color.White, "vertex colours");
        var stone = new Material(DemoArt.Stone, "stone");
        var wood = new Material(DemoArt.Wood, "wood");
        var gold = new Material(DemoArt.Gold, "gold");
        // A fixed seed, so that two runs draw the same picture and their timings can be compared.
        var rng = new Random(7);
        for (int row = 0; row < Rows; row++)
        {
            for (int col = 0; col < Columns; col++)
            {
                // Centres the grid on the origin: column 0 is at -14.5 * 2.7 = -39.15 and column
                // 29 at +39.15.
                var p = new Vector3((col - (Columns - 1) / 2f) * 2.7f, 0, (row - (Rows - 1) / 2f) * 2.7f);
                // Shifts each piece by up to half a unit either way, so neighbours stay at least
                // 1.7 apart along the grid.
                p += new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f);
                float yaw = (float)rng.NextDouble() * 360f;
                int kind = rng.Next(10);
                // Of the ten equally likely numbers five give a tree, two a rock, two a crate and
                // one a house. Only the chosen arm runs, so trees and rocks use up one more random
                // number than crates and houses.
                SceneObject o = kind switch
                {
                    < 5 => DemoArt.Place("Tree", DemoArt.Tree, white, p, yaw, 0.8f + (float)rng.NextDouble() * 0.5f),
                    < 7 => DemoArt.Place("Rock", DemoArt.Rock, stone, p + new Vector3(0, 0.3f, 0), yaw, 0.8f + (float)rng.NextDouble()),
                    < 9 => DemoArt.Place("Crate", DemoArt.Crate, wood, p + new Vector3(0, 0.35f, 0), yaw),
                    _ => DemoArt.Place("House", DemoArt.House, white, p, yaw, 0.6f),
                };
                // Every seventh gets a colour of its own: copies of materials must still batch.
                if ((row * Columns + col) % 7 == 0)
                    o.GetComponent<MeshRenderer>()!.Material.Color = Color.Lerp(Color.White, DemoArt.Gold, (float)rng.NextDouble());
                // Thirty columns is a multiple of ten, so this picks columns 3, 13 and 23 in each
                // row: 60 gems on top of the 600 pieces.
                if ((row * Columns + col) % 10 == 3)
                {
                    var gem = DemoArt.Place("Gem", DemoArt.Crystal, gold, p + new Vector3(0.9f, 1.2f, 0), 0, 0.8f);
                    // Puts the gems out of step with one another: column 3 starts at 2.1 in row 0
                    // and at 3.1 in row 1.
                    gem.AddComponent<DemoBobber>().Phase = col * 0.7f + row;
                }
            }
            // Goes from 0.1425 after the first row to 0.95 after the last; the float factor comes
            // first, so no integer division takes place.
            yield return 0.1f + 0.85f * (row + 1) / Rows;
        }
        yield return 1f;
    }
}
