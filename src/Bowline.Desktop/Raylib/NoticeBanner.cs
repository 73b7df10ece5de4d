using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Raylib;

/// <summary>One line the player must not miss, drawn over everything at the top of the window for the whole run.</summary>
internal sealed class NoticeBanner
{
    private const int FontSize = 16;
    private const int Margin = 6;
    private const int Top = 40;

    private static readonly Color Back = new(120, 20, 20, 200);

    private readonly TextLine text = new();

    public NoticeBanner(string notice)
    {
        text.Append(notice);
        Width = Rl.MeasureText(notice, FontSize);
    }

    private int Width { get; }

    public void Draw()
    {
        int x = Math.Max(Margin, (Rl.GetScreenWidth() - Width) / 2);
        Rl.DrawRectangle(x - Margin, Top - Margin, Width + 2 * Margin, FontSize + 2 * Margin, Back);
        text.Draw(x, Top, FontSize, DebugColors.OverlayText);
    }
}
