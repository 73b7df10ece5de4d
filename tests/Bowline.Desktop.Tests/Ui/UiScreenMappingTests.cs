using System.Numerics;
using Bowline.Desktop.Ui;
using Bowline.Engine.Ui;

namespace Bowline.Desktop.Tests.Ui;

public sealed class UiScreenMappingTests
{
    private const float Height = 360f;

    [Theory]
    [InlineData(0f, 0f, 0f, 360f)]      // the engine's bottom-left corner is the window's bottom row
    [InlineData(10f, 360f, 10f, 0f)]    // its top edge is the window's top
    [InlineData(20.5f, 100.25f, 20.5f, 259.75f)]
    public void Engine_screen_points_flip_to_window_pixels_like_the_mouse(float x, float y, float windowX, float windowY)
    {
        Vector2 p = Vector2.Transform(new Vector2(x, y), UiScreenMapping.ScreenToWindow(Height));
        Assert.Equal(windowX, p.X, 4);
        Assert.Equal(windowY, p.Y, 4);
    }

    [Fact]
    public void Text_is_laid_out_from_the_top_left_corner_downward_at_the_canvas_scale()
    {
        // Own rectangle 100 × 20 around its pivot; half a pixel per unit; pivot at screen (200, 100).
        var rect = new ScreenRect(-50f, -10f, 100f, 20f);
        Matrix3x2 localToScreen = Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(200f, 100f);

        Matrix3x2 m = UiScreenMapping.TextToWindow(rect, localToScreen, 0.5f, Height);

        Assert.True(UiScreenMapping.IsPixelAligned(m));
        Vector2 topLeft = Vector2.Transform(Vector2.Zero, m);
        Vector2 tenDown = Vector2.Transform(new Vector2(0f, 10f), m);
        Assert.Equal(new Vector2(175f, 255f), topLeft);
        Assert.Equal(new Vector2(175f, 265f), tenDown);

        Matrix3x2 turned = UiScreenMapping.TextToWindow(rect, Matrix3x2.CreateRotation(0.3f) * localToScreen, 0.5f, Height);
        Matrix3x2 grown = UiScreenMapping.TextToWindow(rect, Matrix3x2.CreateScale(1.2f) * localToScreen, 0.5f, Height);
        Assert.False(UiScreenMapping.IsPixelAligned(turned));
        Assert.False(UiScreenMapping.IsPixelAligned(grown));
    }

    [Theory]
    [InlineData(10.4f, 20.6f, 100f, 50f, 10, 289, 100, 50)]
    [InlineData(0f, 0f, 640f, 360f, 0, 0, 640, 360)]
    [InlineData(5.5f, 5f, 0.2f, 10f, 5, 345, 1, 10)]   // its left edge runs through column 5's centre: that column is in
    [InlineData(5.6f, 5f, 0.8f, 10f, 6, 345, 0, 10)]   // between two centres: no column at all
    public void Clip_rectangles_become_scissor_boxes_of_the_pixels_whose_centres_they_hold(float x, float y, float w, float h, int bx, int by, int bw, int bh)
    {
        Assert.Equal((bx, by, bw, bh), UiScreenMapping.ScissorBox(new ScreenRect(x, y, w, h), Height));
    }
}
