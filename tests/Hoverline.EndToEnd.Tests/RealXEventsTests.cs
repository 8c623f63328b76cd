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

    [Fact]
    public async Task AZeroLengthClickOpensTheStoreAndAHeldKeyDrivesTheBoard()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } || GameProcess.FindOnPath("xdotool") == null)
        {
            Console.Error.WriteLine("AZeroLengthClickOpensTheStoreAndAHeldKeyDrivesTheBoard skipped: needs a display of its own and xdotool (run ./test.sh)");
            return;
        }
        // Each "state" line is a cue: the test answers it with X events while the script waits.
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
            """, window => XDoAsync("mousemove", "--window", window, "565", "525", "click", "1"), "menu");   // the STORE button  // the STORE button
        Assert.Contains("StorePanel", menu[1].GetProperty("activeObjects").EnumerateArray().Select(e => e.GetString()));

        var ride = await Run("""
            waitfor scene GamePlay
            wait 1
            tap HideInstruction
            wait 0.5
            state
            wait 4
            state
            quit
            """, async window =>
            {
                XDo("windowfocus", window);
                XDo("keydown", "w");
                await Task.Delay(3000);
                XDo("keyup", "w");
            }, "ride", "--level", "1");
        double Z(JsonElement s) => s.GetProperty("player").GetProperty("position")[2].GetDouble();
        Assert.True(Z(ride[1]) - Z(ride[0]) > 10, $"the board moved {Z(ride[1]) - Z(ride[0]):0.0} m while W was held");
    }

    /// <summary>Runs a script in a window of this display; at its first state line the cue gets the window's id.</summary>
    private async Task<List<JsonElement>> Run(string text, Func<string, Task> cue, string name, params string[] args)
    {
        var script = _game.WriteScript(text, name + ".txt");
        using var p = _game.StartOnThisDisplay([.. args, "--settings", _game.PathOf(name + ".json"), "--script", script]);
        var stderr = p.StandardError.ReadToEndAsync();
        var states = new List<JsonElement>();
        var output = new List<string>();
        while (await p.StandardOutput.ReadLineAsync() is { } line)
        {
            output.Add(line);
            if (!line.StartsWith('{')) continue;
            states.Add(JsonDocument.Parse(line).RootElement);
            if (states.Count != 1) continue;
            var found = XDo("search", "--pid", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Hoverline").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(found.Length > 0, "xdotool finds no Hoverline window");
            XDo("windowraise", found[^1]);
            await cue(found[^1]);
        }
        await p.WaitForExitAsync();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{string.Join('\n', output)}\n{await stderr}");
        Assert.Equal(2, states.Count);
        return states;
    }

    private static Task XDoAsync(params string[] args) { XDo(args); return Task.CompletedTask; }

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
