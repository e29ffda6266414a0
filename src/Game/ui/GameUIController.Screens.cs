// The HUD's screens and buttons: settings and upgrades, victory, lose, rate-us, the countdown, the keys that claim.
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

public sealed partial class GameUIController
{
    // Every list that hides elements right now, by identity: each screen hands over its own list.
    [NonSerialized] private readonly List<List<UIElementName>> hidingLists = new();
    [NonSerialized] private bool fieldFocusedLastFrame;

    private void WireScreens()
    {
        if (countdownDirector) countdownDirector!.Finished += OnCountdownFinished;
    }

    /// <summary>
    /// A screen that needs the room hides its listed elements with false and gives them back with true. An element
    /// stays hidden while any open screen's list names it, and returns to its own visibility when the last one goes;
    /// a true for a list that hides nothing (a panel closed twice) changes nothing.
    /// </summary>
    public override void ChangeUIElementStates(List<UIElementName> labels, bool newState)
    {
        if (labels == null) return;
        int at = -1;
        for (int i = 0; i < hidingLists.Count; i++)
            if (ReferenceEquals(hidingLists[i], labels)) { at = i; break; }
        if (newState)
        {
            if (at < 0) return;
            hidingLists.RemoveAt(at);
        }
        else
        {
            if (at >= 0) return;
            hidingLists.Add(labels);
        }
        for (int i = 0; i < allBaseUIOnCanvas.Count; i++)
        {
            var view = allBaseUIOnCanvas[i];
            if (!view) continue;
            bool hidden = IsHidden(view.ViewType);
            if (hidden != view.HiddenByScreens) view.SetHiddenByScreens(hidden);
        }
    }

    private bool IsHidden(UIElementName name)
    {
        for (int i = 0; i < hidingLists.Count; i++)
            if (hidingLists[i].Contains(name)) return true;
        return false;
    }

    // ---- settings and upgrades ----

    private void OnSettingsButtonClicked() => OpenSettings();

    // Esc with nothing open, and the pad's Start: the settings panel is the pause menu.
    private void OpenPauseMenu()
    {
        if (loadingScreen && loadingScreen!.ActiveSelf) return;
        OpenSettings();
    }

    public void OpenSettings()
    {
        if (!settingsPanel.IsPresent()) SystemsManager.InjectSystemsTo(this);
        if (settingsPanel.IsPresent()) settingsPanel.Open();
    }

    private void OnUpgradesButtonClicked()
    {
        if (!upgradePanel.IsPresent()) SystemsManager.InjectSystemsTo(this);
        if (!upgradePanel.IsPresent()) return;
        if (upgradePanel.GetSceneObject().ActiveSelf) upgradePanel.Close();
        else upgradePanel.Open();
    }

    // Enter, Space or the pad's A press the claim button, as a click would, when no text field has the keys and no
    // screen above the popup blocks them; the pad's Start opens the pause menu. A field that had the keys last frame
    // still counts: its Enter submitted it this frame and must not claim as well.
    private void ReadShortcuts()
    {
        var input = Runtime.Current.Input;
        if (input.WasPadButtonPressed(PadButton.Start) && OpenScreens.Current.Count == 0) OpenPauseMenu();
        if (!ClaimShown || !claimButton || !claimButton!.IsInteractable) return;
        if (!(input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || input.WasPadButtonPressed(PadButton.A))) return;
        if (Ui.System.FocusedField != null || fieldFocusedLastFrame) return;
        if (OpenScreens.Current.IsShortcutBlockedAbove(questRewardPopup)) return;
        claimButton.Click();
    }

    // ---- victory, lose, rate-us, countdown ----

    public override void ShowVictoryScreen()
    {
        EnableInputs(false);
        if (victoryScreen) victoryScreen!.SetActive(true);
    }

    public override void ShowLoseScreenDelayed(float delay) => CallLater(ShowLoseScreen, delay);

    private void ShowLoseScreen()
    {
        EnableInputs(false);
        if (loseScreen) loseScreen!.SetActive(true);
    }

    public override void ShowRateUs() => Scenes.FindFirst<RateUsScreen>(true)?.Show();

    public void OnRestartButtonClicked()
    {
        EnsureInjected();
        if (gameController.IsPresent()) gameController.RestartLevel();
        if (loseScreen) loseScreen!.SetActive(false);
        if (victoryScreen) victoryScreen!.SetActive(false);
        EnableInputs(true);
    }

    public override void StartCountdown()
    {
        if (!countdownDirector || countdownTimeline == null) return;
        EnableInputs(false);
        countdownDirector!.Owner.SetActive(true);
        countdownDirector.Play(countdownTimeline);
    }

    private void OnCountdownFinished(Timeline _) => OnCountdownEnded();

    public void OnCountdownEnded()
    {
        if (countdownDirector)
        {
            countdownDirector!.Stop();
            countdownDirector.Owner.SetActive(false);
        }
        EnableInputs(true);
        EnsureInjected();
        if (gameController.IsPresent()) gameController.RunLevel();
    }
}
