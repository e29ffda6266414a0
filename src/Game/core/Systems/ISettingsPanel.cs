/*
 * Opens and closes the sound settings; the change handlers pass no value, so an implementation
 * must read the controls itself.
 */
using Vorlic.Content_dev.Scripts.DI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>Sound switch and volume sliders.</summary>
public interface ISettingsPanel : ISystem
{
    void Open();
    void Close();
    void OnEffectSliderValueChange();
    void OnMusicSliderChange();
    void OnSoundToggleButtonClick();
}
