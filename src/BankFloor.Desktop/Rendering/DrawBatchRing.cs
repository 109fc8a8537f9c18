using System.Runtime.InteropServices;
using Raylib_cs;

namespace BankFloor.Desktop.Rendering;

/// <summary>
/// raylib gathers 2D shapes and text into a vertex buffer and rewrites it at every flush (a full buffer, a
/// change of 3D mode or render target, many texture switches). A software renderer still drawing from that
/// buffer must finish first, so with raylib's single buffer each flush made the frame wait for the pixels drawn
/// so far. Several buffers used in turn let one frame's flushes each fill a buffer nothing is drawing from.
/// </summary>
public sealed unsafe class DrawBatchRing : IDisposable
{
    /// <summary>More than a busy frame's flushes, so a buffer comes round again only after the frame was shown.</summary>
    public const int Buffers = 16;

    /// <summary>Quads a buffer holds (raylib's own holds 8192): a busy HUD frame fills a few, and a smaller ring is made sooner at start-up.</summary>
    public const int QuadsPerBuffer = 2048;

    private RenderBatch* batch;

    /// <summary>Makes the ring raylib's active batch. Create after the window is open; dispose before it closes.</summary>
    public DrawBatchRing()
    {
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(batch);
    }

    public void Dispose()
    {
        if (batch == null) return;
        // Back to raylib's own batch, which it frees itself when the window closes.
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
        batch = null;
    }
}
