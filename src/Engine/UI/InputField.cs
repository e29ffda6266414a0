// A one-line text entry: focus by pressing it, type, Backspace erases, Enter submits, Escape or a press elsewhere leaves.
using System.Numerics;

namespace Vorlic.Engine.UI;

/// <summary>
/// Turns key presses into edits of a single string and mirrors that string into the linked text,
/// hint and caret. Focus is not stored here: the UI module's FocusedField decides which field has
/// it, and Focus and Unfocus only ask that module to change it. While focused, HandleKeyboard
/// applies a frame's typing, and each edit updates the text before the value-changed listeners run.
/// FocusChanged restarts the blink and redraws, and ShowCaret places the bar from the text's
/// laid-out lines.
/// </summary>
public sealed class InputField : Control
{
    private const float RepeatDelay = 0.45f, RepeatInterval = 0.05f, BlinkPeriod = 1.0f;

    private string value = "";
    [NonSerialized] private readonly UiEvent<string> valueChanged = new();
    [NonSerialized] private readonly UiEvent<string> submitted = new();
    /// <summary>
    /// Both are seconds since Backspace went down: time held so far, and the point at which the
    /// next repeat erase is due.
    /// </summary>
    [NonSerialized] private float backspaceHeld, nextRepeat;
    [NonSerialized] private float focusTime;

    /// <summary>Shows the value.</summary>
    public Text? ValueText { get; set; }

    /// <summary>Shown while the value is empty and the field is not focused.</summary>
    public Text? Hint { get; set; }

    /// <summary>A thin bar moved to the end of the text and blinking while focused.</summary>
    public RectTransform? Caret { get; set; }

    /// <summary>0 for no limit.</summary>
    public int MaxLength { get; set; }

    public UiEvent<string> ValueChanged => valueChanged;
    public UiEvent<string> Submitted => submitted;

    public bool IsFocused => Runtime.CurrentOrNull?.FindModule<UiSystem>()?.FocusedField == this;

    /// <summary>Setting a different value notifies the value-changed listeners.</summary>
    public string Value
    {
        get => value;
        set
        {
            // Limited before comparing, so with MaxLength 3 and value "abc", setting "abcd"
            // changes nothing and notifies nobody.
            var v = Limit(value ?? "");
            if (v == this.value) return;
            SetValueQuietly(v);
            valueChanged.Send(v);
        }
    }

    public void SetValueQuietly(string v)
    {
        value = Limit(v ?? "");
        ShowValue();
    }

    public void Focus() => Runtime.Current.Module<UiSystem>().Focus(this);

    public void Unfocus()
    {
        var ui = Runtime.CurrentOrNull?.FindModule<UiSystem>();
        // Only the field that holds focus may clear it, so disabling one field leaves another's
        // focus alone.
        if (ui?.FocusedField == this) ui.Focus(null);
    }

    public override void OnPointerPressed(PointerEvent e)
    {
        base.OnPointerPressed(e);
        if (IsInteractable) Focus();
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ShowValue();
    }

    protected internal override void OnDisabled()
    {
        Unfocus();
        base.OnDisabled();
    }

    internal void FocusChanged(bool focused, float realNow)
    {
        focusTime = realNow;
        backspaceHeld = 0;
        ShowValue();
        ShowCaret(focused, realNow);
    }

    /// <summary>This frame's typing, in order: characters, then Backspace, then Enter.</summary>
    internal void HandleKeyboard(InputState input, float realDelta, UiSystem ui)
    {
        var typed = input.TypedText;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            // Backspace and Enter may also arrive as control characters; they are handled as keys
            // below. Skipping surrogates keeps half a pair from being typed in.
            if (char.IsControl(c) || char.IsSurrogate(c)) continue;
            if (MaxLength > 0 && value.Length >= MaxLength) break;
            value += c;
            ShowValue();
            valueChanged.Send(value);
        }

        if (input.WasKeyPressed(Key.Backspace))
        {
            Erase();
            backspaceHeld = 0;
            nextRepeat = RepeatDelay;
        }
        else if (input.IsKeyDown(Key.Backspace))
        {
            backspaceHeld += realDelta;
            // Catches up after a long frame: going from 0.40 to 0.52 s held erases twice, at 0.45
            // and 0.50, and leaves the next at 0.55.
            while (backspaceHeld >= nextRepeat && value.Length > 0)
            {
                Erase();
                nextRepeat += RepeatInterval;
            }
        }

        if (input.WasKeyPressed(Key.Enter))
        {
            submitted.Send(value);
            // A submit listener may already have moved focus to another field, which must then
            // keep it.
            if (ui.FocusedField == this) ui.Focus(null);
        }
        else if (input.WasKeyPressed(Key.Escape) && ui.FocusedField == this)
        {
            ui.Focus(null);
        }
    }

    private void Erase()
    {
        if (value.Length == 0) return;
        value = value[..^1];
        ShowValue();
        valueChanged.Send(value);
    }

    private string Limit(string v) => MaxLength > 0 && v.Length > MaxLength ? v[..MaxLength] : v;

    private void ShowValue()
    {
        if (ValueText != null && ValueText) ValueText.Value = value;
        // Depends on focus as well as the value, which is why FocusChanged calls this too.
        if (Hint != null && Hint) Hint.Enabled = value.Length == 0 && !IsFocused;
    }

    internal void ShowCaret(bool focused, float realNow)
    {
        if (Caret == null || !Caret) return;
        // Lit for the first half of each period: on 0.3 s after focusing, off at 0.7, on again at
        // 1.2.
        bool on = focused && ((realNow - focusTime) % BlinkPeriod) < BlinkPeriod * 0.5f;
        if (Caret.Owner.ActiveSelf != on) Caret.Owner.SetActive(on);
        if (!on || ValueText == null || !ValueText) return;
        // The caret stands after the last line's end, where the next character will go.
        var lines = ValueText.Lines;
        // With no lines this stays 0 and the width below counts as 0, so the caret stands at the
        // first line's origin.
        int last = Math.Max(0, lines.Count - 1);
        var origin = ValueText.LineOrigin(last);
        var world = ValueText.RectTransform.LocalToWorldPoint(new Vector2(origin.X + (lines.Count > 0 ? lines[last].Width : 0) + 3f, origin.Y + ValueText.DrawSize * 0.5f));
        Caret.SetWorldPosition(world);
    }
}
