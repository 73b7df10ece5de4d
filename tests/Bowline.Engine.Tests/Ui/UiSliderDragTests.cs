/*
 * Checks that a slider turns the finger's place along its length into a value and moves its fill
 * and handle to match. A press sets the value at once and moves follow it, even off the slider,
 * until the finger lifts. The finger that began the drag keeps it, and a slider that is not
 * interactable ignores presses.
 */
using System.Numerics;
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class UiSliderDragTests
{
    // A slider 200 units long from x = 100; the finger's place along it sets the value.
    [Theory]
    [InlineData(UiSliderDirection.LeftToRight, 150f, 250f, 0.25f, 0.75f)]
    [InlineData(UiSliderDirection.RightToLeft, 150f, 250f, 0.75f, 0.25f)]
    [InlineData(UiSliderDirection.LeftToRight, 150f, 900f, 0.25f, 1f)]   // dragged past the end
    [InlineData(UiSliderDirection.LeftToRight, 290f, 10f, 0.95f, 0f)]
    public void Pressing_sets_the_value_under_the_finger_and_dragging_follows_it(UiSliderDirection direction, float downX, float dragX, float first, float second)
    {
        using var ui = new UiFixture();
        var slider = ui.AddControl<UiSlider>("s", 100f, 100f, 200f, 40f);
        slider.direction = direction;
        var heard = new List<float>();
        slider.AddListener(heard.Add);
        ui.Scene.Activate();

        // The share of the length is (150 - 100) / 200 = 0.25; from right to left it counts from
        // the other end and gives 0.75.
        ui.Down(1, downX, 120f);
        Assert.Equal(first, slider.Value, 4);
        Assert.True(slider.IsDragging);
        ui.Move(1, dragX, 300f); // off the slider sideways: still dragging it
        Assert.Equal(second, slider.Value, 4);
        ui.Up(1);

        Assert.False(slider.IsDragging);
        // Exactly one notice for the press and one for the move; lifting the finger adds none.
        // Rounding removes float noise before the comparison.
        Assert.Equal(new[] { first, second }, heard.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void A_throttle_slider_from_minus_one_to_one_moves_its_fill_and_handle()
    {
        using var ui = new UiFixture();
        var slider = ui.AddControl<UiSlider>("throttle", 100f, 100f, 40f, 200f);
        var fillArea = ui.Scene.CreateNode("fillArea", slider.Node).AddComponent<UiRect>(r => r.Stretch());
        var fill = ui.Scene.CreateNode("fill", fillArea.Node).AddComponent<UiRect>(r => r.Stretch());
        var handle = ui.Scene.CreateNode("handle", slider.Node).AddComponent<UiRect>(r => r.SizeDelta = new Vector2(0f, 20f));
        slider.minValue = -1f;
        slider.maxValue = 1f;
        slider.direction = UiSliderDirection.BottomToTop;
        slider.fillRect = fill;
        slider.handleRect = handle;
        ui.Scene.Activate();

        ui.Down(1, 120f, 250f);

        // The finger is (250 - 100) / 200 = 0.75 of the way up, and -1 + 0.75 * 2 = 0.5.
        Assert.Equal(0.5f, slider.Value, 4);
        Assert.Equal(0.75f, slider.NormalizedValue, 4);
        // The fill covers 0.75 of the 200 height, which is 150, and the handle is centred at its
        // upper end, 100 + 150 = 250.
        UiRectLayoutTests.AssertRect(100f, 100f, 40f, 150f, fill.ScreenRect);
        Assert.Equal(250f, handle.ScreenRect.Center.Y, 3);

        // A value set without notice must still move the fill, here down to no height at all.
        slider.SetValueWithoutNotify(-1f);
        UiRectLayoutTests.AssertRect(100f, 100f, 40f, 0f, fill.ScreenRect);
    }

    [Fact]
    public void A_second_finger_does_not_take_over_and_a_slider_that_is_not_interactable_does_not_move()
    {
        using var ui = new UiFixture();
        var slider = ui.AddControl<UiSlider>("s", 100f, 100f, 200f, 40f);
        ui.Scene.Activate();

        ui.Down(1, 150f, 120f);
        // This finger lands where the value would be 0.9 and moves on to 0.95, yet the value stays
        // at the first finger's 0.25.
        ui.Down(2, 280f, 120f);
        ui.Move(2, 290f, 120f);
        Assert.Equal(0.25f, slider.Value, 4);
        ui.Up(1);
        ui.Up(2);

        slider.Interactable = false;
        // On an interactable slider this press would give 0.75, so an unchanged 0.25 shows it was
        // ignored.
        ui.Down(3, 250f, 120f);
        ui.Move(3, 260f, 120f);
        Assert.Equal(0.25f, slider.Value, 4);
    }
}
