namespace Hoverline.Platform.Core;

public enum LogLevel { Info, Error }

/// <summary>
/// The engine log: lines exactly as given, to standard output and, once opened, to a file.
/// Listeners (the automation runner's "waitfor log", tests) see every line. The console switch,
/// the recent lines and the listeners belong to the current engine, so engines side by side keep
/// their lines apart; a line logged with no engine current goes to the console and the file only.
/// The file is the process's one log file, opened by the program.
/// </summary>
public static class Log
{
    private static readonly object s_fileLock = new();
    private static StreamWriter? s_file;

    /// <summary>One engine's side of the log.</summary>
    private sealed class Lines
    {
        public readonly object Lock = new();
        public readonly List<(LogLevel level, string text)> Recent = new();
        public bool ToConsole = true;
        public Action<LogLevel, string>? Written;
    }

    private static Lines? Mine => Engine.CurrentOrNull?.Service<Lines>();
    private static Lines Ours => Engine.Current.Service<Lines>();

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Written
    {
        add { var l = Ours; lock (l.Lock) l.Written += value; }
        remove { if (Mine is { } l) lock (l.Lock) l.Written -= value; }
    }

    /// <summary>Whether lines also go to standard output (tests turn it off).</summary>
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
        lock (s_fileLock)
        {
            if (lines?.ToConsole ?? true) Console.Out.WriteLine(text);
            s_file?.WriteLine(level == LogLevel.Error ? "ERROR " + text : text);
        }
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

    public static void OpenFile(string path)
    {
        lock (s_fileLock)
        {
            s_file?.Dispose();
            s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (s_fileLock)
        {
            s_file?.Dispose();
            s_file = null;
        }
    }
}
