namespace Bowline.Engine.Animation;

/// <summary>What a state does after its last key.</summary>
public enum AnimationWrap
{
    /// <summary>Holds the last pose and stops playing.</summary>
    Clamp = 0,

    /// <summary>Starts again from the first key.</summary>
    Loop = 1,
}
