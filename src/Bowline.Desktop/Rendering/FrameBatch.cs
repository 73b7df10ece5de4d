using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Raylib's immediate batch with several vertex buffers taken in turn, made active for as long as it lives. Each time
/// the batch is sent (lines, particles, the interface, a change of program) the next buffer is written, so the
/// writing never lands on a buffer a draw still waiting to be rasterised reads: with one buffer, a software
/// rasterizer has to finish every earlier draw first.
/// </summary>
internal sealed unsafe class FrameBatch : IDisposable
{
    public const int Buffers = 12;

    /// <summary>Quads each buffer holds; a longer run is sent in parts.</summary>
    public const int QuadsPerBuffer = 2048;

    private RenderBatch* _batch;
    private bool _active;

    public FrameBatch()
    {
        _batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Use(true);
    }

    /// <summary>Makes this batch Raylib's active one, or gives Raylib its own back.</summary>
    public void Use(bool use)
    {
        if (_batch == null || use == _active) return;
        Rlgl.SetRenderBatchActive(use ? _batch : null);
        _active = use;
    }

    public void Dispose()
    {
        if (_batch == null) return;
        // Back to Raylib's own batch before this one goes.
        Rlgl.SetRenderBatchActive(null);
        _active = false;
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
