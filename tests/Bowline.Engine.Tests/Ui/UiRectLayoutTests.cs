/*
 * Checks where a UiRect ends up on the screen, given its anchors, offsets, pivot, scale and
 * rotation and those of its parents. The tests set properties and read ScreenRect straight away,
 * with no frame or layout pass between, so a change must show on the next read. AssertRect does
 * the comparison and also serves the image, scroll view and slider tests.
 */
using System.Numerics;
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class UiRectLayoutTests
{
    // Canvas 1280 x 720 at one pixel per unit; expected screen rectangles in pixels, origin bottom-left.
    [Theory]
    // anchorMin, anchorMax, offsetMin, offsetMax, pivot -> x, y, width, height
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, -50f, -50f, 50f, 50f, 0.5f, 0.5f, 590f, 310f, 100f, 100f)]   // centred 100 x 100
    [InlineData(0f, 0f, 1f, 1f, 10f, 20f, -30f, -40f, 0.5f, 0.5f, 10f, 20f, 1240f, 660f)]         // stretched with insets
    [InlineData(0f, 1f, 0f, 1f, 20f, -80f, 220f, -30f, 0f, 1f, 20f, 640f, 200f, 50f)]             // hung from the top-left corner
    [InlineData(1f, 0f, 1f, 0f, -60f, 10f, -10f, 60f, 1f, 0f, 1220f, 10f, 50f, 50f)]              // bottom-right corner
    [InlineData(0f, 0.5f, 1f, 0.5f, 5f, -25f, -5f, 25f, 0.5f, 0.5f, 5f, 335f, 1270f, 50f)]        // a band across the middle
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0f, 0f, 0f, 0f, 0f, 0f, 320f, 180f, 640f, 360f)]      // the middle half, pivot irrelevant
    public void Anchors_offsets_and_pivot_place_the_rectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float oMinX, float oMinY, float oMaxX, float oMaxY,
        float pivotX, float pivotY, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        // Each corner is its anchor times the parent's size plus its offset. For the one hung from
        // the top-left, the lower corner is (0 + 20, 720 - 80) = (20, 640) and the upper is (220,
        // 690), which gives 200 x 50.
        var rect = ui.Scene.CreateNode("r", ui.Root).AddComponent<UiRect>(r =>
        {
            r.Pivot = new Vector2(pivotX, pivotY);
            r.AnchorMin = new Vector2(aMinX, aMinY);
            r.AnchorMax = new Vector2(aMaxX, aMaxY);
            r.OffsetMin = new Vector2(oMinX, oMinY);
            r.OffsetMax = new Vector2(oMaxX, oMaxY);
        });
        ui.Scene.Activate();

        AssertRect(x, y, w, h, rect.ScreenRect);
        // The offsets must read back exactly as they were set, whatever the pivot is.
        Assert.Equal(new Vector2(oMinX, oMinY), rect.OffsetMin);
        Assert.Equal(new Vector2(oMaxX, oMaxY), rect.OffsetMax);
    }

    [Fact]
    public void Anchored_position_and_size_delta_describe_the_same_corners_as_the_offsets()
    {
        using var ui = new UiFixture();
        var rect = ui.Scene.CreateNode("r", ui.Root).AddComponent<UiRect>();
        ui.Scene.Activate();
        rect.Pivot = new Vector2(0.25f, 1f);
        rect.AnchoredPosition = new Vector2(40f, -10f);
        rect.SizeDelta = new Vector2(80f, 20f);

        // The lower corner is the position less pivot times size: 40 - 0.25 * 80 = 20 and -10 - 1
        // * 20 = -30. Adding the size gives the upper corner, (100, -10).
        Assert.Equal(new Vector2(20f, -30f), rect.OffsetMin);
        Assert.Equal(new Vector2(100f, -10f), rect.OffsetMax);

        // Moving one corner keeps the other.
        rect.OffsetMin = new Vector2(0f, -50f);
        Assert.Equal(new Vector2(100f, -10f), rect.OffsetMax);
        // The size follows from the corners: 100 - 0 = 100 wide and -10 - (-50) = 40 high.
        Assert.Equal(new Vector2(100f, 40f), rect.SizeDelta);
    }

    [Fact]
    public void A_change_is_seen_at_once_and_children_follow_their_parent()
    {
        using var ui = new UiFixture();
        UiRect parent = ui.AddRect("parent", 100f, 100f, 400f, 200f);
        var child = ui.Scene.CreateNode("child", parent.Node).AddComponent<UiRect>(r => r.Stretch());
        UiRect grandchild = ui.AddRect("grandchild", 10f, 20f, 30f, 40f, child.Node);
        ui.Scene.Activate();
        // The stretched child fills its parent, so the grandchild's place is the parent's corner
        // plus its own: 100 + 10 and 100 + 20.
        AssertRect(110f, 120f, 30f, 40f, grandchild.ScreenRect);

        parent.AnchoredPosition = new Vector2(300f, 50f);

        // Read first through the child and then through the grandchild, so a move must reach every
        // level below the parent, not just the first.
        AssertRect(300f, 50f, 400f, 200f, child.ScreenRect);
        AssertRect(310f, 70f, 30f, 40f, grandchild.ScreenRect);
    }

    [Fact]
    public void Scale_and_rotation_turn_about_the_pivot()
    {
        using var ui = new UiFixture();
        var rect = ui.Scene.CreateNode("r", ui.Root).AddComponent<UiRect>(r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
            r.SizeDelta = new Vector2(200f, 100f);
        });
        var child = ui.Scene.CreateNode("child", rect.Node).AddComponent<UiRect>(r => r.Stretch());
        ui.Scene.Activate();

        rect.Node.LocalScale = new Vector3(2f, 2f, 1f);
        // The pivot sits at the canvas centre, (640, 360). Doubled, the rectangle is 400 x 200 and
        // starts at 640 - 200 = 440 and 360 - 100 = 260.
        AssertRect(440f, 260f, 400f, 200f, rect.ScreenRect);
        AssertRect(440f, 260f, 400f, 200f, child.ScreenRect);
        Assert.Equal(new Vector2(200f, 100f), rect.Size); // own units do not scale

        rect.Node.LocalScale = Vector3.One;
        rect.LocalAngle = 90f;
        // ScreenRect is the upright box around the turned rectangle: 100 wide and 200 high, from
        // 640 - 50 = 590 and 360 - 100 = 260.
        AssertRect(590f, 260f, 100f, 200f, rect.ScreenRect);
        Assert.Equal(90f, rect.LocalAngle, 3);
        // Turned a quarter: a point beside the centre along the long side is now outside, one above it inside.
        Assert.False(rect.ContainsScreenPoint(new Vector2(730f, 360f)));
        // Both points lie 90 from the centre. After the turn the rectangle reaches only 50
        // sideways but 100 upwards.
        Assert.True(rect.ContainsScreenPoint(new Vector2(640f, 450f)));
    }

    [Fact]
    public void A_rectangle_outside_any_canvas_is_placed_on_the_screen_in_pixels()
    {
        // No canvas and no screen size are set up here, so the rectangle stretches over the
        // fallback screen size.
        var scene = new Scene("ui");
        var rect = scene.CreateNode("loose").AddComponent<UiRect>(r => r.Stretch());
        scene.Activate();

        AssertRect(0f, 0f, UiEventSystem.FallbackScreenSize.X, UiEventSystem.FallbackScreenSize.Y, rect.ScreenRect);
        Assert.Null(rect.Canvas);
    }

    [Fact]
    public void Non_finite_placement_is_refused()
    {
        using var ui = new UiFixture();
        UiRect rect = ui.AddRect("r", 10f, 10f, 50f, 50f);
        ui.Scene.Activate();

        // One bad component rejects the whole vector: the finite y of 0 here and the finite height
        // of 1 below are not taken either.
        rect.AnchoredPosition = new Vector2(float.NaN, 0f);
        rect.SizeDelta = new Vector2(float.PositiveInfinity, 1f);

        AssertRect(10f, 10f, 50f, 50f, rect.ScreenRect);
    }

    /// <summary>
    /// Takes x, y, width and height in that order and compares each to three decimals, which
    /// absorbs float rounding.
    /// </summary>
    internal static void AssertRect(float x, float y, float w, float h, ScreenRect actual)
    {
        Assert.Equal(x, actual.X, 3);
        Assert.Equal(y, actual.Y, 3);
        Assert.Equal(w, actual.Width, 3);
        Assert.Equal(h, actual.Height, 3);
    }
}
