// The stack of open screens: Esc closes the top one, pausing screens are counted, shortcuts ask what lies above.
namespace Vorlic.Engine.UI;

/// <summary>
/// One per runtime (<c>runtime.Module&lt;OpenScreens&gt;()</c>, or <see cref="Current"/>). A screen is a scene object
/// opened with its <see cref="ScreenFlags"/>; it joins the top when opened and leaves wherever it stands when closed,
/// so panels may close in any order. Esc (or a game pad's B, unless a text field has focus) acts on the top-most screen only: when that screen does not close with Esc
/// (a dialog, a reward popup) Esc does nothing, rather than closing a panel hidden behind it that the player cannot
/// see. With no screen open at all, Esc raises <see cref="BackWithNothingOpen"/>, where the game opens its settings as
/// a pause menu. Game time is held at scale 0 while any pausing screen is open, and the scale in force before the
/// first one opened comes back when the last one closes; a game's pause manager asks <see cref="IsGamePaused"/>.
/// </summary>
public sealed class OpenScreens : RuntimeModule
{
    private struct Entry
    {
        public SceneObject Screen;
        public ScreenFlags Flags;
        public Action? Close;
    }

    private Entry[] entries = new Entry[8];
    private int count;
    private int pauses;
    private float scaleBeforePause = 1f;

    /// <summary>Before the UI module (50): Esc is read while a focused text field still has it, and left to the field.</summary>
    public override int Order => 40;

    public static OpenScreens Current => Runtime.Current.Module<OpenScreens>();

    /// <summary>Esc, or the back button, with no screen open.</summary>
    public UiEvent BackWithNothingOpen { get; } = new();

    public int Count { get { DropDestroyed(); return count; } }

    /// <summary>Open screens that pause the game.</summary>
    public int Pauses { get { DropDestroyed(); return pauses; } }

    public bool IsGamePaused => Pauses > 0;

    /// <summary>Bottom first.</summary>
    public SceneObject this[int index] => index >= 0 && index < Count ? entries[index].Screen : throw new ArgumentOutOfRangeException(nameof(index));

    public SceneObject? TopMost { get { DropDestroyed(); return count > 0 ? entries[count - 1].Screen : null; } }

    /// <summary>
    /// Puts the screen on top. <paramref name="close"/> is what Esc runs to close it (a fade, a routine); without one,
    /// Esc deactivates the object. A screen already open moves to the top with the new flags.
    /// </summary>
    public void Open(SceneObject screen, ScreenFlags flags, Action? close = null)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (screen.IsDestroyed) throw new ArgumentException($"{screen.Name} is destroyed and cannot open", nameof(screen));
        RemoveAt(IndexOf(screen));
        if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        entries[count++] = new Entry { Screen = screen, Flags = flags, Close = close };
        if ((flags & ScreenFlags.PausesGame) != 0) AddPause();
    }

    /// <summary>Takes the screen off the stack wherever it stands; false when it was not open. Its object is left as it is.</summary>
    public bool Close(SceneObject screen)
    {
        int i = IndexOf(screen);
        if (i < 0) return false;
        RemoveAt(i);
        return true;
    }

    public bool IsOpen(SceneObject screen) => IndexOf(screen) >= 0;

    public bool IsTopMost(SceneObject screen)
    {
        DropDestroyed();
        return count > 0 && ReferenceEquals(entries[count - 1].Screen, screen);
    }

    /// <summary>
    /// Whether a screen above <paramref name="screen"/> blocks its shortcuts. For a screen that is not open (the HUD
    /// itself, null) every open screen counts as above it.
    /// </summary>
    public bool IsShortcutBlockedAbove(SceneObject? screen)
    {
        DropDestroyed();
        int from = screen == null ? 0 : IndexOf(screen) + 1;
        for (int i = from; i < count; i++)
            if ((entries[i].Flags & ScreenFlags.BlocksShortcuts) != 0) return true;
        return false;
    }

    /// <summary>
    /// What Esc does, and the one entry point for any other back control: closes the top-most screen when it closes
    /// with Esc, or raises <see cref="BackWithNothingOpen"/> when none is open. True when a screen was closed.
    /// </summary>
    public bool Back()
    {
        DropDestroyed();
        if (count == 0)
        {
            BackWithNothingOpen.Send();
            return false;
        }
        var top = entries[count - 1];
        if ((top.Flags & ScreenFlags.ClosesWithEscape) == 0) return false;
        // Off the stack before its close runs, so a close that calls Close itself, or a second Esc, finds it gone.
        RemoveAt(count - 1);
        if (top.Close != null)
        {
            try { top.Close(); }
            catch (Exception e) when (e is not EngineErrorException) { Log.Exception(e, $"closing {top.Screen.Name}"); }
        }
        else top.Screen.SetActive(false);
        return true;
    }

    protected internal override void AfterInput()
    {
        // A pad's B is its back button.
        var input = Runtime.Input;
        if (!input.WasKeyPressed(Key.Escape) && !input.WasPadButtonPressed(PadButton.B)) return;
        if (Runtime.FindModule<UiSystem>()?.FocusedField != null) return;
        Back();
    }

    private int IndexOf(SceneObject screen)
    {
        DropDestroyed();
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(entries[i].Screen, screen)) return i;
        return -1;
    }

    private void RemoveAt(int i)
    {
        if (i < 0) return;
        bool paused = (entries[i].Flags & ScreenFlags.PausesGame) != 0;
        Array.Copy(entries, i + 1, entries, i, count - i - 1);
        entries[--count] = default;
        if (paused) RemovePause();
    }

    // A screen destroyed without being closed (its scene unloaded) must not hold the pause or Esc for ever.
    private void DropDestroyed()
    {
        for (int i = count - 1; i >= 0; i--)
            if (entries[i].Screen.IsDestroyed) RemoveAt(i);
    }

    private void AddPause()
    {
        if (pauses++ == 0)
        {
            scaleBeforePause = Runtime.Time.Scale;
            Runtime.Time.Scale = 0f;
        }
    }

    private void RemovePause()
    {
        if (--pauses == 0) Runtime.Time.Scale = scaleBeforePause;
    }
}
