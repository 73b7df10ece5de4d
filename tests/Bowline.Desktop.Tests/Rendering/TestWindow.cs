using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>A Raylib window (and its GL context) for the length of a test; window tests run one at a time.</summary>
internal sealed class TestWindow : IDisposable
{
    public TestWindow(int width, int height, string title)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(0);
        Rl.InitWindow(width, height, title);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("could not open a " + width + "x" + height + " window");
        Rl.SetTargetFPS(0);
    }

    public void Dispose() => Rl.CloseWindow();
}
