// A text label that swells briefly each time its text changes (the coin and gem counters).
using System.Numerics;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Grows from its own size to <see cref="m_maxScaleFactor"/> times it over <see cref="m_animTime"/> seconds, fast at
/// first and easing out, then snaps back; a new text during a pulse starts it again.
/// </summary>
public class LabelScaler : Behaviour
{
    public float m_animTime = 0.3f;
    public float m_maxScaleFactor = 1.1f;

    [NonSerialized] private Vector3 m_initScale = Vector3.One;
    [NonSerialized] private bool m_initScaleTaken;
    [NonSerialized] private float m_timeLeft;
    [NonSerialized] private bool m_animRunning;
    [NonSerialized] private Text? m_text;

    public bool IsPulsing => m_animRunning;
    public Text? Label => m_text ??= Owner.GetComponent<Text>();

    protected override void OnStart() => TakeInitScale();

    private void TakeInitScale()
    {
        if (m_initScaleTaken) return;
        m_initScale = Transform.LocalScale;
        m_initScaleTaken = true;
    }

    /// <summary>Sets the text and pulses; the same text again still pulses (the value was reported anew).</summary>
    public void SetLabelText(string text)
    {
        var label = Label;
        if (label != null) label.Value = text;
        RunAnim();
    }

    public void RunAnim()
    {
        TakeInitScale();
        m_animRunning = true;
        m_timeLeft = m_animTime;
    }

    protected override void OnFrame()
    {
        if (!m_animRunning || m_timeLeft <= 0f) return;
        m_timeLeft -= GameTime.FrameTime;
        if (m_timeLeft <= 0f || m_animTime <= 0f)
        {
            Transform.LocalScale = m_initScale;
            m_animRunning = false;
            return;
        }
        float t = 1f - m_timeLeft / m_animTime;
        Transform.LocalScale = m_initScale * (1f + (m_maxScaleFactor - 1f) * MathF.Sin(t * MathF.PI * 0.5f));
    }
}
