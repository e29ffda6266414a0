// A perspective camera: what is drawn, in which order, and the maps between world, viewport and screen points.
using System.Numerics;

namespace Vorlic.Engine;

public enum CameraClear { Color, DepthOnly }

/// <summary>
/// Looks along its transform's forward (+Z local) with its up; right-handed, so its right is forward × up. Viewport
/// points run 0..1 from the lower-left corner, screen points are pixels from the lower-left corner (y up), and z is
/// the distance in front of the camera. The screen size is the runtime's input screen size.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 500f;

    /// <summary>Cameras draw in ascending depth; a later one usually clears depth only, to draw over the first.</summary>
    public float Depth { get; set; }
    public CameraClear ClearMode { get; set; } = CameraClear.Color;
    public Color ClearColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    [NonSerialized] internal int renderSlot = -1;
    [NonSerialized] private RenderWorld? world;

    /// <summary>The enabled camera tagged "MainCamera" (the first one enabled), or null.</summary>
    public static Camera? Main => Runtime.CurrentOrNull?.FindModule<RenderWorld>()?.MainCamera;

    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;

    private InputState ScreenSource => (Owner.Scene?.runtime ?? Runtime.Current).Input;
    public int PixelWidth => ScreenSource.ScreenWidth;
    public int PixelHeight => ScreenSource.ScreenHeight;
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>World to camera space (System.Numerics row vectors; the camera looks down its −Z).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            return Matrix4x4.CreateLookAt(p, p + t.Forward, t.Up);
        }
    }

    /// <summary>Camera space to clip space with OpenGL's depth range (z from −w at the near plane to +w at the far one).</summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public Matrix4x4 ProjectionFor(float aspect)
    {
        float f = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        // A near plane at or behind the eye, or a far plane before the near one, would turn depth inside out.
        float n = MathF.Max(Near, 1e-3f), fa = MathF.Max(Far, n + 1e-3f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (n - fa), -1,
            0, 0, 2 * fa * n / (n - fa), 0);
    }

    /// <summary>Whether the renderer draws <paramref name="renderer"/> with this camera: its layer is in the mask and its box in view.</summary>
    public bool Sees(MeshRenderer renderer) => Sees(renderer, ViewFrustum.From(ViewProjectionMatrix));

    /// <summary>The same with the frustum worked out once for many renderers.</summary>
    public bool Sees(MeshRenderer renderer, in ViewFrustum frustum) =>
        renderer.Mesh != null && Draws(renderer.Owner.Layer) && frustum.Intersects(renderer.WorldBounds);

    public Vector3 WorldToViewportPoint(Vector3 world) => WorldToViewportPoint(world, Aspect);

    internal Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionFor(aspect));
        float w = clip.W;
        return new Vector3((clip.X / w + 1) * 0.5f, (clip.Y / w + 1) * 0.5f, -view.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y), z in front of the camera; x and y may lie outside 0..1.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ViewportToWorldPoint(viewport, Aspect);

    internal Vector3 ViewportToWorldPoint(Vector3 viewport, float aspect)
    {
        var t = Transform;
        float tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float x = (viewport.X * 2 - 1) * tanHalf * aspect * viewport.Z;
        float y = (viewport.Y * 2 - 1) * tanHalf * viewport.Z;
        return t.Position + t.Forward * viewport.Z + t.Right * x + t.Up * y;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Math.Max(1, PixelWidth), screen.Y / Math.Max(1, PixelHeight), screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>From the near plane through viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport, Near));
        var further = ViewportToWorldPoint(new Vector3(viewport, Near + 1f));
        return new Ray(origin, further - origin);
    }

    /// <summary>From the near plane through the screen pixel (lower-left origin, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / Math.Max(1, PixelWidth), screen.Y / Math.Max(1, PixelHeight)));

    protected internal override void OnEnabled()
    {
        world = RenderWorld.Of(this);
        world.Cameras.Add(this);
    }

    protected internal override void OnDisabled()
    {
        world?.Cameras.Remove(this);
        world = null;
    }
}
