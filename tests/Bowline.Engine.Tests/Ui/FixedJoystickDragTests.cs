/*
 * Drives an on-screen stick with scripted fingers and compares its axes with the finger's offset
 * from the centre. The helper builds the fixture, the stick and its handle, then activates the
 * scene; the caller disposes the returned fixture. Every finger step runs one frame, so results
 * can be read straight after it.
 */
using System.Numerics;
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class FixedJoystickDragTests
{
    // A stick of radius 100 centred at (300, 300).
    private static (UiFixture Ui, FixedJoystick Stick, UiRect Handle) NewStick(Action<FixedJoystick>? configure = null)
    {
        var ui = new UiFixture();
        var stick = ui.AddControl<FixedJoystick>("stick", 200f, 200f, 200f, 200f);
        var handle = ui.Scene.CreateNode("handle", stick.Node).AddComponent<UiRect>(r => r.SizeDelta = new Vector2(60f, 60f));
        stick.handle = handle;
        // Settings are applied before activation, so the stick starts with them.
        configure?.Invoke(stick);
        ui.Scene.Activate();
        return (ui, stick, handle);
    }

    [Theory]
    [InlineData(350f, 300f, 0.5f, 0f)]
    [InlineData(300f, 220f, 0f, -0.8f)]
    [InlineData(360f, 380f, 0.6f, 0.8f)]
    [InlineData(600f, 300f, 1f, 0f)]          // past the rim: full push, same direction
    [InlineData(300f + 300f, 300f + 400f, 0.6f, 0.8f)]
    public void Dragging_the_handle_sets_the_axes_from_the_finger_offset_over_the_radius(float x, float y, float h, float v)
    {
        var (ui, stick, handle) = NewStick();
        using var _ = ui;

        ui.Down(1, 300f, 300f);
        Assert.True(stick.IsHeld);
        // The finger at (600, 700) is offset by (300, 400), length 500, which is cut to length 1
        // as (0.6, 0.8).
        ui.Move(1, x, y);

        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
        // The handle follows the limited axes, not the finger, so it stops 100 pixels from the
        // centre.
        Assert.Equal(300f + h * 100f, handle.ScreenRect.Center.X, 3);
        Assert.Equal(300f + v * 100f, handle.ScreenRect.Center.Y, 3);
    }

    [Fact]
    public void Lifting_the_finger_recentres_the_stick_and_its_handle()
    {
        var (ui, stick, handle) = NewStick();
        using var _ = ui;
        ui.Down(1, 380f, 300f);
        Assert.Equal(0.8f, stick.Horizontal, 4);   // a press alone already pushes

        // Far outside the stick the finger still belongs to it, so lifting there must reset it.
        ui.Move(1, 900f, 900f);
        ui.Up(1);

        Assert.False(stick.IsHeld);
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);
        Assert.Equal(new Vector2(300f, 300f), handle.ScreenRect.Center);
    }

    [Fact]
    public void Another_finger_neither_moves_nor_releases_a_held_stick_and_the_dead_zone_reads_nothing()
    {
        var (ui, stick, _) = NewStick(s => s.deadZone = 0.2f);
        using var __ = ui;

        ui.Down(1, 310f, 300f);
        Assert.Equal(0f, stick.Horizontal);   // inside the dead zone
        ui.Move(1, 350f, 300f);
        ui.Down(2, 300f, 390f);
        ui.Up(2);

        // The reading is plain 50 / 100; the dead zone does not rescale what lies beyond it.
        // Finger 2 would have given 0.9 vertically.
        Assert.Equal(0.5f, stick.Horizontal, 4);
        Assert.Equal(0f, stick.Vertical, 4);
        Assert.True(stick.IsHeld);
    }
}
