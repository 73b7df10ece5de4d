namespace Bowline.Engine.Ui;

/// <summary>How a <see cref="UiGridLayout"/> decides its number of columns and rows.</summary>
public enum UiGridConstraint
{
    /// <summary>As many cells along the start axis as fit the rectangle.</summary>
    Flexible,

    /// <summary>Exactly <see cref="UiGridLayout.constraintCount"/> columns.</summary>
    FixedColumnCount,

    /// <summary>Exactly <see cref="UiGridLayout.constraintCount"/> rows.</summary>
    FixedRowCount,
}
