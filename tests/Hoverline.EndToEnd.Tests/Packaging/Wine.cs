namespace Hoverline.EndToEnd.Tests.Packaging;

/// <summary>A test that starts the Windows build under Wine: skipped, and reported as skipped,
/// where Wine is not installed (./test.sh installs it on Debian).</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if (Wine.Program == null) Skip = "Wine is not installed: the Windows build was checked but not started (apt-get install wine wine64)";
    }

    /// <summary>The test also sends keys on an X server of its own (xvfb-run and xdotool).</summary>
    public bool OwnScreenKeys
    {
        get => false;
        init
        {
            if (value && Skip == null && (GameProcess.FindOnPath("xvfb-run") == null || GameProcess.FindOnPath("xdotool") == null))
                Skip = "needs xvfb-run and xdotool to answer the Windows build's window (run ./test.sh)";
        }
    }
}

/// <summary>Runs Windows programs in a Wine prefix of the test run's own, made once.</summary>
public sealed class Wine(string prefix)
{
    public static string? Program => GameProcess.FindOnPath("wine");

    private readonly object _lock = new();
    private bool _ready;

    public string Prefix => prefix;

    /// <summary>A Unix path as the Windows program sees it (Wine maps the root to Z:).</summary>
    public static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');

    /// <summary>The prefix's user folder (C:\users\NAME).</summary>
    public string UserFolder => Directory.GetDirectories(Path.Combine(prefix, "drive_c", "users")).Single(d => Path.GetFileName(d) != "Public");

    public RunResult Run(string exe, string[] args, string workingDir, bool windowed = false, IReadOnlyDictionary<string, string?>? extraEnv = null)
    {
        Prepare();
        var env = Env();
        foreach (var (k, v) in extraEnv ?? new Dictionary<string, string?>()) env[k] = v;
        if (!windowed) env["DISPLAY"] = null;
        if (windowed && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return Package.Exec(Program!, [exe, .. args], workingDir, env, GameProcess.Timeout);
        if (windowed)
            return Package.Exec("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24 -noreset", Program!, exe, .. args], workingDir, env, GameProcess.Timeout);
        return Package.Exec(Program!, [exe, .. args], workingDir, env, GameProcess.Timeout);
    }

    /// <summary>Runs a shell script on an X server of its own (xvfb-run), with this prefix's
    /// Wine settings and <c>$WINE</c> naming Wine, for tests that answer a window with xdotool.</summary>
    public RunResult ShellOnOwnScreen(string script, string workingDir, IReadOnlyDictionary<string, string?>? extraEnv = null)
    {
        Prepare();
        var env = Env();
        env["WINE"] = Program;
        foreach (var (k, v) in extraEnv ?? new Dictionary<string, string?>()) env[k] = v;
        return Package.Exec("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24 -noreset", "bash", "-c", script], workingDir, env, GameProcess.Timeout);
    }

    private Dictionary<string, string?> Env() => new()
    {
        ["WINEPREFIX"] = prefix,
        ["WINEDEBUG"] = "-all",
        // No offer to install Wine's Gecko when the prefix is made. (mscoree must stay: Wine's
        // loader hands every managed image to it, even the .NET runtime's own.)
        ["WINEDLLOVERRIDES"] = "mshtml=",
    };

    /// <summary>Makes the prefix (a few seconds, once), without a display so no dialog shows.</summary>
    private void Prepare()
    {
        lock (_lock)
        {
            if (_ready) return;
            var env = Env();
            env["DISPLAY"] = null;
            var boot = Package.Exec(Program!, ["wineboot", "--init"], Path.GetTempPath(), env, TimeSpan.FromMinutes(3));
            Assert.True(boot.ExitCode == 0, "wineboot: " + boot);
            Package.Exec("wineserver", ["--wait"], Path.GetTempPath(), env, TimeSpan.FromMinutes(2));
            _ready = true;
        }
    }
}
