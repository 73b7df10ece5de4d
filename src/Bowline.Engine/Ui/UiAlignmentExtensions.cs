namespace Bowline.Engine.Ui;

/// <summary>Reads a <see cref="UiAlignment"/> as fractions of the free space, for the layout pass and the platform's text drawing.</summary>
public static class UiAlignmentExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this UiAlignment alignment) => ((int)alignment % 3) * 0.5f;

    /// <summary>0 upper, 0.5 middle, 1 lower (counted downward from the top edge).</summary>
    public static float FromTop(this UiAlignment alignment) => ((int)alignment / 3) * 0.5f;
}
