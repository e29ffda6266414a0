// What the renderer draws: every enabled mesh renderer, camera and light, registered as they are enabled.
namespace Vorlic.Engine;

/// <summary>
/// Renderers, cameras and lights join in OnEnabled and leave in OnDisabled, so a backend walks these lists instead of
/// searching the scene. Order is enabling order; lists are compacted at the end of every frame, before the host renders.
/// </summary>
public sealed class RenderWorld : RuntimeModule
{
    public SlotList<MeshRenderer> Renderers { get; } = new(static r => r.renderSlot, static (r, s) => r.renderSlot = s);
    public SlotList<Camera> Cameras { get; } = new(static c => c.renderSlot, static (c, s) => c.renderSlot = s);
    public SlotList<DirectionalLight> Lights { get; } = new(static l => l.renderSlot, static (l, s) => l.renderSlot = s);

    /// <summary>Lines and boxes to draw this frame (see <see cref="DebugDraw"/>); cleared after each rendered frame.</summary>
    public DebugShapes Debug { get; } = new();

    /// <summary>The one directional light used: the first enabled.</summary>
    public DirectionalLight? Light
    {
        get
        {
            for (int i = 0; i < Lights.Count; i++)
                if (Lights[i] is { } l) return l;
            return null;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
                if (Cameras[i] is { } c && c.CompareTag(Camera.MainCameraTag)) return c;
            return null;
        }
    }

    internal static RenderWorld Of(Component c) => (c.Owner.Scene?.runtime ?? Runtime.Current).Module<RenderWorld>();

    protected internal override void EndOfFrame()
    {
        Renderers.Compact();
        Cameras.Compact();
        Lights.Compact();
    }

    protected internal override void AfterRender() => Debug.Clear();
}
