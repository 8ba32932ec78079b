using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>How the window paces its frames.</summary>
public enum FramePacing
{
    /// <summary>Vertical sync, and never faster than the display refreshes (a limit for drivers that do not sync), so an idle screen leaves the cores alone.</summary>
    Display,

    /// <summary>The world's frame-rate and vertical-sync requests as they stand, for benchmarks that measure the uncapped loop.</summary>
    AsRequested,
}

/// <summary>
/// The desktop window: opens it, drives the world's frames from real time, draws the scene and then
/// the overlays, and paces the frames to the display or to the world's requests.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Skirmish";
    public const string FirstFrameMessage = "First frame shown";

    /// <summary>The smallest window at which the interface's smallest texts stay readable; resizing stops there.</summary>
    public const int MinimumWidth = 800;
    public const int MinimumHeight = 600;

    /// <summary>
    /// Longest frame step handed to the world (two or three physics ticks): a frame that ran long must
    /// not be followed by one that runs more ticks and so takes longer still. Below 20 frames a second
    /// the battle slows down rather than lurching from picture to picture.
    /// </summary>
    private const float MaxFrameStep = 0.05f;

    /// <summary>Frame rate used while the world asks for none, and for a display that does not tell its rate.</summary>
    private const int DefaultFrameRate = 60;

    private readonly List<IOverlayRenderer> overlays = [];
    private readonly RaylibInput input;
    private SceneRenderer? renderer;
    private OffscreenScene? offscreen;
    private readonly SceneThread? sceneThread;
    private readonly SnapshotTaker snapshots = new();
    private readonly Screenshots screenshots;
    private readonly RaylibAudio audio;
    private readonly FramePacing pacing;
    private readonly int displayRate;
    private int appliedFrameRate = int.MinValue;
    private bool appliedVSync;
    private bool closed;
    private bool firstFrameShown;
    private volatile bool closeRequested;

    public GameWindow(World world, int width = DefaultWidth, int height = DefaultHeight, FramePacing pacing = FramePacing.Display)
    {
        World = world;
        this.pacing = pacing;
        NativeHeap.KeepFreedMemory();
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(Math.Max(width, MinimumWidth), Math.Max(height, MinimumHeight), Title);
        RL.SetWindowMinSize(MinimumWidth, MinimumHeight);
        RL.SetExitKey(KeyboardKey.Null);
        appliedVSync = true;
        var refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        displayRate = refresh > 0 ? refresh : DefaultFrameRate;
        if (pacing == FramePacing.Display) Log.Info($"Frames paced to the display: at most {displayRate} a second{(refresh > 0 ? "" : " (the display tells no rate)")}.");
        drawScene = DrawScene;
        sceneThread = SceneThread.TryStart();
        if (sceneThread is null) Log.Info("The scene is drawn on the window's thread: its GL context cannot be handed to another.");
        input = new RaylibInput(overlays);
        screenshots = new Screenshots(world.Storage.Directory);
        audio = new RaylibAudio(world);
        world.InputPolled += PollInput;
        world.Clipboard = new RaylibClipboard();
        UpdateScreenSize();
    }

    public World World { get; }

    /// <summary>The 3D drawing, for counters and tuning.</summary>
    public SceneRenderer Renderer => renderer ??= new SceneRenderer();

    /// <summary>False once the window was asked to close (close button, the game quitting) or was disposed.</summary>
    public bool IsOpen => !closed && !closeRequested && !World.Platform.QuitRequested && !RL.WindowShouldClose();

    /// <summary>Ends <see cref="Run"/> after the current frame; safe to call from any thread (signal handlers).</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>Overlays draw in the order added; the last added gets the pointer first.</summary>
    public void AddOverlay(IOverlayRenderer overlay) => overlays.Insert(0, overlay);

    public void RemoveOverlay(IOverlayRenderer overlay) => overlays.Remove(overlay);

    /// <summary>Writes a PNG of the next drawn frame to <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => screenshots.Request(path);

    /// <summary>Runs frames until the window closes.</summary>
    public void Run()
    {
        while (IsOpen) RunFrame();
    }

    /// <summary>
    /// One frame: the scene prepared at the end of the last frame is drawn on the scene thread while the
    /// world steps with the real frame time and the next scene's meshes are collected from it; then the
    /// interface is drawn over the scene, the next scene is prepared, and the picture is shown.
    /// </summary>
    public void RunFrame()
    {
        ApplyFrameRate();
        UpdateScreenSize();

        var start = Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        scenePlan = PlanScene();
        if (sceneThread is null) DrawScene();
        else sceneThread.HandOver(drawScene);
        long stepped;
        try
        {
            World.Frame(SteadyFrameStep ?? Math.Min(RL.GetFrameTime(), MaxFrameStep));
            stepped = Stopwatch.GetTimestamp();
            renderer?.Collect(World);
        }
        finally
        {
            sceneThread?.TakeBack();
        }
        snapshots.Take(World);
        for (var i = overlays.Count - 1; i >= 0; i--) overlays[i].Draw(World);
        screenshots.Capture(World.Input.GetKeyDown(Key.F12));
        GpuSubmit.Flush();
        audio.Update();
        var finished = Stopwatch.GetTimestamp();
        renderer?.Prepare(World);
        var prepared = Stopwatch.GetTimestamp();
        RL.EndDrawing();
        ReportFirstFrame();
        LastPhases = new FramePhases(sceneDrawing, Stopwatch.GetElapsedTime(start, stepped),
            Stopwatch.GetElapsedTime(stepped, finished), Stopwatch.GetElapsedTime(finished, prepared), Stopwatch.GetElapsedTime(prepared));
    }

    /// <summary>
    /// Seconds handed to the world each frame in place of the real frame time: a benchmark that must fight
    /// the same battle on every run, however long its frames take; none follows real time.
    /// </summary>
    public float? SteadyFrameStep { get; set; }

    /// <summary>Where the last frame's time went, for tuning.</summary>
    public FramePhases LastPhases { get; private set; }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        World.InputPolled -= PollInput;
        sceneThread?.Dispose();
        input.Dispose();
        audio.Dispose();
        renderer?.Dispose();
        offscreen?.Dispose();
        RL.CloseWindow();
    }

    /// <summary>How this frame's scene is drawn, decided from the world before it steps: the drawing then reads nothing of it.</summary>
    private readonly record struct ScenePlan(SceneRenderer? Renderer, bool Offscreen, bool Graded, float Scale, int Width, int Height);

    private ScenePlan scenePlan;
    private readonly Action drawScene;

    // Readying the 3D drawing (shaders, textures) takes a good part of a second; a first screen without a
    // camera (the splash) is shown without waiting for it, and the drawing is readied behind it.
    private ScenePlan PlanScene()
    {
        var hasCamera = Camera.Main(World) is not null;
        if (renderer is null && !firstFrameShown && !hasCamera) return default;
        var render = World.Render;
        var scale = SceneScale;
        var offscreen = hasCamera && (render.PostProcessing || scale < 1f);
        Renderer.Refresh(World, offscreen ? scale : 1f);
        return new ScenePlan(Renderer, offscreen, render.PostProcessing, scale, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    private void DrawScene()
    {
        var plan = scenePlan;
        var start = Stopwatch.GetTimestamp();
        if (plan.Renderer is not { } scene) RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        else if (!plan.Offscreen) scene.Draw();
        else
        {
            offscreen ??= new OffscreenScene();
            offscreen.Begin(Math.Max(1, (int)(plan.Width * plan.Scale)), Math.Max(1, (int)(plan.Height * plan.Scale)));
            scene.Draw();
            offscreen.End(plan.Graded, plan.Width, plan.Height);
        }
        sceneDrawing = Stopwatch.GetElapsedTime(start);
    }

    /// <summary>How long the last scene took to draw.</summary>
    private TimeSpan sceneDrawing;

    /// <summary>The share of the screen's resolution the 3D scene is drawn at.</summary>
    private float SceneScale => World.Render.Quality.RenderScale;

    // How long a player waits for the first picture: from the process start to the first frame shown.
    private void ReportFirstFrame()
    {
        if (firstFrameShown) return;
        firstFrameShown = true;
        var waited = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info($"{FirstFrameMessage} {waited.TotalMilliseconds:F0} ms after the process started");
    }

    private void PollInput() => input.Poll(World);

    private void UpdateScreenSize()
    {
        var (width, height) = (RL.GetScreenWidth(), RL.GetScreenHeight());
        // Without a window manager nothing enforces the minimum size, so the window restores it itself.
        if (width < MinimumWidth || height < MinimumHeight)
        {
            (width, height) = (Math.Max(width, MinimumWidth), Math.Max(height, MinimumHeight));
            RL.SetWindowSize(width, height);
        }
        World.Screen = new ScreenSize(width, height);
    }

    /// <summary>The frame rate the window holds: the display's in <see cref="FramePacing.Display"/>, a lower request kept.</summary>
    public int FrameRateLimit => pacing == FramePacing.Display
        ? World.Time.TargetFrameRate > 0 ? Math.Min(World.Time.TargetFrameRate, displayRate) : displayRate
        : World.Time.TargetFrameRate > 0 ? World.Time.TargetFrameRate : DefaultFrameRate;

    private void ApplyFrameRate()
    {
        var vsync = pacing == FramePacing.Display || World.Time.VSync;
        if (vsync != appliedVSync)
        {
            if (vsync) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = vsync;
        }
        var rate = FrameRateLimit;
        if (rate == appliedFrameRate) return;
        RL.SetTargetFPS(rate);
        appliedFrameRate = rate;
    }
}

/// <summary>
/// A frame's phases: drawing the scene (on the scene thread, alongside the step), stepping the world,
/// finishing the picture (collecting the next scene's meshes and waiting for this scene, then drawing the
/// interface over it), preparing the next scene (while the renderer fills in the pixels), and showing the
/// picture, which includes waiting for it and for the frame-rate limit.
/// </summary>
public readonly record struct FramePhases(TimeSpan Scene, TimeSpan Step, TimeSpan Finish, TimeSpan Prepare, TimeSpan Show);
