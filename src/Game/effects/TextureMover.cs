// Scrolls or sways the texture of its renderer's own material (the water's surface).
using System.Numerics;
using Vorlic.Engine;

public sealed class TextureMover : Behaviour
{
    /// <summary>Texture-coordinate units per second, or the sway's amplitude in sine mode.</summary>
    public Vector2 m_movementVector;
    public bool m_sinMovement;
    public float m_movementSpeed = 1f;

    [NonSerialized] private Material? m_mat;

    public Material? MovedMaterial => m_mat;

    protected override void OnCreate()
    {
        var renderer = Owner.GetComponent<MeshRenderer>();
        m_mat = renderer != null ? renderer.Material : null;
    }

    protected override void OnFrame()
    {
        if (m_mat == null) return;
        if (m_sinMovement) m_mat.TextureOffset = m_movementVector * MathF.Sin(m_movementSpeed * GameTime.Now);
        else m_mat.TextureOffset += m_movementVector * GameTime.FrameTime;
    }
}
