// A renderer benchmark: about 600 of the game's low-poly models (birches, stones, logs, houses; some moving, some tinted) in view.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Engine;

namespace Vorlic.Samples.Lit;

/// <summary>
/// Fills the view with a grid of 30 by 20 models to load the renderer, with a bobbing gem at every
/// tenth cell. Build sets up camera, sun and ground, then places one row per step and yields its
/// progress after it. The models share their meshes and are given one vertex colour material, and a
/// seeded random source makes the layout repeat.
/// </summary>
public static class StressScene
{
    public const string Name = "render-stress";
    public const int Columns = 30, Rows = 20;

    public static SceneDefinition Definition { get; } = new SceneRecipe(Name, Build);

    private static IEnumerable<float> Build()
    {
        SampleArt.SkyCamera(new Vector3(0f, 26f, -38f), new Vector3(0f, 0f, 2f), 55f);

        var sun = new SceneObject("Sun");
        sun.Transform.Forward = new Vector3(0.55f, -0.75f, 0.38f);
        sun.AddComponent<DirectionalLight>().ShadowDistance = 80f;

        var ground = SampleArt.Place("Ground", Mesh.Plane(90f, 60f, 1), new Material(Palette.Grass, "grass"), Vector3.Zero);
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        yield return 0.1f;

        var white = SampleArt.VertexColours();
        var birch = SourceArt.BirchLooks[0];
        var house = BuildingArt.Look(BuildingType.House, 1);
        var rng = new Random(7);
        for (int row = 0; row < Rows; row++)
        {
            for (int col = 0; col < Columns; col++)
            {
                // Centres the grid on the origin: column 0 lies at -14.5 * 2.7 = -39.15 and column
                // 29 at 39.15. The shift of up to half a unit added next leaves neighbours at
                // least 1.7 apart.
                var p = new Vector3((col - (Columns - 1) / 2f) * 2.7f, 0, (row - (Rows - 1) / 2f) * 2.7f);
                p += new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f);
                float yaw = (float)rng.NextDouble() * 360f;
                // Gives about half birches, a fifth stones, a fifth logs and a tenth houses. Some
                // kinds draw further random numbers, so changing one cell's draws changes the
                // cells after it.
                int kind = rng.Next(10);
                SceneObject o = kind switch
                {
                    < 5 => SampleArt.Place("Birch", birch, white, p, yaw, 0.6f + (float)rng.NextDouble() * 0.4f),
                    < 7 => SampleArt.Place("Stones", SourceArt.StoneLooks[rng.Next(2)], white, p, yaw, 0.8f + (float)rng.NextDouble() * 0.5f),
                    < 9 => SampleArt.Place("Log", LootArt.WoodLog, white, p, yaw, 1.8f),
                    _ => SampleArt.Place("House", house, white, p, yaw, 0.45f),
                };
                // Every seventh gets a colour of its own: copies of materials must still batch.
                if ((row * Columns + col) % 7 == 0)
                    o.GetComponent<MeshRenderer>()!.Material.Color = Color.Lerp(Color.White, Palette.Gold, (float)rng.NextDouble());
                if ((row * Columns + col) % 10 == 3)
                {
                    var gem = SampleArt.Place("Gem", LootArt.Gem, white, p + new Vector3(0.9f, 1.2f, 0), 0, 1.8f);
                    // The phase differs from cell to cell, so that the gems do not bob in step.
                    gem.AddComponent<DemoBobber>().Phase = col * 0.7f + row;
                }
            }
            yield return 0.1f + 0.85f * (row + 1) / Rows;
        }
        yield return 1f;
    }
}
