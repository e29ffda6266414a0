// A label that floats up and fades ("+5" over the player), then returns itself to the pool.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Opaque for the first half of its life, then fading to nothing; it drifts along <see cref="m_flyDirection"/>,
/// bent sideways along <see cref="m_curveDirection"/> at the start when curved. Its pool name is its object's name.
/// </summary>
public class FloatingText : Behaviour, IPooledObject
{
    public float m_lifetime = 1f;
    public float m_floatingSpeed = 1f;
    public Vector3 m_flyDirection = Vector3.UnitY;
    public Vector3 m_curveDirection = Vector3.UnitX;

    [NonSerialized] private float m_timeToDeath = 1f;
    [NonSerialized] private Text? m_text;
    [NonSerialized] private Vector3 m_initPos;
    [NonSerialized] private float m_side;

    public float TimeToDeath => m_timeToDeath;
    public float Side => m_side;
    public Text? Label => m_text;

    protected override void OnCreate()
    {
        m_text = Owner.GetComponent<Text>();
        m_initPos = Transform.Position;
    }

    protected override void OnEnabled() => m_timeToDeath = m_lifetime;

    protected override void OnStart() => m_timeToDeath = m_lifetime;

    public virtual void SetText(string text)
    {
        if (m_text != null) m_text.Value = text;
    }

    /// <summary>Curved texts bend to a random side at first; straight ones fly along the fly direction only.</summary>
    public void SetCurved(bool value) => m_side = value ? (2f * Rng.Value - 1f < 0f ? -1f : 1f) : 0f;

    protected override void OnFrame()
    {
        if (m_timeToDeath <= 0f) return;
        float dt = GameTime.FrameTime;
        m_timeToDeath -= dt;
        float f = m_lifetime > 0f ? MathF.Max(0f, m_timeToDeath) / m_lifetime : 0f;
        Transform.Position += (m_flyDirection + m_curveDirection * (m_side * f)) * (m_floatingSpeed * dt);
        if (m_text != null) m_text.Alpha = MathF.Min(1f, 2f * f);
        if (m_timeToDeath > 0f) return;

        Transform.Position = m_initPos;
        if (m_text != null) m_text.Alpha = 1f;
        if (PoolSystem.instance != null) PoolSystem.ReturnToPool(this);
        else Owner.SetActive(false);
    }

    public string GetName() => Owner.Name;
    public void SetName(string name) => Owner.Name = name;
    public SceneObject GetSceneObject() => Owner;
}
