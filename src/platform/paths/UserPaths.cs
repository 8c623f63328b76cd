namespace Hoverline.Platform.Paths;

/// <summary>
/// Where the player's files live on each system: the one place that knows the conventions.
/// Settings (and the options, records and ghosts beside them) and user levels go in the user's
/// data folder, logs in the system's log or state folder, screenshots in the pictures folder.
/// Nothing else on the machine is written.
/// </summary>
public sealed record UserPaths(DesktopSystem System, string Settings, string Logs, string Screenshots, string UserLevels)
{
    public const string App = "Hoverline";
    public const string SettingsFile = "settings.json";

    public static DesktopSystem ThisSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>The rules applied to this machine, read afresh (the environment may change between calls).</summary>
    public static UserPaths Current => For(ThisSystem, MachinePathSource.Instance);

    /// <summary>What a player is told about moving the log folder, in the help text.</summary>
    public string LogsNote => System switch
    {
        DesktopSystem.Linux => "XDG_STATE_HOME moves it",
        _ => "--log FILE writes another copy",
    };

    /// <summary>The one line a run whose user has no home folder (a service account, HOME unset
    /// and no password entry) says about where its files go instead; null when there is a home.</summary>
    public static string? NoHomeNote(IPathSource? source = null)
    {
        source ??= MachinePathSource.Instance;
        if (source.Home != "" || ThisSystem == DesktopSystem.Windows || IsAbsolute(source.Env("XDG_CONFIG_HOME"))) return null;
        return $"no home folder (HOME is not set): progress and logs are kept under {source.Temp} unless XDG_CONFIG_HOME, XDG_STATE_HOME or --settings FILE say where";
    }

    public static UserPaths For(DesktopSystem system, IPathSource source) => system switch
    {
        DesktopSystem.Windows => Windows(source),
        DesktopSystem.MacOS => MacOS(source),
        _ => Linux(source),
    };

    /// <summary>The XDG base directories: a variable counts only when it holds an absolute path.
    /// A user with no home (a service account) keeps settings and logs in the temporary folder
    /// rather than in the working directory.</summary>
    private static UserPaths Linux(IPathSource s)
    {
        var home = s.Home;
        string Base(string variable, params string[] underHome)
        {
            var value = s.Env(variable);
            if (IsAbsolute(value)) return value!;
            if (home != "") return Join('/', [home, .. underHome]);
            return Join('/', s.Temp, "hoverline-" + underHome[^1].TrimStart('.'));
        }
        var config = Base("XDG_CONFIG_HOME", ".config");
        return new UserPaths(DesktopSystem.Linux,
            Settings: Join('/', config, App, SettingsFile),
            Logs: Join('/', Base("XDG_STATE_HOME", ".local", "state"), App),
            Screenshots: LinuxPictures(s, home),
            UserLevels: Join('/', Base("XDG_DATA_HOME", ".local", "share"), App, "levels"));
    }

    /// <summary>XDG_PICTURES_DIR from the environment, else from user-dirs.dirs (with $HOME
    /// expanded), else ~/Pictures.</summary>
    private static string LinuxPictures(IPathSource s, string home)
    {
        var env = s.Env("XDG_PICTURES_DIR");
        if (IsAbsolute(env)) return env!;
        if (home == "") return Join('/', s.Temp, "hoverline-pictures");
        var config = s.Env("XDG_CONFIG_HOME");
        if (!IsAbsolute(config)) config = Join('/', home, ".config");
        foreach (var line in s.ReadLines(Join('/', config!, "user-dirs.dirs")) ?? [])
        {
            var t = line.Trim();
            if (!t.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var v = t["XDG_PICTURES_DIR=".Length..].Trim('"').Replace("$HOME", home, StringComparison.Ordinal);
            if (IsAbsolute(v)) return v;
        }
        return Join('/', home, "Pictures");
    }

    /// <summary>Roaming application data for what the player owns (settings, records, levels),
    /// local application data for logs, the Pictures known folder for screenshots.</summary>
    private static UserPaths Windows(IPathSource s)
    {
        string Known(Environment.SpecialFolder folder, string fallbackUnderHome)
        {
            var known = s.KnownFolder(folder);
            if (known != "") return known;
            return s.Home != "" ? Join('\\', s.Home, fallbackUnderHome) : Join('\\', s.Temp, "hoverline");
        }
        var roaming = Join('\\', Known(Environment.SpecialFolder.ApplicationData, @"AppData\Roaming"), App);
        return new UserPaths(DesktopSystem.Windows,
            Settings: Join('\\', roaming, SettingsFile),
            Logs: Join('\\', Known(Environment.SpecialFolder.LocalApplicationData, @"AppData\Local"), App, "Logs"),
            Screenshots: Known(Environment.SpecialFolder.MyPictures, "Pictures"),
            UserLevels: Join('\\', roaming, "levels"));
    }

    /// <summary>~/Library/Application Support and ~/Library/Logs, as Apple's guidelines place them.</summary>
    private static UserPaths MacOS(IPathSource s)
    {
        var home = s.Home != "" ? s.Home : Join('/', s.Temp, "hoverline");
        var support = Join('/', home, "Library", "Application Support", App);
        return new UserPaths(DesktopSystem.MacOS,
            Settings: Join('/', support, SettingsFile),
            Logs: Join('/', home, "Library", "Logs", App),
            Screenshots: Join('/', home, "Pictures"),
            UserLevels: Join('/', support, "levels"));
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && path[0] == '/';

    /// <summary>Joins with the system's separator (the rules of one system are tested on another).</summary>
    private static string Join(char separator, params string[] parts)
    {
        var text = parts[0];
        foreach (var part in parts.Skip(1))
            text = text.Length > 0 && text[^1] == separator ? text + part : text + separator + part;
        return text;
    }
}
