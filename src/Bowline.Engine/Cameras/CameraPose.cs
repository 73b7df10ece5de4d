using System.Numerics;

namespace Bowline.Engine.Cameras;

/// <summary>Where a camera is, which way it looks and how wide: world position, rotation (forward is +z), vertical field of view in degrees.</summary>
public readonly struct CameraPose
{
    /// <summary>A pose as given; nothing is normalised or clamped.</summary>
    public CameraPose(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
    }

    /// <summary>World position of the eye, metres.</summary>
    public Vector3 Position { get; }

    /// <summary>World rotation; the camera looks along its +z.</summary>
    public Quaternion Rotation { get; }

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; }

    /// <summary>World direction of view: <see cref="Rotation"/> applied to +z.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>World up of the picture: <see cref="Rotation"/> applied to +y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Part way from <paramref name="from"/> to <paramref name="to"/>: weight 0 is the first, 1 the second.</summary>
    public static CameraPose Interpolate(CameraPose from, CameraPose to, float weight)
    {
        float w = System.Math.Clamp(weight, 0f, 1f);
        return new CameraPose(
            Vector3.Lerp(from.Position, to.Position, w),
            Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, w)),
            from.FieldOfView + (to.FieldOfView - from.FieldOfView) * w);
    }
}
