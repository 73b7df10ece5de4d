namespace Bowline.Engine.Input;

/// <summary>The named axes <see cref="InputState.GetAxis"/> knows. An empty name reads 0: it connects nothing.</summary>
public static class InputAxisNames
{
    /// <summary>Mouse motion to the right this frame, a tenth per pixel.</summary>
    public const string MouseX = "Mouse X";

    /// <summary>Mouse motion upward this frame, a tenth per pixel.</summary>
    public const string MouseY = "Mouse Y";

    /// <summary>Wheel steps this frame, positive away from the player.</summary>
    public const string MouseScrollWheel = "Mouse ScrollWheel";

    /// <summary>A/D, the left and right arrows and the left stick, within [-1, 1].</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>W/S, the up and down arrows and the left stick, within [-1, 1].</summary>
    public const string Vertical = "Vertical";

    /// <summary>The right stick, sideways, right positive, within [-1, 1].</summary>
    public const string LookHorizontal = "Look Horizontal";

    /// <summary>The right stick, up positive, within [-1, 1].</summary>
    public const string LookVertical = "Look Vertical";
}
