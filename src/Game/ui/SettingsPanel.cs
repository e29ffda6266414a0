// The settings panel: the sound switch and the music and effects volumes, over the paused game.
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Open while its object is active. Opening puts it on the stack of open screens as a pausing screen that Esc
/// closes; the pause is counted with the others, so closing it over a dialog leaves the game paused. The controls
/// are filled from the sound manager without telling their listeners, so opening changes no volume. Opening it
/// while open, or closing it while closed, hides or shows no HUD element a second time.
/// </summary>
public sealed class SettingsPanel : Behaviour, ISettingsPanel
{
    public List<UIElementName> conflictingUIElements = new();
    public Toggle? toggleButton;
    public Slider? musicSlider, effectsSlider;

    [Inject] private IGameUIController? gameUIController = null;
    [Inject] private IPauseManager? pauseManager = null;
    [Inject] private ISoundManager? soundManager = null;

    public SceneObject GetSceneObject() => Owner;

    public void Open()
    {
        EnsureInjected();
        bool wasOpen = Owner.ActiveSelf;
        Owner.SetActive(true);
        if (!wasOpen && gameUIController.IsPresent()) gameUIController.ChangeUIElementStates(conflictingUIElements, false);
        const ScreenFlags flags = ScreenFlags.ClosesWithEscape | ScreenFlags.BlocksShortcuts;
        if (pauseManager.IsPresent()) pauseManager.PauseGame(Owner, flags, Close);
        else OpenScreens.Current.Open(Owner, flags, Close);
        if (!soundManager.IsPresent()) return;
        soundManager.PlayClip(SoundType.UIButtonClick, AudioSourceType.Effects);
        toggleButton?.SetValueQuietly(soundManager.GetSoundState());
        musicSlider?.SetValueQuietly(soundManager.GetSoundVolumeBytType(AudioSourceType.MainTheme));
        effectsSlider?.SetValueQuietly(soundManager.GetSoundVolumeBytType(AudioSourceType.Effects));
    }

    /// <summary>Closing a panel that is not open does nothing: no click, and no HUD element shown that another screen hides.</summary>
    public void Close()
    {
        EnsureInjected();
        if (pauseManager.IsPresent()) pauseManager.ResumeGame(Owner);
        else OpenScreens.Current.Close(Owner);
        if (!Owner.ActiveSelf) return;
        Owner.SetActive(false);
        if (gameUIController.IsPresent()) gameUIController.ChangeUIElementStates(conflictingUIElements, true);
        if (soundManager.IsPresent()) soundManager.PlayClip(SoundType.UIButtonClick, AudioSourceType.Effects);
    }

    public void OnEffectSliderValueChange()
    {
        if (effectsSlider != null && soundManager.IsPresent()) soundManager.SetEffectsVolume(effectsSlider.Value);
    }

    public void OnMusicSliderChange()
    {
        if (musicSlider != null && soundManager.IsPresent()) soundManager.SetMusicVolume(musicSlider.Value);
    }

    public void OnSoundToggleButtonClick()
    {
        if (toggleButton != null && soundManager.IsPresent()) soundManager.SwitchSoundState(toggleButton.IsOn);
    }

    /// <summary>The "Rate us" key: the HUD shows the rate-us screen above this panel.</summary>
    public void OnRateUsClicked()
    {
        EnsureInjected();
        if (gameUIController.IsPresent()) gameUIController.ShowRateUs();
    }

    private void EnsureInjected()
    {
        if (!gameUIController.IsPresent() || !pauseManager.IsPresent() || !soundManager.IsPresent())
            SystemsManager.InjectSystemsTo(this);
    }
}
