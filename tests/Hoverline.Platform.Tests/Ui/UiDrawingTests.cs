/*
 * Draws canvases in a real raylib window and checks them by reading back single pixels. Each test
 * builds its UI inside InWindow, which opens the window and attaches the UI renderer, then calls
 * DrawAndCapture to run an engine frame, draw the overlay over a known backdrop and return the
 * screen as an image. Colours are compared exactly, so probe points sit clear of glyphs and
 * blended edges. Captured images are native memory that the test itself unloads.
 */
using System.Numerics;
using Raylib_cs;
using Color = Hoverline.Platform.Core.Color;
using Image = Hoverline.Platform.Ui.Image;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Ui;


/// <summary>
/// Raylib has one window per process, so this class must stay in the shared collection;
/// WindowCollectionGuard fails otherwise.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiDrawingTests : EngineTest
{
    /// <summary>
    /// Differs from the shapes' colours in each test, so a pixel of this colour means nothing was
    /// drawn there.
    /// </summary>
    private static readonly Raylib_cs.Color Backdrop = new(10, 20, 30, 255);
    private static readonly Raylib_cs.Color Red = new(255, 0, 0, 255);
    private static readonly Raylib_cs.Color Green = new(0, 255, 0, 255);

    [DisplayFact]
    public void TheCanvasDrawsScaledAndStaysInsideAResizedWindow() => InWindow("ui drawing test", resizable: true, () =>
        {
            var canvas = UiFixture.Canvas();
            var panel = UiFixture.Panel(canvas, "Panel", 0, 0, 400, 200);
            panel.color = Color.Red;
            UiFixture.Box(panel.SceneObject, "Caption", 0, 0, 400, 200).AddComponent<Text>(t =>
            {
                t.text = "Hello, rider"; t.FontSize = 48; t.color = Color.White; t.Bold = true;
            });
            var gaugeObj = new SceneObject("Gauge", canvas);
            // Anchored and pivoted at the top-right, the gauge spans x 880 to 1280. Half filled,
            // it is green up to 1080 and leaves the backdrop visible beyond, which the probes at
            // 980 and 1180 check.
            gaugeObj.AddComponent<RectTransform>(r => { r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(1, 0); r.SizeDelta = new(400, 100); });
            gaugeObj.AddComponent<Image>(i => { i.color = Color.Green; i.Filled = true; i.fillAmount = 0.5f; });

            var big = DrawAndCapture();
            Assert.Equal(Red, Pixel(big, 20, 190));
            // The red panel has no green or blue, so only the white caption can count here. The
            // scan takes 200 x 100 = 20,000 samples.
            Assert.True(BrightPixels(big, 0, 0, 400, 200) > 200, "the caption's glyphs are drawn inside the panel");
            Assert.Equal(Backdrop, Pixel(big, 420, 100));
            Assert.Equal(Green, Pixel(big, 1280 - 300, 50));
            Assert.Equal(Backdrop, Pixel(big, 1280 - 100, 50));
            Raylib.UnloadImage(big);

            Raylib.SetWindowSize(800, 600);
            Raylib.UnloadImage(DrawAndCapture()); // the new size reaches the input poll one frame later
            var small = DrawAndCapture();
            // Confirms the resize took effect before the probes below, whose coordinates assume
            // 800 x 600.
            Assert.Equal((800, 600), (small.Width, small.Height));
            // Scale 0.625: the panel is 250 x 125 at the top-left, the gauge 250 x 62.5 at the top-right.
            Assert.Equal(Red, Pixel(small, 10, 118));
            Assert.Equal(Backdrop, Pixel(small, 260, 60));
            // The gauge now spans x 550 to 800 and its fill ends at 675, so 600 is green and 740
            // is backdrop.
            Assert.Equal(Green, Pixel(small, 800 - 200, 30));
            Assert.Equal(Backdrop, Pixel(small, 800 - 60, 30));
            Assert.Equal(Backdrop, Pixel(small, 400, 400));
            Raylib.UnloadImage(small);
        });

    [DisplayFact]
    public void RoundedShapesAreCutAtTheirCornersAndWhatWaitsOffTheWindowStaysLaidOut() => InWindow("ui shapes test", resizable: false, () =>
        {
            var canvas = UiFixture.Canvas();
            var round = UiFixture.Panel(canvas, "Round", 100, 100, 200, 100);
            round.color = Color.Red;
            round.CornerRadius = 30;
            // Half above the window's top edge, and one wholly above it with a caption.
            var half = UiFixture.Panel(canvas, "Half", 600, -50, 200, 100);
            half.color = Color.Green;
            half.CornerRadius = 10;
            var parked = UiFixture.Panel(canvas, "Parked", 900, -300, 200, 100);
            parked.color = Color.Green;
            var caption = UiFixture.Box(parked.SceneObject, "Caption", 0, 0, 200, 100).AddComponent<Text>(t =>
            {
                t.text = "Next"; t.FontSize = 40; t.color = Color.White;
            });

            var shot = DrawAndCapture();
            Assert.Equal(Red, Pixel(shot, 200, 150));
            // Points one pixel inside the middle of the top and left edges stay red, so rounding
            // trims the corners without shrinking the sides.
            Assert.Equal(Red, Pixel(shot, 200, 101));
            Assert.Equal(Red, Pixel(shot, 101, 150));
            // The corner arc's centre is (130, 130), about 41 pixels from this point and so
            // outside the radius of 30.
            Assert.Equal(Backdrop, Pixel(shot, 101, 101));
            Assert.Equal(Backdrop, Pixel(shot, 298, 198));
            // Between the cut corner and the solid middle the curve is blended, not stepped.
            var diagonal = Enumerable.Range(100, 20).Select(k => (int)Pixel(shot, k, k).R).ToList();
            // The arc crosses the diagonal near 130 - 30 / 1.414 = 109, within the sampled 100 to
            // 119. A hard edge would give only the red values 10 and 255, so one in between proves
            // blending.
            Assert.Contains(diagonal, r => r > Backdrop.R + 20 && r < 235);
            Assert.Equal(Green, Pixel(shot, 700, 20));
            Assert.Equal(Backdrop, Pixel(shot, 700, 60));
            // The caption lies wholly above the window, where no pixel can show it, so its
            // laid-out text is checked instead.
            Assert.Equal("Next", caption.LaidOutText);
            Raylib.UnloadImage(shot);
        });

    /// <summary>Runs <paramref name="body"/> with a 1280 x 720 window open and the UI drawn into it.</summary>
    private void InWindow(string title, bool resizable, Action body) =>
        TestWindow.Run(Engine, 1280, 720, title, body, resizable, ui: true);

    /// <summary>
    /// The engine frame runs first so that input and layout are current when the overlay is raised,
    /// and clearing removes the previous picture. The caller must unload the returned image.
    /// </summary>
    private Raylib_cs.Image DrawAndCapture()
    {
        Engine.RunFrame(Frame);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Backdrop);
        Engine.RaiseDrawOverlay();
        Raylib.EndDrawing();
        return Raylib.LoadImageFromScreen();
    }

    private static Raylib_cs.Color Pixel(Raylib_cs.Image img, int x, int y) => Raylib.GetImageColor(img, x, y);

    /// <summary>
    /// Counts near-white samples on every second pixel of every second row, so each hit stands for
    /// about four pixels.
    /// </summary>
    private static int BrightPixels(Raylib_cs.Image img, int x0, int y0, int w, int h)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y += 2)
            for (int x = x0; x < x0 + w; x += 2)
            {
                var c = Pixel(img, x, y);
                if (c.G > 200 && c.B > 200) n++;
            }
        return n;
    }
}
