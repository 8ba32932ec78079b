using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// A thread that draws the 3D scene with the window's GL context while the window's own thread steps the
/// world. The software renderer does its vertex work, triangle setup and binning on the thread that gives
/// the draws, so in a grand battle the scene and the world step no longer take turns on one core. The
/// context is handed over and back through GLX; where none is current, <see cref="TryStart"/> gives no
/// thread and the window draws the scene itself.
/// </summary>
internal sealed partial class SceneThread : IDisposable
{
    private readonly Thread thread;
    private readonly SemaphoreSlim handedOver = new(0);
    private readonly SemaphoreSlim handedBack = new(0);
    private (nint Display, nint Drawable, nint Context) gl;
    private Action? drawing;
    private ExceptionDispatchInfo? failure;
    private bool busy;
    private bool stopping;

    private SceneThread()
    {
        thread = new Thread(Run) { IsBackground = true, Name = "Scene drawing" };
        thread.Start();
    }

    /// <summary>The thread, when the window's thread holds a GLX context it can hand over; otherwise none.</summary>
    public static SceneThread? TryStart()
    {
        try
        {
            return glXGetCurrentContext() == 0 ? null : new SceneThread();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Hands the context over and has the thread run <paramref name="draw"/>; the caller draws nothing until <see cref="TakeBack"/>.</summary>
    public void HandOver(Action draw)
    {
        if (busy) throw new InvalidOperationException("The scene is still being drawn.");
        gl = (glXGetCurrentDisplay(), glXGetCurrentDrawable(), glXGetCurrentContext());
        drawing = draw;
        MakeCurrent(0, 0);
        busy = true;
        handedOver.Release();
    }

    /// <summary>Waits for the drawing to end and takes the context back; a fault of the drawing comes out here.</summary>
    public void TakeBack()
    {
        if (!busy) return;
        handedBack.Wait();
        busy = false;
        MakeCurrent(gl.Drawable, gl.Context);
        var fault = failure;
        failure = null;
        fault?.Throw();
    }

    private void Run()
    {
        while (true)
        {
            handedOver.Wait();
            if (stopping) return;
            try
            {
                MakeCurrent(gl.Drawable, gl.Context);
                drawing!();
                // The renderer's threads fill in the pixels while the window's thread goes on.
                GpuSubmit.Flush();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                glXMakeCurrent(gl.Display, 0, 0);
                handedBack.Release();
            }
        }
    }

    private void MakeCurrent(nint drawable, nint context)
    {
        if (glXMakeCurrent(gl.Display, drawable, context) == 0) throw new InvalidOperationException("The GL context could not be moved between threads.");
    }

    public void Dispose()
    {
        TakeBack();
        stopping = true;
        handedOver.Release();
        thread.Join();
        handedOver.Dispose();
        handedBack.Dispose();
    }

    private const string Gl = "libGL.so.1";

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentContext();

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport(Gl)]
    private static partial int glXMakeCurrent(nint display, nint drawable, nint context);
}
