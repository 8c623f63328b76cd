using System.Reflection.PortableExecutable;
using System.Text.Json;

namespace Hoverline.EndToEnd.Tests.Packaging;

[Collection(PackageCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class WindowsPackageTests(PackageFixture package)
{
    private string Folder => package.Folder("-windows-x64.zip");
    private string Exe => Path.Combine(Folder, "Hoverline.exe");
    private Wine Wine => package.Wine;

    [Fact]
    public void The_zip_holds_a_gui_x64_executable_with_its_icon_raylib_beside_it_and_content()
    {
        Assert.Equal($"hoverline-{package.Version}-windows-x64.zip", Path.GetFileName(package.Archive("-windows-x64.zip")));
        var pe = PeFile.Read(Exe);
        Assert.Equal(Machine.Amd64, pe.Machine);
        Assert.Equal(Subsystem.WindowsGui, pe.Subsystem);
        Assert.Contains(PeFile.RtIcon, pe.ResourceTypes);
        Assert.Contains(PeFile.RtGroupIcon, pe.ResourceTypes);
        Assert.Equal(Machine.Amd64, PeFile.Read(Path.Combine(Folder, "raylib.dll")).Machine);
        Assert.True(File.Exists(Path.Combine(Folder, "content", "levels", "level01.json")));
        Assert.True(File.Exists(Path.Combine(Folder, "content", "fonts", "DejaVuSans.ttf")));
        Assert.Empty(Directory.GetFiles(Folder, "*.pdb"));
        PackageDocs.AssertReadmeAndLicences(Folder, package.Version);
    }

    [WineFact]
    public void Under_wine_it_answers_its_version_and_rides_a_level_headless()
    {
        using var sandbox = new Sandbox(package.Root);
        var version = Wine.Run(Exe, ["--version"], sandbox.Work);
        Assert.True(version.ExitCode == 0, version.ToString());
        Assert.Equal($"Hoverline {package.Version}", version.Stdout.Trim());

        var settings = Wine.WindowsPath(Path.Combine(sandbox.Work, "settings.json"));
        var ride = Wine.Run(Exe, ["--headless", "--level", "3", "--autopilot", "--settings", settings], sandbox.Work);
        Assert.True(ride.ExitCode == 0, ride.ToString());
        using var state = JsonDocument.Parse(ride.StdoutLines.Last());
        var level = state.RootElement.GetProperty("level");
        Assert.Equal(3, level.GetProperty("Current").GetInt32());
        Assert.Equal(0, level.GetProperty("Objectives").GetInt32()); // the finish reached
        Assert.True(File.Exists(Path.Combine(sandbox.Work, "settings.json")));
    }

    /// <summary>A windowed frame on the X server, drawn through Wine's OpenGL: the level's
    /// instruction panel and its Play button, and the files where Windows keeps them.</summary>
    [WineFact]
    public void Under_wine_it_draws_a_level_in_a_window_and_keeps_its_files_in_appdata()
    {
        using var sandbox = new Sandbox(package.Root);
        var shot = Path.Combine(sandbox.Work, "shot.png");
        var script = Path.Combine(sandbox.Work, "script.txt");
        File.WriteAllText(script, $"waitfor scene GamePlay\nwait 1\nscreenshot {Wine.WindowsPath(shot)}\nquit\n");

        var r = Wine.Run(Exe, ["--level", "2", "--script", Wine.WindowsPath(script)], sandbox.Work, windowed: true);

        Assert.True(r.ExitCode == 0, r.ToString());
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var panel = png.Pixel(400, 440);
        Assert.True(panel.b > panel.r + 25 && panel.r < 60, $"instruction panel at (400, 440) is {panel}");
        // The panel sits in the room above the banner strip, so Play is 40 px above the window's middle line of old.
        var play = png.Pixel(540, 548);
        Assert.True(play.r > 200 && play.g > 140 && play.b < 110, $"Play button at (540, 548) is {play}");
        var user = Wine.UserFolder;
        Assert.True(Directory.Exists(Path.Combine(user, "AppData", "Roaming", "Hoverline")), "no %APPDATA%\\Hoverline");
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(user, "AppData", "Local", "Hoverline", "Logs"), "hoverline-*.log"));
        Assert.Empty(Package.Tree(sandbox.Work).Except(["script.txt", "shot.png"]));
    }

    /// <summary>A failed start from Explorer would show its reason in a message box; with the
    /// notice off (nobody here to answer it) the reason is still on standard error and in the log
    /// under %LOCALAPPDATA%.</summary>
    [WineFact]
    public void Under_wine_a_bad_option_exits_2_with_its_reason_in_the_log()
    {
        using var sandbox = new Sandbox(package.Root);
        var start = DateTime.UtcNow.AddSeconds(-2);

        var r = Wine.Run(Exe, ["--levle", "3"], sandbox.Work, extraEnv: new Dictionary<string, string?> { ["HOVERLINE_NOTICE"] = "off" });

        Assert.True(r.ExitCode == 2, r.ToString());
        var line = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].TrimEnd('\r');
        Assert.StartsWith("hoverline: unknown option --levle (did you mean --level?)", line);
        var logs = Path.Combine(Wine.UserFolder, "AppData", "Local", "Hoverline", "Logs");
        var log = Assert.Single(Directory.GetFiles(logs, "hoverline-*.log"), f => File.GetLastWriteTimeUtc(f) >= start);
        Assert.Contains(line, File.ReadAllText(log));
    }

    /// <summary>Without a console, as from Explorer (the notice asked for here, since Wine may
    /// lend the program one), a failed start shows its reason in Windows' own message box, and
    /// Enter answers it; the run then ends with its error code. Never left waiting: the script
    /// ends the program if the box does not close.</summary>
    [WineFact(OwnScreenKeys = true)]
    public void Under_wine_a_failed_start_shows_its_reason_in_a_message_box_that_Enter_closes()
    {
        using var sandbox = new Sandbox(package.Root);
        var script = $$"""
            "$WINE" '{{Exe}}' --levle 3 > out.txt 2> err.txt & p=$!
            for i in $(seq 1 120); do
              ids=$(xdotool search --name 'Hoverline could not start' 2>/dev/null); [ -n "$ids" ] && break
              kill -0 $p 2>/dev/null || break; sleep 0.5
            done
            echo "box: $ids"
            for id in $ids; do xdotool windowactivate --sync $id 2>/dev/null; xdotool key --window $id Return; done
            for i in $(seq 1 60); do kill -0 $p 2>/dev/null || break; sleep 0.5; done
            kill -0 $p 2>/dev/null && { echo "box still open"; kill $p; }
            wait $p; echo "exit: $?"
            """;

        var r = Wine.ShellOnOwnScreen(script, sandbox.Work, new Dictionary<string, string?> { ["HOVERLINE_NOTICE"] = "window" });

        Assert.Matches(@"box: \d", r.Stdout);
        Assert.DoesNotContain("box still open", r.Stdout);
        Assert.Contains("exit: 2", r.Stdout);
        Assert.Contains("hoverline: unknown option --levle", File.ReadAllText(Path.Combine(sandbox.Work, "err.txt")));
    }
}
