using System.Text;
using Bowline.Engine.Input;

namespace Bowline.Engine.Ui;

/// <summary>
/// A one-line text entry. A press on it takes the keyboard; typed characters and pasted text go in at the caret
/// (filtered by <see cref="contentType"/>, up to <see cref="characterLimit"/>; a paste's line breaks and tabs become
/// spaces), Backspace and Delete remove, the arrows, Home and End move the caret, Enter submits, Escape puts back the
/// text it had when it took the keyboard. A press elsewhere ends the editing.
/// </summary>
public class UiInputField : UiSelectable, IUiFocusable
{
    /// <summary>Shows the text (or asterisks for a password).</summary>
    public UiText? textComponent;

    /// <summary>Shown while the text is empty.</summary>
    public UiGraphic? placeholder;

    /// <summary>The most characters (UTF-16 units) the field holds; 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>What typing accepts, and whether the text shows as asterisks.</summary>
    public UiInputContentType contentType = UiInputContentType.Standard;

    private string _text = "";

    [NonSerialized] private int _caret;
    [NonSerialized] private bool _focused;
    [NonSerialized] private string _textAtFocus = "";
    [NonSerialized] private readonly StringBuilder _edit = new();

    /// <summary>Raised with the new text whenever it changes.</summary>
    public event Action<string>? OnValueChanged;

    /// <summary>Raised with the text when Enter is pressed while editing.</summary>
    public event Action<string>? OnSubmit;

    /// <summary>Raised with the text when editing ends (Enter, Escape, a press elsewhere).</summary>
    public event Action<string>? OnEndEdit;

    /// <summary>The text held, never null. Setting it replaces the text (null as empty, trimmed to the limit, not filtered) and raises <see cref="OnValueChanged"/> when it differs.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>The caret's place: the number of UTF-16 units before it.</summary>
    public int CaretPosition
    {
        get => System.Math.Clamp(_caret, 0, _text.Length);
        set => _caret = System.Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>True while the field takes the keyboard.</summary>
    public bool IsFocused => _focused;

    /// <summary>Gives the keyboard back, if it has it.</summary>
    public void DeactivateInputField()
    {
        if (ReferenceEquals(Scene.Ui.Focused, this)) Scene.Ui.SetFocus(null);
    }

    /// <summary>Starts editing with the caret at the end and keeps the text for Escape; a field that is not interactable gives the keyboard straight back.</summary>
    public void OnFocusGained()
    {
        if (!IsInteractable)
        {
            Scene.Ui.SetFocus(null);
            return;
        }
        _focused = true;
        _textAtFocus = _text;
        _caret = _text.Length;
    }

    /// <summary>Ends editing and raises <see cref="OnEndEdit"/> with the text.</summary>
    public void OnFocusLost()
    {
        if (!_focused) return;
        _focused = false;
        OnEndEdit?.Invoke(_text);
    }

    /// <summary>Applies this frame's keys while editing: Escape first (restores and ends), then typed characters, pasted text, Backspace, Delete, the arrows, Home, End, and Enter (submits and ends). Ignored unless editing and interactable.</summary>
    public void OnKeyboardInput(InputState input)
    {
        if (!_focused || !IsInteractable) return;

        if (input.WasKeyPressed(Key.Escape))
        {
            SetText(_textAtFocus, notify: true);
            DeactivateInputField();
            return;
        }

        ReadOnlySpan<char> typed = input.TypedCharacters;
        if (typed.Length > 0) Insert(typed);
        if (input.PastedText.Length > 0) Insert(OneLine(input.PastedText));

        if (input.WasKeyPressed(Key.Backspace)) DeleteBackward();
        if (input.WasKeyPressed(Key.Delete)) DeleteForward();
        if (input.WasKeyPressed(Key.LeftArrow)) _caret = StepBack(_text, CaretPosition);
        if (input.WasKeyPressed(Key.RightArrow)) _caret = StepForward(_text, CaretPosition);
        if (input.WasKeyPressed(Key.Home)) _caret = 0;
        if (input.WasKeyPressed(Key.End)) _caret = _text.Length;

        if (input.WasKeyPressed(Key.Enter))
        {
            OnSubmit?.Invoke(_text);
            DeactivateInputField();
        }
    }

    /// <summary>Shows the text (or asterisks) and the placeholder for the present text.</summary>
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Refresh();
    }

    /// <summary>Gives the keyboard back if it has it, which ends the editing.</summary>
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        DeactivateInputField();
    }

    // ---- editing ----

    private void Insert(ReadOnlySpan<char> typed)
    {
        _edit.Clear();
        _edit.Append(_text);
        int caret = CaretPosition;
        for (int i = 0; i < typed.Length; i++)
        {
            // A surrogate pair goes in whole or not at all.
            int units = char.IsHighSurrogate(typed[i]) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]) ? 2 : 1;
            if (characterLimit > 0 && _edit.Length + units > characterLimit) break;
            if (units == 1 && !Accepts(typed[i], _edit, caret))
                continue;
            if (units == 2 && contentType is UiInputContentType.EmailAddress or UiInputContentType.IntegerNumber)
            {
                i++;
                continue;
            }
            _edit.Insert(caret, typed.Slice(i, units));
            caret += units;
            i += units - 1;
        }

        string next = _edit.ToString();
        _caret = caret;
        if (next != _text) SetText(next, notify: true);
    }

    // What a paste puts in a one-line field: breaks and tabs as spaces, no other control characters, no halves of pairs.
    private static string OneLine(string pasted)
    {
        var line = new StringBuilder(pasted.Length);
        for (int i = 0; i < pasted.Length; i++)
        {
            char c = pasted[i];
            if (c == '\r' && i + 1 < pasted.Length && pasted[i + 1] == '\n') continue;
            if (c is '\r' or '\n' or '\t') line.Append(' ');
            else if (char.IsHighSurrogate(c) && i + 1 < pasted.Length && char.IsLowSurrogate(pasted[i + 1])) line.Append(c).Append(pasted[++i]);
            else if (!char.IsControl(c) && !char.IsSurrogate(c)) line.Append(c);
        }
        return line.ToString();
    }

    private void DeleteBackward()
    {
        int caret = CaretPosition;
        if (caret == 0) return;
        int from = StepBack(_text, caret);
        _caret = from;
        SetText(_text.Remove(from, caret - from), notify: true);
    }

    private void DeleteForward()
    {
        int caret = CaretPosition;
        if (caret >= _text.Length) return;
        int to = StepForward(_text, caret);
        SetText(_text.Remove(caret, to - caret), notify: true);
    }

    private bool Accepts(char c, StringBuilder text, int caret)
    {
        switch (contentType)
        {
            case UiInputContentType.IntegerNumber:
                if (c >= '0' && c <= '9') return !(caret == 0 && text.Length > 0 && text[0] == '-');
                return c == '-' && caret == 0 && (text.Length == 0 || text[0] != '-');
            case UiInputContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(c)) return true;
                if (c == '@') return IndexOf(text, '@') < 0;
                if (c == '.')
                {
                    bool afterDot = caret > 0 && text[caret - 1] == '.';
                    bool beforeDot = caret < text.Length && text[caret] == '.';
                    return !afterDot && !beforeDot;
                }
                return "!#$%&'*+-/=?^_`{|}~".Contains(c);
            default:
                return true;
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            int cut = characterLimit;
            if (char.IsLowSurrogate(value[cut]) && char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value.Substring(0, cut);
        }
        if (value == _text)
        {
            Refresh();
            return;
        }
        _text = value;
        _caret = System.Math.Clamp(_caret, 0, _text.Length);
        Refresh();
        if (notify) OnValueChanged?.Invoke(_text);
    }

    private void Refresh()
    {
        if (EngineObject.Exists(textComponent))
            textComponent.text = contentType == UiInputContentType.Password ? new string('*', CountCharacters(_text)) : _text;
        if (EngineObject.Exists(placeholder)) placeholder.Enabled = _text.Length == 0;
    }

    private static int CountCharacters(string s)
    {
        int n = 0;
        for (int i = 0; i < s.Length; i++)
            if (!char.IsLowSurrogate(s[i])) n++;
        return n;
    }

    private static int IndexOf(StringBuilder s, char c)
    {
        for (int i = 0; i < s.Length; i++)
            if (s[i] == c) return i;
        return -1;
    }

    private static int StepBack(string s, int caret)
    {
        if (caret <= 0) return 0;
        int at = caret - 1;
        if (at > 0 && char.IsLowSurrogate(s[at]) && char.IsHighSurrogate(s[at - 1])) at--;
        return at;
    }

    private static int StepForward(string s, int caret)
    {
        if (caret >= s.Length) return s.Length;
        int at = caret + 1;
        if (at < s.Length && char.IsLowSurrogate(s[at]) && char.IsHighSurrogate(s[at - 1])) at++;
        return at;
    }
}
