using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// Hands every drawing command given so far to the graphics driver without waiting for them to finish,
/// so the software renderer's threads start on the picture while the caller goes on with other work.
/// </summary>
internal static unsafe class GpuSubmit
{
    // raylib loads OpenGL through glad, whose function pointers it exports; the flush is read from there,
    // so it is the very entry point of the window's context on every platform.
    private static readonly nint FlushSlot = FindFlushSlot();

    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (FlushSlot == 0) return;
        var flush = *(delegate* unmanaged<void>*)FlushSlot;
        if (flush != null) flush();
    }

    private static nint FindFlushSlot()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var library) &&
            NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot)) return slot;
        Log.Warning("OpenGL flush not found in raylib; drawing is finished only when the frame is shown");
        return 0;
    }
}
