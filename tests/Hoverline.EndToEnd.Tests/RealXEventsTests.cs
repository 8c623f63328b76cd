using System.Diagnostics;
using System.Text.Json;

namespace Hoverline.EndToEnd.Tests;

[CollectionDefinition(nameof(RealXEventsTests), DisableParallelization = true)]
public sealed class RealXEventsCollection;

/// <summary>
/// The real program in a real window, driven by real X events from xdotool rather than by the
/// script's own input: a zero-length click (press and release sent together, as a touchpad tap
/// sends them) opens the store, and a key held down on the keyboard drives the board forward.
/// </summary>
/// <remarks>Alone on the display: the X events go to whatever window is on top there, and the
/// other windowed tests open theirs on the same display.</remarks>
[Collection(nameof(RealXEventsTests))]
public sealed class RealXEventsTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Game-time state lines the ride prints while W is held: up to 10 s of riding.</summary>
    private const int RideStates = 40;

    [XEventsFact]
    public async Task AZeroLengthClickOpensTheStoreAndAHeldKeyDrivesTheBoard()
    {
        // Each "state" line is a cue: the test answers it with X events while the script goes on;
        // the script waits for what the events must bring about, never for a stretch of wall time.
        var menu = await Run("""
            tap LoadMenuScene
            waitfor scene MainMenu
            wait 0.5
            tap CloseFreeCoins
            wait 0.5
            state
            waitfor active StorePanel
            state
            quit
            """, (window, states) =>
            {
                if (states.Count == 1) XDo("mousemove", "--window", window, "565", "525", "click", "1"); // the STORE button
            }, "menu");
        Assert.Equal(2, menu.Count);
        Assert.Contains("StorePanel", menu[1].GetProperty("activeObjects").EnumerateArray().Select(e => e.GetString()));

        // W goes down at the first state line and up once a later one shows the board 10 m on.
        double Z(JsonElement s) => s.GetProperty("player").GetProperty("position")[2].GetDouble();
        double moved = 0;
        bool held = false;
        var ride = await Run($"""
            waitfor scene GamePlay
            waitfor active HideInstruction
            tap HideInstruction
            waitgame 0.5
            {string.Concat(Enumerable.Repeat("state\nwaitgame 0.25\n", RideStates))}
            quit
            """, (window, states) =>
            {
                if (states.Count == 1)
                {
                    XDo("windowfocus", window);
                    XDo("keydown", "w");
                    held = true;
                }
                else if (held && (moved = Z(states[^1]) - Z(states[0])) > 10)
                {
                    XDo("keyup", "w");
                    held = false;
                }
            }, "ride", "--level", "1");
        if (held) XDo("keyup", "w");
        Assert.Equal(RideStates, ride.Count);
        Assert.False(held, $"the board moved {moved:0.0} m in {RideStates / 4} s of game time while W was held");
    }

    /// <summary>Runs a script in a window of this display; each state line goes to the cue with the
    /// window's id and the states so far.</summary>
    private async Task<List<JsonElement>> Run(string text, Action<string, List<JsonElement>> cue, string name, params string[] args)
    {
        var script = _game.WriteScript(text, name + ".txt");
        using var p = _game.StartOnThisDisplay([.. args, "--settings", _game.PathOf(name + ".json"), "--script", script]);
        var stderr = p.StandardError.ReadToEndAsync();
        var states = new List<JsonElement>();
        var output = new List<string>();
        string? window = null;
        while (await p.StandardOutput.ReadLineAsync() is { } line)
        {
            output.Add(line);
            if (!line.StartsWith('{')) continue;
            states.Add(JsonDocument.Parse(line).RootElement);
            if (window == null)
            {
                var found = XDo("search", "--pid", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Hoverline").Split('\n', StringSplitOptions.RemoveEmptyEntries);
                Assert.True(found.Length > 0, "xdotool finds no Hoverline window");
                window = found[^1];
                XDo("windowraise", window);
            }
            cue(window, states);
        }
        await p.WaitForExitAsync();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{string.Join('\n', output)}\n{await stderr}");
        return states;
    }

    internal static string XDo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var x = Process.Start(psi)!;
        var text = x.StandardOutput.ReadToEnd();
        var error = x.StandardError.ReadToEnd();
        x.WaitForExit();
        if (x.ExitCode != 0) Console.Error.WriteLine($"xdotool {string.Join(' ', args)}: exit {x.ExitCode}: {error.Trim()}");
        return text;
    }
}
