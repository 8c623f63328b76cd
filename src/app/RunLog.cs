using System.Globalization;
using Hoverline.Platform.Core;
using Hoverline.Platform.Paths;

namespace Hoverline.App;

/// <summary>
/// The log a player can attach to a report: one file per windowed run in the system's log folder
/// (<see cref="UserPaths.Logs"/>: <c>$XDG_STATE_HOME/Hoverline/</c> on Linux), every line
/// with its time, the newest <see cref="Keep"/> kept. Headless runs (tests, benchmarks, the level
/// check) write one only when they end in a fatal error, from the lines logged so far, so they
/// never fill the player's folder.
/// </summary>
internal static class RunLog
{
    public const int Keep = 5;
    private const string Prefix = "hoverline-";
    private static readonly object s_lock = new();
    private static StreamWriter? s_file;

    /// <summary>The open run log's path, or null.</summary>
    public static string? Path { get; private set; }

    public static string Folder() => UserPaths.Current.Logs;

    public static string DescribeFolder() => Folder() + " (the newest " + Keep + " runs; " + UserPaths.Current.LogsNote + ")";

    /// <summary>Starts this run's file. A folder that cannot be written costs the log, not the run.</summary>
    public static void Start()
    {
        if (Open() == null) return;
        Log.Written += OnWritten;
    }

    /// <summary>Writes the fatal error's stack trace into the run log (a headless run starts one
    /// now, with the lines logged before it) and returns the log's path, or null when it cannot
    /// be written.</summary>
    public static string? WriteFatal(Exception ex)
    {
        lock (s_lock)
        {
            if (s_file == null && Open() != null)
                foreach (var (level, text) in Log.Recent) WriteLine(level, text);
            if (s_file == null) return null;
            WriteLine(LogLevel.Error, "fatal: " + ex);
            return Path;
        }
    }

    public static void Stop()
    {
        Log.Written -= OnWritten;
        lock (s_lock)
        {
            s_file?.Dispose();
            s_file = null;
        }
    }

    private static void OnWritten(LogLevel level, string text)
    {
        lock (s_lock) WriteLine(level, text);
    }

    private static void WriteLine(LogLevel level, string text)
    {
        try
        {
            s_file?.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + (level == LogLevel.Error ? " ERROR " : " ") + text);
        }
        catch (IOException)
        {
            // A full disk ends the log, not the game.
            s_file = null;
        }
    }

    private static string? Open()
    {
        lock (s_lock)
        {
            if (s_file != null) return Path;
            try
            {
                var folder = Folder();
                Directory.CreateDirectory(folder);
                var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
                var path = System.IO.Path.Combine(folder, $"{Prefix}{stamp}-{Environment.ProcessId}.log");
                s_file = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                Path = path;
                s_file.WriteLine($"{CommandLine.Version()} on {Environment.OSVersion}, .NET {Environment.Version}, started {DateTime.Now:O}");
                Prune(folder);
                return path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"hoverline: no run log ({ex.Message})");
                return null;
            }
        }
    }

    /// <summary>Deletes all but the newest <see cref="Keep"/> logs (the names sort by time).</summary>
    private static void Prune(string folder)
    {
        var logs = Directory.GetFiles(folder, Prefix + "*.log").OrderByDescending(p => p, StringComparer.Ordinal).Skip(Keep);
        foreach (var old in logs)
        {
            try { File.Delete(old); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
