/*
 * Pins down when the interface is laid out: on request if something is stale, and at each
 * dispatch, but not when it is merely read. LayoutStamp rises by one per pass, so the tests count
 * passes by comparing it with an earlier value. The lists of graphics and canvases keep the state
 * of the last pass, whereas the canvas scale follows the screen size at once.
 */
using System.Numerics;
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class UiLayoutTests
{
    [Fact]
    public void Reading_the_interface_does_not_lay_it_out_a_pass_runs_when_asked_for_and_at_each_dispatch()
    {
        using var ui = new UiFixture();
        ui.Root.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(1920f, 1080f));
        var shown = ui.AddRect("shown", 0f, 0f, 10f, 10f).Node.AddComponent<UiImage>();
        var hidden = ui.AddRect("hidden", 20f, 0f, 10f, 10f).Node.AddComponent<UiImage>();
        ui.Scene.Activate();
        UiEventSystem events = ui.Scene.Ui;
        events.EnsureLayout();
        int stamp = events.LayoutStamp;

        hidden.Enabled = false;
        Assert.False(events.Layout.IsUpToDate);
        // None of these reads may start a pass, even though the layout is stale here; the
        // unchanged stamp below proves it.
        _ = events.Canvases.Count;
        _ = ui.Canvas.ScaleFactor;
        _ = ui.Canvas.Size;
        _ = ui.Canvas.SafeArea;
        _ = events.SafeArea;
        _ = events.ScreenSize;
        Assert.Equal(new UiGraphic[] { shown, hidden }, ui.Canvas.Graphics);   // as the last pass left them
        Assert.Equal(stamp, events.LayoutStamp);

        events.EnsureLayout();
        Assert.Equal(stamp + 1, events.LayoutStamp);
        Assert.True(events.Layout.IsUpToDate);
        Assert.Equal(new UiGraphic[] { shown }, ui.Canvas.Graphics);

        events.EnsureLayout();
        Assert.Equal(stamp + 1, events.LayoutStamp);   // nothing changed: no second pass

        ui.Frame();
        ui.Frame();
        // One pass from EnsureLayout and one from each of the two frames, although nothing changed
        // between those frames.
        Assert.Equal(stamp + 3, events.LayoutStamp);   // the dispatch lays out every frame
    }

    [Fact]
    public void A_new_screen_size_changes_the_canvas_scale_at_once_and_makes_the_layout_stale()
    {
        using var ui = new UiFixture(width: 1920f, height: 1080f);
        ui.Root.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(1920f, 1080f));
        ui.Frame();
        Assert.True(ui.Scene.Ui.Layout.IsUpToDate);

        ui.Scene.Input.SetScreenSize(960f, 540f);

        Assert.False(ui.Scene.Ui.Layout.IsUpToDate);
        // 960 / 1920 and 540 / 1080 both give 0.5, and the screen divided by that scale is 1920 x
        // 1080 units again. Both values are right before any new pass.
        Assert.Equal(0.5f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1920f, 1080f), ui.Canvas.Size);
        ui.Scene.Ui.EnsureLayout();
        Assert.True(ui.Scene.Ui.Layout.IsUpToDate);
    }

    [Fact]
    public void The_canvases_are_listed_by_sort_order_once_a_pass_has_seen_the_change()
    {
        using var ui = new UiFixture();
        Canvas overlay = ui.Scene.CreateNode("Overlay").AddComponent<Canvas>(c => c.SortOrder = 5);
        ui.Scene.Activate();
        ui.Scene.Ui.EnsureLayout();
        Assert.Equal(new[] { ui.Canvas, overlay }, ui.Scene.Ui.Canvases);

        overlay.SortOrder = -5;
        // The new sort order alone does not reorder the list; the pass below does.
        Assert.Equal(new[] { ui.Canvas, overlay }, ui.Scene.Ui.Canvases);
        ui.Scene.Ui.EnsureLayout();
        Assert.Equal(new[] { overlay, ui.Canvas }, ui.Scene.Ui.Canvases);
    }
}
