namespace Bowline.Engine.Ui;

/// <summary>A text label; the platform draws it with its TrueType font.</summary>
public class UiText : UiGraphic
{
    public string text = "";

    /// <summary>Canvas units from one line to the next, before <see cref="lineSpacing"/>.</summary>
    public int fontSize = 24;

    public UiAlignment alignment = UiAlignment.UpperLeft;

    /// <summary>Breaks lines at spaces to fit the width; otherwise lines run past the edge.</summary>
    public bool wrap = true;

    public float lineSpacing = 1f;

    public UiText()
    {
        // Labels rarely take touches; a control's own image does.
        raycastTarget = false;
    }
}
