/*
 * Exercises a button through real input frames: the order of its events, the effect of
 * Interactable, the tint for each state and what a copy carries over. Fingers drive most tests,
 * while the tint test uses the mouse because it needs hovering without a press. Listeners are
 * attached to the button, and the scene is activated before any input arrives.
 */
using System.Numerics;
using Bowline.Engine.Input;
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class UiButtonTests
{
    [Fact]
    public void A_tap_is_press_release_then_click_and_a_slide_off_gives_press_leave_release_without_click()
    {
        var heard = new List<string>();
        using var ui = new UiFixture();
        var button = ui.AddControl<UiButton>("b", 100f, 100f, 100f, 100f);
        button.OnPress += () => heard.Add("press");
        button.OnRelease += () => heard.Add("release");
        button.OnLeave += () => heard.Add("leave");
        button.AddListener(() => heard.Add("click"));
        ui.Scene.Activate();

        ui.Tap(1, 150f, 150f);
        // Leave comes last because a lifted finger no longer points at anything.
        Assert.Equal(new[] { "press", "release", "click", "leave" }, heard);

        heard.Clear();
        ui.Down(1, 150f, 150f);
        // The button ends at x = 200, so this slides off it while the finger is still down.
        ui.Move(1, 400f, 150f);
        ui.Up(1);
        // The release still reaches the button that took the press, but lifting elsewhere gives no
        // click.
        Assert.Equal(new[] { "press", "leave", "release" }, heard);
    }

    [Fact]
    public void RemoveAllListeners_drops_the_click_listeners_and_a_button_that_is_not_interactable_stays_silent()
    {
        int clicks = 0;
        int presses = 0;
        using var ui = new UiFixture();
        var button = ui.AddControl<UiButton>("b", 100f, 100f, 100f, 100f);
        button.AddListener(() => clicks++);
        button.OnPress += () => presses++;
        ui.Scene.Activate();

        // Only click listeners go; the OnPress handler stays, so the next tap still counts one
        // press.
        button.RemoveAllListeners();
        ui.Tap(1, 150f, 150f);
        Assert.Equal(0, clicks);
        Assert.Equal(1, presses);

        button.AddListener(() => clicks++);
        button.Interactable = false;
        ui.Tap(1, 150f, 150f);
        // A click made from code is held back as well, not just one from a finger.
        button.Click();
        Assert.Equal(0, clicks);
        Assert.Equal(1, presses);
        // It still covers what lies beneath it.
        Assert.True(ui.Scene.Ui.IsOverControl(new Vector2(150f, 150f)));
    }

    [Fact]
    public void The_target_graphic_is_tinted_by_state()
    {
        using var ui = new UiFixture(touchScreen: false);
        var button = ui.AddControl<UiButton>("b", 100f, 100f, 100f, 100f);
        button.colors.PressedColor = new Vector4(0.5f, 0.5f, 0.5f, 1f);
        button.colors.HighlightedColor = new Vector4(0.9f, 0.9f, 0.9f, 1f);
        button.colors.DisabledColor = new Vector4(1f, 1f, 1f, 0.25f);
        // The image comes from AddControl and is never assigned to the button, which tints it all
        // the same.
        var image = button.GetComponent<UiImage>()!;
        image.color = new Vector4(0.2f, 0.4f, 0.6f, 1f);
        ui.Scene.Activate();

        ui.Input.MousePosition = new Vector2(150f, 150f);
        ui.Frame();
        Assert.Equal(UiSelectableState.Highlighted, button.State);
        ui.Input.SetMouseButton(MouseButton.Left, true);
        ui.Frame();
        Assert.Equal(UiSelectableState.Pressed, button.State);
        // The drawn colour is the image's colour times the state's tint, channel by channel: 0.2 x
        // 0.5 = 0.1, 0.4 x 0.5 = 0.2, 0.6 x 0.5 = 0.3.
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 1f), image.DrawColor);
        ui.Input.SetMouseButton(MouseButton.Left, false);
        // Button up and pointer away fall in the same frame, so the state goes to Normal and not
        // back to Highlighted.
        ui.Input.MousePosition = new Vector2(500f, 500f);
        ui.Frame();
        Assert.Equal(UiSelectableState.Normal, button.State);

        button.Interactable = false;
        // Read without running a frame: disabling changes the tint at once.
        Assert.Equal(new Vector4(1f, 1f, 1f, 0.25f), image.Tint);
        // The colour the game set is left as it was.
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 1f), image.color);
    }

    [Fact]
    public void A_copied_button_keeps_its_placement_and_look_but_not_its_listeners()
    {
        using var ui = new UiFixture();
        var template = ui.AddControl<UiButton>("row", 100f, 100f, 100f, 50f);
        template.colors.PressedColor = new Vector4(1f, 0f, 0f, 1f);
        int templateClicks = 0;
        template.AddListener(() => templateClicks++);
        ui.Scene.Activate();

        SceneNode copyNode = ui.Scene.Instantiate(template.Node, ui.Root);
        var copy = copyNode.GetComponent<UiButton>()!;
        // Moves the copy off the template, to x 400-500 and y 100-150, so that the tap at (450,
        // 120) can only hit the copy.
        copyNode.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(400f, 100f);
        int copyClicks = 0;
        copy.AddListener(() => copyClicks++);
        ui.Tap(1, 450f, 120f);

        Assert.Equal(1, copyClicks);
        // The template's listener must not have come along with the copy, or this count would be
        // 1.
        Assert.Equal(0, templateClicks);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), copy.colors.PressedColor);
        UiRectLayoutTests.AssertRect(400f, 100f, 100f, 50f, copyNode.GetComponent<UiRect>()!.ScreenRect);
    }
}
