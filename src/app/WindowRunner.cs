using Raylib_cs;
using Hoverline.App.Automation;
using Hoverline.Game.Desktop;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Host;
using Hoverline.Platform.Input;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.App;

/// <summary>
/// The desktop window: a resizable 1280 x 720 window titled "Hoverline" on raylib. Each loop
/// runs one engine frame of the real elapsed time; the engine's draw pass draws the 3D view, then
/// the overlay (UI, ads), and saves a requested screenshot before the frame is shown.
/// Escape is the game's back key, so it does not close the window.
/// </summary>
public sealed class WindowRunner : IFrameDriver, IScreenshotTaker
{
    private readonly LogicPacer _pacer = new();
    private bool _drawLogicFrame = true;
    private readonly Engine _engine;
    private int _targetFps = int.MinValue;
    private string? _screenshotPath;
    private bool _open;
    private bool _firstFrameShown;
    private int _loadsSeen;
    private readonly System.Diagnostics.Stopwatch _frameClock = new();

    /// <summary>Wall time of the last whole frame (game steps, drawing, swap), milliseconds.</summary>
    public double LastFrameMs { get; private set; }

    /// <summary>Opens the window for <paramref name="engine"/>. <paramref name="alongside"/>, when
    /// given, runs on a worker while the window opens (the first scene's build: pure scene data,
    /// no raylib call); the engine is wired to the window before it starts, and the runner is done
    /// only when it has ended, its exception thrown here.</summary>
    public WindowRunner(Engine engine, Action? alongside = null)
    {
        _engine = engine;
        PhysicsShadows.Wire(engine);
        engine.Draw += DrawFrame;
        UiRenderer.Attach(engine);
        Input.UseRaylibDevice();
        StateLine.For(engine).AddSection("render", RenderState);
        var work = alongside == null ? null : Task.Factory.StartNew(alongside, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            OpenWindow();
        }
        catch
        {
            // The worker uses the engine: it ends before the run shuts the engine down.
            try { work?.Wait(); }
            catch (AggregateException) { }
            throw;
        }
        if (work != null) WhileWaiting(work);
        try
        {
            work?.GetAwaiter().GetResult();
        }
        catch
        {
            Dispose();
            throw;
        }
        ApplyTargetFrameRate();
    }

    /// <summary>GPU work the first frame would do (the scene shader, the HUD's font sizes at the
    /// window's first size), one piece at a time while the first scene is still being built on the
    /// worker, so this thread's idle moment carries it; none of it touches the engine.</summary>
    private static void WhileWaiting(Task work)
    {
        Func<bool>[] ahead =
        [
            SceneRenderer.PrepareShader,
            () => UiRenderer.PrepareFont(bold: true, 28),
            () => UiRenderer.PrepareFont(bold: true, 44),
            () => UiRenderer.PrepareFont(bold: false, 44),
            () => UiRenderer.PrepareFont(bold: true, 68),
            () => UiRenderer.PrepareFont(bold: false, 28),
            () => UiRenderer.PrepareFont(bold: false, 18),
        ];
        foreach (var step in ahead)
            if (work.IsCompleted || !step()) return;
    }

    /// <summary>The window, GL and audio: raylib's part, which touches no engine state.</summary>
    private void OpenWindow()
    {
        using (var probe = DisplayProbe.Connect(out var problem))
        {
            if (problem != null) throw new UsageException($"cannot open a window: {problem}");
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // No multisampling: under a software GL it doubles the frame time for little gain.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(1280, 720, "Hoverline");
            SceneRenderer.OwnGpu();
            WindowState.NativeWindowOpened = true;
        }
        FitToMonitor();
        if (!Raylib.IsWindowReady()) throw new UsageException("cannot open a window: the display refused it");
        Log.Info($"window: {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, {(OperatingSystem.IsLinux() ? GlInfo.Describe() : "OpenGL " + Rlgl.GetVersion())}");
        _open = true;
        DisplayLoss.Hook();
        Raylib.SetExitKey(KeyboardKey.Null);
        // The window manager scales the icon; 64 px looks sharp in task bars and switchers.
        IconExport.WithImage(64, image => { Raylib.SetWindowIcon(image); return true; });
        PadMappings.Install(Path.Combine(AppContext.BaseDirectory, "content", "pads", PadMappings.FileName));
        AudioDevice.Open();
    }

    /// <summary>The "render" section of the state line: what the last frame drew.</summary>
    private Dictionary<string, object?> RenderState() => new()
    {
        ["drawCalls"] = SceneRenderer.LastDrawCalls,
        ["trianglesSubmitted"] = SceneRenderer.LastTrianglesSubmitted,
        ["trianglesInView"] = SceneRenderer.TrianglesInView(_engine),
        ["frameMs"] = Math.Round(LastFrameMs, 2),
    };

    /// <summary>On a screen smaller than 1280 x 720 (800 x 600, say) the window takes the whole
    /// screen instead, so none of it, and none of the UI, lies off the screen's edge.</summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0 || (mw >= 1280 && mh >= 720)) return;
        Raylib.SetWindowSize(Math.Min(1280, mw), Math.Min(720, mh));
        Raylib.SetWindowPosition(0, 0);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public string? ScreenshotResult { get; private set; } = "";

    private Func<bool>? _betweenLogicFrames;

    public void StepBetweenLogicFrames(Func<bool> step) => _betweenLogicFrames = step;

    public void RequestScreenshot(string path)
    {
        _screenshotPath = path;
        ScreenshotResult = null;
    }

    private DesktopLayer? _desktop;
    private string? _f12Path;

    /// <summary>F12 saves the next frame into the pictures folder and says so on screen.</summary>
    public void SaveScreenshotsFrom(DesktopLayer desktop)
    {
        _desktop = desktop;
        desktop.ScreenshotWanted += () =>
        {
            if (_screenshotPath != null || Screenshots.Prepare(desktop) is not { } path) return;
            _f12Path = path;
            RequestScreenshot(path);
        };
    }

    public void Frame()
    {
        if (_f12Path != null && ScreenshotResult != null)
        {
            _desktop?.Notify(ScreenshotResult.Length == 0 ? $"Screenshot saved: {_f12Path}" : $"Screenshot not saved: {ScreenshotResult}");
            _f12Path = null;
        }
        ApplyTargetFrameRate();
        TakeDroppedFiles();
        _frameClock.Restart();
        // The game's logic at its fixed 60 frames a second, whatever the display's rate: only the
        // last logic frame of a drawn frame is drawn, and a drawn frame that owes none redraws.
        int due = _pacer.Due(Raylib.GetFrameTime());
        // The first drawn frame is the first scene's first frame, run: never a redraw of a scene
        // none of whose behaviours has started yet (an empty world under an empty dialogue box).
        if (due == 0 && !_firstFrameShown) due = 1;
        // Loading (and the frame after a scene switched) is not caught up: every logic frame of it
        // carries a step of the load, and a long one would make the next longer still.
        var scenes = _engine.Scenes;
        if (due > 1 && (scenes.Loading || scenes.LoadCount != _loadsSeen)) due = 1;
        _loadsSeen = scenes.LoadCount;
        if (due == 0) _engine.RedrawFrame();
        for (int i = 0; i < due; i++)
        {
            if (i > 0 && _betweenLogicFrames != null && !_betweenLogicFrames())
            {
                // The script ended or quit: the frame drawn is the last one run.
                _drawLogicFrame = true;
                _engine.RedrawFrame();
                break;
            }
            _drawLogicFrame = i == due - 1;
            _engine.RunFrame(LogicPacer.LogicDelta);
        }
        _drawLogicFrame = true;
        LastFrameMs = _frameClock.Elapsed.TotalMilliseconds;
    }

    private void TakeDroppedFiles()
    {
        if (Raylib.IsFileDropped()) DroppedFiles.Take(_engine, Raylib.GetDroppedFiles());
    }

    private void ApplyTargetFrameRate()
    {
        int fps = _engine.Time.TargetFrameRate;
        if (fps == _targetFps) return;
        _targetFps = fps;
        Raylib.SetTargetFPS(fps > 0 ? fps : 0);
    }

    private void DrawFrame()
    {
        if (!_drawLogicFrame) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        // The scene renderer clears first (colour and depth, to its fog colour): a second clear
        // here would cost a whole screen's fill on a software GL.
        SceneRenderer.Render(_engine, w, h);
        _engine.RaiseDrawOverlay();
        SaveNotice.Draw(w);
        if (_screenshotPath != null) SaveScreenshot(_screenshotPath);
        if (Raylib.IsWindowState(ConfigFlags.VSyncHint))
        {
            // The rest of raylib's batch first, so the wait covers the whole frame.
            Rlgl.DrawRenderBatchActive();
            SwapQueue.Drain();
        }
        Raylib.EndDrawing();
        if (!_firstFrameShown) ReportFirstFrame();
    }

    /// <summary>With HOVERLINE_REPORT_FIRST_FRAME=1 (the start-up benchmark), one line on standard
    /// error once the first frame is on screen.</summary>
    private void ReportFirstFrame()
    {
        _firstFrameShown = true;
        if (!StartupMarks.On) return;
        Console.Error.WriteLine("hoverline: " + StartupMarks.FirstFrameLine());
    }

    /// <summary>Reads the finished back buffer (after flushing raylib's batch) and writes a PNG.</summary>
    private void SaveScreenshot(string path)
    {
        _screenshotPath = null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            ScreenshotResult = Raylib.ExportImage(image, path) ? "" : $"could not write {path}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _engine.Draw -= DrawFrame;
        StateLine.For(_engine).RemoveSection("render");
        AudioDevice.Close();
        // The GPU copies die with the GL context: a later window uploads afresh (the UI's glyph
        // atlases too, or its text would draw from dead textures as solid blocks).
        UiRenderer.Unload();
        SceneRenderer.ReleaseGpu();
        Raylib.CloseWindow();
    }
}

/// <summary>An 8-bit colour for raylib calls.</summary>
public readonly record struct Color4(byte R, byte G, byte B);
