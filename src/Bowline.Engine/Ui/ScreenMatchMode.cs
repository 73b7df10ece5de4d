namespace Bowline.Engine.Ui;

/// <summary>How a canvas that scales with the screen reconciles a screen whose shape differs from the reference.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends the width ratio (match 0) and the height ratio (match 1) on a logarithmic scale.</summary>
    MatchWidthOrHeight,

    /// <summary>The smaller ratio: the whole reference area always fits on the screen.</summary>
    Expand,

    /// <summary>The larger ratio: the reference area always covers the screen.</summary>
    Shrink,
}
