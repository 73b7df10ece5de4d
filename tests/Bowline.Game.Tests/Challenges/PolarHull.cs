using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Challenges;

/// <summary>
/// Moves a boat without a hull body the way a sailing boat goes: she turns at a fixed rate per unit of helm from
/// her input record, and makes a fixed speed except in the no-go zone round the true wind, where she stops. Runs
/// after the frame updates, so she answers the steering written in the same frame.
/// </summary>
internal sealed class PolarHull : Component
{
    public SailboatController? boat;
    public SimplePlayerInput? input;

    /// <summary>Degrees a second at full helm.</summary>
    public float turnRate = 30f;

    /// <summary>Closer than this to the true wind she makes no way at all.</summary>
    public float noGoAngle = 35f;

    public float speed = 2f;

    public float Speed { get; private set; }

    protected override void AfterFrameUpdates()
    {
        if (boat is null || input is null) return;
        float dt = Clock.DeltaTime;
        // A command of +1 turns her to port.
        float yaw = Node.EulerAngles.Y - input.SailTrimInput * turnRate * dt;
        Node.LocalEulerAngles = new System.Numerics.Vector3(0f, yaw, 0f);

        System.Numerics.Vector3 from = -boat.windDirection;
        float windFrom = MathF.Atan2(from.X, from.Z) * MathUtil.Rad2Deg;
        Speed = MathF.Abs(MathUtil.DeltaAngle(windFrom, yaw)) < noGoAngle ? 0f : speed;
        Node.LocalPosition += Node.Forward * (Speed * dt);
    }
}
