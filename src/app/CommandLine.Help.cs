using System.Reflection;
using System.Text;
using Hoverline.Platform.Paths;
using Hoverline.Platform.Settings;

namespace Hoverline.App;

public static partial class CommandLine
{
    /// <summary>The name the program is started by (the package's launcher).</summary>
    public const string Command = "hoverline";

    /// <summary>One option: its name, the value it takes (null for a switch), what it does,
    /// whether it is for level makers and testers rather than players, and its short form.</summary>
    public sealed record OptionDef(string Name, string? Value, string Help, bool Developer = false, string? Short = null);

    /// <summary>Every option the program takes, in the order --help lists them within their group.</summary>
    public static readonly OptionDef[] Options =
    [
        new("--level", "N", "start straight in level N"),
        new("--vehicle", "N", "ride board N in the level given by --level (default 1)"),
        new("--levels", "DIR", "play the level files in DIR instead of the game's own; their progress is kept apart, in settings-DIRNAME.json beside yours (unless --settings is given)"),
        new("--settings", "FILE", "keep progress in FILE instead of the usual place"),
        new("--no-ghost", null, "no ghost of your best run rides along"),
        new("--export-ghost", "N FILE", "write level N's best ghost to FILE, to send to a friend, and exit"),
        new("--import-ghost", "FILE", "check a ghost file whole and keep it as its level's imported ghost, to race, and exit"),
        new("--edit", "N|FILE", "open the level editor on level N of the level folder, or on a level file (a new one is made if FILE does not exist)"),
        new("--user-levels", "DIR", "keep the levels you make in the editor in DIR (default $XDG_DATA_HOME/Hoverline/levels)"),
        new("--import", "FILE", "check a level file (its format, the game's checks, an autopilot ride) and add it to your levels, then exit (2 if refused)"),
        new("--help", null, "print this help and exit", Short: "-h"),
        new("--version", null, "print the version and exit", Short: "-V"),
        new("--check-levels", null, "ride every level (or the one given by --level) with the autopilot and say, for each, whether it can be finished, and where and why not; list every fault of a broken level file; fail medal times out of order or a bronze the autopilot misses; exit 1 if a level fails", Developer: true),
        new("--autopilot", null, "the board rides the level's route by itself; with --level N in a window, a preview of the level", Developer: true),
        new("--headless", null, "no window, drawing or sound; 1/60 s a frame, as fast as the machine goes", Developer: true),
        new("--frames", "N", "stop after N frames", Developer: true),
        new("--seconds", "S", "stop after S seconds of frames, counted while the game is paused or held too (1/60 s a frame with --headless)", Developer: true),
        new("--scene", "N|NAME", "start at a scene, by build index or name", Developer: true),
        new("--script", "FILE", "run an automation script", Developer: true),
        new("--log", "FILE", "also write the log to FILE", Developer: true),
        new("--ads", "fill|nofill|fail", "how the simulated ad networks answer", Developer: true),
        new("--seed", "N", "seed of every random draw", Developer: true),
        new("--strict", null, "a fault in a behaviour ends the run with exit code 1", Developer: true),
        new("--export-sounds", "DIR", "write every sound the game plays into DIR as WAV files and exit", Developer: true),
        new("--export-icons", "DIR", "write the game's icon into DIR as PNG files of the usual sizes and exit", Developer: true),
    ];

    private static OptionDef? Find(string name) => Array.Find(Options, o => o.Name == name || o.Short == name);

    public const int HelpWidth = 80;
    private const int LeftWidth = 26;

    /// <summary>The --help text, no line wider than <see cref="HelpWidth"/>: usage, the players'
    /// options, the level makers' and testers', exit codes, and where progress and logs are kept.</summary>
    public static string Help()
    {
        var text = new StringBuilder();
        text.AppendLine($"Usage: {Command} [OPTION]...");
        text.AppendLine("Ride a hovering board along obstacle courses against a draining battery.");
        text.AppendLine("An option's value follows it or an equals sign: --level 3, --level=3.");
        Group(text, "Playing:", Options.Where(o => !o.Developer));
        Group(text, "Making and testing levels:", Options.Where(o => o.Developer));
        text.AppendLine();
        Wrapped(text, "Exit status: 0 a clean end, 1 a failed script, an unfinished or broken level or a crash, 2 a wrong option or a file that cannot be used.", "");
        text.AppendLine();
        Wrapped(text, "Progress is kept in " + FromHome(SettingsStore.DefaultPath) + " (XDG_CONFIG_HOME moves it).", "");
        Wrapped(text, "Each run's log is in " + FromHome(RunLog.Folder()) + $" (the newest {RunLog.Keep} runs; {UserPaths.Current.LogsNote}).", "");
        return text.ToString().TrimEnd('\n', '\r');
    }

    /// <summary>A path under the home folder as ~/..., as a shell would show it.</summary>
    private static string FromHome(string path)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd('/');
        return home.Length > 1 && path.StartsWith(home + "/", StringComparison.Ordinal) ? "~" + path[home.Length..] : path;
    }

    private static void Group(StringBuilder text, string title, IEnumerable<OptionDef> options)
    {
        text.AppendLine();
        text.AppendLine(title);
        foreach (var o in options)
        {
            var left = "  " + (o.Short != null ? o.Short + ", " : "") + o.Name + (o.Value != null ? " " + o.Value : "");
            if (left.Length > LeftWidth - 2)
            {
                text.AppendLine(left);
                left = "";
            }
            Wrapped(text, o.Help, left.PadRight(LeftWidth), new string(' ', LeftWidth));
        }
    }

    /// <summary>Words laid into lines of at most <see cref="HelpWidth"/>, the first after
    /// <paramref name="first"/>, the rest after <paramref name="rest"/>.</summary>
    private static void Wrapped(StringBuilder text, string words, string first, string? rest = null)
    {
        rest ??= first;
        var line = new StringBuilder(first);
        bool empty = true;
        foreach (var whole in words.Split(' '))
        {
            var word = whole;
            if (!empty && line.Length + 1 + word.Length > HelpWidth)
            {
                text.AppendLine(line.ToString());
                line.Clear().Append(rest);
                empty = true;
            }
            // A word wider than a line (a long path) is cut where the line ends.
            while (line.Length + word.Length > HelpWidth && HelpWidth - line.Length > 8)
            {
                int fits = HelpWidth - line.Length - (empty ? 0 : 1);
                text.AppendLine(line.ToString() + (empty ? "" : " ") + word[..fits]);
                line.Clear().Append(rest);
                word = word[fits..];
                empty = true;
            }
            if (!empty) line.Append(' ');
            line.Append(word);
            empty = false;
        }
        text.AppendLine(line.ToString());
    }

    /// <summary>The program's version, from the assembly's informational version.</summary>
    public static string Version()
    {
        var asm = typeof(CommandLine).Assembly;
        // Falls back to the assembly version, then to "0", so there is text to print even without
        // the attribute.
        var v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? asm.GetName().Version?.ToString() ?? "0";
        // Cuts off build metadata: "1.2.0+abc" prints as "1.2.0". Without a plus, or with one in
        // first place, the text stays whole, so the cut cannot leave it empty.
        int plus = v.IndexOf('+');
        return "Hoverline " + (plus > 0 ? v[..plus] : v);
    }
}
