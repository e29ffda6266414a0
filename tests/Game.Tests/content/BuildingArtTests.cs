// The building models: one per kind and level, inside their footprints, cheap to draw, shared, and growing with the level.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Content;

public class BuildingArtTests
{
    // The software renderer is bound by triangles: no single look may cost more than this.
    private const int TriangleBudget = 1500;
    /// <summary>
    /// Slack in metres for parts that stick out slightly past the footprint or above the collider.
    /// </summary>
    private const float Tolerance = 0.06f;

    /// <summary>
    /// Level 0 is the building site, so levels run from 0 to LevelCount - 1. New kinds and levels
    /// join the theories without a change here.
    /// </summary>
    public static IEnumerable<object[]> Looks()
    {
        foreach (var kind in Enum.GetValues<BuildingType>())
        for (int level = 0; level < BuildingArt.LevelCount(kind); level++)
            yield return new object[] { kind, level };
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_look_stands_on_the_ground_inside_its_footprint_within_the_triangle_budget(BuildingType kind, int level)
    {
        var mesh = BuildingArt.Look(kind, level);
        var size = BuildingArt.Footprint(kind);
        // The lower bound of one rejects an empty mesh, which would otherwise meet the budget.
        Assert.InRange(mesh.TriangleCount, 1, TriangleBudget);
        var b = mesh.Bounds;
        // Each side is bounded twice: it may not pass half the footprint, and it must reach the
        // origin. With a footprint 4 wide, Min.X lies in -2.06..0 and Max.X in 0..2.06, so a mesh
        // shifted wholly to one side fails.
        Assert.InRange(b.Min.X, -size.X * 0.5f - Tolerance, 0f);
        Assert.InRange(b.Max.X, 0f, size.X * 0.5f + Tolerance);
        Assert.InRange(b.Min.Z, -size.Z * 0.5f - Tolerance, 0f);
        Assert.InRange(b.Max.Z, 0f, size.Z * 0.5f + Tolerance);
        // Only the bridge reaches below the ground, with its posts down into the water.
        float bottom = kind == BuildingType.Bridge ? -1.2f : 0f;
        // Checked from both sides, so a floating model fails as well as a sunken one.
        Assert.InRange(b.Min.Y, bottom - 0.01f, bottom + 0.01f);
        foreach (var p in mesh.Positions)
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{mesh.Name} has a vertex at {p}");
        // Colours are matched to vertices by position in the array, so the two lengths have to
        // agree.
        Assert.Equal(mesh.Positions.Length, mesh.Colors.Length);
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void No_surface_is_so_dark_that_the_placement_tint_turns_it_black(BuildingType kind, int level)
    {
        var mesh = BuildingArt.Look(kind, level);
        // The weights add up to 1 and favour green, as brightness does to the eye: a grey of 0.3
        // just passes, while pure red reaches only 0.2126 and fails.
        foreach (var c in mesh.Colors)
            Assert.True(0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B >= 0.3f, $"{mesh.Name} has a colour {c}");
    }

    [Fact]
    public void Looks_are_cached_and_each_level_of_a_kind_is_its_own_mesh()
    {
        foreach (var kind in Enum.GetValues<BuildingType>())
        {
            var seen = new HashSet<Mesh>();
            for (int level = 0; level < BuildingArt.LevelCount(kind); level++)
            {
                var mesh = BuildingArt.Look(kind, level);
                // Asking twice must return the same object, not an equal copy, so buildings of one
                // look share a mesh.
                Assert.Same(mesh, BuildingArt.Look(kind, level));
                // Add returns false for a mesh already seen. The set is new for each kind, so
                // sharing between kinds is not tested.
                Assert.True(seen.Add(mesh), $"{kind} shares a mesh between levels");
            }
        }
    }

    /// <summary>
    /// The counts include the site: 4 means a site and three built levels, 2 a site and one.
    /// </summary>
    [Theory]
    [InlineData(BuildingType.CityHall, 4)]
    [InlineData(BuildingType.Market, 4)]
    [InlineData(BuildingType.Sawmill, 4)]
    [InlineData(BuildingType.Storage, 4)]
    [InlineData(BuildingType.Workshop, 2)]
    [InlineData(BuildingType.Chest, 2)]
    [InlineData(BuildingType.Bridge, 2)]
    [InlineData(BuildingType.House, 2)]
    [InlineData(BuildingType.FurnitureBed, 2)]
    [InlineData(BuildingType.FurnitureChair, 2)]
    [InlineData(BuildingType.FurnitureTable, 2)]
    public void A_kind_has_its_site_and_its_built_levels_and_no_others(BuildingType kind, int levels)
    {
        Assert.Equal(levels, BuildingArt.LevelCount(kind));
        Assert.Throws<ArgumentOutOfRangeException>(() => BuildingArt.Look(kind, -1));
        // The count itself is the first invalid level, since the last valid one is the count minus
        // one.
        Assert.Throws<ArgumentOutOfRangeException>(() => BuildingArt.Look(kind, levels));
    }

    [Fact]
    public void An_unknown_kind_is_refused_rather_than_drawn_as_something_else()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BuildingArt.Footprint((BuildingType)999));
        Assert.Throws<ArgumentOutOfRangeException>(() => BuildingArt.Look((BuildingType)999, 1));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Sites_are_low_and_every_built_level_stands_taller_than_the_one_before(BuildingType kind)
    {
        float site = Top(kind, 0), built = Top(kind, 1);
        // The site must stay under 80 percent of level 1: for a building of 3 m, below 2.4 m.
        Assert.True(site < built * 0.8f, $"{kind}: the site ({site:0.00} m) stands as tall as the building ({built:0.00} m)");
        // Starts at 2 because level 1 was compared with the site above. Kinds with a single built
        // level skip the loop.
        for (int level = 2; level < BuildingArt.LevelCount(kind); level++)
            Assert.True(Top(kind, level) > Top(kind, level - 1) + 0.3f, $"{kind} {level} is no taller than level {level - 1}");
        // The collider's height covers level 1's body: most of its height and never above it.
        float height = BuildingArt.Footprint(kind).Y;
        // For a level 1 of 3 m the footprint's height must lie between 1.8 and 3.06 m.
        Assert.InRange(height, built * 0.6f, built + Tolerance);
    }

    public static IEnumerable<object[]> Kinds()
    {
        foreach (var kind in Enum.GetValues<BuildingType>()) yield return new object[] { kind };
    }

    private static float Top(BuildingType kind, int level) => BuildingArt.Look(kind, level).Bounds.Max.Y;
}
