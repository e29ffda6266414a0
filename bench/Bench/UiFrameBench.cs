// The UI module's share of a headless island frame: its pointer pass, its end of frame and the layout before drawing.
using System.Diagnostics;
using Vorlic.Content;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Bench;

/// <summary>
/// Two timing modules sit just before and just after the UI module (orders 49 and 51) and bracket its pointer pass
/// and its end of frame; the layout the renderer asks for before drawing is timed around the call itself, since the
/// headless host never draws. The player stands idle on the island with the HUD up, the common case of a frame.
/// Layout passes per frame count the canvases laid out again; with nothing changing on screen the target is 0. The
/// figures ending in _laying_out_every_pass mark every canvas before each pass, as every frame was before canvases
/// skipped unchanged layouts. Measured on the build machine (6 canvases, 20 graphics):
///   before skipping: the UI took 3.5 us of a 13.9 us frame (pointer pass and end of frame 2.2 us, layout before
///     drawing 1.3 us), 12 layout passes per frame, 0 B;
///   after: 1.3 us of a 12 us frame (pointer pass and end of frame 1.0 us, layout before drawing 0.27 us), 0 layout
///     passes per steady frame, 0 B. Laying everything out again costs 6 to 8 us here: passes now come in bursts
///     (a tween, a panel opening) and reach code the JIT has not yet fully optimised (4.4 us with tiering off).
/// </summary>
public static class UiFrameBench
{
    public static void Run()
    {
        using var runtime = new Runtime(new RuntimeOptions { RandomSeed = 11 });
        // A returning player past the welcome dialogs (which would pause the island) and before the first quest.
        runtime.Settings.SetInt(Vorlic.Content_dev.Scripts.Tutorial.TutorialManager.LastTutorialPhasePrefsKey, 15);
        runtime.Settings.SetInt(Vorlic.Content_dev.Scripts.Tutorial.TutorialManager.LastTutorialPhaseCompletionKey, 1);
        var host = new HeadlessHost(runtime);
        var ui = runtime.Module<UiSystem>();
        var before = runtime.Module<UiTimerBefore>();
        var after = runtime.Module<UiTimerAfter>();
        after.Start = before;
        MainScene.DefineAll(runtime.Scenes);
        runtime.Scenes.LoadNow(MainScene.Name);
        PlayerController? player = null;
        if (!host.RunUntil(() => (player = Scenes.FindFirst<PlayerController>()) is { InputsActive: true }, 600))
            throw new InvalidOperationException("the island did not finish loading");
        host.Run(120);

        int widgets = 0;
        for (int i = 0; i < ui.Canvases.Count; i++) widgets += ui.Canvases[i].Drawables.Count;
        Measure.Report("canvases", ui.Canvases.Count, "canvases");
        Measure.Report("drawables", widgets, "drawables");

        long drawTicks = 0;
        bool layOutEveryPass = false;
        void Frame()
        {
            if (layOutEveryPass) MarkAll(ui);
            host.Step();
            if (layOutEveryPass) MarkAll(ui);
            long t0 = Stopwatch.GetTimestamp();
            ui.PrepareForDrawing();
            drawTicks += Stopwatch.GetTimestamp() - t0;
        }
        Measure.Report("frame_us", Measure.MedianMicros(Frame, warmup: 300, samples: 1200), "us");
        const int frames = 1200;
        // Once as the island runs, once with every canvas marked before each pass, as every frame was before
        // canvases skipped unchanged layouts.
        foreach (var everyPass in new[] { false, true })
        {
            layOutEveryPass = everyPass;
            string suffix = everyPass ? "_laying_out_every_pass" : "";
            for (int i = 0; i < 60; i++) Frame();
            after.Ticks = 0;
            drawTicks = 0;
            int passesBefore = LayoutPasses(ui);
            for (int i = 0; i < frames; i++) Frame();
            double us = 1e6 / Stopwatch.Frequency / frames;
            Measure.Report("layout_passes_per_frame" + suffix, (LayoutPasses(ui) - passesBefore) / (double)frames, "passes");
            Measure.Report("ui_pass_us" + suffix, after.Ticks * us, "us");
            Measure.Report("ui_draw_layout_us" + suffix, drawTicks * us, "us");
            Measure.Report("ui_us_per_frame" + suffix, (after.Ticks + drawTicks) * us, "us");
        }
        layOutEveryPass = false;
        Measure.Report("alloc_bytes_per_frame", Measure.AllocatedBytesPer(Frame, warmup: 300, iterations: 1200), "B");
    }

    private static void MarkAll(UiSystem ui)
    {
        for (int i = 0; i < ui.Canvases.Count; i++) ui.Canvases[i].MarkLayoutDirty();
    }

    private static int LayoutPasses(UiSystem ui)
    {
        int n = 0;
        for (int i = 0; i < ui.Canvases.Count; i++) n += ui.Canvases[i].LayoutPasses;
        return n;
    }

    /// <summary>Notes the time right before the UI module's turn at the moments it works in.</summary>
    private sealed class UiTimerBefore : RuntimeModule
    {
        public long Mark;
        public override int Order => 49;
        protected internal override void AfterInput() => Mark = Stopwatch.GetTimestamp();
        protected internal override void EndOfFrame() => Mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Adds up the time since the mark, right after the UI module's turn.</summary>
    private sealed class UiTimerAfter : RuntimeModule
    {
        public UiTimerBefore Start = null!;
        public long Ticks;
        public override int Order => 51;
        protected internal override void AfterInput() => Ticks += Stopwatch.GetTimestamp() - Start.Mark;
        protected internal override void EndOfFrame() => Ticks += Stopwatch.GetTimestamp() - Start.Mark;
    }
}
