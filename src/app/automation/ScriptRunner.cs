using Hoverline.Game.Ghosts;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.App.Automation;

/// <summary>What the script needs from the window runner (absent in headless runs).</summary>
public interface IScreenshotTaker
{
    /// <summary>Asks for the next drawn frame to be saved as PNG at <paramref name="path"/>.</summary>
    void RequestScreenshot(string path);
    /// <summary>Null while pending; then "" when saved or the reason it failed.</summary>
    string? ScreenshotResult { get; }
    /// <summary>Runs <paramref name="step"/> before every further logic frame a drawn frame runs
    /// (the first has had its turn already); once it returns false no more run that drawn frame.</summary>
    void StepBetweenLogicFrames(Func<bool> step);
}

/// <summary>
/// Runs an automation script between frames: before each frame, commands run until one has to
/// wait for frames to pass. Waits count the engine's clocks, so a headless run (1/60 s a frame)
/// is reproducible; in a window the commands run between the logic frames too (a drawn frame may
/// run two or three of them), so a recorded play takes the same steps there as headless. A
/// failure names the script line and ends the run with exit code 1.
/// </summary>
public sealed class ScriptRunner : IDisposable
{
    public const double WaitForTimeout = 60;

    private readonly string _file;
    private readonly IReadOnlyList<Command> _commands;
    private readonly Engine _engine;
    private readonly IScreenshotTaker? _window;
    private readonly TextWriter _out;
    private readonly List<string> _log = new();
    private int _logCursor;
    private int _pc = -1;
    private bool _started;
    // Whether the script has plugged its gamepad in (its queued events land at the next poll).
    private bool _padPlugged;
    // Whether a waiting "editor" line (a save) has already been started.
    private bool _editorStarted;
    private System.Diagnostics.Stopwatch? _editorWall;
    private double _startReal, _startGame, _lastGame, _lastGameAdvance;

    public ScriptRunner(string file, IReadOnlyList<Command> commands, Engine engine, IScreenshotTaker? window, TextWriter? output = null)
    {
        _file = file;
        _commands = commands;
        _engine = engine;
        _window = window;
        _out = output ?? Console.Out;
        foreach (var c in commands)
            if (c.Op == Op.WaitScene && ResolveScene(c.Text) < 0)
                throw Fail(c, $"unknown scene '{c.Text}'");
        Log.Written += OnLog;
        _window?.StepBetweenLogicFrames(() => !Application.QuitRequested && BeforeFrame() && !Application.QuitRequested);
    }

    public bool Finished { get; private set; }

    /// <summary>Runs due commands; false once the script has ended (by its last line or quit).
    /// Throws <see cref="ScriptException"/> on a failure.</summary>
    public bool BeforeFrame()
    {
        while (!Finished)
        {
            if (!_started)
            {
                if (++_pc >= _commands.Count) { Finished = true; break; }
                Begin(_commands[_pc]);
            }
            if (!Step(_commands[_pc])) return true;
            _started = false;
        }
        return false;
    }

    private void Begin(Command c)
    {
        _started = true;
        _startReal = _engine.Time.UnscaledTime;
        _startGame = _lastGame = _engine.Time.GameTime;
        _lastGameAdvance = _startReal;
        if (c.Op == Op.Screenshot)
        {
            if (_window == null) throw Fail(c, "screenshot needs a window (this run is headless)");
            var full = Path.GetFullPath(c.Text);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            _window.RequestScreenshot(full);
        }
    }

    /// <summary>Runs or checks one command; true when it is done.</summary>
    private bool Step(Command c)
    {
        var time = _engine.Time;
        double real = time.UnscaledTime - _startReal;
        switch (c.Op)
        {
            case Op.Wait:
                return real >= c.Seconds - 1e-9;
            case Op.WaitGame:
                if (time.GameTime - _startGame >= c.Seconds - 1e-9) return true;
                if (time.GameTime > _lastGame) { _lastGame = time.GameTime; _lastGameAdvance = time.UnscaledTime; }
                else if (time.UnscaledTime - _lastGameAdvance > WaitForTimeout)
                    throw Fail(c, $"waitgame {c.Seconds}: game time stood still for {WaitForTimeout} s (time scale 0)");
                return false;
            case Op.WaitScene:
                return Until(c, _engine.Scenes.LoadedIndex == ResolveScene(c.Text), real);
            case Op.WaitActive:
                return Until(c, _engine.FindByName(c.Text) != null, real);
            case Op.WaitLog:
                return Until(c, FindLogLine(c.Text), real);
            case Op.Tap: FindButton(c).Click(); return true;
            case Op.Press: FindButton(c).Press(); return true;
            case Op.Release: FindButton(c).Release(); return true;
            case Op.KeyDown: Input.ScriptedKeyDown(c.Key); return true;
            case Op.KeyUp: Input.ScriptedKeyUp(c.Key); return true;
            case Op.Window: WindowCommand.Run(_engine, c); return true;
            case Op.Editor:
            {
                // The live proof rides on a worker in wall-clock time, whatever the frames' clock says.
                if (!_editorStarted) _editorWall = System.Diagnostics.Stopwatch.StartNew();
                bool done = EditorCommand.Step(_engine, c, _editorStarted, out var error);
                _editorStarted = !done;
                if (error != null) throw Fail(c, error);
                if (!done && _editorWall!.Elapsed.TotalSeconds > WaitForTimeout) throw Fail(c, $"editor {c.Text}: no answer from the live proof after {WaitForTimeout} s");
                if (!done) Thread.Sleep(1);
                return done;
            }
            case Op.PadConnect:
                if (c.Text.Length > 0) Input.ScriptedPadConnect(c.Text);
                else Input.ScriptedPadConnect(true);
                _padPlugged = true;
                return true;
            case Op.PadDisconnect: Input.ScriptedPadConnect(false); _padPlugged = false; return true;
            case Op.PadDown or Op.PadUp or Op.PadAxis when !_padPlugged:
                throw Fail(c, "no gamepad is connected (put 'pad connect' before it)");
            case Op.PadDown: Input.ScriptedPadDown(c.Pad); return true;
            case Op.PadUp: Input.ScriptedPadUp(c.Pad); return true;
            case Op.PadAxis: Input.ScriptedPadAxis(c.Axis, (float)c.Value); return true;
            case Op.OptionSet: OptionCommand.Run(_engine, c, why => Fail(c, why)); return true;
            case Op.State:
                _out.WriteLine(StateReport.Build(_engine));
                _out.Flush();
                return true;
            case Op.Screenshot:
                var result = _window!.ScreenshotResult;
                if (result == null) return false;
                if (result.Length > 0) throw Fail(c, $"screenshot {c.Text}: {result}");
                return true;
            case Op.GhostExport or Op.GhostImport:
                try { _out.Flush(); Console.Error.WriteLine(GhostCommand.Run(_engine, c.Op == Op.GhostImport, c.Text)); }
                catch (GhostTransferException ex) { throw Fail(c, $"ghost {(c.Op == Op.GhostImport ? "import" : "export")}: {ex.Message}"); }
                return true;
            case Op.Quit:
                Application.Quit();
                Finished = true;
                return true;
            default:
                throw Fail(c, $"unsupported command {c.Op}");
        }
    }

    private bool Until(Command c, bool reached, double real)
    {
        if (reached) return true;
        if (real < WaitForTimeout) return false;
        var what = c.Op switch
        {
            Op.WaitScene => $"scene {c.Text}",
            Op.WaitActive => $"active object '{c.Text}'",
            _ => $"log line containing \"{c.Text}\"",
        };
        throw Fail(c, $"timed out after {WaitForTimeout} s waiting for {what}");
    }

    /// <summary>Looks for the text in lines logged since the script began, or since the line the
    /// previous "waitfor log" matched, so a line logged by an earlier tap is not missed and the
    /// same line twice needs two lines.</summary>
    private bool FindLogLine(string text)
    {
        lock (_log)
        {
            for (int i = _logCursor; i < _log.Count; i++)
                if (_log[i].Contains(text, StringComparison.Ordinal))
                {
                    _logCursor = i + 1;
                    return true;
                }
        }
        return false;
    }

    private Button FindButton(Command c)
    {
        Button? inactive = null;
        foreach (var obj in _engine.Objects)
        {
            if (obj.IsDestroyed || obj.Name != c.Text) continue;
            var b = obj.GetComponent<Button>();
            if (b == null) continue;
            if (obj.ActiveInHierarchy && b.Enabled) return b;
            inactive = b;
        }
        throw Fail(c, inactive != null ? $"button '{c.Text}' is not active" : $"no button named '{c.Text}'");
    }

    private int ResolveScene(string name) => SceneNames.Resolve(_engine, name);

    private ScriptException Fail(Command c, string why) => new($"{_file}:{c.Line}: {why}");

    /// <summary>Lines kept for "waitfor log"; older ones are dropped on a long run.</summary>
    public const int LogLinesKept = 5000;

    private void OnLog(LogLevel level, string text)
    {
        lock (_log)
        {
            _log.Add(text);
            if (_log.Count > 2 * LogLinesKept)
            {
                int drop = _log.Count - LogLinesKept;
                _log.RemoveRange(0, drop);
                _logCursor = Math.Max(0, _logCursor - drop);
            }
        }
    }

    public void Dispose() => Log.Written -= OnLog;
}
