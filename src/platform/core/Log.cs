namespace Hoverline.Platform.Core;

public enum LogLevel { Info, Error }

/// <summary>
/// The engine log: lines exactly as given, to standard output and, once opened, to a file.
/// Listeners (the automation runner's "waitfor log", tests) see every line.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    private static StreamWriter? s_file;
    private static readonly List<(LogLevel level, string text)> s_recent = new();

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Whether lines also go to standard output (tests turn it off).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        lock (s_lock)
        {
            if (ToConsole) Console.Out.WriteLine(text);
            s_file?.WriteLine(level == LogLevel.Error ? "ERROR " + text : text);
            s_recent.Add((level, text));
            if (s_recent.Count > 2000) s_recent.RemoveRange(0, 1000);
        }
        Written?.Invoke(level, text);
    }

    /// <summary>Lines logged since the last <see cref="ClearRecent"/>, oldest first.</summary>
    public static IReadOnlyList<(LogLevel level, string text)> Recent
    {
        get { lock (s_lock) return s_recent.ToArray(); }
    }

    public static bool Contains(string text)
    {
        lock (s_lock)
            foreach (var (_, t) in s_recent)
                if (t.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public static void ClearRecent()
    {
        lock (s_lock) s_recent.Clear();
    }

    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = null;
        }
    }
}
