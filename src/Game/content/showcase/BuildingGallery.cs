// A gallery of every building kind at every level, the construction site first, for judging the models by eye.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Engine;

namespace Vorlic.Content.Showcase;

/// <summary>
/// <c>tidewood --scene buildings --frames 30 --screenshot FILE</c>: a field of grass under the sun with one row per kind
/// (the small pieces nearest, the city hall furthest) and one column per level, the site on the left. The camera looks
/// along +X and down, as the game's does. <c>TIDEWOOD_GALLERY_KIND=Market</c> frames that kind's row from close by,
/// and <c>TIDEWOOD_GALLERY_TURN=40</c> swings the close view round it by that many degrees to show the sides;
/// <c>TIDEWOOD_GALLERY_GHOST=green</c> (or <c>red</c>) draws every model as the see-through placement ghost.
/// Furniture stands on a wooden floor, the bridges span a stream.
/// </summary>
public static class BuildingGallery
{
    public const string Name = "buildings";
    public const string KindVariable = "TIDEWOOD_GALLERY_KIND";
    public const string TurnVariable = "TIDEWOOD_GALLERY_TURN";
    public const string GhostVariable = "TIDEWOOD_GALLERY_GHOST";

    /// <summary>The rows from the camera out: the kinds side by side in a row, each with its levels left to right.</summary>
    private static readonly BuildingType[][] Rows =
    [
        [BuildingType.FurnitureBed, BuildingType.FurnitureChair, BuildingType.FurnitureTable],
        [BuildingType.Chest, BuildingType.House, BuildingType.Workshop],
        [BuildingType.Bridge],
        [BuildingType.Storage],
        [BuildingType.Sawmill],
        [BuildingType.Market],
        [BuildingType.CityHall],
    ];

    private const float ColumnGap = 1.4f, RowGap = 2f, StreamDepth = -0.35f;

    public static void DefineAll(SceneManager scenes) => scenes.Define(new SceneRecipe(Name, Build));

    /// <summary>Where each kind's levels stand: the centre of level 0 and the step to the next level.</summary>
    public readonly record struct Placement(BuildingType Kind, Vector3 First, float Step, float RowX, float RowDepth);

    /// <summary>The layout, worked out from the footprints so that nothing overlaps.</summary>
    public static List<Placement> Layout()
    {
        var placed = new List<Placement>();
        float x = 0f;
        foreach (var row in Rows)
        {
            float depth = 0f, width = -ColumnGap;
            foreach (var kind in row)
            {
                var f = BuildingArt.Footprint(kind);
                depth = MathF.Max(depth, f.X);
                width += (f.Z + ColumnGap) * BuildingArt.LevelCount(kind) + ColumnGap;
            }
            float z = -width * 0.5f, cx = x + depth * 0.5f;
            foreach (var kind in row)
            {
                var f = BuildingArt.Footprint(kind);
                float step = f.Z + ColumnGap;
                placed.Add(new Placement(kind, new Vector3(cx, 0f, z + f.Z * 0.5f), step, cx, depth));
                z += step * BuildingArt.LevelCount(kind) + ColumnGap;
            }
            x += depth + RowGap;
        }
        return placed;
    }

    private static IEnumerable<float> Build()
    {
        var white = new Material(Color.White, "vertex colours");
        var models = Ghost() ?? white;
        var layout = Layout();
        float far = 0f, wide = 0f;
        foreach (var p in layout)
        {
            far = MathF.Max(far, p.RowX + p.RowDepth * 0.5f);
            wide = MathF.Max(wide, MathF.Abs(p.First.Z) + p.Step * BuildingArt.LevelCount(p.Kind));
        }
        BuildGround(layout, far, wide, white);
        yield return 0.3f;

        // A close view shows its kind alone, so nothing in the rows before it stands in the way.
        var only = CloseKind();
        foreach (var p in layout)
        for (int level = 0; level < BuildingArt.LevelCount(p.Kind); level++)
        {
            if (only != null && p.Kind != only) continue;
            var o = new SceneObject($"{p.Kind} {level}");
            o.Transform.Position = p.First + new Vector3(0f, 0f, p.Step * level);
            MeshRenderer.Add(o, BuildingArt.Look(p.Kind, level), models);
        }
        yield return 0.8f;

        var sun = new SceneObject("Sun");
        sun.Transform.Forward = new Vector3(0.45f, -0.8f, 0.4f);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.ShadowDistance = 90f;
            l.Intensity = 0.9f;
            l.AmbientColor = new Color(0.5f, 0.5f, 0.56f);
        });
        BuildCamera(layout, far);
        yield return 1f;
    }

    private static void BuildCamera(List<Placement> layout, float far)
    {
        var camera = new SceneObject("Gallery camera") { Tag = Camera.MainCameraTag };
        Vector3 eye, target;
        var only = CloseKind();
        int found = only == null ? -1 : layout.FindIndex(p => p.Kind == only);
        if (found >= 0)
        {
            var p = layout[found];
            int levels = BuildingArt.LevelCount(p.Kind);
            var size = BuildingArt.Footprint(p.Kind);
            float top = BuildingArt.Look(p.Kind, levels - 1).Bounds.Max.Y;
            target = p.First + new Vector3(0f, top * 0.35f, p.Step * (levels - 1) * 0.5f);
            float span = p.Step * levels, distance = MathF.Max(span * 0.62f, size.X * 1.6f) + top * 0.4f + 1f;
            float turn = float.TryParse(Environment.GetEnvironmentVariable(TurnVariable), System.Globalization.CultureInfo.InvariantCulture, out var t) ? t : 0f;
            var back = Vector3.Transform(Vector3.Normalize(new Vector3(-0.65f, 0.76f, 0f)), MathUtil.Yaw(turn));
            eye = target + back * distance;
        }
        else
        {
            target = new Vector3(far * 0.4f, 0f, 0f);
            eye = new Vector3(-far * 0.3f, far * 0.6f, 0f);
        }
        camera.Transform.Position = eye;
        camera.Transform.LookAt(target);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Far = 250f;
            c.ClearColor = Palette.SkyTop;
        });
    }

    // The tint a building takes while it is being placed: green where it fits, red where it does not.
    private static Material? Ghost()
    {
        var tint = Environment.GetEnvironmentVariable(GhostVariable)?.ToLowerInvariant() switch
        {
            "green" => new Color(0.55f, 1f, 0.55f, 0.55f),
            "red" => new Color(1f, 0.5f, 0.45f, 0.55f),
            _ => (Color?)null,
        };
        if (tint == null) return null;
        var ghost = new Material(tint.Value, "placement ghost");
        ghost.UseFadeBlending();
        return ghost;
    }

    private static BuildingType? CloseKind() =>
        Enum.TryParse<BuildingType>(Environment.GetEnvironmentVariable(KindVariable), ignoreCase: true, out var kind) && Enum.IsDefined(kind) ? kind : null;

    // Grass everywhere, a wooden floor under the furniture and a stream across the bridges' row.
    private static void BuildGround(List<Placement> layout, float far, float wide, Material white)
    {
        var b = new MeshBuilder();
        var slab = Mesh.Box(Vector3.One);
        float z = wide + 12f, start = -40f, end = far + 30f;
        var floor = layout.Find(p => p.Kind == BuildingType.FurnitureBed);
        var stream = layout.Find(p => p.Kind == BuildingType.Bridge);
        float floorFrom = floor.RowX - floor.RowDepth * 0.5f - 0.6f, floorTo = floor.RowX + floor.RowDepth * 0.5f + 0.6f;
        // The stream is a little narrower than a bridge so both ends rest on the banks.
        float streamFrom = stream.RowX - 3.4f, streamTo = stream.RowX + 3.4f;
        AddGrass(b, slab, start, floorFrom, z);
        AddGrass(b, slab, floorTo, streamFrom, z);
        AddGrass(b, slab, streamTo, end, z);
        float floorWidth = 0f;
        foreach (var p in layout)
            if (p.RowX == floor.RowX) floorWidth = MathF.Max(floorWidth, MathF.Abs(p.First.Z) + p.Step * BuildingArt.LevelCount(p.Kind));
        // The floor's boards lie on a slab a little lower than the grass, so the two never fight over the same depth.
        b.Add(slab, new Vector3((floorFrom + floorTo) * 0.5f, -0.35f, 0f), Quaternion.Identity, new Vector3(floorTo - floorFrom, 0.5f, z * 2f), Palette.GrassLight);
        for (float px = floorFrom + 0.2f; px < floorTo; px += 0.4f)
            b.Add(slab, new Vector3(px, -0.05f, 0f), Quaternion.Identity, new Vector3(0.38f, 0.1f, floorWidth * 2f + 1f), ((int)(px * 2.5f) % 3) switch { 0 => Palette.Plank, 1 => Palette.Stump, _ => Palette.LogEnd });
        b.Add(slab, new Vector3(stream.RowX, -1.6f, 0f), Quaternion.Identity, new Vector3(streamTo - streamFrom, 0.4f, z * 2f), Palette.Seabed);
        var ground = new SceneObject("Ground");
        MeshRenderer.Add(ground, b.Build("gallery ground"), white).CastShadows = false;

        var water = new SceneObject("Stream");
        water.Transform.Position = new Vector3(stream.RowX, StreamDepth, 0f);
        MeshRenderer.Add(water, Mesh.Plane(streamTo - streamFrom, z * 2f), new Material(Palette.Water, "stream")).CastShadows = false;
    }

    private static void AddGrass(MeshBuilder b, Mesh slab, float from, float to, float halfWidth)
    {
        if (to <= from) return;
        b.Add(slab, new Vector3((from + to) * 0.5f, -0.25f, 0f), Quaternion.Identity, new Vector3(to - from, 0.5f, halfWidth * 2f), Palette.Grass);
    }
}
