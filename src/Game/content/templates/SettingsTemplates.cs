// The settings panel built in code: the sound switch, the music and effects sliders, "Rate us" and "Resume".
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// A card of 1000 by 720 reference units in the middle of the screen (whole from 4:3 to 21:9), one row per
/// setting: a coloured icon tile, the setting's name, and its control stretching to the card's right edge. The
/// sliders are 64 tall, about 43 pixels at 1280x720, easy to grab with a mouse. Under them the two keys: "Rate us"
/// and "Resume", which closes the panel as Esc and the corner key do.
/// </summary>
public static class SettingsTemplates
{
    public const string Title = "Settings";
    public const string SoundText = "Sound";
    public const string SoundOnText = "Play sounds";
    public const string MusicText = "Music";
    public const string EffectsText = "Effects";
    public const string RateUsText = "Rate us";
    public const string ResumeText = "Resume";

    private static readonly Vector2 CardSize = new(1000f, 720f);
    private const float RowHeight = 100f;
    private const float ControlLeft = 390f;

    public static SettingsPanel Panel()
    {
        var screen = PanelStyle.Screen("SettingsPanel", PanelStyle.SettingsOrder);
        var (card, close) = PanelStyle.Card(screen.Transform, Title, CardSize, PanelStyle.Sea);

        var soundRow = Row(card.Transform, "SoundRow", 0, PanelArt.Speaker, PanelStyle.Leaf, SoundText);
        var toggle = UiFactory.CreateToggle("SoundToggle", soundRow, new Vector2(420f, 72f), SoundOnText, true, PanelStyle.BodySize);
        toggle.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(ControlLeft, 0f), new Vector2(420f, 72f));

        var musicRow = Row(card.Transform, "MusicRow", 1, PanelArt.MusicNote, PanelStyle.Lilac, MusicText);
        var music = Slider(musicRow, "MusicSlider", PanelStyle.Lilac);
        var effectsRow = Row(card.Transform, "EffectsRow", 2, PanelArt.Sparkle, PanelStyle.Gold, EffectsText);
        var effects = Slider(effectsRow, "EffectsSlider", PanelStyle.Gold);

        var keySize = new Vector2(360f, 108f);
        var rate = PanelStyle.WideKey("RateUsButton", card.Transform, keySize, RateUsText, PanelStyle.Gold, IconShape.Star);
        rate.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-200f, 48f), keySize);
        var resume = PanelStyle.WideKey("ResumeButton", card.Transform, keySize, ResumeText, PanelStyle.Leaf, IconShape.Play);
        resume.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(200f, 48f), keySize);

        return screen.AddComponent<SettingsPanel>(p =>
        {
            p.toggleButton = toggle;
            p.musicSlider = music;
            p.effectsSlider = effects;
            // A pause menu over the island: the quest card and the inventory column would show through its veil.
            p.conflictingUIElements.AddRange([UIElementName.questsHolder, UIElementName.resourceHolder, UIElementName.settingButton]);
            toggle.ValueChanged.Add(_ => p.OnSoundToggleButtonClick());
            music.ValueChanged.Add(_ => p.OnMusicSliderChange());
            effects.ValueChanged.Add(_ => p.OnEffectSliderValueChange());
            rate.Clicked.Add(p.OnRateUsClicked);
            resume.Clicked.Add(p.Close);
            close.Clicked.Add(p.Close);
        });
    }

    /// <summary>The <paramref name="index"/>th row under the header: an icon tile and the setting's name; the control goes at its right.</summary>
    private static Transform Row(Transform card, string name, int index, Sprite icon, Color color, string label)
    {
        var row = UiFactory.CreateRect(name, card, Vector2.Zero);
        row.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        row.Pivot = new Vector2(0.5f, 1f);
        row.SizeOffset = new Vector2(-120f, RowHeight);
        row.AnchoredPosition = new Vector2(0f, -(PanelStyle.HeaderHeight + 40f + index * (RowHeight + 28f)));
        var tile = PanelStyle.Decoration("Tile", row.Transform, SpriteArt.RoundedPanel(22), color, new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(88f));
        PanelStyle.Decoration("Icon", tile.Transform, icon, Color.White, new Vector2(0.5f), Vector2.Zero, new Vector2(60f));
        PanelStyle.Line("Label", row.Transform, label, PanelStyle.BodySize + 4f, PanelStyle.Ink, TextAlign.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(112f, 0f), new Vector2(250f, 64f));
        return row.Transform;
    }

    private static Slider Slider(Transform row, string name, Color fill)
    {
        var slider = UiFactory.CreateSlider(name, row, new Vector2(100f, 64f), 0.5f, fill);
        var rect = slider.RectTransform;
        rect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        rect.Pivot = new Vector2(0f, 0.5f);
        // The knob is as wide as the slider is tall: inset by half of it so it never hangs over the card's edge.
        rect.SizeOffset = new Vector2(-ControlLeft - 36f, 64f);
        rect.AnchoredPosition = new Vector2(ControlLeft + 32f, 0f);
        return slider;
    }
}
