using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// OpenGL functions raylib does not wrap. raylib loads OpenGL through glad, whose function pointers it
/// exports; reading them there gives the very entry points of the window's context on every platform.
/// </summary>
internal static class GlEntryPoints
{
    /// <summary>Where glad keeps the pointer to the function <paramref name="name"/>, or 0 (logged with what goes without it).</summary>
    public static nint Slot(string name, string without)
    {
        if (NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var library) &&
            NativeLibrary.TryGetExport(library, name, out var slot)) return slot;
        Log.Warning($"OpenGL entry point {name} not found in raylib; {without}");
        return 0;
    }
}
