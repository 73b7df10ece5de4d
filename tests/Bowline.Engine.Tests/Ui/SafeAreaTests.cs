/*
 * Checks the safe area the interface reports in screen pixels and its counterpart in canvas units.
 * One test sets, spoils and resets the area; the other turns it into anchors for a panel on a
 * scaled canvas.
 */
using System.Numerics;
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class SafeAreaTests
{
    [Fact]
    public void The_safe_area_is_the_whole_screen_until_the_platform_sets_one()
    {
        using var ui = new UiFixture(width: 2400f, height: 1080f);
        ui.Frame();

        UiRectLayoutTests.AssertRect(0f, 0f, 2400f, 1080f, ui.Scene.Ui.SafeArea);

        ui.Scene.Ui.SafeArea = new ScreenRect(132f, 63f, 2136f, 1017f);
        UiRectLayoutTests.AssertRect(132f, 63f, 2136f, 1017f, ui.Scene.Ui.SafeArea);

        ui.Scene.Ui.SafeArea = new ScreenRect(float.NaN, 0f, 1f, 1f); // refused
        // One NaN field refuses the whole rectangle, and the earlier area stays instead of the
        // full screen.
        UiRectLayoutTests.AssertRect(132f, 63f, 2136f, 1017f, ui.Scene.Ui.SafeArea);

        ui.Scene.Ui.ResetSafeArea();
        UiRectLayoutTests.AssertRect(0f, 0f, 2400f, 1080f, ui.Scene.Ui.SafeArea);
    }

    [Fact]
    public void Anchors_fitted_to_the_safe_area_keep_a_panel_clear_of_the_notch_at_any_scale()
    {
        // A notch of 132 px on the left and a home bar of 63 px at the bottom of a 2400 x 1080 phone.
        using var ui = new UiFixture(width: 2400f, height: 1080f);
        ui.Root.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(1920f, 1080f));
        var panel = ui.Scene.CreateNode("panel", ui.Root).AddComponent<UiRect>(r => r.Stretch());
        ui.Frame();
        ui.Scene.Ui.SafeArea = new ScreenRect(132f, 63f, 2136f, 1017f);

        ScreenRect safe = ui.Scene.Ui.SafeArea;
        Vector2 screen = ui.Scene.Ui.ScreenSize;
        // Anchors are fractions of the parent, here the whole canvas, so the scale cancels out:
        // 132 / 2400 = 0.055 on the left and 2268 / 2400 = 0.945 on the right.
        panel.AnchorMin = new Vector2(safe.X / screen.X, safe.Y / screen.Y);
        panel.AnchorMax = new Vector2((safe.X + safe.Width) / screen.X, (safe.Y + safe.Height) / screen.Y);

        UiRectLayoutTests.AssertRect(132f, 63f, 2136f, 1017f, panel.ScreenRect);
        ScreenRect inCanvas = ui.Canvas.SafeArea;
        // Read from the canvas because the match is left at its default; the ratios are 1.25 for
        // width and 1 for height.
        float s = ui.Canvas.ScaleFactor;
        UiRectLayoutTests.AssertRect(132f / s, 63f / s, 2136f / s, 1017f / s, inCanvas);
    }
}
