using System.Numerics;
using Bowline.Engine.Input;

namespace Bowline.Engine.Cameras;

/// <summary>
/// Aims the <see cref="VirtualCamera"/> on the same node by two angles, measured in the frame of the node's parent
/// (the world when it has none): <see cref="HorizontalAngle"/> turns it about up, positive to the right;
/// <see cref="VerticalAngle"/> tilts it, positive looking down. Its axes read named input while the camera is live.
/// </summary>
public class PanTilt : Component
{
    /// <summary>Degrees per second at a full axis unless set otherwise, for both angles.</summary>
    public const float DefaultAxisSpeed = 300f;

    /// <summary>Degrees; 0 looks along the parent's forward.</summary>
    public float HorizontalAngle { get; set; }

    /// <summary>Degrees; 0 is level, positive looks down.</summary>
    public float VerticalAngle { get; set; }

    /// <summary>The named input axis that turns the camera (<see cref="InputAxisNames"/>); empty text connects none.</summary>
    public string HorizontalAxisName { get; set; } = string.Empty;

    /// <summary>The named input axis that tilts the camera, positive looking up; empty text connects none.</summary>
    public string VerticalAxisName { get; set; } = string.Empty;

    /// <summary>Degrees per second of real time at a full axis.</summary>
    public float HorizontalAxisSpeed { get; set; } = DefaultAxisSpeed;

    /// <summary>Degrees of tilt per second of real time at a full axis.</summary>
    public float VerticalAxisSpeed { get; set; } = DefaultAxisSpeed;

    /// <summary>How far the input axis may tilt the camera; angles set by code are taken as given.</summary>
    public float MinVerticalAngle { get; set; } = -80f;

    /// <summary>The other end of the range the input axis may tilt to, degrees (80 by default; the two ends may come in either order).</summary>
    public float MaxVerticalAngle { get; set; } = 80f;

    /// <summary>The aim in the parent's frame: the turn about up applied after the tilt.</summary>
    public Quaternion LocalRotation =>
        Quaternion.CreateFromYawPitchRoll(HorizontalAngle * (MathF.PI / 180f), VerticalAngle * (MathF.PI / 180f), 0f);

    internal void ReadAxes(InputState input, float deltaTime)
    {
        float turn = input.GetAxis(HorizontalAxisName);
        if (turn != 0f) HorizontalAngle += turn * HorizontalAxisSpeed * deltaTime;
        float tilt = input.GetAxis(VerticalAxisName);
        if (tilt != 0f)
        {
            float low = MathF.Min(MinVerticalAngle, MaxVerticalAngle);
            float high = MathF.Max(MinVerticalAngle, MaxVerticalAngle);
            VerticalAngle = System.Math.Clamp(VerticalAngle - tilt * VerticalAxisSpeed * deltaTime, low, high);
        }
    }
}
