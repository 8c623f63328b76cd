using System.Globalization;

namespace Hoverline.EndToEnd.Tests;

/// <summary>A failed start with no terminal shows its reason in a small window of its own, which
/// Enter closes (real X events from xdotool, so alone on the display with the other such tests).</summary>
[Collection(nameof(RealXEventsTests))]
public sealed class NoticeWindowTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [XEventsFact]
    public async Task A_failed_start_shows_its_reason_in_a_window_that_Enter_closes()
    {
        // As from the desktop: the notice shows although the test's pipes stand where a terminal would.
        _game.Env["HOVERLINE_NOTICE"] = "window";
        using var p = _game.StartOnThisDisplay("--level", "99", "--settings", _game.PathOf("s.json"));
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        try
        {
            string[] found = [];
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (found.Length == 0 && DateTime.UtcNow < until && !p.HasExited)
            {
                await Task.Delay(200);
                found = RealXEventsTests.XDo("search", "--pid", p.Id.ToString(CultureInfo.InvariantCulture), "--name", "Hoverline could not start")
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries);
            }
            Assert.True(found.Length > 0, "no notice window: " + (p.HasExited ? await stderr : "still running"));
            Assert.False(p.HasExited, "the run ended before the notice was answered");

            RealXEventsTests.XDo("windowraise", found[^1]);
            RealXEventsTests.XDo("windowfocus", found[^1]);
            await Task.Delay(300);
            RealXEventsTests.XDo("key", "Return");

            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "Enter did not close the notice");
            Assert.Equal(2, p.ExitCode);
            Assert.Contains("hoverline: option --level: 99 is out of range", await stderr);
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }
}
