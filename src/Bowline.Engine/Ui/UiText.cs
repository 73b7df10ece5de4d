namespace Bowline.Engine.Ui;

/// <summary>A text label; the platform draws it with its TrueType font.</summary>
public class UiText : UiGraphic
{
    // The characters live either in a string someone gave (or asked for) or, after SetText, in a reused buffer;
    // a string is made from the buffer only when someone reads `text`, so readouts rewritten every frame cost nothing.
    private string? _string = "";
    private char[] _buffer = [];
    private int _length;
    private int _version;

    /// <summary>Canvas units from one line to the next, before <see cref="lineSpacing"/>.</summary>
    public int fontSize = 24;

    /// <summary>Where each line sits across the rectangle and where the block of lines sits up and down.</summary>
    public UiAlignment alignment = UiAlignment.UpperLeft;

    /// <summary>Breaks lines at spaces to fit the width; otherwise lines run past the edge.</summary>
    public bool wrap = true;

    /// <summary>The distance from one line to the next as a multiple of <see cref="fontSize"/>.</summary>
    public float lineSpacing = 1f;

    /// <summary>An empty label that pointers pass through (<see cref="UiGraphic.raycastTarget"/> off).</summary>
    public UiText()
    {
        // Labels rarely take touches; a control's own image does.
        raycastTarget = false;
    }

    /// <summary>The text shown; null reads back as empty.</summary>
    public string text
    {
        get => _string ??= new string(_buffer, 0, _length);
        set
        {
            value ??= "";
            if (Chars.SequenceEqual(value))
            {
                // Same characters: keep the version, but hold on to the string so reading it needs no copy.
                _string ??= value;
                return;
            }

            _string = value;
            _length = 0;
            _version++;
        }
    }

    /// <summary>The characters shown, without making a string; valid until the text next changes.</summary>
    public ReadOnlySpan<char> Chars => _string is not null ? _string.AsSpan() : new ReadOnlySpan<char>(_buffer, 0, _length);

    /// <summary>Rises on every change of the characters and only then, so a drawer can keep what it laid out.</summary>
    public int TextVersion => _version;

    /// <summary>
    /// Sets the text from characters, copying them into a buffer the label keeps; nothing happens when they are the
    /// ones shown. Allocates only while the buffer grows.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (Chars.SequenceEqual(value)) return;
        if (_buffer.Length < value.Length) _buffer = new char[System.Math.Max(value.Length, System.Math.Max(16, _buffer.Length * 2))];
        value.CopyTo(_buffer);
        _length = value.Length;
        _string = null;
        _version++;
    }
}
