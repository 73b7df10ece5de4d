/*
 * Checks which control receives a pointer and in what order it hears of it. Most tests place event
 * logs that share one list, activate the scene, feed scripted fingers or a mouse, and compare the
 * whole list, so a missing, extra or misplaced event fails. Others query the hit test, count
 * clicks under a clipping parent, or measure allocations. The rule behind the sequences is that a
 * pressed control keeps its finger until the finger goes, while enter and leave follow what lies
 * beneath the pointer.
 */
using System.Numerics;
using Bowline.Engine.Input;
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class UiEventSystemTests
{
    /// <summary>
    /// The list is handed over before the test activates the scene, so no input can arrive ahead of
    /// it.
    /// </summary>
    private static EventLog Log(UiFixture ui, string name, float x, float y, float w, float h, List<string> into, SceneNode? parent = null)
    {
        var log = ui.AddControl<EventLog>(name, x, y, w, h, parent);
        log.into = into;
        return log;
    }

    [Fact]
    public void The_topmost_control_under_the_finger_gets_the_press_and_later_siblings_lie_on_top()
    {
        var events = new List<string>();
        using var ui = new UiFixture();
        Log(ui, "below", 100f, 100f, 200f, 200f, events);
        Log(ui, "above", 150f, 150f, 200f, 200f, events);
        ui.Scene.Activate();

        ui.Down(1, 200f, 200f);   // both cover this point
        ui.Up(1);
        // The second point lies in the lower control, which starts at 100, but not in the upper
        // one, which starts at 150.
        ui.Down(2, 120f, 120f);   // only the lower one

        // The covered control hears nothing at all from the first finger, not even an enter.
        Assert.Equal(new[] { "above:enter", "above:press", "above:release", "above:click", "above:leave", "below:enter", "below:press" }, events);
    }

    [Fact]
    public void A_graphic_that_is_no_raycast_target_lets_the_finger_through()
    {
        var events = new List<string>();
        using var ui = new UiFixture();
        Log(ui, "button", 100f, 100f, 200f, 200f, events);
        // Added after the button and of the same size, so it would take the tap if its image were
        // a raycast target.
        UiRect cover = ui.AddRect("label", 100f, 100f, 200f, 200f);
        cover.Node.AddComponent<UiImage>(i => i.raycastTarget = false);
        ui.Scene.Activate();

        ui.Tap(1, 150f, 150f);

        Assert.Contains("button:click", events);
    }

    [Theory]
    [InlineData(150f, 150f, true)]
    [InlineData(99f, 150f, false)]
    [InlineData(400f, 400f, false)]   // over a decorative label only
    [InlineData(650f, 150f, false)]   // over a hidden panel
    [InlineData(950f, 150f, true)]    // over a later canvas
    public void The_hit_test_answers_whether_a_point_is_over_any_control(float x, float y, bool expected)
    {
        using var ui = new UiFixture();
        ui.AddControl<UiButton>("button", 100f, 100f, 200f, 200f);
        ui.AddRect("label", 350f, 350f, 100f, 100f).Node.AddComponent<UiText>(t => t.text = "Speed");
        UiRect hidden = ui.AddRect("hidden", 600f, 100f, 100f, 100f);
        hidden.Node.AddComponent<UiImage>();
        hidden.Node.SetActive(false);
        SceneNode second = ui.Scene.CreateNode("Overlay");
        second.AddComponent<Canvas>(c => c.SortOrder = 5);
        ui.AddRect("overlayButton", 900f, 100f, 100f, 100f, second).Node.AddComponent<UiImage>();
        ui.Scene.Activate();
        ui.Frame();

        Assert.Equal(expected, ui.Scene.Ui.IsOverControl(new Vector2(x, y)));
        // The input state offers the same query and must agree with the interface.
        Assert.Equal(expected, ui.Scene.Input.IsOverControl(new Vector2(x, y)));
    }

    [Fact]
    public void A_higher_sort_order_is_on_top_whatever_the_order_of_the_canvases()
    {
        var events = new List<string>();
        using var ui = new UiFixture();
        SceneNode overlay = ui.Scene.CreateNode("Overlay");
        // This canvas is created after the fixture's own, so creation order alone would put it on
        // top; the negative sort order has to outweigh that.
        overlay.AddComponent<Canvas>(c => c.SortOrder = -1);
        Log(ui, "base", 100f, 100f, 100f, 100f, events);
        Log(ui, "under", 100f, 100f, 100f, 100f, events, overlay);
        ui.Scene.Activate();

        ui.Down(1, 150f, 150f);

        Assert.Equal(new[] { "base:enter", "base:press" }, events);
        // Canvases run from bottom to top, so the last one is the first to be hit.
        Assert.Same(ui.Canvas, ui.Scene.Ui.Canvases[^1]);
    }

    [Fact]
    public void A_pressed_control_keeps_its_finger_hears_it_leave_and_gives_no_click_when_lifted_elsewhere()
    {
        var events = new List<string>();
        using var ui = new UiFixture();
        Log(ui, "a", 100f, 100f, 100f, 100f, events);
        Log(ui, "b", 300f, 100f, 100f, 100f, events);
        ui.Scene.Activate();

        ui.Down(1, 150f, 150f);
        // Control b hears the finger enter although a still holds it, but gets no press or
        // release.
        ui.Move(1, 350f, 150f);
        Assert.True(ui.Scene.Ui.IsPointerCaptured(1));
        ui.Up(1);

        // On lifting, the holder's release comes before the leave of the control under the finger.
        Assert.Equal(new[] { "a:enter", "a:press", "a:leave", "b:enter", "a:release", "b:leave" }, events);
        Assert.False(ui.Scene.Ui.IsPointerCaptured(1));
    }

    [Fact]
    public void Coming_back_over_the_pressed_control_before_lifting_still_clicks()
    {
        var events = new List<string>();
        using var ui = new UiFixture();
        Log(ui, "a", 100f, 100f, 100f, 100f, events);
        ui.Scene.Activate();

        ui.Down(1, 150f, 150f);
        ui.Move(1, 500f, 500f);
        // A click depends on where the finger lifts, so having left in between does not spoil it.
        ui.Move(1, 160f, 160f);
        ui.Up(1);

        Assert.Equal(new[] { "a:enter", "a:press", "a:leave", "a:enter", "a:release", "a:click", "a:leave" }, events);
    }

    [Fact]
    public void The_mouse_hovers_in_and_out_without_a_press_and_stays_after_the_click()
    {
        var events = new List<string>();
        using var ui = new UiFixture(touchScreen: false);
        Log(ui, "a", 100f, 100f, 100f, 100f, events);
        ui.Scene.Activate();

        ui.Input.MousePosition = new Vector2(150f, 150f);
        ui.Frame();
        ui.Input.MousePosition = new Vector2(500f, 150f);
        ui.Frame();
        Assert.Equal(new[] { "a:enter", "a:leave" }, events);

        events.Clear();
        ui.Input.MousePosition = new Vector2(150f, 150f);
        ui.Frame();
        ui.Input.SetMouseButton(MouseButton.Left, true);
        ui.Frame();
        ui.Input.SetMouseButton(MouseButton.Left, false);
        // The second frame gives a wrong leave time to appear: unlike a lifted finger, the mouse
        // still rests over the control.
        ui.Frame(2);

        Assert.Equal(new[] { "a:enter", "a:press", "a:release", "a:click" }, events);
    }

    [Fact]
    public void Each_finger_has_its_own_control()
    {
        var events = new List<string>();
        using var ui = new UiFixture();
        Log(ui, "a", 100f, 100f, 100f, 100f, events);
        Log(ui, "b", 300f, 100f, 100f, 100f, events);
        ui.Scene.Activate();

        // Both fingers go through Input directly so that they land in one frame; the fixture's
        // Down would run a frame after each.
        ui.Input.PutFingerDown(1, new Vector2(150f, 150f));
        ui.Input.PutFingerDown(2, new Vector2(350f, 150f));
        ui.Frame();
        ui.Up(1);
        ui.Up(2);

        Assert.Equal(new[] { "a:enter", "a:press", "b:enter", "b:press", "a:release", "a:click", "a:leave", "b:release", "b:click", "b:leave" }, events);
    }

    [Fact]
    public void A_finger_taken_away_or_no_longer_reported_releases_its_control_without_a_click()
    {
        var events = new List<string>();
        using var ui = new UiFixture();
        Log(ui, "a", 100f, 100f, 100f, 100f, events);
        ui.Scene.Activate();

        ui.Down(1, 150f, 150f);
        // Lifted over the control it pressed, so only the cancel flag keeps this from being a
        // click.
        ui.Input.LiftFinger(1, cancelled: true);
        ui.Frame();

        // A raw touch that begins and is then never reported again.
        ui.Input.AddTouch(2, TouchPhase.Began, new Vector2(150f, 150f), Vector2.Zero);
        // The first frame delivers the press. In the second the touch is not reported, which has
        // to count as a cancel, otherwise the control would stay held for good.
        ui.Frame();
        ui.Frame();

        Assert.Equal(new[] { "a:enter", "a:press", "a:release", "a:leave", "a:enter", "a:press", "a:release", "a:leave" }, events);
    }

    [Fact]
    public void Only_the_part_of_a_control_inside_a_clipping_parent_can_be_hit()
    {
        using var ui = new UiFixture();
        UiRect window = ui.AddRect("window", 100f, 100f, 200f, 200f);
        window.ClipsChildren = true;
        // Placed relative to the window, the button spans x 100-500 on screen, but the window cuts
        // it off at 300.
        var button = ui.AddControl<UiButton>("wide", 0f, 0f, 400f, 100f, window.Node);
        int clicks = 0;
        button.AddListener(() => clicks++);
        ui.Scene.Activate();

        ui.Tap(1, 350f, 150f); // on the button, outside the window
        ui.Tap(1, 250f, 150f);

        Assert.Equal(1, clicks);
        Assert.True(button.GetComponent<UiImage>()!.Rect!.HasClip);
    }

    [Fact]
    public void A_failing_control_is_logged_and_the_others_still_hear_the_event()
    {
        var events = new List<string>();
        using var ui = new UiFixture();
        var log = Log(ui, "a", 100f, 100f, 100f, 100f, events);
        // Sits between two logs on the same node, so the second log's press shows that dispatch
        // went on after the exception.
        log.Node.AddComponent<ThrowingPressHandler>();
        log.Node.AddComponent<EventLog>(e => e.into = events);
        ui.Scene.Activate();

        ui.Down(1, 150f, 150f);

        // Entries come in pairs because both logs carry the node's name.
        Assert.Equal(new[] { "a:enter", "a:enter", "a:press", "a:press" }, events);
        Assert.Contains(ui.Sink.Lines, l => l.Contains("Exception in ThrowingPressHandler", StringComparison.Ordinal));
    }

    [Fact]
    public void Steady_dispatch_and_layout_allocate_nothing()
    {
        using var ui = new UiFixture();
        // The buttons lie at y 100-118, away from the touch at y = 400; they only give the hit
        // test and layout more to go through.
        for (int i = 0; i < 40; i++) ui.AddControl<UiButton>("b" + i, 20f * i, 100f, 18f, 18f);
        var stick = ui.AddControl<FixedJoystick>("stick", 500f, 300f, 200f, 200f);
        ui.Scene.Activate();
        InputState input = ui.Scene.Input;

        // Steps the input state by hand, without host or scripted input, so that their allocations
        // stay out of the measurement. Input must be complete before dispatch, and layout comes
        // last.
        void Frame(float x)
        {
            input.BeginFrame();
            input.SetScreenSize(1280f, 720f);
            input.HasTouchScreen = true;
            // No Began is ever sent; a touch first seen as moved still takes hold of the stick.
            input.AddTouch(3, TouchPhase.Moved, new Vector2(x, 400f), new Vector2(1f, 0f));
            input.EndFrame();
            ui.Scene.Ui.DispatchEvents();
            ui.Scene.Ui.UpdateLayout();
        }

        // Warm-up frames keep one-time costs, such as JIT work and first-use buffers, out of the
        // count.
        Frame(600f);
        for (int i = 0; i < 10; i++) Frame(600f + i);
        long allocated = AllocationMeter.Measure(() =>
        {
            // x runs from 610 to 659, inside the stick around (600, 400), so each frame has a new
            // position to handle.
            for (int i = 0; i < 200; i++) Frame(610f + (i % 50));
        });

        Assert.Equal(0, allocated);
        // Proves the measured frames did real work; with no control held, zero allocations would
        // say little.
        Assert.True(stick.IsHeld);
    }

    /// <summary>
    /// The test looks for this type's name in the log, so renaming it means changing that text too.
    /// </summary>
    private sealed class ThrowingPressHandler : Component, IPointerPressHandler
    {
        public void OnPointerPress(UiPointerEvent e) => throw new InvalidOperationException("broken control");
    }
}
