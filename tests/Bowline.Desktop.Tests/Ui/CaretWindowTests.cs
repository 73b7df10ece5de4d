using Bowline.Desktop.Tests.Rendering;
using Bowline.Desktop.Ui;
using Bowline.Engine.Ui;

namespace Bowline.Desktop.Tests.Ui;

/// <summary>The caret of the field that has the keyboard, drawn in a real window and read back.</summary>
[Collection(WindowCollection.Name)]
public sealed class CaretWindowTests
{
    private const int Width = 640;
    private const int Height = 360;

    private static bool Lit((byte R, byte G, byte B) p) => p.R + p.G + p.B > 300;

    [WindowFact]
    public void The_focused_field_shows_a_blinking_bar_at_its_caret_and_an_unfocused_one_none()
    {
        using var window = new TestWindow(Width, Height, "caret");
        using var painter = new UiPainter(new UiFonts(null));
        // Designed for 1920 × 1080: a third of a pixel per unit; the field's box starts at window (100, 120).
        var ui = new TestCanvas(Width, Height);
        UiText shown = ui.AddText("Shown", 300f, 600f, 900f, 120f, "", 60);
        UiInputField field = ui.AddRect("Field", 300f, 600f, 900f, 120f).Node.AddComponent<UiInputField>(f => f.textComponent = shown);
        ui.Scene.Activate();

        Picture idle = UiFrames.Draw(painter, ui.Scene, "caret-idle.png");
        Assert.Equal(0, idle.Count(0, 0, Width, Height, Lit));

        // Empty and focused: a bar 2 px wide and a line (20 px) high at the box's top-left corner.
        ui.Scene.Ui.SetFocus(field);
        Picture empty = UiFrames.Draw(painter, ui.Scene, "caret-empty.png");
        Assert.Equal(2 * 20, empty.Count(100, 120, 2, 20, Lit));
        Assert.Equal(2 * 20, empty.Count(0, 0, Width, Height, Lit));

        // After "ab": the bar stands right of the letters' ink, and only the bar differs from the unfocused field.
        field.Text = "ab";
        field.CaretPosition = 2;
        Picture typed = UiFrames.Draw(painter, ui.Scene, "caret-typed.png");
        ui.Scene.Ui.SetFocus(null);
        Picture letters = UiFrames.Draw(painter, ui.Scene, "caret-letters.png");
        int inkRight = RightmostLit(letters);
        int barPixels = 0;
        int barLeft = Width;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (Lit(typed[x, y]) == Lit(letters[x, y])) continue;
                barPixels++;
                barLeft = Math.Min(barLeft, x);
            }
        }

        Assert.InRange(inkRight, 110, 160);
        Assert.Equal(2 * 20, barPixels);
        Assert.InRange(barLeft, inkRight - 1, inkRight + 6);

        // Half a second on, half off, by real time.
        ui.Scene.Ui.SetFocus(field);
        ui.Scene.Tick(0.6f);
        Picture off = UiFrames.Draw(painter, ui.Scene, "caret-off.png");
        Assert.Equal(letters.Count(0, 0, Width, Height, Lit), off.Count(0, 0, Width, Height, Lit));
    }

    private static int RightmostLit(Picture picture)
    {
        for (int x = picture.Width - 1; x >= 0; x--)
            if (picture.Count(x, 0, 1, picture.Height, Lit) > 0) return x;
        return -1;
    }
}
