// The hidden debug tools: four taps open a console, the access code reveals a button, the button opens the cheat menu.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

public sealed partial class GameUIController
{
    /// <summary>The settings store key that overrides the template's access code.</summary>
    public const string CheatAccessCodeKey = "cheatAccessCode";
    public const int CheatAmount = 10000;

    [NonSerialized] private readonly CheatTapSequence cheatTaps = new();

    public CheatTapSequence CheatTaps => cheatTaps;

    /// <summary>The code the console expects: the store's when set, else the designer's.</summary>
    public string CheatKey
    {
        get
        {
            var stored = Settings.GetString(CheatAccessCodeKey, "");
            return stored.Length > 0 ? stored : cheatKey;
        }
    }

    private void WireCheats()
    {
        if (cheatConsole)
        {
            cheatConsole!.ValueChanged.Add(Cheat_ConsoleValueChanged);
            cheatConsole.Submitted.Add(Cheat_ConsoleValueEntered);
        }
        if (cheatButton) cheatButton!.Clicked.Add(OnCheatButtonClicked);
        if (resetConfirm)
        {
            resetConfirm!.yesButton?.Clicked.Add(Cheat_ResetConfirmed);
            resetConfirm.noButton?.Clicked.Add(CloseResetConfirm);
        }
    }

    // Left-button releases and the ends of touches, in screen pixels from the lower-left corner.
    private void ReadCheatTaps()
    {
        var input = Runtime.Current.Input;
        var screen = input.ScreenSize;
        if (input.WasButtonReleased(MouseButton.Left)) CheatTap(input.MousePosition, screen);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Ended) CheatTap(touch.Position, screen);
        }
    }

    private void CheatTap(Vector2 position, Vector2 screen)
    {
        if (cheatTaps.Release(position, screen)) OpenCheatConsole();
    }

    /// <summary>Always empty: a wrong code typed before is not waiting in it.</summary>
    public void OpenCheatConsole()
    {
        if (!cheatConsole) return;
        cheatConsole!.SetValueQuietly("");
        cheatConsole.Owner.SetActive(true);
        OpenScreens.Current.Open(cheatConsole.Owner, ScreenFlags.ClosesWithEscape | ScreenFlags.BlocksShortcuts, CloseCheatConsole);
        cheatConsole.Focus();
    }

    public bool CheatConsoleShown => cheatConsole != null && cheatConsole.Owner.ActiveSelf;
    public bool CheatButtonShown => cheatButton != null && cheatButton.Owner.ActiveSelf;
    public bool CheatMenuShown => cheatMenu != null && cheatMenu.ActiveSelf;
    public bool ResetConfirmShown => resetConfirm != null && resetConfirm.Owner.ActiveSelf;

    private void CloseCheatConsole()
    {
        if (!cheatConsole) return;
        cheatConsole!.Unfocus();
        cheatConsole.SetValueQuietly("");
        cheatConsole.Owner.SetActive(false);
        OpenScreens.Current.Close(cheatConsole.Owner);
    }

    private void RevealCheatButton()
    {
        if (cheatButton && !cheatButton!.Owner.ActiveSelf) cheatButton.Owner.SetActive(true);
    }

    /// <summary>The right code, exactly as stored, reveals the cheat button and closes the console at once.</summary>
    public void Cheat_ConsoleValueChanged(string text)
    {
        if (!string.Equals(text, CheatKey, StringComparison.Ordinal)) return;
        RevealCheatButton();
        CloseCheatConsole();
    }

    /// <summary>A submit closes the console whatever was typed; the right code also reveals the button.</summary>
    public void Cheat_ConsoleValueEntered(string text)
    {
        if (string.Equals(text, CheatKey, StringComparison.Ordinal)) RevealCheatButton();
        CloseCheatConsole();
    }

    public void OnCheatButtonClicked()
    {
        if (!cheatMenu) return;
        cheatMenu!.SetActive(true);
        OpenScreens.Current.Open(cheatMenu, ScreenFlags.ClosesWithEscape | ScreenFlags.BlocksShortcuts, CloseCheatMenu);
    }

    public void CloseCheatMenu()
    {
        if (!cheatMenu) return;
        cheatMenu!.SetActive(false);
        OpenScreens.Current.Close(cheatMenu);
    }

    public void Cheat_AddCurrencyClicked()
    {
        EnsureInjected();
        if (gameController.IsPresent()) gameController.AddSoftCurrency(CheatAmount);
    }

    public void Cheat_AddHardCurrencyClicked()
    {
        EnsureInjected();
        if (gameController.IsPresent()) gameController.AddHardCurrency(CheatAmount);
    }

    public void Cheat_NextLevelClicked()
    {
        EnsureInjected();
        CloseCheatMenu();
        if (gameController.IsPresent()) gameController.LoadNextLevel();
    }

    public void Cheat_OpenFortuneRingClicked()
    {
        CloseCheatMenu();
        Scenes.FindFirst<Vorlic.UI.FortuneRing>(true)?.Show();
    }

    /// <summary>Asks first: a wiped save cannot be brought back.</summary>
    public void Cheat_ResetPrefsClicked()
    {
        if (!resetConfirm) return;
        resetConfirm!.Owner.SetActive(true);
        OpenScreens.Current.Open(resetConfirm.Owner, ScreenFlags.ClosesWithEscape | ScreenFlags.BlocksShortcuts, CloseResetConfirm);
    }

    private void CloseResetConfirm()
    {
        if (!resetConfirm) return;
        resetConfirm!.Owner.SetActive(false);
        OpenScreens.Current.Close(resetConfirm.Owner);
    }

    /// <summary>
    /// The game starts again from an empty store with every system made anew, as at a launch. The running game's
    /// memory would otherwise write its progress back at its next save, so the HUD does not wipe the store itself:
    /// the host ends this runtime at the end of the frame without its quit callbacks and wipes the store then, so
    /// nothing this frame saves survives either.
    /// </summary>
    public void Cheat_ResetConfirmed()
    {
        CloseResetConfirm();
        CloseCheatMenu();
        Runtime.Current.RequestFreshStart();
    }
}
