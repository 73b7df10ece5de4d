namespace Bowline.Engine.Ui;

/// <summary>Where content sits in its rectangle.</summary>
public enum UiAlignment
{
    /// <summary>At the top edge, at the left.</summary>
    UpperLeft,
    /// <summary>At the top edge, centred across.</summary>
    UpperCenter,
    /// <summary>At the top edge, at the right.</summary>
    UpperRight,
    /// <summary>Centred up and down, at the left.</summary>
    MiddleLeft,
    /// <summary>Centred both ways.</summary>
    MiddleCenter,
    /// <summary>Centred up and down, at the right.</summary>
    MiddleRight,
    /// <summary>At the bottom edge, at the left.</summary>
    LowerLeft,
    /// <summary>At the bottom edge, centred across.</summary>
    LowerCenter,
    /// <summary>At the bottom edge, at the right.</summary>
    LowerRight,
}
