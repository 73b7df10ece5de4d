/*
 * Checks how pointers find controls and how their events are sent out. A scene's input model
 * starts with the interface's own pointer router as its hit test, and that can be replaced. Events
 * go out once per input frame however often the dispatch is called, and a drag waits until the
 * finger has moved far enough.
 */
using System.Numerics;
using Bowline.Engine.Input;
using Bowline.Engine.Tests.Input;
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class UiPointerRouterTests
{
    [Fact]
    public void A_new_scene_answers_the_input_models_hit_test_from_its_interface_and_a_hit_test_put_in_later_replaces_it()
    {
        using var ui = new UiFixture();
        Assert.Same(ui.Scene.Ui.Pointers, ui.Scene.Input.PointerHitTest);

        UiRect button = ui.AddControl<UiButton>("button", 100f, 100f, 100f, 100f).GetComponent<UiRect>()!;
        ui.Scene.Activate();
        // No frame has run: the hit test lays out what it needs.
        Assert.True(ui.Scene.Input.IsOverControl(new Vector2(150f, 150f)));

        // Moved by code between frames: the hit test answers for where it is now.
        button.AnchoredPosition = new Vector2(400f, 100f);
        // The button now covers x 400..500 instead of 100..200, so its old place misses without a
        // frame having run.
        Assert.False(ui.Scene.Input.IsOverControl(new Vector2(150f, 150f)));
        Assert.True(ui.Scene.Input.IsOverControl(new Vector2(450f, 150f)));

        ui.Scene.Input.PointerHitTest = new RectangleHitTest(Vector2.Zero, new Vector2(10f, 10f));
        // The frame shows that the replacement lasts: the interface does not put its own hit test
        // back.
        ui.Frame();
        Assert.False(ui.Scene.Input.IsOverControl(new Vector2(450f, 150f)));
        Assert.True(ui.Scene.Input.IsOverControl(new Vector2(5f, 5f)));
    }

    [Fact]
    public void A_second_dispatch_in_the_same_input_frame_lays_out_again_but_sends_nothing_twice()
    {
        var events = new List<string>();
        using var ui = new UiFixture();
        ui.AddRect("a", 100f, 100f, 100f, 100f).Node.AddComponent<UiImage>();
        ui.Root.Find("a")!.AddComponent<EventLog>(l => l.into = events);
        ui.Scene.Activate();

        ui.Down(1, 150f, 150f);
        // Taken after the press has been handled, so the extra dispatch below accounts for exactly
        // one more pass.
        int stamp = ui.Scene.Ui.LayoutStamp;
        ui.Scene.Ui.DispatchEvents();

        Assert.Equal(new[] { "a:enter", "a:press" }, events);
        Assert.Equal(stamp + 1, ui.Scene.Ui.LayoutStamp);
        // The repeated dispatch must not let go of the pointer that the press captured.
        Assert.True(ui.Scene.Ui.IsPointerCaptured(1));
    }

    [Theory]
    [InlineData(19f, false)]
    [InlineData(20f, true)]
    public void A_drag_that_waits_begins_once_the_finger_has_moved_the_threshold(float moved, bool dragging)
    {
        using var ui = new UiFixture();
        ui.Scene.Ui.DragThreshold = 20f;
        var view = ui.AddControl<UiScrollView>("view", 100f, 100f, 300f, 300f);
        ui.Scene.Activate();

        ui.Down(1, 200f, 200f);
        // The finger moves only vertically, so the distance is exactly the moved value. The
        // threshold itself counts: 20 begins the drag and 19 does not.
        ui.Move(1, 200f, 200f + moved);

        Assert.Equal(dragging, view.IsDragging);
    }
}
