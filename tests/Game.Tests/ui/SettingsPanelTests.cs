// The settings panel over the paused game: its controls set the mixer's levels in decibels through the sound
// manager, it fills them from the sound manager when it opens, and its pause is counted with the dialog's.
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Engine;
using Vorlic.Game.Tests.Quests;

namespace Vorlic.Game.Tests.UI;

/// <summary>
/// Drives the real settings panel, sound manager and mixer in the scene of PanelsFixture. The
/// volume tests move the panel's controls, or press on its track, and read the result from the
/// mixer or the sound manager; one goes the other way and checks what opening copies into the
/// controls. The pause tests read GameTime.Scale and the list of open screens while settings, the
/// rate-us screen and a dialog open and close in different orders.
/// </summary>
public class SettingsPanelTests
{
    /// <summary>
    /// The expected level is 20 * log10(value): 0.5 gives -6.0206 and 0.1 gives -20. Zero has no
    /// finite logarithm, so it is held at the floor of -80.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(1f, 0f)]
    [InlineData(0.1f, -20f)]
    public void The_sliders_set_the_mixer_in_decibels(float value, float decibels)
    {
        using var f = new PanelsFixture();
        f.Settings.Open();
        // A value the slider does not already hold, so its listeners run.
        f.Settings.musicSlider!.Value = value == 0.5f ? 0.4f : 0.5f;
        f.Settings.effectsSlider!.Value = value == 0.5f ? 0.4f : 0.5f;

        f.Settings.musicSlider.Value = value;
        f.Settings.effectsSlider.Value = value;

        Assert.Equal(decibels, f.Decibels(SoundManager.MusicMixerName), 3);
        Assert.Equal(decibels, f.Decibels(SoundManager.EffectMixerName), 3);
        // The sound manager keeps the slider's linear value; only the mixer holds decibels.
        Assert.Equal(value, f.Sound.GetSoundVolumeBytType(AudioSourceType.MainTheme));
    }

    [Fact]
    public void The_sound_switch_silences_both_and_brings_the_volumes_back()
    {
        using var f = new PanelsFixture();
        f.Settings.Open();
        // Two different volumes, so that swapping them or returning both to one default would
        // show: 1 comes back as 0 dB and 0.1 as -20 dB.
        f.Settings.musicSlider!.Value = 1f;
        f.Settings.effectsSlider!.Value = 0.1f;

        f.Settings.toggleButton!.IsOn = false;
        Assert.Equal(-80f, f.Decibels(SoundManager.MusicMixerName));
        Assert.Equal(-80f, f.Decibels(SoundManager.EffectMixerName));
        Assert.False(f.Sound.GetSoundState());

        f.Settings.toggleButton.IsOn = true;
        Assert.Equal(0f, f.Decibels(SoundManager.MusicMixerName), 3);
        Assert.Equal(-20f, f.Decibels(SoundManager.EffectMixerName), 3);
    }

    [Fact]
    public void Opening_shows_the_sound_managers_settings_without_changing_them()
    {
        using var f = new PanelsFixture();
        f.Sound.SetMusicVolume(0.25f);
        f.Sound.SetEffectsVolume(0.75f);
        f.Sound.SwitchSoundState(false);
        // Set after the sound manager's calls so that none of them can replace it. A full slider
        // gives 0 dB and the switched-off sound -80, so 3 can survive only if opening writes no
        // level.
        f.Mixer.SetParameter(SoundManager.MusicMixerName, 3f); // a level only a listener run would overwrite

        f.Settings.Open();

        Assert.Equal(0.25f, f.Settings.musicSlider!.Value);
        Assert.Equal(0.75f, f.Settings.effectsSlider!.Value);
        Assert.False(f.Settings.toggleButton!.IsOn);
        Assert.Equal(3f, f.Decibels(SoundManager.MusicMixerName));
    }

    [Fact]
    public void A_drag_along_the_music_slider_moves_the_music_volume()
    {
        using var f = new PanelsFixture();
        f.Settings.Open();
        f.G.Frame();
        var track = f.Settings.musicSlider!.Track!;
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        Assert.True(f.G.Runtime.Module<Vorlic.Engine.UI.UiSystem>().GetScreenCorners(track, c));
        // A press at three quarters of the track.
        var input = f.G.Runtime.Input;
        // Corners 0 and 3 span the track's length and 0 and 1 its height, so this point lies three
        // quarters along and halfway up. On a track 200 wide it is 150 from corner 0. The press
        // alone sets the value, as the pointer does not move before the release.
        input.SetMousePosition(System.Numerics.Vector2.Lerp(c[0], c[3], 0.75f) + (c[1] - c[0]) * 0.5f);
        input.SetMouseButton(MouseButton.Left, true);
        f.G.Frame();
        input.SetMouseButton(MouseButton.Left, false);
        f.G.Frame();
        Assert.Equal(0.75f, f.Sound.GetSoundVolumeBytType(AudioSourceType.MainTheme), 2);
    }

    [Fact]
    public void Settings_pause_the_game_and_its_keys_ask_for_the_rate_us_screen_and_close()
    {
        using var f = new PanelsFixture();
        f.Settings.Open();
        f.G.Frame();
        Assert.Equal(0f, GameTime.Scale);
        Assert.Equal(new[] { "hide questsHolder,resourceHolder,settingButton" }, f.Hud.Changes);

        // Input is still handled while the time scale is 0. The click reaches the rate-us screen
        // through the HUD's ShowRateUs.
        f.Click(Key("RateUsButton", f));
        Assert.True(f.RateUs.Owner.ActiveSelf);
        Assert.Same(f.RateUs.Owner, f.Screens.TopMost);
        // Takes the rate-us screen off the top before the click on the settings' own key below it.
        f.RateUs.Hide();

        f.Click(Key("ResumeButton", f));
        Assert.False(f.Settings.Owner.ActiveSelf);
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal("show questsHolder,resourceHolder,settingButton", f.Hud.Changes[^1]);
    }

    /// <summary>
    /// Looks the key up by its object name under Card; if either name changes in the template, the
    /// lookup throws here instead of failing an assertion.
    /// </summary>
    private static Vorlic.Engine.UI.RectTransform Key(string name, PanelsFixture f) =>
        f.Settings.Transform.Find("Card")!.Find(name)!.Owner.GetComponent<Vorlic.Engine.UI.RectTransform>()!;

    // Pausing is held per screen: settings opened over a dialog and closed again leave the game paused for the
    // dialog, and once both are gone time runs at the scale it had before the first one opened.
    [Fact]
    public void Closing_settings_over_a_dialog_leaves_the_game_paused_until_the_dialog_closes()
    {
        using var f = new PanelsFixture();
        // A scale other than the usual 1, so the last check can tell a restored scale from one
        // simply reset to 1.
        GameTime.Scale = 0.5f;
        f.Dialog.StartShowDialog(DialogFixture.Dialog("Hello", "Bye"));
        f.G.Frame();
        Assert.Equal(0f, GameTime.Scale);

        f.Settings.Open();
        f.Settings.Close();
        Assert.Equal(0f, GameTime.Scale);
        // One of the two screens is still open, so the pause holds although settings has closed.
        Assert.True(f.Screens.IsGamePaused);

        f.Dialog.CloseDialogWindow();
        Assert.Equal(0.5f, GameTime.Scale);
        Assert.Equal(0, f.Screens.Count);
    }

    [Fact]
    public void A_dialog_closed_under_open_settings_leaves_the_game_paused_for_the_settings()
    {
        using var f = new PanelsFixture();
        f.Dialog.StartShowDialog(DialogFixture.Dialog("Hello"));
        f.G.Frame();
        // Settings opens when the scale is already 0. Escape must still bring back 1, the scale
        // from before the dialog, so a panel that restored the scale it found on opening would
        // leave the game stopped.
        f.Settings.Open();
        f.Dialog.CloseDialogWindow();
        Assert.Equal(0f, GameTime.Scale);
        f.PressEscape();
        Assert.False(f.Settings.Owner.ActiveSelf);
        Assert.Equal(1f, GameTime.Scale);
    }
}
