// The root of a widget tree: a screen overlay scaled from a reference resolution, or a panel placed in the world.
using System.Numerics;

namespace Vorlic.Engine.UI;

public enum CanvasMode
{
    /// <summary>Drawn over everything; world positions of its widgets are screen pixels (origin lower-left, y up).</summary>
    Screen,

    /// <summary>Placed by its transform (or a followed one), turned to face the camera, sized in world units.</summary>
    World,
}

/// <summary>
/// Put it on the root object of a widget tree, beside that object's <see cref="RectTransform"/>. A screen canvas
/// sets its root's scale to <see cref="ScaleFactor"/> and its size to the screen in reference units, so a layout
/// made for 1920x1080 keeps its proportions: the scale matches width and height halfway by default.
/// </summary>
public sealed class Canvas : Behaviour
{
    private CanvasMode mode = CanvasMode.Screen;
    private Vector2 worldSizeUnits = new(200f, 100f);
    private Vector2 referenceResolution = new(1920f, 1080f);
    private float heightMatch = 0.5f, unitsPerWorldUnit = 100f;
    private bool fitsWholeReference;

    [NonSerialized] internal readonly List<Drawable> drawList = new();
    [NonSerialized] internal readonly List<Control> controls = new();
    [NonSerialized] internal int registeredOrder;
    [NonSerialized] internal bool layoutDirty = true;
    [NonSerialized] private CanvasShape shape = new(), checkShape = new();
    [NonSerialized] private Vector2 laidOutScreen;
    [NonSerialized] private LayoutSkipCheck? skipCheck;

    public CanvasMode Mode
    {
        get => mode;
        set { if (mode != value) { mode = value; layoutDirty = true; } }
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set { if (referenceResolution != value) { referenceResolution = value; layoutDirty = true; } }
    }

    /// <summary>0 scales by width alone, 1 by height alone; values between blend them geometrically.</summary>
    public float HeightMatch
    {
        get => heightMatch;
        set { if (heightMatch != value) { heightMatch = value; layoutDirty = true; } }
    }

    /// <summary>
    /// On, a screen canvas scales by the smaller of width and height against the reference, so the whole reference
    /// rectangle always fits the screen (on 4:3 a 16:9 layout gains room above and below, and corner elements never
    /// meet); <see cref="HeightMatch"/> is then not used. Off by default.
    /// </summary>
    public bool FitsWholeReference
    {
        get => fitsWholeReference;
        set { if (fitsWholeReference != value) { fitsWholeReference = value; layoutDirty = true; } }
    }

    /// <summary>Screen canvases draw in ascending order; the highest one gets the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Canvas units in one world unit (a world canvas only).</summary>
    public float UnitsPerWorldUnit
    {
        get => unitsPerWorldUnit;
        set { if (unitsPerWorldUnit != value) { unitsPerWorldUnit = value; layoutDirty = true; } }
    }

    /// <summary>A world canvas placed at this transform's position plus <see cref="FollowOffset"/> every frame.</summary>
    public Transform? Follow { get; set; }
    public Vector3 FollowOffset { get; set; }

    /// <summary>A world canvas turns to face the camera (its right and up are the camera's).</summary>
    public bool FacesCamera { get; set; } = true;

    /// <summary>Layout passes this canvas has run: a canvas whose widgets did not change is not laid out again.</summary>
    public int LayoutPasses { get; private set; }

    /// <summary>Lays this canvas out again at the next pass (for code that changes what layout reads some other way).</summary>
    public void MarkLayoutDirty() => layoutDirty = true;

    /// <summary>Screen pixels per canvas unit on a screen canvas, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Size of a world canvas in world units.</summary>
    public Vector2 WorldSize
    {
        get => worldSizeUnits / UnitsPerWorldUnit;
        set
        {
            var units = value * UnitsPerWorldUnit;
            if (worldSizeUnits == units) return;
            worldSizeUnits = units;
            layoutDirty = true;
        }
    }

    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    /// <summary>Drawables in drawing order, as of the last layout pass.</summary>
    public IReadOnlyList<Drawable> Drawables => drawList;

    internal bool IsRootCanvas => Transform.Parent?.Owner.GetComponent<RectTransform>() == null;

    protected internal override void OnCreate() => RectTransform.drivingCanvas = this;

    protected internal override void OnEnabled()
    {
        layoutDirty = true;
        Runtime.Current.Module<UiSystem>().Register(this);
    }

    protected internal override void OnDisabled()
    {
        Runtime.CurrentOrNull?.FindModule<UiSystem>()?.Unregister(this);
        drawList.Clear();
        controls.Clear();
        shape.Clear(false);
        layoutDirty = true;
    }

    /// <summary>The scale a screen canvas takes on a screen of the given size.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float logW = MathF.Log2(screen.X / reference.X), logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>The scale at which the whole reference rectangle fits the screen (see <see cref="FitsWholeReference"/>).</summary>
    public static float ComputeFitScale(Vector2 screen, Vector2 reference)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    // The screen a screen canvas is laid out for; world canvases do not depend on it.
    private Vector2 CurrentScreen()
    {
        if (mode != CanvasMode.Screen) return Vector2.Zero;
        var input = (Owner.Scene?.runtime ?? Runtime.CurrentOrNull)?.Input;
        return input != null ? new Vector2(input.ScreenWidth, input.ScreenHeight) : ReferenceResolution;
    }

    internal void DriveRoot(RectTransform root)
    {
        if (mode == CanvasMode.Screen)
        {
            var screen = CurrentScreen();
            ScaleFactor = fitsWholeReference ? ComputeFitScale(screen, ReferenceResolution) : ComputeScaleFactor(screen, ReferenceResolution, HeightMatch);
            root.Pivot = new Vector2(0.5f);
            root.SizeOffset = screen / ScaleFactor;
            root.SetRect(root.SizeOffset);
            var t = Transform;
            var pos = new Vector3(screen * 0.5f, 0f);
            if (t.LocalPosition != pos) t.LocalPosition = pos;
            var scale = new Vector3(ScaleFactor, ScaleFactor, 1f);
            if (t.LocalScale != scale) t.LocalScale = scale;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        }
        else
        {
            ScaleFactor = 1f;
            root.SizeOffset = worldSizeUnits;
            root.SetRect(worldSizeUnits);
            float s = 1f / UnitsPerWorldUnit;
            var scale = new Vector3(s, s, s);
            if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        }
    }

    /// <summary>World canvases: follow the target and face the camera whose rotation is given.</summary>
    internal void PlaceInWorld(Quaternion? cameraRotation)
    {
        if (mode != CanvasMode.World) return;
        if (Follow != null && Follow)
        {
            var p = Follow.Position + FollowOffset;
            if (Transform.Position != p) Transform.Position = p;
        }
        if (FacesCamera && cameraRotation is Quaternion cam) FaceRotation(cam);
    }

    /// <summary>Turns a world canvas so its right and up are the camera's (the camera's forward is its +Z).</summary>
    public void FaceRotation(Quaternion cameraRotation)
    {
        var q = Quaternion.Normalize(cameraRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        if (Transform.Rotation != q) Transform.Rotation = q;
    }

    // Measured on the idle island (bench ui-frame, 6 canvases, 20 graphics): the UI module's share of a frame fell
    // from 3.5 us (pointer pass and end of frame 2.2, layout before drawing 1.3; 12 passes) of a 13.9 us frame to
    // 1.3 us (1.0 and 0.27; 0 passes) of 12 us. A skipped canvas costs one loop over its CanvasShape.
    /// <summary>
    /// Lays out every widget and lists the graphics and controls in drawing order, unless nothing the layout reads
    /// has changed since the last pass: no mark (see <see cref="LayoutMarks"/>), the same screen, the same hierarchy.
    /// With <see cref="UiSystem.ChecksSkippedLayouts"/> a skipped canvas is laid out anyway and compared.
    /// </summary>
    internal void Rebuild(UiSystem ui)
    {
        var screen = CurrentScreen();
        if (!layoutDirty && screen == laidOutScreen && shape.Matches())
        {
            if (ui.ChecksSkippedLayouts) (skipCheck ??= new LayoutSkipCheck()).Check(this);
            return;
        }
        LayoutPasses++;
        Pass(screen, ui.ChecksSkippedLayouts);
    }

    // Lays the canvas out into a spare record of its shape and reports where it differs from what was kept.
    internal string? PassAndCompare()
    {
        (shape, checkShape) = (checkShape, shape);
        Pass(CurrentScreen(), placements: true);
        return CanvasShape.FirstDifference(checkShape, shape);
    }

    private void Pass(Vector2 screen, bool placements)
    {
        drawList.Clear();
        controls.Clear();
        shape.Clear(placements || mode == CanvasMode.World);
        LayoutMarks.BeginPass();
        try
        {
            var root = RectTransform;
            root.Refresh();
            Walk(root.Transform, root, root.CachedRect, 1f, true, true, default, false, isRoot: true);
        }
        finally
        {
            LayoutMarks.EndPass();
        }
        laidOutScreen = screen;
        layoutDirty = false;
    }

    // Passes come in bursts now (a tween, a panel opening) after long idle stretches; compiled fully optimised at
    // once, a burst does not run on the JIT's first, slow version (measured: a HUD pass 4.7 us, 1.4 us like this).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Walk(Transform t, RectTransform? knownRect, in UiRect parentRect, float alpha, bool blocks, bool interactable,
        UiRect clip, bool clipped, bool isRoot)
    {
        var o = t.Owner;
        int entry = shape.Begin(t);
        if (!o.ActiveInHierarchy) return;
        var comps = o.components;
        RectTransform? rt = knownRect;
        LinearLayout? layout = null;
        ScrollView? scroll = null;
        bool masks = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (rt == null && c is RectTransform r) rt = r;
            else if (c is LinearLayout lg && lg.Enabled) layout = lg;
            else if (c is ClipArea ca && ca.Enabled) masks = true;
            else if (c is ScrollView sv && sv.Enabled) scroll = sv;
            else if (c is WidgetGroup g && g.Enabled)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksPointer;
                interactable &= g.Interactable;
            }
            // A canvas nested in this one lays the same widgets out with itself as their canvas: it follows.
            else if (!isRoot && c is Canvas nested) nested.layoutDirty = true;
        }
        if (rt == null) return; // plain objects under a canvas are not widgets
        if (!isRoot) rt.Apply(parentRect);
        layout?.Arrange(rt);
        shape.Place(entry, rt);

        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is Drawable gr && gr.Enabled)
            {
                gr.drawAlpha = alpha;
                gr.blocksPointer = blocks;
                gr.canvas = this;
                gr.rect = rt;
                gr.clip = clip;
                gr.clipped = clipped;
                drawList.Add(gr);
            }
            else if (c is Control s && s.Enabled)
            {
                s.groupsAllow = interactable;
                controls.Add(s);
            }
        }
        if (masks && mode == CanvasMode.Screen)
        {
            var own = ScreenBounds(rt);
            clip = clipped ? Intersect(clip, own) : own;
            clipped = true;
        }
        var ch = t.children;
        var rect = rt.CachedRect;
        int drawMark = drawList.Count, controlMark = controls.Count, shapeMark = shape.Count;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i], null, rect, alpha, blocks, interactable, clip, clipped, isRoot: false);
        // The content's size is only known once it is laid out; when that moves it (a list that shrank, a pending
        // scroll to a row), its branch is laid out again so this pass draws and hit-tests it where it now is.
        if (scroll != null && scroll.Settle())
        {
            drawList.RemoveRange(drawMark, drawList.Count - drawMark);
            controls.RemoveRange(controlMark, controls.Count - controlMark);
            shape.Truncate(shapeMark);
            for (int i = 0; i < ch.Count; i++) Walk(ch[i], null, rect, alpha, blocks, interactable, clip, clipped, isRoot: false);
        }
        shape.End(entry, ch.Count);
    }

    // The upright screen rectangle around a widget: world positions on a screen canvas are screen pixels.
    private static UiRect ScreenBounds(RectTransform rt)
    {
        Span<Vector3> w = stackalloc Vector3[4];
        rt.GetWorldCorners(w);
        var min = new Vector2(MathF.Min(MathF.Min(w[0].X, w[1].X), MathF.Min(w[2].X, w[3].X)), MathF.Min(MathF.Min(w[0].Y, w[1].Y), MathF.Min(w[2].Y, w[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(w[0].X, w[1].X), MathF.Max(w[2].X, w[3].X)), MathF.Max(MathF.Max(w[0].Y, w[1].Y), MathF.Max(w[2].Y, w[3].Y)));
        return UiRect.FromMinMax(min, max);
    }

    // Masks that do not overlap leave an empty rectangle (zero size), which hides everything below.
    private static UiRect Intersect(in UiRect a, in UiRect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return UiRect.FromMinMax(min, max);
    }
}
