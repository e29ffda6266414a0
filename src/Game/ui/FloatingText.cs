// A label that floats up and fades ("+5" and the resource's icon over the player), then returns itself to the pool.
using System.Numerics;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Opaque for the first half of its life, then fading to nothing; it drifts along <see cref="m_flyDirection"/>,
/// bent sideways along <see cref="m_curveDirection"/> at the start when curved. Its pool name is its object's name.
/// A label handed to an anchor (the player's label canvas) starts at the anchor, whatever point it was handed out at:
/// placed lower it rose inside the character's body and showed only as a faint smudge above the head.
/// </summary>
public class FloatingText : Behaviour, IPooledObject
{
    public float m_lifetime = 1f;
    public float m_floatingSpeed = 1f;
    public Vector3 m_flyDirection = Vector3.UnitY;
    public Vector3 m_curveDirection = Vector3.UnitX;

    /// <summary>The number; the object's own text when unset.</summary>
    public Text? m_label;
    /// <summary>Dark copies of the number just around it, drawn under it: an outline that reads on grass and sand.</summary>
    public List<Text> m_outline = new();
    /// <summary>The gained kind's icon beside the number; hidden while the kind is unknown.</summary>
    public Image? m_icon;
    /// <summary>Where the number sits with an icon beside it and without one (anchored positions).</summary>
    public Vector2 m_labelWithIcon, m_labelAlone;
    /// <summary>Fades the whole label (number, outline, icon) at once; without it the number alone fades.</summary>
    public WidgetGroup? m_group;

    [Inject] private IDropManager? dropManager = null;

    [NonSerialized] private float m_timeToDeath = 1f;
    [NonSerialized] private Vector3 m_initPos;
    [NonSerialized] private float m_side;
    // Between being handed out and going back: a label switched off and on with its anchor (the player put back on
    // the beach) keeps the life it has left instead of starting over.
    [NonSerialized] private bool m_live;
    [NonSerialized] private bool m_placed;
    [NonSerialized] private DropType? m_kind;

    public float TimeToDeath => m_timeToDeath;
    public float Side => m_side;
    public Text? Label => m_label;
    /// <summary>The kind whose gain the label shows, once told.</summary>
    public DropType? Kind => m_kind;
    /// <summary>The alpha the label is drawn at.</summary>
    public float Opacity => m_group != null ? m_group.Alpha : m_label?.Alpha ?? 0f;

    protected override void OnCreate()
    {
        m_label ??= Owner.GetComponent<Text>();
        m_initPos = Transform.Position;
    }

    protected override void OnEnabled()
    {
        if (m_live) return;
        m_live = true;
        m_placed = false;
        m_timeToDeath = m_lifetime;
    }

    public virtual void SetText(string text)
    {
        if (m_label != null) m_label.Value = text;
        for (int i = 0; i < m_outline.Count; i++) m_outline[i].Value = text;
    }

    /// <summary>"+{amount}" with the kind's icon beside it.</summary>
    public void SetGain(DropType kind, int amount)
    {
        SetText(string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0}", amount));
        SetKind(kind);
    }

    /// <summary>Shows the kind's icon beside the number (the icon the HUD's slots use).</summary>
    public void SetKind(DropType kind)
    {
        m_kind = kind;
        if (!dropManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
        SetIcon(dropManager.IsPresent() ? dropManager.GetWorldLootInfo(kind).icon : null);
    }

    private void SetIcon(Sprite? icon)
    {
        if (m_icon != null)
        {
            m_icon.Sprite = icon;
            m_icon.Enabled = icon != null;
        }
        var at = icon != null && m_icon != null ? m_labelWithIcon : m_labelAlone;
        if (m_label != null) MoveLabel(m_label, at, Vector2.Zero);
        for (int i = 0; i < m_outline.Count; i++) MoveLabel(m_outline[i], at, OutlineOffset(i, m_outline.Count));
    }

    private static void MoveLabel(Text text, Vector2 at, Vector2 offset)
    {
        var rect = text.Owner.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = at + offset;
    }

    /// <summary>Where the <paramref name="i"/>-th of <paramref name="count"/> outline copies sits: round the number, evenly.</summary>
    public static Vector2 OutlineOffset(int i, int count, float width = OutlineWidth)
    {
        float a = MathF.Tau * i / Math.Max(1, count);
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * width;
    }

    public const float OutlineWidth = 5f;

    /// <summary>Curved texts bend to a random side at first; straight ones fly along the fly direction only.</summary>
    public void SetCurved(bool value) => m_side = value ? (2f * Rng.Value - 1f < 0f ? -1f : 1f) : 0f;

    protected override void OnFrame()
    {
        if (m_timeToDeath <= 0f) return;
        if (!m_placed)
        {
            m_placed = true;
            if (Transform.Parent != null) Transform.LocalPosition = Vector3.Zero;
        }
        float dt = GameTime.FrameTime;
        m_timeToDeath -= dt;
        float f = m_lifetime > 0f ? MathF.Max(0f, m_timeToDeath) / m_lifetime : 0f;
        Transform.Position += (m_flyDirection + m_curveDirection * (m_side * f)) * (m_floatingSpeed * dt);
        SetOpacity(MathF.Min(1f, 2f * f));
        if (m_timeToDeath > 0f) return;
        Finish();
    }

    /// <summary>Ends the label now: back to the pool (or switched off without one), ready to be handed out afresh.</summary>
    public void Finish()
    {
        m_timeToDeath = 0f;
        m_live = false;
        m_kind = null;
        SetIcon(null);
        Transform.Position = m_initPos;
        SetOpacity(1f);
        if (PoolSystem.instance != null) PoolSystem.ReturnToPool(this);
        else Owner.SetActive(false);
    }

    private void SetOpacity(float alpha)
    {
        if (m_group != null) m_group.Alpha = alpha;
        else if (m_label != null) m_label.Alpha = alpha;
    }

    public string GetName() => Owner.Name;
    public void SetName(string name) => Owner.Name = name;
    public SceneObject GetSceneObject() => Owner;
}
