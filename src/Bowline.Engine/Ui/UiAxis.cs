namespace Bowline.Engine.Ui;

/// <summary>A direction in a rectangle: which way a grid fills first.</summary>
public enum UiAxis
{
    /// <summary>Along x, left to right.</summary>
    Horizontal,
    /// <summary>Along y, top to bottom.</summary>
    Vertical,
}
