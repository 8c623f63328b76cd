namespace Hoverline.EndToEnd.Tests;

/// <summary>The real window (under Xvfb when no display is set) drawing the check scene.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [WindowFact]
    public void Windowed_run_saves_a_non_blank_screenshot()
    {
        var shot = _game.PathOf("shots/check.png");
        var script = _game.WriteScript($"""
            waitfor scene AppCheck
            wait 0.5
            screenshot {shot}
            quit
            """);

        var r = _game.RunWindowed("--scene", "AppCheck", "--script", script);

        Assert.True(r.ExitCode == 0, r.ToString());
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // A capture of the wrong buffer comes back black or uniform; the check scene's UI is not:
        // the "Panel" button's colour (#F6AE2D) at its place, the white title at the top.
        AssertNear((0xF6, 0xAE, 0x2D), png.Pixel(530, 640), "Panel button");
        Assert.True(Any(png, 400, 30, 880, 90, p => p.r > 220 && p.g > 220 && p.b > 220), "no white title text at the top");
    }

    private static bool Near((int r, int g, int b) want, (byte r, byte g, byte b) got) =>
        Math.Abs(want.r - got.r) + Math.Abs(want.g - got.g) + Math.Abs(want.b - got.b) < 40;

    private static void AssertNear((int r, int g, int b) want, (byte r, byte g, byte b) got, string what) =>
        Assert.True(Near(want, got), $"{what}: expected about {want}, found {got}");

    private static bool Any(Png png, int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b), bool> test)
    {
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (test(png.Pixel(x, y))) return true;
        return false;
    }
}
