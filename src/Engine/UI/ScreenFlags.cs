// How an open screen behaves on the stack of open screens.
namespace Vorlic.Engine.UI;

[Flags]
public enum ScreenFlags
{
    None = 0,
    /// <summary>Game time stands still while this screen is open (a dialog, the settings).</summary>
    PausesGame = 1,
    /// <summary>Esc (and later the gamepad's back button) closes it; a dialog or a reward popup must be answered instead.</summary>
    ClosesWithEscape = 2,
    /// <summary>Keys meant for screens below (Enter on a popup's claim button) do nothing while this one is above them.</summary>
    BlocksShortcuts = 4,
}
