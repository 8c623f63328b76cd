/*
 * Starts the built program without a window and checks what it needs, prints and reads. One test
 * runs a copy of the build with the native raylib files left out. Another separates the two output
 * streams: the state goes to standard output, the log to standard error. The last writes option
 * files through SettingsStore, then lets game processes read them back, so the file naming on both
 * sides must agree.
 */
using System.Text.Json;
using Hoverline.Platform.Settings;

namespace Hoverline.EndToEnd.Tests;

/// <summary>Headless runs on their own: no native window library needed, and two copies on
/// different settings files in one folder keep options of their own.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_headless_run_needs_no_native_window_library()
    {
        // The program's build without raylib's native library beside it.
        var copy = _game.PathOf("app");
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(AppContext.BaseDirectory, file);
            // Drops native files such as libraylib.so or libraylib.dylib but keeps a managed
            // assembly with raylib in its name, which the program still references. The next line
            // drops the Windows native library, which the .dll exception here would let through.
            if (Path.GetFileName(file).Contains("raylib", StringComparison.OrdinalIgnoreCase) && !relative.EndsWith(".dll", StringComparison.Ordinal)) continue;
            if (Path.GetFileName(file) == "raylib.dll") continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(copy, relative))!);
            File.Copy(file, Path.Combine(copy, relative));
        }
        // Proves that the filter worked; with a native library left in the copy, the run below
        // would show nothing.
        Assert.Empty(Directory.GetFiles(copy, "libraylib*", SearchOption.AllDirectories));

        var r = _game.RunProgram(Path.Combine(copy, "Hoverline.dll"), "--headless", "--level", "1", "--frames", "240", "--settings", _game.PathOf("s.json"));

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Empty(r.Reasons);
    }

    [Fact]
    public void The_log_tells_the_runs_story_on_standard_error_and_standard_output_holds_only_the_state()
    {
        var settings = _game.PathOf("s.json");
        var r = _game.Run("--headless", "--level", "1", "--autopilot", "--settings", settings);

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.StartsWith("{", Assert.Single(r.StdoutLines));
        var log = r.StderrLines;
        Assert.Contains($"settings: {settings}", log);
        Assert.Contains($"options: {_game.PathOf("s.options.json")}", log);
        // The build time differs from run to run, so a pattern takes any number of milliseconds
        // while the rest of the line stays exact.
        Assert.Contains(log, l => System.Text.RegularExpressions.Regex.IsMatch(l, "^level 1 \"First Ride\" built in \\d+ ms$"));
        Assert.Contains(log, l => l.StartsWith("level 1: completed, battery ", StringComparison.Ordinal));
        // The exit line must stay the last one logged, after the level's result.
        Assert.Equal("exit: the autopilot's level ended (code 0)", log[^1]);
    }

    [Fact]
    public void Two_settings_files_in_one_folder_keep_options_of_their_own()
    {
        // As a player's options screen leaves them: options.json beside settings.json, and a.json's own.
        void Options(string file, int volume)
        {
            // Flushed and closed before any game process starts, so the volume is on disk when the
            // game looks for it.
            var store = SettingsStore.Open(_game.PathOf(file));
            store.SetInt("musicVolume", volume);
            store.Flush();
            store.Close();
        }
        Options("options.json", 70);
        Options("a.options.json", 40);

        var show = _game.WriteScript("state\nquit\n");
        // Null means the state line has no musicVolume at all. For b.json, which has no options
        // file, that shows it took neither the 70 of options.json nor the 40 of a.options.json.
        int? Volume(string settings)
        {
            var r = _game.Run("--headless", "--scene", "AppCheck", "--settings", _game.PathOf(settings), "--script", show);
            Assert.True(r.ExitCode == 0, r.ToString());
            var options = JsonDocument.Parse(r.StdoutLines.Last(l => l.StartsWith('{'))).RootElement.GetProperty("options");
            return options.TryGetProperty("musicVolume", out var v) ? v.GetInt32() : null;
        }
        Assert.Equal(70, Volume("settings.json"));
        Assert.Equal(40, Volume("a.json"));
        Assert.Null(Volume("b.json"));
    }
}
