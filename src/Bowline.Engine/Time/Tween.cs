using System.Numerics;

namespace Bowline.Engine;

/// <summary>A running value animation. Ends by itself after its duration, or when killed.</summary>
public sealed class Tween
{
    internal enum Kind { RotateTo, RotateBy, MoveTo, Float }

    internal Kind What;
    internal SceneNode? Node;
    internal Quaternion FromRotation;
    internal Quaternion ToRotation;
    internal Vector3 Axis;
    internal float Angle;
    internal Vector3 FromVector;
    internal Vector3 ToVector;
    internal float FromValue;
    internal float ToValue;
    internal Action<float>? OnValue;
    internal float Elapsed;
    internal float Progress;
    internal bool Started;
    // In its runner's list; a killed tween stays listed until the runner's next update.
    internal bool Listed;

    internal Tween() { }

    /// <summary>Seconds of scaled game time from start to end; 0 or less ends at the first update.</summary>
    public float Duration { get; internal set; }
    /// <summary>The curve its progress follows.</summary>
    public Ease Ease { get; internal set; }
    /// <summary>Called once when it reaches its end; not when killed. An exception in it is logged.</summary>
    public Action? OnComplete { get; internal set; }
    /// <summary>True until it ends or is killed; a tween on a node that is destroyed is killed.</summary>
    public bool IsActive { get; internal set; } = true;

    /// <summary>Stops where it is, without its completion callback.</summary>
    public void Kill() => IsActive = false;
}
