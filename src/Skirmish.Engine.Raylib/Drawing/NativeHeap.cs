using System.Runtime.InteropServices;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// The software renderer allocates and frees several megabytes of vertex and bin memory every frame;
/// with glibc's default trim threshold that memory goes back to the system and is faulted in again
/// each frame. Keeping freed memory up to a bound in the heap saves that churn.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int KeptBytes = 64 * 1024 * 1024;

    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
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
