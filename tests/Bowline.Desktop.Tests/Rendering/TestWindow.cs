using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>
/// A Raylib window (and its GL context) for the length of a test; window tests run one at a time. Raylib keeps one
/// window per process, so opening a second while one is open, or over a window some other code left open, is refused
/// at once rather than left to corrupt the GL state both would share.
/// </summary>
internal sealed class TestWindow : IDisposable
{
    private static readonly Lock Gate = new();
    private static TestWindow? _open;
    private bool _disposed;

    public TestWindow(int width, int height, string title)
    {
        lock (Gate)
        {
            if (_open is not null) throw new InvalidOperationException("a test window is already open; window tests belong in the window collection");
            if (Rl.IsWindowReady()) throw new InvalidOperationException("a Raylib window is still open from an earlier run in this process");
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            Rl.SetConfigFlags(0);
            Rl.InitWindow(width, height, title);
            if (!Rl.IsWindowReady()) throw new InvalidOperationException("could not open a " + width + "x" + height + " window");
            Rl.SetTargetFPS(0);
            _open = this;
        }
    }

    public void Dispose()
    {
        lock (Gate)
        {
            if (_disposed) return;
            _disposed = true;
            Rl.CloseWindow();
            if (ReferenceEquals(_open, this)) _open = null;
        }
    }
}
