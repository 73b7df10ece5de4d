namespace Bowline.Rigging;

/// <summary>Which way the drum turned in the last winding step.</summary>
public enum WinchDirection
{
    None = 0,

    /// <summary>Hauling in.</summary>
    Clockwise = 1,

    /// <summary>Easing out.</summary>
    CounterClockwise = 2,
}
