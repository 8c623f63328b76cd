using Raylib_cs;
using Hoverline.Platform.Core;
using Hoverline.Platform.Host;
using Hoverline.Platform.Input;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Tests.Shared;

/// <summary>A test that opens a real window: it runs only where an X display exists
/// (run the suite under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (run under xvfb-run)";
    }
}

/// <summary>Frames of a test window, drawn as the window runner draws them, kept for checks or
/// saved for a person to look at.</summary>
public static class TestWindow
{
    /// <summary>Where pictures go: HOVERLINE_SHOTS, or the temp folder.</summary>
    public static string ShotsDir => Environment.GetEnvironmentVariable("HOVERLINE_SHOTS") ?? Path.GetTempPath();

    /// <summary>Opens the test window, runs <paramref name="body"/> in it and, however it ends,
    /// closes the window with what it held on the GPU (the UI's font and textures, the renderer's
    /// meshes), so the next window test starts from nothing. With <paramref name="ui"/> the engine's
    /// canvases draw and take raylib's keyboard and pointer.</summary>
    public static void Run(Engine engine, int width, int height, string title, Action body, bool resizable = false, bool ui = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (resizable) Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        Hoverline.Platform.Desktop.WindowState.NativeWindowOpened = true;
        try
        {
            if (ui)
            {
                Input.UseRaylibDevice();
                UiRenderer.Attach(engine);
            }
            body();
        }
        finally
        {
            UiRenderer.Unload();
            Raylib.CloseWindow();
            SceneRenderer.ReleaseGpu();
        }
    }

    /// <summary>Draws the 3D view and, with <paramref name="ui"/>, the canvases over it; the caller unloads the image.</summary>
    public static Raylib_cs.Image Capture(Engine engine, bool ui = true)
    {
        PhysicsShadows.Wire(engine);
        Raylib.BeginDrawing();
        SceneRenderer.Render(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        if (ui)
        {
            engine.RaiseDrawOverlay();
            Rlgl.DrawRenderBatchActive();
        }
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    public static void Save(Engine engine, string file, bool ui = true)
    {
        var image = Capture(engine, ui);
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }
}

/// <summary>Tests that open a window: raylib has one window (and one GL context) per process, so
/// they share this collection and run one at a time. Beside them the other tests run in parallel:
/// an engine without a window never calls raylib (no window runner, no raylib input device).</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
