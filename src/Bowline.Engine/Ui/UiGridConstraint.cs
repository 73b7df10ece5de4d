namespace Bowline.Engine.Ui;

public enum UiGridConstraint
{
    /// <summary>As many cells along the start axis as fit the rectangle.</summary>
    Flexible,

    /// <summary>Exactly <see cref="UiGridLayout.constraintCount"/> columns.</summary>
    FixedColumnCount,

    /// <summary>Exactly <see cref="UiGridLayout.constraintCount"/> rows.</summary>
    FixedRowCount,
}
