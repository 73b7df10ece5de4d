/*
 * Checks how a canvas scaler turns the screen size into a scale factor, and how that factor
 * reaches the canvas size and the rectangles on it. Each test adds a scaler to the fixture's root
 * canvas; the layout tests run a frame before reading results, while the match property is tested
 * on its own. Screen rectangles are in pixels, sizes in canvas units.
 */
using System.Numerics;
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class CanvasScalerTests
{
    // Reference 1920 x 1080; the scale blends log2 of the width and height ratios by the match.
    [Theory]
    [InlineData(1280f, 720f, 0f, 0.6666667f)]
    [InlineData(1280f, 720f, 0.5f, 0.6666667f)]
    [InlineData(1280f, 720f, 1f, 0.6666667f)]
    [InlineData(1920f, 1080f, 0f, 1f)]
    [InlineData(1920f, 1080f, 0.5f, 1f)]
    [InlineData(1920f, 1080f, 1f, 1f)]
    [InlineData(1080f, 1920f, 0f, 0.5625f)]      // portrait, following the width
    [InlineData(1080f, 1920f, 0.5f, 1f)]         // sqrt(0.5625 * 1.7778)
    [InlineData(1080f, 1920f, 1f, 1.7777778f)]   // portrait, following the height
    public void Scale_with_screen_size_log_blends_width_and_height(float width, float height, float match, float expected)
    {
        using var ui = new UiFixture(width: width, height: height);
        var scaler = ui.Root.AddComponent<CanvasScaler>(s =>
        {
            s.ReferenceResolution = new Vector2(1920f, 1080f);
            s.MatchWidthOrHeight = match;
        });
        // At 1280 x 720 both ratios are 2/3, so the match has no influence; only the portrait rows
        // tell the blends apart.
        ui.Frame();

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        // Canvas size is pixels over scale: 1280 / 0.6667 gives the reference width of 1920.
        Assert.Equal(width / ui.Canvas.ScaleFactor, ui.Canvas.Size.X, 2);
        Assert.Equal(height / ui.Canvas.ScaleFactor, ui.Canvas.Size.Y, 2);
        Assert.Equal(scaler.ComputeScale(new Vector2(width, height)), ui.Canvas.ScaleFactor);
    }

    /// <summary>
    /// The ratios are 1080 / 1920 = 0.5625 and 1920 / 1080 = 1.7778; Expand takes the smaller,
    /// Shrink the larger. No reference is set, so the numbers rely on the scaler's default.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.Expand, 0.5625f)]
    [InlineData(ScreenMatchMode.Shrink, 1.7777778f)]
    public void Expand_fits_the_reference_and_shrink_covers_the_screen(ScreenMatchMode mode, float expected)
    {
        using var ui = new UiFixture(width: 1080f, height: 1920f);
        ui.Root.AddComponent<CanvasScaler>(s => s.ScreenMatchMode = mode);
        ui.Frame();

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Controls_keep_their_share_of_the_screen_in_canvas_units()
    {
        // A 192 x 108 box in the top-right corner of a 1920 x 1080 design takes a tenth of each side on any 16:9 screen.
        using var ui = new UiFixture(width: 1280f, height: 720f);
        ui.Root.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(1920f, 1080f));
        var box = ui.Scene.CreateNode("box", ui.Root).AddComponent<UiRect>(r =>
        {
            // With both anchors on one point SizeDelta is the whole size, and the pivot pins the
            // box's own top-right corner there.
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.One;
            r.SizeDelta = new Vector2(192f, 108f);
        });
        ui.Frame();

        // The scale is 2/3, so the box is 128 x 72 pixels and starts at 1280 - 128 = 1152 and 720
        // - 72 = 648.
        UiRectLayoutTests.AssertRect(1152f, 648f, 128f, 72f, box.ScreenRect);
        Assert.Equal(new Vector2(192f, 108f), box.Size);
    }

    [Fact]
    public void Constant_pixel_size_uses_its_factor_and_a_change_relayouts_at_once()
    {
        using var ui = new UiFixture();
        var scaler = ui.Root.AddComponent<CanvasScaler>(s => s.Mode = CanvasScaleMode.ConstantPixelSize);
        UiRect box = ui.AddRect("box", 10f, 10f, 100f, 50f);
        ui.Frame();
        UiRectLayoutTests.AssertRect(10f, 10f, 100f, 50f, box.ScreenRect);

        // No frame runs before the next check, so the change has to show in ScreenRect without
        // one.
        scaler.ScaleFactor = 2f;

        UiRectLayoutTests.AssertRect(20f, 20f, 200f, 100f, box.ScreenRect);
        Assert.Equal(new Vector2(640f, 360f), ui.Canvas.Size);
    }

    [Fact]
    public void The_match_is_kept_within_zero_and_one()
    {
        using var ui = new UiFixture();
        var scaler = ui.Root.AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = 3f;
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        // NaN leaves the earlier value of 1 in place, which is why this step follows the clamp
        // from 3.
        scaler.MatchWidthOrHeight = float.NaN;
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        scaler.MatchWidthOrHeight = -1f;
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
    }
}
