namespace Hoverline.EndToEnd.Tests;

/// <summary>The real window (under Xvfb when no display is set) drawing the check scene.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void WindowedRunSavesANonBlankScreenshot()
    {
        if (GameProcess.NoDisplayReason is { } why)
        {
            Console.Error.WriteLine("WindowedRunSavesANonBlankScreenshot skipped: " + why);
            return;
        }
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
        // A capture of the wrong buffer comes back black; a drawn frame never is.
        int lit = 0;
        for (int y = 0; y < png.Height; y += 8)
            for (int x = 0; x < png.Width; x += 8)
            {
                var (cr, cg, cb) = png.Pixel(x, y);
                if (cr + cg + cb > 30) lit++;
            }
        Assert.True(lit > (png.Width / 8) * (png.Height / 8) / 2, $"only {lit} lit samples");
    }
}
