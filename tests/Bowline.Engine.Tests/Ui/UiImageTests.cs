/*
 * Checks which rectangle an image draws its texture into, with and without keeping the texture's
 * proportions, and which graphics a canvas lists for drawing. Each test builds its nodes under a
 * UiFixture, activates the scene and then reads the result. The list test also asks for a layout
 * pass, because the list shows only what the last pass saw.
 */
using System.Numerics;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class UiImageTests
{
    // A 200 x 100 rectangle centred on its pivot: local x -100..100, y -50..50.
    [Theory]
    [InlineData(false, 64, 64, -100f, -50f, 200f, 100f)]
    [InlineData(true, 64, 64, -50f, -50f, 100f, 100f)]     // square texture: as tall as the rectangle, centred
    [InlineData(true, 400, 100, -100f, -25f, 200f, 50f)]   // wide texture: as wide as the rectangle, centred
    [InlineData(true, 100, 100, -50f, -50f, 100f, 100f)]
    public void Preserving_the_aspect_fits_the_texture_inside_the_rectangle(bool preserve, int texWidth, int texHeight, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        var node = ui.Scene.CreateNode("icon", ui.Root);
        node.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(200f, 100f));
        var image = node.AddComponent<UiImage>(i =>
        {
            i.texture = new Texture2D(texWidth, texHeight);
            i.preserveAspect = preserve;
        });
        ui.Scene.Activate();

        // The smaller of the two ratios sets the scale: a 400 x 100 texture gets min(200 / 400,
        // 100 / 100) = 0.5, so it is drawn 200 x 50 with y from -25.
        UiRectLayoutTests.AssertRect(x, y, w, h, image.GetDrawRect());
    }

    [Fact]
    public void The_canvas_lists_its_active_graphics_in_drawing_order()
    {
        using var ui = new UiFixture();
        UiRect panel = ui.AddRect("panel", 0f, 0f, 500f, 500f);
        var background = panel.Node.AddComponent<UiImage>();
        var label = ui.AddRect("label", 10f, 10f, 100f, 30f, panel.Node).Node.AddComponent<UiText>(t => t.text = "Trim");
        var hidden = ui.AddRect("hidden", 0f, 0f, 10f, 10f, panel.Node).Node.AddComponent<UiImage>();
        var icon = ui.AddRect("icon", 0f, 0f, 10f, 10f).Node.AddComponent<UiImage>();
        ui.Scene.Activate();

        hidden.Enabled = false;
        ui.Scene.Ui.EnsureLayout();

        // A parent's graphic comes before those of its children, and a later sibling such as icon
        // comes after the whole panel branch.
        Assert.Equal(new UiGraphic[] { background, label, icon }, ui.Canvas.Graphics);
        Assert.Same(ui.Canvas, Assert.Single(ui.Scene.Ui.Canvases));
    }
}
