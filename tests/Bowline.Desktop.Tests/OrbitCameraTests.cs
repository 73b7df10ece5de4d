/*
 * Checks the camera's geometry through its public state, without a window. Each test places the
 * camera with StartBehind, which sets focus, direction and distance, and then applies at most one
 * kind of movement before reading the result.
 */
using System.Numerics;
using Bowline.Desktop.Raylib;

namespace Bowline.Desktop.Tests;

public class OrbitCameraTests
{
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.6f, 0.2f, 0.8f)]
    public void Starts_behind_and_above_what_it_follows_looking_the_way_it_faces(float x, float y, float z)
    {
        var focus = new Vector3(10f, 0f, -5f);
        var forward = Vector3.Normalize(new Vector3(x, y, z));
        var camera = new OrbitCamera();

        camera.StartBehind(focus, forward, 18f);

        Vector3 offset = camera.Position - focus;
        // The last data row also points upwards, so the height is taken out before "behind" and
        // "right" are judged.
        var flatForward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        Assert.True(offset.Y > 3f, "above: " + offset);
        // With a distance of 18, at least 15 behind leaves a height of at most about 9.9, so the
        // camera is mostly behind and only partly above.
        Assert.True(Vector3.Dot(new Vector3(offset.X, 0f, offset.Z), flatForward) < -15f, "behind: " + offset);
        Assert.Equal(18f, offset.Length(), 3);
        // The picture's right is the followed thing's right: forward turned a quarter turn clockwise from above.
        var right = new Vector3(flatForward.Z, 0f, -flatForward.X);
        // A dot product of 0.999 allows about 2.6 degrees of deviation.
        Assert.True(Vector3.Dot(camera.Right, right) > 0.999f, "right " + camera.Right);
    }

    [Fact]
    public void Follows_the_boat_keeping_what_was_panned()
    {
        var camera = new OrbitCamera();
        camera.StartBehind(Vector3.Zero, Vector3.UnitZ, 20f);
        // Facing +Z the picture's right is +X, so a drag to the left must give a positive X
        // offset.
        camera.Pan(new Vector2(-100f, 0f));
        Vector3 panned = camera.PanOffset;

        camera.Follow(new Vector3(0f, 0f, 50f));

        Assert.True(panned.X > 0f, "dragging left moves the view to the right: " + panned);
        Assert.Equal(new Vector3(0f, 0f, 50f) + panned, camera.Focus);
    }

    [Theory]
    [InlineData(100f, OrbitCamera.MinDistance)]
    [InlineData(-100f, OrbitCamera.MaxDistance)]
    public void Zoom_stays_within_its_range(float wheelSteps, float expected)
    {
        var camera = new OrbitCamera();
        camera.StartBehind(Vector3.Zero, Vector3.UnitZ, 20f);

        // Positive steps move closer; 100 either way is meant to overshoot, so the limit itself is
        // expected.
        camera.Zoom(wheelSteps);

        Assert.Equal(expected, camera.Distance);
    }

    [Theory]
    [InlineData(10000f, OrbitCamera.MaxPitch)]
    [InlineData(-10000f, OrbitCamera.MinPitch)]
    public void Orbit_never_tips_over_the_top_or_far_below_the_sea(float pixelsDown, float expected)
    {
        var camera = new OrbitCamera();
        camera.StartBehind(Vector3.Zero, Vector3.UnitZ, 20f);

        // Dragging down raises the pitch, and the result must stop exactly at the limit.
        camera.Orbit(new Vector2(0f, pixelsDown));

        Assert.Equal(expected, camera.Pitch);
    }
}
