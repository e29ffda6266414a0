// The sun: a directional light along its transform's forward, with ambient light and a shadow map.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>One is used (the first enabled); its shadows cover the main camera's view up to <see cref="ShadowDistance"/>.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.95f, 0.86f);
    public float Intensity { get; set; } = 0.85f;

    /// <summary>Light that reaches every surface, also in shadow.</summary>
    public Color AmbientColor { get; set; } = new(0.40f, 0.44f, 0.53f);
    public bool Shadows { get; set; } = true;

    /// <summary>0 no darkening in shadow, 1 only ambient light remains.</summary>
    public float ShadowStrength { get; set; } = 0.75f;

    /// <summary>How far from the main camera shadows are drawn, in metres.</summary>
    public float ShadowDistance { get; set; } = 45f;

    [NonSerialized] internal int renderSlot = -1;
    [NonSerialized] private RenderWorld? world;

    /// <summary>The direction the light travels (from the sun into the scene).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnabled()
    {
        world = RenderWorld.Of(this);
        world.Lights.Add(this);
    }

    protected internal override void OnDisabled()
    {
        world?.Lights.Remove(this);
        world = null;
    }
}
