namespace Bowline.Engine.Ui;

/// <summary>Insets from the four edges of a rectangle, canvas units.</summary>
public struct UiPadding
{
    /// <summary>Inset from the left edge.</summary>
    public float Left;
    /// <summary>Inset from the right edge.</summary>
    public float Right;
    /// <summary>Inset from the top edge.</summary>
    public float Top;
    /// <summary>Inset from the bottom edge.</summary>
    public float Bottom;

    /// <summary>Insets from each edge, canvas units; not checked, so a negative inset reaches past the edge.</summary>
    public UiPadding(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    /// <summary>The width the insets take: <see cref="Left"/> plus <see cref="Right"/>.</summary>
    public readonly float Horizontal => Left + Right;

    /// <summary>The height the insets take: <see cref="Top"/> plus <see cref="Bottom"/>.</summary>
    public readonly float Vertical => Top + Bottom;
}
