namespace Hoverline.Platform.Core;

public enum LogLevel { Info, Error }

/// <summary>
/// The engine log: lines exactly as given, to standard error and, once opened, to a file
/// (standard output carries only what a run is asked to print: state lines, tables).
/// Listeners (the automation runner's "waitfor log", tests) see every line. The console switch,
/// the recent lines and the listeners belong to the current engine, so engines side by side keep
/// their lines apart; a line logged with no engine current goes to the console only. The file too
/// is the engine's (the program's run opens it); engines working for the run share it (<see cref="File"/>).
/// </summary>
public static class Log
{
    /// <summary>One engine's side of the log.</summary>
    private sealed class Lines
    {
        public readonly object Lock = new();
        public readonly List<(LogLevel level, string text)> Recent = new();
        public bool ToConsole = true;
        public Action<LogLevel, string>? Written;
        public LogFile? File;
    }

    private static Lines? Mine => Engine.CurrentOrNull?.Service<Lines>();
    private static Lines Ours => Engine.Current.Service<Lines>();

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Written
    {
        add { var l = Ours; lock (l.Lock) l.Written += value; }
        remove { if (Mine is { } l) lock (l.Lock) l.Written -= value; }
    }

    /// <summary>Whether lines also go to standard error (tests turn it off).</summary>
    public static bool ToConsole
    {
        get => Mine?.ToConsole ?? true;
        set => Ours.ToConsole = value;
    }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var lines = Mine;
        Action<LogLevel, string>? written = null;
        if (lines != null)
        {
            lock (lines.Lock)
            {
                lines.Recent.Add((level, text));
                if (lines.Recent.Count > 2000) lines.Recent.RemoveRange(0, 1000);
                written = lines.Written;
            }
        }
        if (lines?.ToConsole ?? true) Console.Error.WriteLine(text);
        lines?.File?.WriteLine(level == LogLevel.Error ? "ERROR " + text : text);
        written?.Invoke(level, text);
    }

    /// <summary>Lines logged since the last <see cref="ClearRecent"/>, oldest first.</summary>
    public static IReadOnlyList<(LogLevel level, string text)> Recent
    {
        get
        {
            var lines = Mine;
            if (lines == null) return [];
            lock (lines.Lock) return lines.Recent.ToArray();
        }
    }

    public static bool Contains(string text)
    {
        var lines = Mine;
        if (lines == null) return false;
        lock (lines.Lock)
            foreach (var (_, t) in lines.Recent)
                if (t.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public static void ClearRecent()
    {
        var lines = Mine;
        if (lines == null) return;
        lock (lines.Lock) lines.Recent.Clear();
    }

    /// <summary>The current engine's log file, or null; an engine working for another (the level
    /// check's) is handed its file here so their lines land together.</summary>
    public static LogFile? File
    {
        get => Mine?.File;
        set => Ours.File = value;
    }

    /// <summary>Appends the current engine's lines to <paramref name="path"/> from now on.</summary>
    public static void OpenFile(string path)
    {
        var lines = Ours;
        lines.File?.Dispose();
        lines.File = new LogFile(path);
    }

    public static void CloseFile()
    {
        if (Mine is not { } lines) return;
        lines.File?.Dispose();
        lines.File = null;
    }
}

/// <summary>An open log file; lines are written whole, whichever thread logs them. Writes after
/// it was closed are dropped.</summary>
public sealed class LogFile : IDisposable
{
    private readonly object _lock = new();
    private StreamWriter? _writer;

    internal LogFile(string path) =>
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };

    internal void WriteLine(string line)
    {
        lock (_lock) _writer?.WriteLine(line);
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
