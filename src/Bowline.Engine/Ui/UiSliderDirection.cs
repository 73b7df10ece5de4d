namespace Bowline.Engine.Ui;

/// <summary>Which way the value grows along the slider's rectangle.</summary>
public enum UiSliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
