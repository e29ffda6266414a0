// The F3 debug overlay: colliders, triggers, the walkable surface and the agents' paths, drawn as lines.
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// F3 shows or hides it. Solid colliders are green (blue when a body moves them), triggers yellow; the walkable
/// surface near the camera is drawn as the outline of its regions, each region in its own colour; agents' paths are
/// white lines from the agent through its corners to a cross at the end. Nothing is drawn while it is hidden.
/// </summary>
public sealed class PhysicsDebugOverlay : IRenderPass
{
    private static readonly RColor Solid = new(80, 220, 120, 255);
    private static readonly RColor Moving = new(90, 170, 255, 255);
    private static readonly RColor Trigger = new(255, 215, 60, 255);
    private static readonly RColor PathColor = new(255, 255, 255, 255);
    private static readonly RColor[] RegionColors =
    [
        new(255, 120, 200, 255), new(120, 255, 255, 255), new(255, 160, 60, 255), new(180, 140, 255, 255),
        new(160, 255, 120, 255), new(255, 90, 90, 255),
    ];
    private const int CircleSegments = 16;

    private long polledFrame = -1;
    private string status = "";
    private int shownColliders = -1, shownPairs = -1, shownAgents = -1, shownSurface = -1;

    public int Order => 1000;

    public bool Visible { get; set; }

    /// <summary>How far from the camera the walkable surface is drawn, in metres.</summary>
    public float SurfaceRadius { get; set; } = 25f;

    public void DrawInWorld(Runtime runtime, Camera camera)
    {
        PollToggle(runtime);
        if (!Visible) return;
        var physics = runtime.FindModule<PhysicsWorld>();
        if (physics != null) DrawColliders(physics);
        var nav = runtime.FindModule<NavigationWorld>();
        if (nav != null)
        {
            DrawSurface(nav, camera.Transform.Position);
            DrawPaths(nav);
        }
    }

    public void DrawOnScreen(Runtime runtime)
    {
        PollToggle(runtime);
        if (!Visible) return;
        var physics = runtime.FindModule<PhysicsWorld>();
        var nav = runtime.FindModule<NavigationWorld>();
        int colliders = physics?.ColliderCount ?? 0, pairs = physics?.TriggerPairCount ?? 0;
        int agents = nav?.Agents.Count ?? 0, surface = nav?.SurfaceVersion ?? -1;
        // The line is rebuilt only when a figure changes, so a shown overlay does not allocate every frame.
        if (colliders != shownColliders || pairs != shownPairs || agents != shownAgents || surface != shownSurface)
        {
            shownColliders = colliders;
            shownPairs = pairs;
            shownAgents = agents;
            shownSurface = surface;
            var baked = nav?.IsBaked == true ? $"surface baked (version {surface})" : "no surface";
            status = $"F3  colliders {colliders}  trigger pairs {pairs}  agents {agents}  {baked}";
        }
        // Bottom left, with a shadow, where the game's HUD keeps no panel.
        var at = new System.Numerics.Vector2(14, 14 + 20);
        TextRenderer.Draw(status, at + new System.Numerics.Vector2(2, -2), 20, new Color(0, 0, 0, 0.7f));
        TextRenderer.Draw(status, at, 20, Color.White);
    }

    private void PollToggle(Runtime runtime)
    {
        // Both draw calls ask, and there may be several cameras: the key counts once per frame.
        if (runtime.FrameCount == polledFrame) return;
        polledFrame = runtime.FrameCount;
        if (runtime.Input.WasKeyPressed(Key.F3)) Visible = !Visible;
    }

    private static void DrawColliders(PhysicsWorld physics)
    {
        var proxies = physics.Proxies;
        for (int i = 0; i < proxies.Count; i++)
        {
            var p = proxies[i];
            var color = p.IsTrigger ? Trigger : p.Body != null ? Moving : Solid;
            var centre = p.WorldCentre;
            var rotation = p.WorldRotation;
            switch (p.Shape.Kind)
            {
                case ShapeKind.Box:
                    DrawBox(centre, rotation, p.HalfExtents, color);
                    break;
                case ShapeKind.Sphere:
                    DrawCircle(centre, rotation, Vector3.UnitX, Vector3.UnitY, p.Shape.Radius, color);
                    DrawCircle(centre, rotation, Vector3.UnitX, Vector3.UnitZ, p.Shape.Radius, color);
                    DrawCircle(centre, rotation, Vector3.UnitY, Vector3.UnitZ, p.Shape.Radius, color);
                    break;
                default:
                    var axis = Vector3.Transform(Vector3.UnitY, rotation) * p.Shape.HalfLength;
                    Raylib_cs.Raylib.DrawCapsuleWires(centre - axis, centre + axis, p.Shape.Radius, 8, 2, color);
                    break;
            }
        }
    }

    private static void DrawBox(Vector3 c, Quaternion q, Vector3 h, RColor color)
    {
        Span<Vector3> k = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            k[i] = c + Vector3.Transform(local, q);
        }
        for (int i = 0; i < 8; i++)
        {
            // Each corner joins the corners that differ from it in one axis, drawn once from the lower index.
            if ((i & 1) == 0) Raylib_cs.Raylib.DrawLine3D(k[i], k[i | 1], color);
            if ((i & 2) == 0) Raylib_cs.Raylib.DrawLine3D(k[i], k[i | 2], color);
            if ((i & 4) == 0) Raylib_cs.Raylib.DrawLine3D(k[i], k[i | 4], color);
        }
    }

    private static void DrawCircle(Vector3 c, Quaternion q, Vector3 u, Vector3 v, float r, RColor color)
    {
        var a = Vector3.Transform(u, q) * r;
        var b = Vector3.Transform(v, q) * r;
        var prev = c + a;
        for (int i = 1; i <= CircleSegments; i++)
        {
            float t = i * MathF.Tau / CircleSegments;
            var next = c + a * MathF.Cos(t) + b * MathF.Sin(t);
            Raylib_cs.Raylib.DrawLine3D(prev, next, color);
            prev = next;
        }
    }

    /// <summary>The edges between a walkable cell and one it cannot step to, near the camera: the outline of each region.</summary>
    private void DrawSurface(NavigationWorld nav, Vector3 eye)
    {
        var g = nav.Grid;
        if (g == null) return;
        int x0 = Math.Max(0, (int)((eye.X - SurfaceRadius - g.MinX) / g.CellSize));
        int x1 = Math.Min(g.Width - 1, (int)((eye.X + SurfaceRadius - g.MinX) / g.CellSize));
        int z0 = Math.Max(0, (int)((eye.Z - SurfaceRadius - g.MinZ) / g.CellSize));
        int z1 = Math.Min(g.Depth - 1, (int)((eye.Z + SurfaceRadius - g.MinZ) / g.CellSize));
        const float lift = 0.04f;
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int c = z * g.Width + x;
            if (!g.Walkable[c]) continue;
            var color = RegionColors[g.Label[c] % RegionColors.Length];
            float y = g.Height[c] + lift;
            float ax = g.MinX + x * g.CellSize, az = g.MinZ + z * g.CellSize;
            float bx = ax + g.CellSize, bz = az + g.CellSize;
            if (x == 0 || !g.Connected(c, c - 1)) Raylib_cs.Raylib.DrawLine3D(new(ax, y, az), new(ax, y, bz), color);
            if (x == g.Width - 1 || !g.Connected(c, c + 1)) Raylib_cs.Raylib.DrawLine3D(new(bx, y, az), new(bx, y, bz), color);
            if (z == 0 || !g.Connected(c, c - g.Width)) Raylib_cs.Raylib.DrawLine3D(new(ax, y, az), new(bx, y, az), color);
            if (z == g.Depth - 1 || !g.Connected(c, c + g.Width)) Raylib_cs.Raylib.DrawLine3D(new(ax, y, bz), new(bx, y, bz), color);
        }
    }

    private static void DrawPaths(NavigationWorld nav)
    {
        var agents = nav.Agents;
        var lift = new Vector3(0, 0.1f, 0);
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.HasPath) continue;
            var corners = a.Path.Corners;
            if (corners.Count == 0) continue;
            var prev = a.Transform.Position + lift;
            for (int k = Math.Min(a.NextCorner, corners.Count - 1); k < corners.Count; k++)
            {
                Raylib_cs.Raylib.DrawLine3D(prev, corners[k] + lift, PathColor);
                prev = corners[k] + lift;
            }
            const float s = 0.3f;
            Raylib_cs.Raylib.DrawLine3D(prev + new Vector3(-s, 0, -s), prev + new Vector3(s, 0, s), PathColor);
            Raylib_cs.Raylib.DrawLine3D(prev + new Vector3(-s, 0, s), prev + new Vector3(s, 0, -s), PathColor);
        }
    }
}
