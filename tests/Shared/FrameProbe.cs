using System.Numerics;
using Raylib_cs;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;
using Color = Hoverline.Platform.Core.Color;

namespace Hoverline.Tests.Shared;

/// <summary>A captured frame of a test window, read by colour probes: the mean colour of a small
/// square at a screen point, a world point projected through the camera, or a point inside a UI
/// element's rectangle. With HOVERLINE_SHOTS set the frame is also saved there for a person to look at.</summary>
public sealed class FrameProbe : IDisposable
{
    private Raylib_cs.Image _image;
    public string Name { get; }
    public int Width => _image.Width;
    public int Height => _image.Height;

    private FrameProbe(Raylib_cs.Image image, string name)
    {
        _image = image;
        Name = name;
        if (Environment.GetEnvironmentVariable("HOVERLINE_SHOTS") is { Length: > 0 } dir)
            Raylib.ExportImage(image, Path.Combine(dir, name + ".png"));
    }

    /// <summary>Draws one frame as the window runner does and keeps it.</summary>
    public static FrameProbe Capture(Hoverline.Platform.Core.Engine engine, string name, bool ui = true) =>
        new(TestWindow.Capture(engine, ui), name);

    /// <summary>The mean colour (0..255 per channel) of the square of side 2r+1 around (x, y).</summary>
    public (int r, int g, int b) At(float x, float y, int r = 2)
    {
        int cx = (int)MathF.Round(x), cy = (int)MathF.Round(y);
        Assert.True(cx - r >= 0 && cy - r >= 0 && cx + r < Width && cy + r < Height, $"{Name}: probe ({cx}, {cy}) lies outside the {Width} x {Height} frame");
        int sr = 0, sg = 0, sb = 0, n = 0;
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                var c = Raylib.GetImageColor(_image, cx + dx, cy + dy);
                sr += c.R; sg += c.G; sb += c.B; n++;
            }
        return (sr / n, sg / n, sb / n);
    }

    /// <summary>Where a world point shows on this frame through <paramref name="camera"/>; fails when it is behind the camera.</summary>
    public Vector2 Project(Camera camera, Vector3 world) =>
        camera.WorldToScreen(world, Width, Height) ?? throw new Xunit.Sdk.XunitException($"{Name}: {world} is behind the camera");

    public (int r, int g, int b) At(Camera camera, Vector3 world, int r = 2)
    {
        var p = Project(camera, world);
        return At(p.X, p.Y, r);
    }

    /// <summary>A point of a UI element's screen rectangle given as fractions of its width and height.</summary>
    public static Vector2 In(RectTransform rect, float fx, float fy)
    {
        var s = rect.GetScreenRect();
        return new Vector2(s.X + s.Width * fx, s.Y + s.Height * fy);
    }

    /// <summary>Fails unless the UI element on <paramref name="obj"/> lies inside the frame and its
    /// image's colour shows at the point (<paramref name="fx"/>, <paramref name="fy"/>) of its rectangle
    /// (fractions of its width and height): drawn, in its colour, and nothing over it there.</summary>
    public void AssertShows(Hoverline.Platform.Core.SceneObject obj, float fx = 0.05f, float fy = 0.5f, int tolerance = 24)
    {
        var image = obj.GetComponent<Hoverline.Platform.Ui.Image>() ?? throw new Xunit.Sdk.XunitException($"'{obj.Name}' has no image");
        var p = AssertFits(obj, fx, fy);
        AssertNear(image.color, At(p.X, p.Y), $"'{obj.Name}' at ({p.X:0}, {p.Y:0})", tolerance);
    }

    /// <summary>Fails unless the UI element on <paramref name="obj"/> is active and lies inside the
    /// frame; returns its point (<paramref name="fx"/>, <paramref name="fy"/>).</summary>
    public Vector2 AssertFits(Hoverline.Platform.Core.SceneObject obj, float fx = 0.5f, float fy = 0.5f)
    {
        var rect = obj.GetComponent<RectTransform>() ?? throw new Xunit.Sdk.XunitException($"'{obj.Name}' has no rectangle");
        Assert.True(obj.ActiveInHierarchy, $"{Name}: '{obj.Name}' is not active");
        var s = rect.GetScreenRect();
        Assert.True(s.X >= -0.5f && s.Y >= -0.5f && s.XMax <= Width + 0.5f && s.YMax <= Height + 0.5f,
            $"{Name}: '{obj.Name}' at {s} does not fit the {Width} x {Height} window");
        return In(rect, fx, fy);
    }

    /// <summary>Fails unless the probe's colour is within <paramref name="tolerance"/> (per channel, 0..255) of <paramref name="expected"/>.</summary>
    public void AssertNear(Color expected, (int r, int g, int b) seen, string what, int tolerance = 24)
    {
        var (er, eg, eb) = Bytes(expected);
        bool near = Math.Abs(er - seen.r) <= tolerance && Math.Abs(eg - seen.g) <= tolerance && Math.Abs(eb - seen.b) <= tolerance;
        Assert.True(near, $"{Name}: {what} should be about ({er}, {eg}, {eb}) but is {seen}");
    }

    public void AssertLooks(Func<(int r, int g, int b), bool> test, (int r, int g, int b) seen, string what) =>
        Assert.True(test(seen), $"{Name}: {what}, seen {seen}");

    public static (int r, int g, int b) Bytes(Color c) =>
        ((int)MathF.Round(Math.Clamp(c.R, 0, 1) * 255), (int)MathF.Round(Math.Clamp(c.G, 0, 1) * 255), (int)MathF.Round(Math.Clamp(c.B, 0, 1) * 255));

    /// <summary>Hue classes with wide tolerances: lighting, fog and emission change the shade, not the class.</summary>
    public static bool Green((int r, int g, int b) c) => c.g >= 110 && c.g >= c.r + 60 && c.g >= c.b + 30;
    public static bool Amber((int r, int g, int b) c) => c.r >= 130 && c.r >= c.g + 25 && c.g >= c.b + 50;
    public static bool Cyan((int r, int g, int b) c) => c.b >= 140 && c.g >= 120 && c.b >= c.r + 60 && c.g >= c.r + 50;
    public static int Brightness((int r, int g, int b) c) => c.r + c.g + c.b;

    /// <summary>About how many pixels differ from the same pixel of <paramref name="other"/> by more
    /// than <paramref name="threshold"/> (sum over the channels, 0..765), counted on every third
    /// pixel of every third row.</summary>
    public int ChangedPixels(FrameProbe other, int threshold = 40)
    {
        Assert.True(Width == other.Width && Height == other.Height, "frames of different sizes");
        const int stride = 3;
        int changed = 0;
        for (int y = 0; y < Height; y += stride)
            for (int x = 0; x < Width; x += stride)
            {
                var a = Raylib.GetImageColor(_image, x, y);
                var b = Raylib.GetImageColor(other._image, x, y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > threshold) changed++;
            }
        return changed * stride * stride;
    }

    /// <summary>The frame's colour make-up: the share of pixels in each of 64 bins (4 levels per
    /// channel), sampled every third pixel.</summary>
    public double[] ColourMakeUp()
    {
        var bins = new double[64];
        int n = 0;
        for (int y = 0; y < Height; y += 3)
            for (int x = 0; x < Width; x += 3)
            {
                var c = Raylib.GetImageColor(_image, x, y);
                bins[(c.R >> 6) * 16 + (c.G >> 6) * 4 + (c.B >> 6)]++;
                n++;
            }
        for (int i = 0; i < bins.Length; i++) bins[i] /= n;
        return bins;
    }

    /// <summary>The largest share of the frame covered by one flat colour (pixels within a few
    /// levels of each other: 32 levels per channel), sampled every third pixel.</summary>
    public double FlattestShare()
    {
        var counts = new Dictionary<int, int>();
        int n = 0;
        for (int y = 0; y < Height; y += 3)
            for (int x = 0; x < Width; x += 3)
            {
                var c = Raylib.GetImageColor(_image, x, y);
                int key = (c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3);
                counts[key] = counts.GetValueOrDefault(key) + 1;
                n++;
            }
        return counts.Values.Max() / (double)n;
    }

    public void Dispose()
    {
        Raylib.UnloadImage(_image);
        _image = default;
    }
}
