// A check for tests and debugging: lays a skipped canvas out anyway and reports where the kept layout was stale.
namespace Vorlic.Engine.UI;

/// <summary>
/// A change the marks missed leaves a canvas drawn and hit-tested where it stood before; this finds it. It keeps the
/// canvas's draw list, controls and rectangles, runs the pass, and logs an error (a failure in tests) naming the first
/// widget that came out differently. The new layout stays, so the frame is right either way.
/// </summary>
internal sealed class LayoutSkipCheck
{
    private struct Drawn
    {
        public Drawable Graphic;
        public float Alpha;
        public bool Blocks, Clipped;
        public UiRect Clip;
        public RectTransform? Rect;
    }

    private readonly List<Drawn> drawn = new();
    private readonly List<(Control Control, bool Allowed)> controls = new();

    public int Checks { get; private set; }

    public void Check(Canvas canvas)
    {
        Checks++;
        drawn.Clear();
        controls.Clear();
        var list = canvas.drawList;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            drawn.Add(new Drawn { Graphic = g, Alpha = g.drawAlpha, Blocks = g.blocksPointer, Clipped = g.clipped, Clip = g.clip, Rect = g.rect });
        }
        for (int i = 0; i < canvas.controls.Count; i++) controls.Add((canvas.controls[i], canvas.controls[i].groupsAllow));

        var difference = canvas.PassAndCompare() ?? CompareLists(canvas);
        if (difference != null) Log.Error($"canvas {canvas.Owner.Name} skipped a layout it needed: {difference}");
    }

    private string? CompareLists(Canvas canvas)
    {
        var list = canvas.drawList;
        if (list.Count != drawn.Count) return $"{drawn.Count} graphics kept, {list.Count} laid out";
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            var d = drawn[i];
            if (!ReferenceEquals(g, d.Graphic)) return $"drawing order differs at {g.Owner.Name}";
            if (g.drawAlpha != d.Alpha || g.blocksPointer != d.Blocks || !ReferenceEquals(g.rect, d.Rect))
                return $"{g.Owner.Name}: group alpha or pointer blocking differs";
            if (g.clipped != d.Clipped || (g.clipped && g.clip != d.Clip)) return $"{g.Owner.Name}: mask {d.Clip} kept, {g.clip} laid out";
        }
        if (canvas.controls.Count != controls.Count) return $"{controls.Count} controls kept, {canvas.controls.Count} laid out";
        for (int i = 0; i < controls.Count; i++)
        {
            var c = canvas.controls[i];
            if (!ReferenceEquals(c, controls[i].Control) || c.groupsAllow != controls[i].Allowed) return $"control {c.Owner.Name} differs";
        }
        return null;
    }
}
