// Extra drawing that other engine modules add to the window host's frame (particles, world labels, UI, overlays).
namespace Vorlic.Engine.Raylib;

public interface IRenderPass
{
    /// <summary>Passes draw in ascending order within each moment.</summary>
    int Order { get; }

    /// <summary>Inside a camera's 3D drawing, after its opaque and transparent meshes, with the depth buffer intact.</summary>
    void DrawInWorld(Runtime runtime, Camera camera);

    /// <summary>After every camera, in screen pixels.</summary>
    void DrawOnScreen(Runtime runtime);
}
