// Marks a canvas for a new layout pass when something its layout or draw list reads has changed.
namespace Vorlic.Engine.UI;

/// <summary>
/// A canvas is laid out again only when marked (or when its <see cref="CanvasShape"/> sees its hierarchy moved under
/// it). What marks: a rectangle's anchors, pivot, position, size, sibling order and the transform changes made
/// through it; a graphic, control, layout group, mask, scroll view or widget group switched on or off (objects
/// activated, deactivated, added or destroyed switch their behaviours); layout-group settings; scroll offsets and
/// pending scrolls; widget-group alpha, pointer blocking and interactability; canvas settings; the screen size (the
/// canvas compares it itself). Colours, sprites, fill amounts and text strings are read when drawing, and a text
/// lays its own lines out from its rectangle, so none of them marks. Values are compared before they mark, so a
/// setter called every frame with the same value costs nothing.
/// </summary>
public static class LayoutMarks
{
    // The layout pass itself writes rectangles (layout groups, scroll views, the canvas root); it settles them
    // within the pass, so marks raised while one runs are dropped rather than forcing a second pass.
    [ThreadStatic] private static int passes;

    /// <summary>Marks every canvas at or above <paramref name="widget"/> (a widget under a nested canvas marks both).</summary>
    public static void Mark(Component? widget)
    {
        if (passes > 0 || widget is null) return;
        var owner = widget.owner;
        if (owner == null || owner.destroyed) return;
        for (var t = owner.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c) c.layoutDirty = true;
        }
    }

    internal static void BeginPass() => passes++;
    internal static void EndPass() => passes--;
}
