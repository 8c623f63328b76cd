/*
 * Draws one caption in two windows opened one after the other and compares their screenshots pixel
 * by pixel. The scene is built once and shared, so the window is what changes between the shots.
 * Shot opens and closes a window and hands back an image that the test must unload.
 */
using System.Numerics;
using Raylib_cs;
using Hoverline.App;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;
using Hoverline.Tests.Shared;
using Color = Hoverline.Platform.Core.Color;

namespace Hoverline.Game.Tests.Desktop;

/// <summary>A window closed and another opened in the same run (the GL context made anew) draws
/// the UI's text as the first did, not from the first window's dead glyph atlases.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReopenedWindowTests : EngineTest
{
    private const int Width = 640, Height = 160;

    [DisplayFact]
    public void Text_draws_the_same_in_a_window_opened_after_another_closed()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.SizeDelta = Vector2.Zero; });
        var caption = new SceneObject("Caption", canvas);
        caption.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
            r.SizeDelta = new Vector2(Width, Height);
        });
        caption.AddComponent<Text>(t => { t.text = "Hello, rider"; t.FontSize = 64; t.color = Color.White; t.Bold = true; });

        var first = Shot("first");
        var second = Shot("second");
        try
        {
            int bright = 0, differ = 0;
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    // A pixel counts as bright when its channels add up to over 600 of 765, and as
                    // different when the channel gaps add up to over 30, which lets slight shading
                    // differences pass.
                    var (a, b) = (Raylib.GetImageColor(first, x, y), Raylib.GetImageColor(second, x, y));
                    if (a.R + a.G + a.B > 600) bright++;
                    if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30) differ++;
                }
            // Glyphs, not a block: some of the caption's box is lit, most of it is not.
            Assert.InRange(bright, 300, Width * Height / 3);
            // Of 102400 pixels, fewer than 512 may differ. The brightness check comes first, since
            // two blank shots would also match.
            Assert.True(differ < Width * Height / 200, $"the second window's caption differs from the first's in {differ} pixels");
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }

    private Raylib_cs.Image Shot(string name)
    {
        // The process id in the name keeps test runs going on at the same time from overwriting
        // each other's shots.
        var path = Path.Combine(TestWindow.ShotsDir, $"hoverline-reopened-{name}-{Environment.ProcessId}.png");
        using (var window = new WindowRunner(Engine))
        {
            window.Frame();
            // The request is served by the next frame, so the result is read after the second
            // Frame call.
            window.RequestScreenshot(path);
            window.Frame();
            Assert.Equal("", window.ScreenshotResult);
        }
        // Read after the using block has closed the window. The image lies in ordinary memory, so
        // it needs no open window.
        return Raylib.LoadImage(path);
    }
}
