using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Utils;

/// <summary>
/// The two blending states of our materials: fading (alpha-blended by the colour's alpha, drawn with the
/// transparent geometry after all opaque geometry, no depth writes) so that an occluder or a room wall
/// can be faded, and opaque (depth writes on, the material's default queue).
/// </summary>
public static class MaterialExtensions
{
    public static void ToFadeMode(this Material material) => material.UseFadeBlending();

    public static void ToOpaqueMode(this Material material) => material.UseOpaqueBlending();
}
