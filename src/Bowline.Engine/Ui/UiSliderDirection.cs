namespace Bowline.Engine.Ui;

/// <summary>Which way the value grows along the slider's rectangle.</summary>
public enum UiSliderDirection
{
    /// <summary>Minimum at the left edge, maximum at the right.</summary>
    LeftToRight,
    /// <summary>Minimum at the right edge, maximum at the left.</summary>
    RightToLeft,
    /// <summary>Minimum at the bottom edge, maximum at the top.</summary>
    BottomToTop,
    /// <summary>Minimum at the top edge, maximum at the bottom.</summary>
    TopToBottom,
}
