/*
 * Runs the built program as a child process from a scripted list of taps and waits, then judges it
 * only by its exit code and the JSON state it prints. The script buys and selects a board, starts
 * level 1, pauses and returns to the menu, where it asks for the state just before quitting. The
 * settings file, script and config folder share one temporary folder per test instance, which
 * Dispose removes.
 */
using System.Diagnostics;
using System.Text.Json;
using Hoverline.Game.Progress;

namespace Hoverline.Game.Tests.Frontend;

/// <summary>The program itself, headless from a fresh settings file, through the typical play:
/// splash, menu with the bonus, buy and select board 3, level 1, home to the menu.</summary>
public sealed class ProgramFlowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hoverline-flow-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task Typical_play_from_a_fresh_start_reaches_level_one_and_comes_home()
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "flow.txt");
        File.WriteAllLines(script,
        [
            "tap LoadMenuScene", "waitfor scene MainMenu", "wait 0.2", "tap CloseFreeCoins", "tap PlayBtn",
            "waitfor scene BusSelection", "wait 0.2", "tap RightFun", "tap RightFun", "tap BuyButton", "tap SelectVehicle",
            "waitfor scene LevelSelect", "wait 0.2", "tap PlayLevel1", "waitfor scene GamePlay", "wait 0.5",
            "tap HideInstruction", "wait 1", "tap PauseGame", "tap MainMenu", "waitfor scene MainMenu", "wait 0.2", "state", "quit",
        ]);
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = _dir, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Hoverline.dll"), "--headless", "--settings", Path.Combine(_dir, "settings.json"), "--script", script })
            psi.ArgumentList.Add(a);
        // Points the child's per-user config folder into the test folder as well, so the run
        // neither reads nor changes the developer's own.
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(_dir, "config");

        using var p = Process.Start(psi)!;
        // Reading of stderr starts before stdout is awaited: a child blocked on a full stderr pipe
        // would never close stdout.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = await p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the program did not end");
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {await stderr}");

        // Other output may precede the state, so the last line opening with a brace is taken.
        var last = stdout.Split('\n').Last(l => l.StartsWith('{'));
        using var state = JsonDocument.Parse(last);
        var root = state.RootElement;
        Assert.Equal("MainMenu", root.GetProperty("scene").GetString());
        var prefs = root.GetProperty("prefs");
        Assert.Equal(1, prefs.GetProperty("Vehicle3").GetInt32());
        // The list counts from zero and boards from one, so All[2] is board 3, paid out of the 500
        // coin bonus.
        Assert.Equal(500 - BoardLineup.All[2].Price, prefs.GetProperty("coins").GetInt32());
        Assert.Equal(FirstPlay.IntroSeen, prefs.GetProperty(FirstPlay.Key).GetInt32());
        Assert.Equal(3, root.GetProperty("session").GetProperty("vehcileNumber").GetInt32());
        Assert.DoesNotContain("freeCoinsPanal", root.GetProperty("activeObjects").EnumerateArray().Select(e => e.GetString()));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
