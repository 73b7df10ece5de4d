namespace Bowline.Engine.Input;

/// <summary>Sticks read -1 to 1 with up and right positive; triggers read 0 (released) to 1 (fully pulled).</summary>
public enum GamepadAxis
{
    /// <summary>Left stick sideways, right positive, -1 to 1.</summary>
    LeftX,
    /// <summary>Left stick forward and back, up (away from the player) positive, -1 to 1.</summary>
    LeftY,
    /// <summary>Right stick sideways, right positive, -1 to 1.</summary>
    RightX,
    /// <summary>Right stick forward and back, up positive, -1 to 1.</summary>
    RightY,
    /// <summary>Left analogue trigger, 0 released to 1 fully pulled.</summary>
    LeftTrigger,
    /// <summary>Right analogue trigger, 0 released to 1 fully pulled.</summary>
    RightTrigger,
}
