using System.Runtime.InteropServices;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// The software renderer allocates and frees several megabytes of vertex and bin memory every frame;
/// with glibc's default trim threshold that memory goes back to the system and is faulted in again
/// each frame. Keeping freed memory up to a bound in the heap saves that churn.
/// </summary>
public static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int KeptBytes = 64 * 1024 * 1024;

    /// <summary>
    /// glibc's own starting point. Setting any threshold freezes the mapping threshold where it stands, and
    /// once start-up's large blocks are freed it has risen to up to 32 MB: blocks that size would then be
    /// carved out of the heap, where the holes they leave kept a grand battle about 5 MB larger.
    /// </summary>
    private const int MappedFromBytes = 128 * 1024;

    /// <summary>
    /// Tunes the heap for the window's drawing. The earlier the better: a program calls it first thing, before
    /// it rasterises fonts or opens its window, which calls it too; calling it again changes nothing.
    /// </summary>
    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThreshold, MappedFromBytes);
            mallopt(TrimThreshold, KeptBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Native heap tuning unavailable: {e.Message}");
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
