// Draws the render world: every camera in depth order, the passes' screen drawing, then the next frame's shadow map.
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// Per camera: clear (colour or depth), cull by layer mask and view frustum, opaque meshes sorted by state and
/// batched into instanced draws, transparent meshes back to front, then the passes' world drawing (and the debug
/// shapes in the main camera). After every camera the passes draw on the screen. Nothing is allocated per frame once
/// the buffers have grown to the scene. Shadows use the map drawn at the end of the previous frame (one frame
/// behind for moving casters, 17 ms at 60 fps); it is drawn afresh first when the main camera jumped or turned.
/// <para>
/// Under a software GL a large window is bound by its pixels, so the cameras may draw into a smaller picture that is
/// then stretched over the window (<see cref="ScaledTarget"/>), while the passes' screen drawing (the HUD, text) stays
/// at the window's own resolution on top. The scale is fixed or follows the frame rate (<see cref="RenderScaleControl"/>).
/// </para>
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    public const int ShadowMapSize = 1536, SmallestShadowMap = 1024;

    private readonly SceneShaders shaders = new();
    private ShadowMap shadowMap;
    private readonly DrawList shadowList = new();
    private readonly List<DrawList> cameraLists = new();
    private readonly List<GpuMesh> meshes = new();
    private readonly ScaledTarget scaled = new();
    private readonly RenderScaleControl scale;
    private Camera[] cameraOrder = new Camera[4];
    private int sweepCountdown = 600;

    private int drawCalls, drawnObjects;

    // What the shadow map was last fitted to: a map from the previous frame serves unless the view jumped.
    private Camera? shadowCamera;
    private Vector3 shadowEye, shadowForward, shadowLight;

    public SceneRenderer() : this(RenderScale.Of(1f)) { }

    public SceneRenderer(RenderScale renderScale)
    {
        scale = new RenderScaleControl(renderScale);
        shadowMap = new ShadowMap(ShadowMapSize);
        if (!shadowMap.Valid) Log.Warning("the shadow map framebuffer is incomplete on this GL driver; drawing without shadows");
    }

    internal SceneShaders Shaders => shaders;

    /// <summary>The fraction of the window the cameras draw at in the frame being drawn.</summary>
    public float Scale => scale.Current;
    internal List<GpuMesh> Meshes => meshes;

    public void Render(Runtime runtime, IRenderPass[] passes, int width, int height)
    {
        // The window's clock: how long the frame before this one took, from one shown picture to the next.
        if (scale.FrameTook(GetFrameTime()))
            Log.Info($"the 3D view is drawn at {scale.Current:0.0} of the window's size ({width}x{height}) to keep the frame rate");
        FitShadowMapToScale();
        drawCalls = 0;
        drawnObjects = 0;
        var world = runtime.FindModule<RenderWorld>();
        int cameraCount = world == null ? 0 : CollectCameras(world);
        float aspect = height > 0 ? (float)width / height : 1f;

        var lighting = new PassLighting();
        var light = world?.Light;
        var main = world?.MainCamera ?? (cameraCount > 0 ? cameraOrder[0] : null);
        SetLight(ref lighting, light);
        bool shadows = world != null && light != null && light.Shadows && shadowMap.Valid && main != null && light.ShadowStrength > 0;
        if (shadows)
        {
            if (ShadowMapIsStale(main!, light!)) RenderShadowMap(world!, main!, aspect, light!);
            lighting.LightViewProjection = shadowMap.ViewProjection;
            lighting.ShadowStrength = Math.Clamp(light!.ShadowStrength, 0f, 1f);
            lighting.ShadowTexel = 1f / shadowMap.Size;
            lighting.ShadowNormalOffset = shadowMap.TexelWorldSize * 1.5f;
            lighting.ShadowTexture = shadowMap.DepthTexture;
        }
        else
        {
            shadowCamera = null;
        }

        Rlgl.Viewport(0, 0, width, height);
        if (cameraCount == 0) ClearBackground(new Raylib_cs.Color(24, 26, 30, 255));
        // The cameras keep the window's aspect: only the number of pixels changes.
        bool smaller = cameraCount > 0 && scale.Current < RenderScale.Max
            && scaled.Begin(Math.Max(1, (int)MathF.Round(width * scale.Current)), Math.Max(1, (int)MathF.Round(height * scale.Current)));
        for (int i = 0; i < cameraCount; i++)
        {
            while (cameraLists.Count <= i) cameraLists.Add(new DrawList());
            RenderCamera(runtime, world!, cameraOrder[i], cameraLists[i], aspect, lighting, passes, cameraOrder[i] == main);
        }
        Array.Clear(cameraOrder, 0, cameraCount);
        if (smaller) scaled.EndAndShow(width, height);

        for (int p = 0; p < passes.Length; p++) passes[p].DrawOnScreen(runtime);
        Rlgl.DrawRenderBatchActive();

        // The next frame's shadow map, drawn now: llvmpipe rasterizes it while this frame is shown and the next one
        // is computed. Sampling a map drawn just before makes the main pass wait for it (a quarter of the frame).
        if (shadows)
        {
            RenderShadowMap(world!, main!, aspect, light!);
            Rlgl.Viewport(0, 0, width, height);
        }

        if (--sweepCountdown <= 0)
        {
            sweepCountdown = 600;
            SweepMeshes();
        }
        GpuTextures.Sweep();
        RenderStats.DrawCalls = drawCalls;
        RenderStats.DrawnObjects = drawnObjects;
        RenderStats.Renderers = world?.Renderers.LiveCount ?? 0;
    }

    /// <summary>
    /// The shadow map's pixels cost as much as the view's under a software GL (1536 squared is more than 1920x1080),
    /// so a smaller view takes a smaller map, never under <see cref="SmallestShadowMap"/>: the same shadows over the
    /// same ground, with softer edges where the picture is softer anyway.
    /// </summary>
    private void FitShadowMapToScale()
    {
        int size = Math.Clamp((int)MathF.Round(ShadowMapSize * scale.Current / 128f) * 128, SmallestShadowMap, ShadowMapSize);
        if (size == shadowMap.Size) return;
        var map = new ShadowMap(size);
        if (!map.Valid)
        {
            map.Dispose();
            return;
        }
        shadowMap.Dispose();
        shadowMap = map;
        // A new map holds nothing yet: it is drawn before this frame's cameras.
        shadowCamera = null;
    }

    private bool ShadowMapIsStale(Camera main, DirectionalLight light)
    {
        var t = main.Transform;
        return shadowCamera != main
            || Vector3.DistanceSquared(t.Position, shadowEye) > 1f
            || Vector3.Dot(t.Forward, shadowForward) < 0.995f
            || Vector3.Dot(light.Direction, shadowLight) < 0.9995f;
    }

    private int CollectCameras(RenderWorld world)
    {
        int n = 0;
        var cams = world.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (c == null) continue;
            if (n == cameraOrder.Length) Array.Resize(ref cameraOrder, n * 2);
            // Insertion keeps cameras of equal depth in the order they were enabled.
            int j = n++;
            while (j > 0 && cameraOrder[j - 1].Depth > c.Depth) { cameraOrder[j] = cameraOrder[j - 1]; j--; }
            cameraOrder[j] = c;
        }
        return n;
    }

    internal static void SetLight(ref PassLighting lighting, DirectionalLight? light)
    {
        if (light == null)
        {
            // Without a sun the scene still reads: soft light from above.
            lighting.LightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, -0.4f));
            lighting.LightColor = new Vector3(0.5f);
            lighting.AmbientColor = new Vector3(0.6f);
            return;
        }
        var dir = light.Direction;
        lighting.LightDirection = dir.LengthSquared() > 0 ? Vector3.Normalize(dir) : -Vector3.UnitY;
        var c = light.Color;
        lighting.LightColor = new Vector3(c.R, c.G, c.B) * light.Intensity;
        var a = light.AmbientColor;
        lighting.AmbientColor = new Vector3(a.R, a.G, a.B);
    }

    private void RenderShadowMap(RenderWorld world, Camera main, float aspect, DirectionalLight light)
    {
        shadowMap.Fit(main, aspect, light.Direction, light.ShadowDistance);
        shadowCamera = main;
        shadowEye = main.Transform.Position;
        shadowForward = main.Transform.Forward;
        shadowLight = light.Direction;
        var vp = shadowMap.ViewProjection;
        var frustum = ViewFrustum.From(vp);
        var list = shadowList;
        list.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r == null || !r.CastShadows || r.Mesh is not { } mesh || r.DrawnMaterials.Length == 0) continue;
            if (!main.Draws(r.Owner.Layer)) continue;
            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds)) continue;
            var g = GpuMesh.Of(mesh, meshes);
            if (g.IsEmpty) continue;
            list.Add(r, null, g, r.LocalToWorld, g.Id);
        }
        list.Prepare();

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(shadowMap.Framebuffer);
        Rlgl.Viewport(0, 0, shadowMap.Size, shadowMap.Size);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        list.DrawDepth(shaders, vp);
        Rlgl.DisableFramebuffer();
        Rlgl.DisableDepthTest();
        drawCalls += list.DrawCalls;
    }

    private void RenderCamera(Runtime runtime, RenderWorld world, Camera camera, DrawList list, float aspect,
        PassLighting lighting, IRenderPass[] passes, bool isMain)
    {
        Rlgl.DrawRenderBatchActive();
        if (camera.ClearMode == CameraClear.Color)
        {
            var c = camera.ClearColor;
            Rlgl.ClearColor(c.RByte, c.GByte, c.BByte, 255);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // A clear honours the colour mask: with colour writes off only depth is cleared.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        var view = camera.ViewMatrix;
        var projection = camera.ProjectionFor(aspect);
        lighting.ViewProjection = view * projection;
        var frustum = ViewFrustum.From(lighting.ViewProjection);
        var eye = camera.Transform.Position;

        list.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r == null || r.Mesh is not { } mesh) continue;
            var mats = r.DrawnMaterials;
            if (mats.Length == 0 || !camera.Sees(r, frustum)) continue;
            var bounds = r.WorldBounds;
            var g = GpuMesh.Of(mesh, meshes);
            if (g.IsEmpty) continue;
            var worldMatrix = r.LocalToWorld;
            float distance = Vector3.DistanceSquared(eye, bounds.Center);
            var extent = bounds.Size;
            float size = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
            for (int m = 0; m < mats.Length; m++)
            {
                var mat = mats[m];
                if (mat == null) continue;
                list.Add(r, mat, g, worldMatrix, SortKey(mat, g, distance, r.ReceiveShadows, size));
            }
        }
        list.Prepare();
        drawnObjects += list.Count;

        Rlgl.EnableDepthTest();
        list.DrawLit(shaders, lighting);
        drawCalls += list.DrawCalls;

        // Raylib's own drawing (lines, the passes) in this camera's view.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrix.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrix.ToRaylib(view));
        if (isMain) DrawDebugShapes(world.Debug);
        for (int p = 0; p < passes.Length; p++) passes[p].DrawInWorld(runtime, camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Opaque queues: queue, then size class, texture, mesh and a hash of the other settings, so batchable items end
    /// up adjacent. Big meshes (ground, sea) go last: most of them is hidden by then, and llvmpipe skips shading
    /// pixels that fail the depth test. Transparent queues: after every opaque one, by queue, then farthest first.
    /// </summary>
    internal static long SortKey(Material m, GpuMesh g, float distanceSquared, bool receiveShadows, float size)
    {
        long queue = Math.Clamp(m.RenderQueue, 0, 4095);
        if (m.IsTransparentQueue)
        {
            uint near = uint.MaxValue - BitConverter.SingleToUInt32Bits(MathF.Max(0f, distanceSquared));
            return (1L << 62) | (queue << 32) | near;
        }
        long tex = m.Texture == null ? 0 : (m.Texture.GetHashCode() & 0xFFF);
        int state = HashCode.Combine(m.TextureOffset, m.TextureScale, m.Lit, m.Blend, m.DepthWrite, receiveShadows) & 0xFFFF;
        long sizeClass = size < 8f ? 0 : size < 40f ? 1 : 2;
        return (queue << 50) | (sizeClass << 48) | (tex << 36) | ((long)(g.Id & 0xFFFFF) << 16) | (long)state;
    }

    private static void DrawDebugShapes(DebugShapes debug)
    {
        var lines = debug.Lines;
        for (int i = 0; i < lines.Length; i++)
        {
            ref readonly var l = ref lines[i];
            var c = l.Color;
            DrawLine3D(l.From, l.To, new Raylib_cs.Color(c.RByte, c.GByte, c.BByte, c.AByte));
        }
    }

    private void SweepMeshes()
    {
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            var g = meshes[i];
            if (g.Owner.TryGetTarget(out var mesh) && mesh.backendData == g && g.Generation == GpuContext.Generation) continue;
            g.Unload();
            meshes.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var g in meshes) g.Unload();
        meshes.Clear();
        shadowList.Dispose();
        foreach (var l in cameraLists) l.Dispose();
        shadowMap.Dispose();
        scaled.Dispose();
        shaders.Dispose();
    }
}
