using System.Numerics;
using Bowline.Engine;
using Bowline.Rigging;
using Bowline.Scenes.Boat;

namespace Bowline.Scenes.Tests.Boat;

/// <summary>Where each winch's camera stands: close over its winch, the drum in the middle of the picture, no wheel in the way.</summary>
public sealed class WinchCameraTests
{
    // The middle of the picture, clear of the panels round the screen's edges.
    private const float MaxOffAxisDegrees = 14f;
    private const float MinWheelOffAxisDegrees = 20f;

    public static TheoryData<string> Winches()
    {
        var data = new TheoryData<string>();
        foreach (WinchLayout layout in new KeelboatSettings().winches) data.Add(layout.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Winches))]
    public void A_winchs_camera_looks_down_at_its_drum_from_close_by_with_the_wheel_out_of_the_way(string name)
    {
        using var rig = new KeelboatRig();
        rig.RunFirstFrame();
        WinchControls winch = rig.Root.GetComponentsInChildren<WinchControls>().Single(w => w.Node.Name == name);
        SceneNode camera = winch.winchCamera!.Node;
        Assert.Equal(name + " camera", camera.Name);

        Vector3 eye = camera.Position;
        Vector3 axis = camera.Forward;
        Vector3 toDrum = winch.Node.Position - eye;
        Assert.InRange(toDrum.Length(), 1.2f, 2.4f);
        Assert.True(OffAxis(axis, toDrum) < MaxOffAxisDegrees, name + ": the drum is " + OffAxis(axis, toDrum) + " degrees off the middle");
        // Looking down on it, so the drum and the line on it show, not its side against the sky.
        Assert.True(toDrum.Y < -0.3f * toDrum.Length(), name + " is seen from too low");

        // The wheel's rim, seen from the camera, keeps to the side of the picture, or is behind the camera.
        SceneNode wheel = rig.Root.Find(KeelboatTemplate.HelmName + "/" + KeelboatTemplate.WheelName)!;
        Vector3 toWheel = wheel.Position - eye;
        if (Vector3.Dot(toWheel, axis) <= 0f) return;
        float rim = MathF.Asin(MathF.Min(1f, rig.Settings.wheelRadius / toWheel.Length())) * (180f / MathF.PI);
        Assert.True(OffAxis(axis, toWheel) - rim > MinWheelOffAxisDegrees,
            name + ": the wheel's rim is " + (OffAxis(axis, toWheel) - rim) + " degrees off the middle");
    }

    private static float OffAxis(Vector3 axis, Vector3 direction) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(axis), Vector3.Normalize(direction)), -1f, 1f)) * (180f / MathF.PI);
}
