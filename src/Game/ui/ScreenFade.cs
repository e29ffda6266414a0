// The HUD's full-screen cover and its one-line card: darkens the island while the player is put back, says why.
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Whoever runs a fade sets <see cref="Cover"/> step by step; the cover is switched off at 0, so an idle HUD draws
/// nothing of it. A line shown stays for its seconds of game time and fades out over its last
/// <see cref="lineFadeTime"/>; nothing here catches the pointer.
/// </summary>
public sealed class ScreenFade : Behaviour
{
    public Image? cover;
    public SceneObject? lineCard;
    public Text? line;
    public WidgetGroup? lineGroup;
    public float lineFadeTime = 0.5f;

    [NonSerialized] private float coverAlpha;
    [NonSerialized] private float lineLeft;

    /// <summary>How much of the island the cover hides, 0 (none, switched off) to 1 (all).</summary>
    public float Cover
    {
        get => coverAlpha;
        set
        {
            coverAlpha = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (cover == null) return;
            cover.Alpha = coverAlpha;
            bool on = coverAlpha > 0f;
            if (cover.Owner.ActiveSelf != on) cover.Owner.SetActive(on);
        }
    }

    public bool LineShown => lineCard != null && lineCard.ActiveSelf;
    public string LineText => line?.Value ?? "";
    public float LineOpacity => lineGroup?.Alpha ?? (LineShown ? 1f : 0f);

    protected override void OnCreate()
    {
        Cover = 0f;
        HideLine();
    }

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/>, the last of them fading.</summary>
    public void ShowLine(string text, float seconds)
    {
        if (line != null) line.Value = text;
        lineLeft = seconds;
        if (lineGroup != null) lineGroup.Alpha = 1f;
        if (lineCard != null && !lineCard.ActiveSelf) lineCard.SetActive(true);
    }

    public void HideLine()
    {
        lineLeft = 0f;
        if (lineCard != null && lineCard.ActiveSelf) lineCard.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (lineLeft <= 0f) return;
        lineLeft -= GameTime.FrameTime;
        if (lineLeft <= 0f)
        {
            HideLine();
            return;
        }
        if (lineGroup != null) lineGroup.Alpha = lineFadeTime > 0f ? MathF.Min(1f, lineLeft / lineFadeTime) : 1f;
    }
}
