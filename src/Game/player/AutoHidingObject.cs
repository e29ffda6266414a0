// Scenery that may stand between the camera and the player: fades its own materials while it does.
using Vorlic.Content_dev.Scripts.Utils;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Player;

/// <summary>
/// Our materials have no shader to swap, so hiding is fade blending at 15 % alpha and showing is opaque
/// blending at full alpha. Only this object's own material copies change, never the template's.
/// </summary>
public sealed class AutoHidingObject : Behaviour
{
    public const float HiddenAlpha = 0.15f;

    /// <summary>Also fade the renderers of every child (an object without a renderer of its own always does).</summary>
    public bool m_proccessChildren;

    /// <summary>
    /// Colliders elsewhere that stand for this object in the view line as its own does: a birch's crown, which has a
    /// trigger of its own outside the birch (nothing bumps into leaves, and the birch reacts to no contact with it).
    /// </summary>
    [NonSerialized] public readonly List<Collider> sightColliders = new();

    [NonSerialized] private readonly List<MeshRenderer> m_renderers = new();
    [NonSerialized] private bool m_hidden;

    public bool IsHidden => m_hidden;
    public IReadOnlyList<MeshRenderer> Renderers => m_renderers;

    protected override void OnCreate()
    {
        m_renderers.Clear();
        if (Owner.GetComponent<MeshRenderer>() is { } own)
        {
            if (m_proccessChildren) Owner.GetComponentsInChildren(m_renderers, includeInactive: true);
            else m_renderers.Add(own);
        }
        else
        {
            m_proccessChildren = true;
            Owner.GetComponentsInChildren(m_renderers, includeInactive: true);
        }
        m_hidden = false;
    }

    public void Hide()
    {
        if (m_hidden) return;
        m_hidden = true;
        for (int r = 0; r < m_renderers.Count; r++)
        {
            if (!m_renderers[r]) continue;
            var materials = m_renderers[r].Materials;
            for (int i = 0; i < materials.Length; i++)
            {
                var m = materials[i];
                m.ToFadeMode();
                m.Color = m.Color.WithAlpha(HiddenAlpha);
            }
        }
    }

    public void Show()
    {
        if (!m_hidden) return;
        m_hidden = false;
        for (int r = 0; r < m_renderers.Count; r++)
        {
            if (!m_renderers[r]) continue;
            var materials = m_renderers[r].Materials;
            for (int i = 0; i < materials.Length; i++)
            {
                var m = materials[i];
                m.ToOpaqueMode();
                m.Color = m.Color.WithAlpha(1f);
            }
        }
    }
}
