using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Hoverline.EndToEnd.Tests;

/// <summary>
/// The whole game played in the real program with one device alone, by scripted presses only (no
/// taps): the keyboard, then the gamepad. From the splash: the bonus, Play, the showroom, level 1
/// with its first-play dialogue, a failed attempt and Retry, pause and resume, level 1 driven to the
/// finish, Next into level 2 and its tutorial answered, Home, the store, the rating and exit dialogs,
/// a board bought (each purchase confirmed) and ridden, and level 3, left through the pause panel's Quit game.
/// </summary>
public sealed class DevicesOnlyTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>One device's way to do each thing the player does.</summary>
    private sealed record Device(string Name, string Ok, string Back, string Left, string Right, string Down, string Up,
        string Pause, string Buy, string Store, string Rate, string FwdDown, string FwdUp, string TurnLeft, string TurnRight)
    {
        public string Setup => Name == "pad" ? "pad connect" : "";
    }

    private static readonly Device Keyboard = new("keys", "key {0} Enter", "key {0} Escape", "key {0} Left", "key {0} Right", "key {0} Down", "key {0} Up",
        "key {0} Escape", "key {0} Space", "key {0} S", "key {0} R", "key down W", "key up W", "key {0} A", "key {0} D");

    private static readonly Device Pad = new("pad", "pad {0} A", "pad {0} B", "pad {0} DpadLeft", "pad {0} DpadRight", "pad {0} DpadDown", "pad {0} DpadUp",
        "pad {0} Start", "pad {0} X", "pad {0} Y", "", "pad axis LeftY -1", "pad axis LeftY 0", "pad {0} DpadLeft", "pad {0} DpadRight");

    public static readonly TheoryData<string> Devices = new() { "keys", "pad" };

    /// <summary>Level 1 by timed holds after the forward key goes down: (start, right?, seconds held).</summary>
    public static readonly (double at, bool right, double hold)[] Level1Turns =
    [
        (8.67, true, 0.67), (15.15, false, 0.68),
        (22.45, false, 0.2), (23.6, false, 0.25), (24.7, false, 0.25), (25.85, false, 0.25),
        (34.1, true, 0.2), (35.25, true, 0.25), (36.35, true, 0.25), (37.5, true, 0.25),
    ];

    [Theory]
    [MemberData(nameof(Devices))]
    public void TheWholeGameIsPlayableWithOneDeviceAlone(string device)
    {
        var d = device == "pad" ? Pad : Keyboard;
        var s = new StringBuilder();
        void L(string line) => s.AppendLine(line);
        void Press(string pattern) { L(string.Format(CultureInfo.InvariantCulture, pattern, "down")); L(string.Format(CultureInfo.InvariantCulture, pattern, "up")); }
        // An ad closes by Enter/A once its close button shows.
        void CloseAd() { L("waitfor active AdClose"); L("wait 0.3"); Press(d.Ok); L("wait 0.5"); }

        L(d.Setup);
        L("wait 0.5");
        Press(d.Ok);                                   // splash: any key or button
        L("waitfor scene MainMenu");
        L("waitfor active freeCoinsPanal");
        L("wait 0.3");
        Press(d.Ok);                                   // the bonus panel
        L("wait 0.3");
        Press(d.Ok);                                   // Play, focused first
        L("waitfor scene BusSelection");
        L("wait 0.5");
        Press(d.Ok);                                   // ride the first board
        L("waitfor scene LevelSelect");
        L("wait 0.5");
        Press(d.Ok);                                   // level 1, focused first
        L("waitfor scene GamePlay");
        L("waitfor active Instruction_Panel");
        L("wait 0.3");
        Press(d.Ok);                                   // PLAY: the first-play cut-scene and dialogue
        for (int i = 0; i < 4; i++) { L("wait 0.6"); Press(d.Ok); }   // NEXT through the dialogue
        L("waitfor log \"End Of Coversation\"");
        L("waitgame 27");                              // the cut-scene holds the board
        L("state");                                    // #0 riding after the intro
        L(d.FwdDown);
        L(string.Format(CultureInfo.InvariantCulture, d.TurnRight, "down"));   // straight off the path
        L("waitfor active LevelFailed");
        L("wait 0.5");
        L(d.FwdUp);
        L(string.Format(CultureInfo.InvariantCulture, d.TurnRight, "up"));
        L("state");                                    // #1 failed
        Press(d.Ok);                                   // Retry, focused first
        CloseAd();                                     // the interstitial Retry asks for
        L("waitfor active Instruction_Panel");
        L("wait 0.3");
        Press(d.Ok);
        L("wait 0.5");
        Press(d.Pause);
        CloseAd();                                     // pausing asks for an ad
        L("state");                                    // #2 paused
        Press(d.Back);                                 // Resume
        L("wait 0.2");
        L("state");                                    // #3 resumed
        DriveLevel1(L, d);
        L("waitfor active LevelComplete");
        L("wait 0.3");
        L("state");                                    // #4 level 1 complete
        Press(d.Ok);                                   // Next, focused first
        CloseAd();                                     // the ad Next asks for
        L("waitfor active Instruction_Panel");
        L("wait 0.3");
        Press(d.Ok);
        for (int i = 0; i < 3; i++) { L("wait 1"); Press(d.Ok); L("waitgame 3.2"); }   // the tutorial's three answers
        L("waitfor active LevelComplete");
        L("wait 0.3");
        L("state");                                    // #5 level 2 complete
        CloseAd();                                     // the ad the result asks for
        Press(d.Back);                                 // Home
        L("waitfor scene MainMenu");
        CloseAd();                                     // the ad Home asks for
        L("wait 0.5");
        Press(d.Store);
        L("wait 0.3");
        Press(d.Right);
        Press(d.Ok);                                   // buy the third board in the store: it asks
        L("wait 0.3");
        Press(d.Left);
        Press(d.Ok);                                   // Yes
        L("wait 0.3");
        L("state");                                    // #6 purchased
        Press(d.Ok);
        L("wait 0.3");
        Press(d.Back);                                 // close the store
        L("wait 0.3");
        if (d.Rate.Length > 0) Press(d.Rate);
        else { Press(d.Down); Press(d.Right); Press(d.Ok); }   // the focus walks to RATE
        L("wait 0.3");
        L("state");                                    // #7 rating dialog
        Press(d.Ok);                                   // "Rate it"
        L("wait 0.3");
        Press(d.Back);                                 // the exit dialog
        L("wait 0.3");
        L("state");                                    // #8 exit dialog
        Press(d == Pad ? d.Back : d.Ok);               // "Keep playing", focused first
        L("wait 0.3");
        if (d == Pad) Press(d.Up);                     // back to Play
        Press(d.Ok);
        L("waitfor scene BusSelection");
        L("wait 0.5");
        Press(d.Right);
        L("wait 1.2");
        Press(d.Buy);                                  // asks, with No focused
        L("wait 0.3");
        Press(d.Left);
        Press(d.Ok);                                   // Yes
        L("wait 0.3");
        Press(d.Ok);                                   // ride it
        L("waitfor scene LevelSelect");
        L("wait 0.5");
        Press(d.Ok);                                   // level 3, the newest, focused first
        L("waitfor scene GamePlay");
        L("waitfor active Instruction_Panel");
        L("wait 0.3");
        Press(d.Ok);
        L("wait 0.5");
        Press(d.Pause);
        CloseAd();
        Press(d.Down);                                 // Resume -> Quit game
        Press(d.Ok);
        L("wait 0.3");
        L("state");                                    // #9 exit panel over the pause panel
        Press(d.Ok);                                   // "No", focused first
        L("wait 0.3");
        L("state");                                    // #10 back on the pause panel
        Press(d.Down);
        Press(d.Ok);
        L("wait 0.3");
        Press(d.Left);                                 // "Yes"
        Press(d.Ok);
        L("wait 0.5");

        var script = _game.WriteScript(s.ToString());
        var r = _game.Run("--headless", "--settings", _game.PathOf("settings.json"), "--script", script);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("Application quit requested", r.Stderr);
        var states = r.StdoutLines.Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.True(states.Length == 11, $"{states.Length} state lines\n{r}");

        static string[] Active(JsonElement st) => [.. st.GetProperty("activeObjects").EnumerateArray().Select(e => e.GetString()!)];
        static double Num(JsonElement st, string a, string b) => st.GetProperty(a).GetProperty(b).GetDouble();

        Assert.Equal(1, Num(states[0], "session", "CurrentLevel"));
        Assert.Equal("Loose", states[1].GetProperty("session").GetProperty("GameStatus").GetString());
        Assert.Contains("LevelFailed", Active(states[1]));
        Assert.Contains("PausePanel", Active(states[2]));
        Assert.Equal(0, states[2].GetProperty("timeScale").GetDouble());
        Assert.Equal(1, states[3].GetProperty("timeScale").GetDouble());
        Assert.DoesNotContain("PausePanel", Active(states[3]));
        Assert.Contains("LevelComplete", Active(states[4]));
        Assert.Equal(1, Num(states[4], "level", "Current"));
        Assert.Contains("LevelComplete", Active(states[5]));
        Assert.Equal(2, Num(states[5], "level", "Current"));
        Assert.Contains("Purchased", Active(states[6]));
        Assert.Contains("RateUsDilog", Active(states[7]));
        Assert.Contains("ExitDialog", Active(states[8]));
        Assert.Equal(3, Num(states[9], "level", "Current"));
        Assert.Contains("GameExit", Active(states[9]));
        Assert.Contains("PausePanel", Active(states[9]));
        Assert.Equal(0, states[9].GetProperty("timeScale").GetDouble());
        Assert.DoesNotContain("GameExit", Active(states[10]));
        Assert.Contains("PausePanel", Active(states[10]));
        var prefs = states[10].GetProperty("prefs");
        Assert.Equal(1, prefs.GetProperty("RATING_RESPONSE").GetInt32());
        Assert.Equal(1, prefs.GetProperty("Vehicle2").GetInt32());
        Assert.Equal(2, states[10].GetProperty("session").GetProperty("vehcileNumber").GetInt32());
    }

    /// <summary>Level 1 driven by held keys (or pad), timed from the moment forward goes down.</summary>
    private static void DriveLevel1(Action<string> line, Device d)
    {
        var events = new List<(double at, string what)> { (0, d.FwdDown) };
        foreach (var (at, right, hold) in Level1Turns)
        {
            var pattern = right ? d.TurnRight : d.TurnLeft;
            events.Add((at, string.Format(CultureInfo.InvariantCulture, pattern, "down")));
            events.Add((at + hold, string.Format(CultureInfo.InvariantCulture, pattern, "up")));
        }
        double now = 0;
        foreach (var (at, what) in events.OrderBy(e => e.at))
        {
            if (at - now > 1e-6) line(string.Format(CultureInfo.InvariantCulture, "wait {0:0.###}", at - now));
            now = at;
            line(what);
        }
        line("waitfor active LevelComplete");
        line(d.FwdUp);
    }
}
