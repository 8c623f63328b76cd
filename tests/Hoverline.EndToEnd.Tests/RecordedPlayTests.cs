using System.Text.Json;

namespace Hoverline.EndToEnd.Tests;

/// <summary>
/// Every recorded play in content/levels/plays (levelN.txt plays level N) runs in a window, as
/// the levels' README says to run it, from the first-play stage the main menu leaves, and ends as
/// it says: the script's last awaited panel on screen, every screenshot it takes saved, the
/// script's own end (exit 0). The plays run side by side, each in a folder of its own.
/// </summary>
public sealed class RecordedPlayTests
{
    private static string PlaysFolder => Path.Combine(GameProcess.LevelsFolder(), "plays");

    [WindowFact]
    public async Task Every_recorded_play_ends_as_its_script_says()
    {
        var plays = Directory.GetFiles(PlaysFolder, "level*.txt").Order(StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(plays);
        // A few seconds apart: xvfb-run -a (without a display of the tests') picks its display
        // number by looking, and two starting at once can pick the same.
        var faults = await Task.WhenAll(plays.Select(async (p, i) => { await Task.Delay(TimeSpan.FromSeconds(3 * i)); return await Task.Run(() => Play(p)); }));
        Assert.True(faults.All(f => f == null), string.Join("\n\n", faults.Where(f => f != null)));
    }

    /// <summary>Null when the play ended as it says, else what went wrong.</summary>
    private static string? Play(string play)
    {
        var name = Path.GetFileName(play);
        var level = int.Parse(Path.GetFileNameWithoutExtension(play)["level".Length..], System.Globalization.CultureInfo.InvariantCulture);
        var lines = File.ReadAllLines(play).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray();
        var panel = lines.Last(l => l.StartsWith("waitfor active ", StringComparison.Ordinal))["waitfor active ".Length..];
        var shots = lines.Where(l => l.StartsWith("screenshot ", StringComparison.Ordinal)).Select(l => l["screenshot ".Length..]).ToArray();

        using var game = new GameProcess { RunTimeout = TimeSpan.FromMinutes(5) };
        var settings = game.PathOf("S.json");
        // The main menu moves a new player's first-play stage on, which level 1's intro waits for.
        var menu = game.Run("--headless", "--settings", settings, "--scene", "MainMenu", "--frames", "30");
        if (menu.ExitCode != 0) return $"{name}: the main menu run failed: {menu}";

        var r = game.RunWindowed("--settings", settings, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--script", play);

        if (r.ExitCode != 0) return $"{name}: {r}";
        using var state = JsonDocument.Parse(r.StdoutLines.Last());
        var active = state.RootElement.GetProperty("activeObjects").EnumerateArray().Select(e => e.GetString()).ToList();
        if (!active.Contains(panel)) return $"{name}: ended without {panel} on screen: {string.Join(", ", active)}";
        var missing = shots.Where(s => !File.Exists(game.PathOf(s)) || Png.Read(game.PathOf(s)).Width == 0).ToArray();
        return missing.Length == 0 ? null : $"{name}: screenshots not saved: {string.Join(", ", missing)}";
    }
}
