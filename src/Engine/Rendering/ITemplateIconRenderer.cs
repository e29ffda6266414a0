// Turns a 3D template into a picture for the UI (a building's or a resource's icon).
namespace Vorlic.Engine;

public interface ITemplateIconRenderer
{
    /// <summary>
    /// The template's meshes seen from the front and a little above, framed to fill a size × size texture with a
    /// transparent background.
    /// </summary>
    Texture Render(SceneObject template, int size);
}

/// <summary>Without a window: a square of the template's main colour, so the game runs the same headless.</summary>
internal sealed class PlainIconRenderer : ITemplateIconRenderer
{
    public Texture Render(SceneObject template, int size)
    {
        var colour = Color.Gray;
        var r = template.GetComponentInChildren<MeshRenderer>();
        if (r != null && r.SharedMaterial is { } m) colour = m.Color;
        return Texture.Filled(size, size, colour.WithAlpha(1f), $"icon {template.Name}");
    }
}
