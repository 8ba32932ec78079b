using Raylib_cs;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// Hands every drawing command given so far to the graphics driver without waiting for them to finish,
/// so the software renderer's threads start on the picture while the caller goes on with other work.
/// </summary>
internal static unsafe class GpuSubmit
{
    private static readonly nint FlushSlot = GlEntryPoints.Slot("glad_glFlush", "drawing is finished only when the frame is shown");

    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (FlushSlot == 0) return;
        var flush = *(delegate* unmanaged<void>*)FlushSlot;
        if (flush != null) flush();
    }
}
