namespace Bowline.Engine.Ui;

/// <summary>How a <see cref="CanvasScaler"/> chooses the pixels per canvas unit.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels, whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The canvas grows and shrinks with the screen relative to a reference resolution.</summary>
    ScaleWithScreenSize,
}
