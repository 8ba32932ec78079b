namespace Skirmish.Engine.Raylib;

/// <summary>
/// Opens a vertex buffer's storage in the graphics driver for writing, so what is drawn every frame is
/// written once, into the driver's memory, with no copy kept on our side to hand over. Mapping leaves
/// the vertex layouts alone: it goes through the copy-write binding point, which drawing never reads.
/// </summary>
internal static unsafe class GpuBufferMap
{
    private const uint CopyWriteBuffer = 0x8F37;
    private const uint MapWrite = 0x0002;
    private const uint MapInvalidateRange = 0x0004;
    private const string Without = "merged meshes are not drawn";

    private static readonly nint BindSlot = GlEntryPoints.Slot("glad_glBindBuffer", Without);
    private static readonly nint MapSlot = GlEntryPoints.Slot("glad_glMapBufferRange", Without);
    private static readonly nint UnmapSlot = GlEntryPoints.Slot("glad_glUnmapBuffer", Without);

    /// <summary>
    /// The first <paramref name="bytes"/> of the buffer, writable until <see cref="Unmap"/>; null when the driver
    /// refuses. The caller writes all of them, so the driver need neither keep nor wait for what they held.
    /// </summary>
    public static void* Map(uint buffer, int bytes)
    {
        if (BindSlot == 0 || MapSlot == 0) return null;
        var bind = *(delegate* unmanaged<uint, uint, void>*)BindSlot;
        var map = *(delegate* unmanaged<uint, nint, nint, uint, void*>*)MapSlot;
        if (bind == null || map == null) return null;
        bind(CopyWriteBuffer, buffer);
        var storage = map(CopyWriteBuffer, 0, bytes, MapWrite | MapInvalidateRange);
        bind(CopyWriteBuffer, 0);
        return storage;
    }

    /// <summary>Hands the written storage back to the driver, so the buffer may be drawn.</summary>
    public static void Unmap(uint buffer)
    {
        if (BindSlot == 0 || UnmapSlot == 0) return;
        var bind = *(delegate* unmanaged<uint, uint, void>*)BindSlot;
        var unmap = *(delegate* unmanaged<uint, byte>*)UnmapSlot;
        if (bind == null || unmap == null) return;
        bind(CopyWriteBuffer, buffer);
        unmap(CopyWriteBuffer);
        bind(CopyWriteBuffer, 0);
    }
}
