// Photographs 3D templates into icon sprites: a framed camera, a render texture, and the pixels read back.
using System.Numerics;
using Raylib_cs;
using Vorlic.Engine.UI;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Vorlic.Engine.Raylib;

internal sealed unsafe class UiIconPainter : IDisposable
{
    private readonly List<IconRequest> taken = new();
    private readonly Dictionary<int, RenderTexture2D> targets = new();
    private int generation = -1;

    public Action<SceneObject>? DrawTemplate { get; set; }

    /// <summary>
    /// A frame's share of photographing: an icon costs about 3.5 ms under the software GL, and the game asks for a dozen
    /// at start (38 ms in one frame); one at least, more while this much of the frame is left, the rest in the next
    /// frames, each shown meanwhile by its placeholder.
    /// </summary>
    public const double FrameBudgetMilliseconds = 2;

    public void Paint(TemplateIcons icons)
    {
        if (icons.PendingCount == 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        do
        {
            taken.Clear();
            icons.TakePending(taken, 1);
            if (DrawTemplate != null) Render(taken[0]);
            else FromIconRenderer(taken[0]);
        }
        while (icons.PendingCount > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < FrameBudgetMilliseconds);
        taken.Clear();
    }

    // The window's icon renderer draws the template's meshes lit, in its standard three-quarter view.
    private static void FromIconRenderer(IconRequest request)
    {
        var sprite = request.Target;
        Texture icon;
        try { icon = Icons.Render(request.Template, sprite.Width); }
        catch (Exception e) when (e is not EngineErrorException)
        {
            Log.Exception(e, $"rendering the icon of {request.Template.Name}");
            return;
        }
        if (icon.Width == sprite.Width && icon.Height == sprite.Height) sprite.CopyPixelsFrom(icon.Pixels);
        TemplateIcons.Complete(request);
    }

    private void Render(IconRequest request)
    {
        var sprite = request.Target;
        int size = sprite.Width;
        if (generation != GpuContext.Generation)
        {
            targets.Clear(); // they went with the old window
            generation = GpuContext.Generation;
        }
        if (!targets.TryGetValue(size, out var target))
        {
            target = Rl.LoadRenderTexture(size, size);
            targets[size] = target;
        }
        var shot = request.Shot;
        var centre = request.Template.Transform.Position + shot.Center;
        float yaw = shot.Yaw * MathUtil.Deg2Rad, pitch = shot.Pitch * MathUtil.Deg2Rad;
        // Forward as the engine turns it (positive yaw turns +Z toward +X), looking down by the pitch.
        var forward = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        float distance = shot.Radius / MathF.Sin(shot.FieldOfView * 0.5f * MathUtil.Deg2Rad) * 1.05f;
        var camera = new Camera3D(centre - forward * distance, centre, Vector3.UnitY, shot.FieldOfView, CameraProjection.Perspective);
        var bg = shot.Background;

        Rl.BeginTextureMode(target);
        Rl.ClearBackground(new RlColor(bg.RByte, bg.GByte, bg.BByte, bg.AByte));
        Rl.BeginMode3D(camera);
        try { DrawTemplate!(request.Template); }
        catch (Exception e) when (e is not EngineErrorException) { Log.Exception(e, $"drawing the icon of {request.Template.Name}"); }
        Rl.EndMode3D();
        Rl.EndTextureMode();

        var image = Rl.LoadImageFromTexture(target.Texture);
        Rl.ImageFlipVertical(ref image); // render textures come out upside down
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        sprite.CopyPixelsFrom(new ReadOnlySpan<byte>(image.Data, size * size * 4));
        Rl.UnloadImage(image);
        TemplateIcons.Complete(request);
    }

    public void Dispose()
    {
        if (GpuContext.IsOpen && generation == GpuContext.Generation)
            foreach (var t in targets.Values) Rl.UnloadRenderTexture(t);
        targets.Clear();
    }
}
