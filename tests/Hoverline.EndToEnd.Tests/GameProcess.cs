using System.Diagnostics;

namespace Hoverline.EndToEnd.Tests;

/// <summary>The outcome of one run of the program.</summary>
public sealed record RunResult(int ExitCode, string Stdout, string Stderr)
{
    public string[] StdoutLines => Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    /// <summary>Standard error: the log's lines and the program's own reasons.</summary>
    public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    /// <summary>The program's own one-line reasons ("hoverline: ..."); the rest of standard error is the log.</summary>
    public string[] Reasons => StderrLines.Where(l => l.StartsWith("hoverline: ", StringComparison.Ordinal)).ToArray();
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}

/// <summary>
/// Runs the real program (the Hoverline.dll built beside this test assembly) as its own process,
/// in a scratch folder that also serves as its configuration folder, so no run touches the
/// user's settings. Windowed runs go through xvfb-run when no display is set.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);

    public GameProcess()
    {
        Dir = Path.Combine(Path.GetTempPath(), "hoverline-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    public string Dir { get; }

    /// <summary>How long a run may take before the test fails it (a window's logic runs in real time).</summary>
    public TimeSpan RunTimeout { get; set; } = Timeout;

    /// <summary>The screen xvfb-run gives a windowed run when there is no display.</summary>
    public const string XvfbScreen = "1280x720x24";

    /// <summary>A screen of this size of its own (through xvfb-run) for every windowed run, whatever
    /// display the tests have; null: the tests' display, else one of <see cref="XvfbScreen"/>.</summary>
    public string? OwnScreen { get; set; }

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Hoverline.dll");

    /// <summary>A command the runs are started through (["setpriv", "--reuid", …] to run as
    /// another user), or empty to start the program directly.</summary>
    public List<string> Through { get; } = [];

    /// <summary>Extra environment variables of the runs this starts.</summary>
    public Dictionary<string, string> Env { get; } = new(StringComparer.Ordinal);

    /// <summary>The game's shipped level files, in the checkout above this test assembly.</summary>
    public static string LevelsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var levels = Path.Combine(dir.FullName, "content", "levels");
            if (Directory.Exists(levels)) return levels;
        }
        throw new InvalidOperationException("no content/levels folder above " + AppContext.BaseDirectory);
    }

    public string PathOf(string name) => Path.Combine(Dir, name);

    /// <summary>The runs' XDG_STATE_HOME: their logs are in its Hoverline folder.</summary>
    public string StateDir => Path.Combine(Dir, "state");

    public string WriteScript(string text, string name = "script.txt")
    {
        var path = PathOf(name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Why a windowed run cannot happen here, or null when it can.</summary>
    public static string? NoDisplayReason =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } || FindOnPath("xvfb-run") != null
            ? null
            : "no DISPLAY and no xvfb-run (install xvfb, or run ./test.sh)";

    public RunResult Run(params string[] args) => Start(windowed: false, args);

    /// <summary>A headless run of another build of the program (<paramref name="dll"/>).</summary>
    public RunResult RunProgram(string dll, params string[] args) => Start(windowed: false, args, dll: dll);

    public RunResult RunWindowed(params string[] args) => Start(windowed: true, args);

    /// <summary>A run whose environment names no display at all.</summary>
    public RunResult RunWithoutDisplay(params string[] args) => Start(windowed: false, args, noDisplay: true);

    /// <summary>Starts a headless run and hands back the process (output discarded), for tests
    /// that end it from outside.</summary>
    public Process StartHeadless(params string[] args)
    {
        var p = Process.Start(StartInfo(windowed: false, args, noDisplay: false))!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Starts a headless run whose standard output lines are handed to
    /// <paramref name="onLine"/> as they come (on a worker thread), for tests that act on them.</summary>
    public Process StartHeadless(Action<string> onLine, params string[] args)
    {
        var p = new Process { StartInfo = StartInfo(windowed: false, args, noDisplay: false) };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) onLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private RunResult Start(bool windowed, string[] args, bool noDisplay = false, string? dll = null)
    {
        using var p = Process.Start(StartInfo(windowed, args, noDisplay, dll))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(RunTimeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"program did not end within {RunTimeout.TotalSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new RunResult(p.ExitCode, stdout.Result, stderr.Result);
    }

    private ProcessStartInfo StartInfo(bool windowed, string[] args, bool noDisplay, string? dll = null)
    {
        var psi = new ProcessStartInfo { WorkingDirectory = Dir, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        bool viaXvfb = windowed && (OwnScreen != null || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 });
        if (viaXvfb)
        {
            psi.FileName = FindOnPath("xvfb-run")!;
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {OwnScreen ?? XvfbScreen} -noreset", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else if (Through.Count > 0)
        {
            psi.FileName = Through[0];
            foreach (var a in Through.Skip(1).Append("dotnet")) psi.ArgumentList.Add(a);
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(dll ?? AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(Dir, "config");
        psi.Environment["HOME"] = Dir;
        // No terminal here and nobody to close a failure's notice window.
        psi.Environment["HOVERLINE_NOTICE"] = "off";
        foreach (var (k, v) in Env) psi.Environment[k] = v;
        // Run logs go to the scratch folder, never the user's state folder.
        psi.Environment["XDG_STATE_HOME"] = StateDir;
        if (noDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            // A test may name a Wayland display of its own: a Wayland session without XWayland.
            if (!Env.ContainsKey("WAYLAND_DISPLAY")) psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        return psi;
    }

    /// <summary>Starts a windowed run on this process's own display (for tests that send it real
    /// X events), its output left to the caller to read.</summary>
    public Process StartOnThisDisplay(params string[] args) => Process.Start(StartInfo(windowed: false, args, noDisplay: false))!;

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
