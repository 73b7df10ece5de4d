/*
 * Draws two full-width strips over the finished picture, a status line at the top and mouse help
 * at the bottom. The help text is composed once in the constructor, while the status text is
 * rebuilt in the same buffer on each draw.
 */
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Raylib;

/// <summary>Two lines over the picture: what runs (scene, game time, boat speed, frame rate) and the camera's mouse controls.</summary>
internal sealed class StatusOverlay
{
    private const int FontSize = 16;
    private const int Margin = 8;

    private readonly string sceneCaption;
    private readonly TextLine status = new();
    private readonly TextLine help = new();

    public StatusOverlay(string sceneCaption)
    {
        this.sceneCaption = sceneCaption;
        help.Append("left drag: orbit   wheel: zoom   right/middle drag: pan   Esc: quit");
    }

    public void Draw(Scene scene)
    {
        status.Clear().Append("Bowline  ").Append(sceneCaption).Append("   t ").Append(scene.Clock.Time, "F1").Append(" s");
        // Without a reporter, or when it has no boat to report, the speed is left out and the
        // frame rate follows the time directly.
        if (scene.Reporter is { } reporter && reporter.TryReportBoat(out BoatReport boat))
        {
            // Length drops direction: components 3 and 4 read "5.00 m/s", whichever way she moves.
            status.Append("   boat ").Append(boat.Velocity.Length(), "F2").Append(" m/s");
        }

        status.Append("   ").Append(Rl.GetFPS()).Append(" fps");

        int width = Rl.GetScreenWidth();
        int height = Rl.GetScreenHeight();
        Rl.DrawRectangle(0, 0, width, FontSize + 2 * Margin, DebugColors.OverlayBack);
        status.Draw(Margin, Margin, FontSize, DebugColors.OverlayText);
        // At a height of 720 this strip starts at 688 and its text at 696, leaving the margin of 8
        // above and below.
        Rl.DrawRectangle(0, height - FontSize - 2 * Margin, width, FontSize + 2 * Margin, DebugColors.OverlayBack);
        help.Draw(Margin, height - FontSize - Margin, FontSize, DebugColors.OverlayText);
    }
}
