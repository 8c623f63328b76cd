using System.Globalization;
using Hoverline.Platform.Core;
using Hoverline.Platform.Paths;

namespace Hoverline.App;

/// <summary>
/// The log a player can attach to a report: one file per windowed run in the system's log folder
/// (<see cref="UserPaths.Logs"/>: <c>$XDG_STATE_HOME/Hoverline/</c> on Linux), every line
/// with its time, the newest <see cref="Keep"/> kept. Headless runs (tests, benchmarks, the level
/// check) write one only when they fail, from the lines logged so far, beside the settings file
/// they were given (else in the same folder), so they never fill the player's folder. A log that
/// ends holding its header alone is deleted, so it never pushes out a useful one.
/// </summary>
internal static class RunLog
{
    public const int Keep = 5;
    private const string Prefix = "hoverline-";
    private static readonly object s_lock = new();
    private static StreamWriter? s_file;
    private static int s_lines;
    private static string? s_besideSettings;
    private static bool s_failed;

    /// <summary>The open run log's path, or null.</summary>
    public static string? Path { get; private set; }

    /// <summary>A headless run given a settings file keeps its log beside that file.</summary>
    public static void Configure(bool headless, string? settingsPath)
    {
        s_besideSettings = null;
        if (!headless || string.IsNullOrEmpty(settingsPath)) return;
        // A folder given as the settings file is a fault of its own: its log goes to the state folder.
        if (Directory.Exists(settingsPath)) return;
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(settingsPath));
        if (!string.IsNullOrEmpty(dir)) s_besideSettings = dir;
    }

    public static string Folder() => s_besideSettings ?? UserPaths.Current.Logs;

    /// <summary>Starts this run's file. A folder that cannot be written costs the log, not the run.</summary>
    public static void Start()
    {
        if (Open(sayWhenNot: true) == null) return;
        Log.Written += OnWritten;
    }

    /// <summary>Writes the fatal error's stack trace into the run log (a headless run starts one
    /// now, with the lines logged before it) and returns the log's path, or null when it cannot
    /// be written.</summary>
    public static string? WriteFatal(Exception ex) => WriteError("fatal: " + ex);

    /// <summary>Writes why the run failed, as its error line, into the run log (started now with
    /// the lines logged before, when none is open) and returns the log's path, or null when it
    /// cannot be written.</summary>
    public static string? WriteError(string text)
    {
        lock (s_lock)
        {
            // The failure's own line reaches standard error either way: a log that cannot be
            // written here adds no second line to it.
            if (s_file == null && Open(sayWhenNot: false) != null)
                foreach (var (level, line) in Log.Recent) WriteLine(level, line);
            if (s_file == null) return null;
            WriteLine(LogLevel.Error, text);
            return Path;
        }
    }

    public static void Stop()
    {
        Log.Written -= OnWritten;
        lock (s_lock)
        {
            s_file?.Dispose();
            if (s_file != null && s_lines == 0 && Path != null)
            {
                try { File.Delete(Path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                Path = null;
            }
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
            if (s_file == null) return;
            s_file.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + (level == LogLevel.Error ? " ERROR " : " ") + text);
            s_lines++;
        }
        catch (IOException)
        {
            // A full disk ends the log, not the game.
            s_file = null;
        }
    }

    /// <summary>Opens this run's file: in <see cref="Folder"/>, else (a headless run's folder
    /// beside its settings full or read-only) in the state folder; a run whose log cannot be
    /// written anywhere says so once (a windowed run's; a failure's line says enough alone).</summary>
    private static string? Open(bool sayWhenNot)
    {
        lock (s_lock)
        {
            if (s_file != null) return Path;
            if (s_failed) return null;
            var first = Folder();
            if (TryOpen(first, out var problem)) return Path;
            if (s_besideSettings != null)
            {
                s_besideSettings = null;
                if (TryOpen(Folder(), out _)) return Path;
            }
            s_failed = true;
            if (sayWhenNot) Console.Error.WriteLine($"hoverline: no run log ({problem})");
            return null;
        }
    }

    private static bool TryOpen(string folder, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = System.IO.Path.Combine(folder, $"{Prefix}{stamp}-{Environment.ProcessId}.log");
            var file = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            try
            {
                file.WriteLine($"{CommandLine.Version()} on {Environment.OSVersion}, .NET {Environment.Version}, started {DateTime.Now:O}");
            }
            catch (IOException)
            {
                file.Dispose();
                try { File.Delete(path); } catch (IOException) { }
                throw;
            }
            (s_file, Path, s_lines) = (file, path, 0);
            Prune(folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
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
