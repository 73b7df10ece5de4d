namespace Bowline.Engine.Physics;

/// <summary>How a force or torque given to a <see cref="RigidBody"/> changes its motion.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton-metres): Δv = F / m · dt, gathered until the next step.</summary>
    Force = 0,

    /// <summary>Newton-seconds: Δv = J / m, at once.</summary>
    Impulse = 1,

    /// <summary>Metres (radians) per second: Δv = v, at once, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>Metres (radians) per second squared: Δv = a · dt, gathered until the next step, whatever the mass.</summary>
    Acceleration = 5,
}
