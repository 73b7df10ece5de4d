/*
 * Scrolls a list inside a fixed window by drag, by wheel and by setting its position, and checks
 * that the content stops at both ends. NewList builds the window, its content and the scroll view,
 * and runs one frame before handing them over. The window spans y 100..300 on the screen, so the
 * list is at its start when its top is at 300 and at its end when its bottom is at 100. The
 * normalized position is 1 at the start and 0 at the end.
 */
using System.Numerics;
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class UiScrollViewTests
{
    // A 200 x 200 window at (100, 100) onto a 200-wide list; the list hangs from the window's top edge.
    private static (UiFixture Ui, UiScrollView View, UiRect Content) NewList(float contentHeight)
    {
        var ui = new UiFixture(touchScreen: true);
        UiRect window = ui.AddRect("window", 100f, 100f, 200f, 200f);
        window.Node.AddComponent<UiImage>();
        var content = ui.Scene.CreateNode("content", window.Node).AddComponent<UiRect>(r =>
        {
            // The anchors span the window's top edge and the width delta is 0, so the content is
            // as wide as the window. With the pivot at its top, a new height extends it downwards.
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(0f, contentHeight);
        });
        var view = window.Node.AddComponent<UiScrollView>(v =>
        {
            v.content = content;
            v.scrollSensitivity = 25f;
        });
        ui.Scene.Activate();
        ui.Frame();
        return (ui, view, content);
    }

    [Fact]
    public void Dragging_moves_the_content_and_it_cannot_be_pulled_past_either_end()
    {
        var (ui, view, content) = NewList(600f);
        using var _ = ui;
        var positions = new List<float>();
        view.OnValueChanged += p => positions.Add(p.Y);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 4);

        ui.Down(1, 200f, 150f);
        ui.Move(1, 200f, 170f);   // past the drag threshold: the list moves with the finger
        ui.Move(1, 200f, 270f);
        // The list's bottom starts at 300 - 600 = -300. The finger has gone from 150 to 270, and
        // all 120 count, including the part before the drag began, so the bottom is at -180.
        Assert.Equal(100f - 600f + 200f + 120f, content.ScreenRect.Y, 3);
        ui.Move(1, 200f, 900f);   // far beyond: the list's bottom stops at the window's bottom
        ui.Up(1);

        UiRectLayoutTests.AssertRect(100f, 100f, 200f, 600f, content.ScreenRect);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 4);
        // The last reported value must be the stopped position, not where the finger went.
        Assert.Equal(0f, positions[^1], 4);

        ui.Down(1, 200f, 250f);
        ui.Move(1, 200f, 100f);
        ui.Move(1, 200f, -900f);   // and its top stops at the window's top
        ui.Up(1);
        Assert.Equal(300f, content.ScreenRect.Y + content.ScreenRect.Height, 3);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity_within_the_same_limits()
    {
        var (ui, view, content) = NewList(300f);
        using var _ = ui;
        // The wheel acts on what lies under the mouse, so the mouse must be inside the window.
        ui.Input.MousePosition = new Vector2(200f, 200f);

        ui.Input.ScrollWheel(-2f);   // toward the player: further down the list
        ui.Frame();
        // 2 steps of 25 move the content up by 50, so its top goes from 300 to 350.
        Assert.Equal(300f + 50f, content.ScreenRect.Y + content.ScreenRect.Height, 3);
        ui.Input.ScrollWheel(-10f);
        ui.Frame();
        // Ten steps would be 250, but a 300-high list in a 200-high window can travel only 100, so
        // it stops with its bottom at the window's bottom.
        Assert.Equal(100f, content.ScreenRect.Y, 3);
        ui.Input.ScrollWheel(1f);
        ui.Frame();

        Assert.Equal(100f - 25f, content.ScreenRect.Y, 3);
        // One step back is 25 of the 100 it can travel, which gives 0.25.
        Assert.Equal(0.25f, view.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Content_smaller_than_the_window_stays_at_its_top()
    {
        var (ui, view, content) = NewList(80f);
        using var _ = ui;

        // Puts the content 50 below its proper place, so the test also shows that it returns to
        // the top.
        content.AnchoredPosition = new Vector2(0f, -50f);
        ui.Down(1, 200f, 250f);
        ui.Move(1, 200f, 200f);
        ui.Move(1, 200f, 150f);
        ui.Up(1);

        Assert.Equal(300f, content.ScreenRect.Y + content.ScreenRect.Height, 3);
        // With nothing to scroll, asking for the end must not move the content either.
        view.VerticalNormalizedPosition = 0f;
        Assert.Equal(300f, content.ScreenRect.Y + content.ScreenRect.Height, 3);
    }

    [Fact]
    public void A_tap_on_a_button_in_the_list_clicks_it_and_a_drag_from_it_scrolls_without_a_click()
    {
        var (ui, view, content) = NewList(600f);
        using var _ = ui;
        // The content's bottom is at -300, so this row covers y 220..280 on the screen and a press
        // at 250 hits it.
        var button = ui.AddControl<UiButton>("row", 0f, 520f, 200f, 60f, content.Node);
        var hidden = ui.AddControl<UiButton>("far", 0f, 0f, 200f, 60f, content.Node);
        var heard = new List<string>();
        button.AddListener(() => heard.Add("click"));
        button.OnRelease += () => heard.Add("release");
        hidden.AddListener(() => heard.Add("hidden click"));

        ui.Tap(1, 200f, 250f);
        // On a plain tap the release is heard before the click.
        Assert.Equal(new[] { "release", "click" }, heard);

        heard.Clear();
        ui.Down(1, 200f, 250f);
        ui.Move(1, 200f, 255f);   // within the threshold: still a press
        ui.Move(1, 200f, 290f);   // a drag now: the button lets go
        Assert.Equal(new[] { "release" }, heard);
        ui.Up(1);
        // The button already let go when the drag began, so lifting the finger adds neither a
        // second release nor a click.
        Assert.Equal(new[] { "release" }, heard);
        Assert.True(view.VerticalNormalizedPosition < 1f);

        // The row far down the list lies outside the window and cannot be hit through the window's edge.
        ui.Tap(2, 200f, 60f);
        Assert.DoesNotContain("hidden click", heard);
    }
}
