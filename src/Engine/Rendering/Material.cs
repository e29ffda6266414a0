// How a mesh's surface looks: colour, optional texture with offset and scale, blending, draw order, depth writes.
using System.Numerics;

namespace Vorlic.Engine;

public enum BlendMode { Opaque, Fade }

public sealed class Material
{
    /// <summary>Queues below this draw first, grouped to save state changes; from here on they draw back to front.</summary>
    public const int TransparentQueueStart = 2500;
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    // The renderer that made this copy for itself (see MeshRenderer.Materials); null for a shared material.
    internal MeshRenderer? owner;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public BlendMode Blend { get; set; } = BlendMode.Opaque;
    public int RenderQueue { get; set; } = OpaqueQueue;
    public bool DepthWrite { get; set; } = true;

    /// <summary>False draws the colour as it is, without light or shadow (markers, glowing bits).</summary>
    public bool Lit { get; set; } = true;

    public Material(string name = "material") => Name = name;

    public Material(Color color, string name = "material") : this(name) => Color = color;

    /// <summary>An independent copy with the same settings (not owned by any renderer).</summary>
    public Material Clone() => new(Name)
    {
        Color = Color,
        Texture = Texture,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        Blend = Blend,
        RenderQueue = RenderQueue,
        DepthWrite = DepthWrite,
        Lit = Lit,
    };

    /// <summary>Blends with what is behind by the colour's alpha, drawn after the opaque meshes, back to front, without depth writes.</summary>
    public void UseFadeBlending()
    {
        Blend = BlendMode.Fade;
        RenderQueue = TransparentQueue;
        DepthWrite = false;
    }

    /// <summary>Back to a solid surface: the undo of <see cref="UseFadeBlending"/>.</summary>
    public void UseOpaqueBlending()
    {
        Blend = BlendMode.Opaque;
        RenderQueue = OpaqueQueue;
        DepthWrite = true;
    }

    public bool IsTransparentQueue => RenderQueue >= TransparentQueueStart;

    public override string ToString() => Name;
}
