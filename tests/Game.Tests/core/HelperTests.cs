/*
 * Checks the small math, list, component and material helpers against values worked out by hand.
 * Most tests call a static helper and compare its result, and only the component copy needs a
 * running GameRuntime. The shuffle test swaps the shared random source for a counting one, so it
 * must put the old one back even when an assertion fails.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.Utils;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Core;

public class HelperTests
{
    /// <summary>
    /// The weights are (1-t)², 2t(1-t) and t². At t = 0.25 they are 0.5625, 0.375 and 0.0625, so
    /// mid (0, 4, 0) gives y = 1.5 and end (4, 0, 0) gives x = 0.25.
    /// </summary>
    public static IEnumerable<object[]> CurvePoints() => new[]
    {
        // t, start, mid, end, expected
        new object[] { 0.5f, Vector3.Zero, new Vector3(0, 2, 0), new Vector3(2, 0, 0), new Vector3(0.5f, 1f, 0f) },
        new object[] { 0.25f, Vector3.Zero, new Vector3(0, 4, 0), new Vector3(4, 0, 0), new Vector3(0.25f, 1.5f, 0f) },
        new object[] { 1.2f, new Vector3(1, 1, 1), new Vector3(5, 5, 5), new Vector3(7, 8, 9), new Vector3(7, 8, 9) },
        new object[] { 1f, new Vector3(1, 1, 1), new Vector3(5, 5, 5), new Vector3(7, 8, 9), new Vector3(7, 8, 9) },
        new object[] { -0.1f, new Vector3(1, 2, 3), new Vector3(5, 5, 5), new Vector3(7, 8, 9), new Vector3(1, 2, 3) },
        new object[] { 0f, new Vector3(1, 2, 3), new Vector3(5, 5, 5), new Vector3(7, 8, 9), new Vector3(1, 2, 3) },
        new object[] { float.NaN, new Vector3(1, 2, 3), new Vector3(5, 5, 5), new Vector3(7, 8, 9), new Vector3(1, 2, 3) },
    };

    [Theory]
    [MemberData(nameof(CurvePoints))]
    public void The_flight_curve_weighs_start_mid_and_end_and_is_exact_outside_0_to_1(float t, Vector3 start, Vector3 mid, Vector3 end, Vector3 expected)
    {
        var p = BezierCurve.GetCurvedPosition(t, start, mid, end);
        // The negated test also catches NaN, for which every comparison is false; NaN must give
        // the start point. At or beyond the ends the result must be exact, while inside a small
        // rounding error is allowed.
        if (!(t > 0f) || t >= 1f) Assert.Equal(expected, p);
        else Assert.True(Vector3.Distance(expected, p) < 1e-5f, $"expected {expected}, got {p}");
    }

    [Fact]
    public void Bernstein_weights_of_degree_two_sum_to_one()
    {
        Assert.Equal(new[] { 0.25f, 0.5f, 0.25f }, new[] { BezierCurve.Bernstein(2, 0, 0.5f), BezierCurve.Bernstein(2, 1, 0.5f), BezierCurve.Bernstein(2, 2, 0.5f) });
        Assert.Equal(3f, BezierCurve.Binomial(3, 1));
    }

    /// <summary>
    /// Digits are cut off, not rounded: 1999 gives 1k, and 999999 stays 999k instead of becoming
    /// 1M. Negative numbers are written out in full, as -1500 shows.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(-1500, "-1500")]
    [InlineData(1000, "1k")]
    [InlineData(1999, "1k")]
    [InlineData(999999, "999k")]
    [InlineData(1000000, "1M")]
    [InlineData(2500000, "2M")]
    [InlineData(int.MaxValue, "2147M")]
    public void Short_numbers_truncate_to_thousands_and_millions(int number, string text) =>
        Assert.Equal(text, MathHelper.ToShortenedNumber(number));

    /// <summary>
    /// A half rounds away from zero, so -1.25 gives -1.3. The literal 7.0000001f is stored as
    /// exactly 7, since a float can't hold the difference, and so counts as whole.
    /// </summary>
    [Theory]
    [InlineData(3.0f, 2, "3")]
    [InlineData(2.5f, 2, "2.50")]
    [InlineData(2.345f, 1, "2.3")]
    [InlineData(-1.25f, 1, "-1.3")]
    [InlineData(7.0000001f, 3, "7")]
    public void Rounded_strings_drop_the_fraction_of_whole_values_only(float value, int digits, string text) =>
        Assert.Equal(text, MathHelper.ToRoundedString(value, digits));

    [Fact]
    public void The_cubic_curve_and_the_distances_measure_as_expected()
    {
        // At 0.5 the weights are 1/8, 3/8, 3/8 and 1/8, so x = 9/8 + 3/8 = 1.5 and y = 9/8 + 9/8 =
        // 2.25.
        var p = MathHelper.CubeBezier3(Vector3.Zero, new Vector3(0, 3, 0), new Vector3(3, 3, 0), new Vector3(3, 0, 0), 0.5f);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 2.25f, 0), p) < 1e-5f);
        Assert.Equal(5f, MathHelper.Distance(new Vector3(0, 0, 0), new Vector3(3, 4, 0)));
        // Height is ignored: only the offsets 3 and 4 count, giving 5 despite the large gap in Y.
        Assert.Equal(5f, VectorUtils.DistanceZX(new Vector3(0, 100, 0), new Vector3(3, -7, 4)));
    }

    /// <summary>
    /// Both bounded overloads are counted, so the total holds whichever of them the shuffle calls.
    /// </summary>
    private sealed class CountingRandom : Random
    {
        public int Draws;
        public override int Next(int maxValue) { Draws++; return base.Next(maxValue); }
        public override int Next(int minValue, int maxValue) { Draws++; return base.Next(minValue, maxValue); }
    }

    [Fact]
    public void Shuffling_keeps_the_elements_and_a_single_element_draws_nothing()
    {
        var previous = MathHelper.rng;
        var counting = new CountingRandom();
        MathHelper.rng = counting;
        try
        {
            var one = new List<int> { 7 };
            one.Shuffle();
            Assert.Equal(new[] { 7 }, one);
            Assert.Equal(0, counting.Draws);

            var many = Enumerable.Range(0, 20).ToList();
            many.Shuffle();
            // Twenty elements take 19 draws, one fewer than the count, because the last one left
            // has nowhere else to go.
            Assert.Equal(19, counting.Draws);
            Assert.Equal(Enumerable.Range(0, 20), many.Order());

            // An array has a fixed size, so this passes only if the shuffle swaps in place and
            // doesn't add or remove items.
            IList<int> array = new[] { 1, 2, 3 };
            array.Shuffle();
            Assert.Equal(new[] { 1, 2, 3 }, array.Order());
        }
        finally { MathHelper.rng = previous; }
    }

    [Fact]
    public void Add_unique_appends_only_new_items_in_order()
    {
        var list = new List<string> { "a", "b" };
        // The second "c" is skipped because the first has just been added, so duplicates within
        // the input are caught as well.
        list.AddUnique(new[] { "b", "c", "a", "d", "c" });
        Assert.Equal(new[] { "a", "b", "c", "d" }, list);
    }

    /// <summary>
    /// ReadOnly has no setter, so copying this type also shows that such a property doesn't break
    /// the copy.
    /// </summary>
    public class Tint : Behaviour
    {
        public float strength;
        public string label = "";
        public int Level { get; set; }
        public int ReadOnly => 3;
    }

    public sealed class OtherTint : Behaviour
    {
        public float strength;
    }

    [Fact]
    public void A_component_copy_takes_public_fields_and_properties_and_refuses_another_type()
    {
        using var g = new GameRuntime();
        var source = new SceneObject("a").AddComponent<Tint>();
        source.strength = 0.7f;
        source.label = "warm";
        source.Level = 4;
        var target = new SceneObject("b");
        var copy = target.AddComponent(source);
        Assert.NotNull(copy);
        Assert.Same(target, copy!.Owner);
        Assert.Equal((0.7f, "warm", 4), (copy.strength, copy.label, copy.Level));

        var other = new SceneObject("c").AddComponent<OtherTint>();
        // Both types have a strength field, yet the copy must throw: matching names aren't enough.
        // The message has to name both types.
        var e = Assert.Throws<EngineErrorException>(() => other.GetCopyOf(source));
        Assert.Contains("Tint", e.Message);
        Assert.Contains("OtherTint", e.Message);
    }

    /// <summary>
    /// Fading needs three settings changed together, so each switch is checked as a whole. The way
    /// back must undo all three, or a restored material would still be drawn as transparent.
    /// </summary>
    [Fact]
    public void Fade_mode_blends_after_the_opaque_geometry_without_depth_writes_and_opaque_mode_restores_it()
    {
        var m = new Material();
        m.ToFadeMode();
        Assert.Equal((BlendMode.Fade, false, 3000), (m.Blend, m.DepthWrite, m.RenderQueue));
        Assert.True(m.IsTransparentQueue);
        m.ToOpaqueMode();
        Assert.Equal((BlendMode.Opaque, true, Material.OpaqueQueue), (m.Blend, m.DepthWrite, m.RenderQueue));
    }
}
