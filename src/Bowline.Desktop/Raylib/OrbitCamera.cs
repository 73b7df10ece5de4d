using System.Numerics;
using Raylib_cs;

namespace Bowline.Desktop.Raylib;

/// <summary>
/// A free debug camera orbiting a focus point, in the game's world frame. The focus follows the boat, shifted by
/// whatever the player panned; orbiting turns about it and zooming changes the distance.
/// </summary>
internal sealed class OrbitCamera
{
    public const float MinDistance = 2f;
    public const float MaxDistance = 400f;
    public const float MinPitch = -10f;
    public const float MaxPitch = 89f;

    private const float DegreesPerPixel = 0.3f;
    private const float ZoomPerWheelStep = 0.88f;
    private const float PanPerPixelPerMetre = 0.0016f;

    /// <summary>Heading the camera looks along, degrees about y: 0 looks toward +z, 90 toward +x.</summary>
    public float Yaw { get; private set; }

    /// <summary>Degrees the view looks down from the horizon.</summary>
    public float Pitch { get; private set; } = 20f;

    public float Distance { get; private set; } = 18f;

    /// <summary>Where the player has panned the focus away from what it follows.</summary>
    public Vector3 PanOffset { get; private set; }

    public Vector3 Focus { get; private set; }

    public float FieldOfView { get; set; } = 50f;

    /// <summary>The unit direction the camera looks in, world frame.</summary>
    public Vector3 LookDirection
    {
        get
        {
            float yaw = Yaw * (MathF.PI / 180f);
            float pitch = Pitch * (MathF.PI / 180f);
            return new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        }
    }

    /// <summary>The picture's right, horizontal, world frame.</summary>
    public Vector3 Right
    {
        get
        {
            float yaw = Yaw * (MathF.PI / 180f);
            return new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        }
    }

    public Vector3 Position => Focus - LookDirection * Distance;

    /// <summary>Behind and above something that faces <paramref name="forward"/>, looking the way it looks.</summary>
    public void StartBehind(Vector3 focus, Vector3 forward, float distance)
    {
        Vector3 flat = new(forward.X, 0f, forward.Z);
        Yaw = flat.LengthSquared() > 1e-8f ? MathF.Atan2(flat.X, flat.Z) * (180f / MathF.PI) : 0f;
        Pitch = 20f;
        Distance = Math.Clamp(distance, MinDistance, MaxDistance);
        PanOffset = Vector3.Zero;
        Focus = focus;
    }

    public void Follow(Vector3 followed) => Focus = followed + PanOffset;

    /// <summary>Mouse movement in pixels: right turns the view to the right, down tilts it further down.</summary>
    public void Orbit(Vector2 pixels)
    {
        Yaw = WrapDegrees(Yaw + pixels.X * DegreesPerPixel);
        Pitch = Math.Clamp(Pitch + pixels.Y * DegreesPerPixel, MinPitch, MaxPitch);
    }

    /// <summary>Wheel steps: forward (positive) moves closer.</summary>
    public void Zoom(float wheelSteps)
    {
        Distance = Math.Clamp(Distance * MathF.Pow(ZoomPerWheelStep, wheelSteps), MinDistance, MaxDistance);
    }

    /// <summary>Mouse movement in pixels drags the scene with the pointer, faster when farther away.</summary>
    public void Pan(Vector2 pixels)
    {
        float metresPerPixel = Distance * PanPerPixelPerMetre;
        Vector3 shift = -Right * (pixels.X * metresPerPixel) + Vector3.UnitY * (pixels.Y * metresPerPixel);
        PanOffset += shift;
        Focus += shift;
    }

    public Camera3D ToRaylib()
    {
        return new Camera3D
        {
            Position = RaylibFrame.FromWorld(Position),
            Target = RaylibFrame.FromWorld(Focus),
            Up = Vector3.UnitY,
            FovY = FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    private static float WrapDegrees(float degrees)
    {
        float wrapped = degrees % 360f;
        return wrapped < 0f ? wrapped + 360f : wrapped;
    }
}
