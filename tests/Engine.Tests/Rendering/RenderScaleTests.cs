namespace Vorlic.Engine.Tests.Rendering;

/// <summary>
/// The --render-scale value, and the automatic choice driven by a model window: a frame costs a fixed part plus a
/// part that grows with the pixels drawn (the square of the scale), and a display capped at 60 Hz never shows a frame
/// faster than its refresh.
/// </summary>
public sealed class RenderScaleTests
{
    [Theory]
    [InlineData("auto", true, 1f)]
    [InlineData("AUTO", true, 1f)]
    [InlineData("1", false, 1f)]
    [InlineData("0.25", false, 0.25f)]
    [InlineData(" 0.75 ", false, 0.75f)]
    [InlineData(".5", false, 0.5f)]
    public void Values_it_takes(string text, bool auto, float fixedScale)
    {
        Assert.True(RenderScaleOption.TryParse(text, out var scale, out var error), error);
        Assert.Equal(auto, scale.IsAuto);
        Assert.Equal(fixedScale, scale.Fixed);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0.2")]
    [InlineData("1.01")]
    [InlineData("-0.5")]
    [InlineData("+0.5")]
    [InlineData("0,5")]
    [InlineData("5e-1")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("half")]
    public void Values_it_refuses_with_the_flag_named(string? text)
    {
        Assert.False(RenderScaleOption.TryParse(text, out _, out var error));
        Assert.Contains("--render-scale", error);
    }

    /// <summary>Runs the control for <paramref name="seconds"/> of frames; returns the scales it went through.</summary>
    private static List<float> Drive(RenderScaleControl control, double seconds, double fixedMs, double pixelMs,
        bool vsync = false, Func<double, double?>? hitchAt = null)
    {
        var scales = new List<float> { control.Current };
        double t = 0;
        while (t < seconds)
        {
            double s = control.Current;
            double frame = (fixedMs + pixelMs * s * s) / 1000.0;
            if (vsync) frame = Math.Ceiling(frame * 60 - 1e-9) / 60;
            if (hitchAt?.Invoke(t) is double hitch) frame = hitch;
            t += frame;
            if (control.FrameTook(frame)) scales.Add(control.Current);
        }
        return scales;
    }

    public static TheoryData<string, double, double, float> Windows => new()
    {
        // 1920x1080 under the software GL: 21 ms a frame at full size, 13 of them pixels.
        { "a large window goes down to a scale that holds 58 fps", 8, 13, 0.8f },
        { "a small window that is fast enough stays whole", 6, 8, 1f },
        // Even half the pixels cannot hold the rate: it stops at its floor, still sharp enough to read.
        { "a hopeless window stops at the floor", 25, 40, RenderScaleControl.Floor },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void It_settles_where_the_frame_rate_holds(string window, double fixedMs, double pixelMs, float expected)
    {
        var control = new RenderScaleControl(RenderScale.Auto);
        var scales = Drive(control, 120, fixedMs, pixelMs);
        Assert.True(expected == control.Current, $"{window}: ended at {control.Current}, went through {string.Join(", ", scales)}");
        // It finds its scale within a few seconds and then stays, apart from rare tries a tenth higher.
        Assert.True(scales.Count <= 10, $"{window}: {scales.Count} changes: {string.Join(", ", scales)}");
        double fps = 1000 / (fixedMs + pixelMs * control.Current * control.Current);
        if (expected > RenderScaleControl.Floor) Assert.True(fps >= RenderScaleControl.TooSlowFps, $"{window}: {fps:0} fps at {control.Current}");
    }

    [Fact]
    public void It_comes_back_up_when_the_load_goes_and_the_display_caps_the_rate()
    {
        var control = new RenderScaleControl(RenderScale.Auto);
        Drive(control, 20, 10, 14, vsync: true);
        Assert.True(control.Current < 1f, $"under load it stayed at {control.Current}");
        // The load is gone: every scale now draws within one refresh, so the rate shows 60 and nothing more.
        var scales = Drive(control, 120, 4, 8, vsync: true);
        Assert.True(control.Current == 1f, $"it stayed at {control.Current}: {string.Join(", ", scales)}");
    }

    [Fact]
    public void A_try_that_fails_is_tried_again_ever_more_rarely()
    {
        var control = new RenderScaleControl(RenderScale.Auto);
        // 0.9 holds 60 fps, capped by the display; 1 does not.
        var scales = Drive(control, 600, 6, 12.5, vsync: true);
        int tries = 0;
        for (int i = 1; i < scales.Count; i++) if (scales[i] > scales[i - 1]) tries++;
        Assert.True(0.9f == control.Current, string.Join(", ", scales));
        // Waits of 8, 16, 32, 64, 120, 120... seconds: about seven tries in ten minutes, not one every few seconds.
        Assert.InRange(tries, 3, 9);
    }

    [Fact]
    public void Hitches_and_the_first_seconds_are_not_judged()
    {
        var control = new RenderScaleControl(RenderScale.Auto);
        // Two seconds of loading at 10 fps, then a half-second hitch every three seconds in a window fast enough.
        var scales = Drive(control, 60, 6, 8, hitchAt: t => t < 2 ? 0.1 : t % 3 < 0.02 ? 0.5 : null);
        Assert.Equal([1f], scales);
    }

    [Fact]
    public void A_fixed_scale_never_changes()
    {
        var control = new RenderScaleControl(RenderScale.Of(0.7f));
        Assert.False(control.IsAuto);
        var scales = Drive(control, 30, 25, 40);
        Assert.Equal([0.7f], scales);
    }
}
