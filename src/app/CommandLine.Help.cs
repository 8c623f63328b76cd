using System.Reflection;
using System.Text;

namespace Hoverline.App;

public static partial class CommandLine
{
    /// <summary>One option: its name, the value it takes (null for a switch) and what it does.</summary>
    public sealed record OptionSpec(string Name, string? Value, string Help);

    /// <summary>Every option the program takes, in the order --help lists them.</summary>
    public static readonly OptionSpec[] Options =
    [
        new("--help", null, "print this list and exit"),
        new("--version", null, "print the program's version and exit"),
        new("--headless", null, "no window, drawing or sound; 1/60 s of game time a frame, as fast as the machine goes"),
        new("--frames", "N", "stop after N frames"),
        new("--seconds", "S", "stop after S seconds of game time"),
        new("--scene", "N|NAME", "start at a scene, by build index or name"),
        new("--level", "N", "start straight in level N (with --check-levels: check only level N)"),
        new("--vehicle", "N", "ride board N in the level given by --level, or in every level checked by --check-levels (default 1)"),
        new("--levels", "DIR", "play the level files of DIR instead of the game's own; their progress is kept apart, in settings-DIRNAME.json beside the user's (unless --settings is given)"),
        new("--edit", "N|FILE", "open the level editor on level N of the level folder, or on a level file (a new one is made if FILE does not exist)"),
        new("--user-levels", "DIR", "keep the levels made in the editor in DIR (default $XDG_DATA_HOME/Hoverline/levels)"),
        new("--import", "FILE", "check a level file (format, the game's checks, an autopilot ride) and add it to the user levels, then exit (2 if refused)"),
        new("--autopilot", null, "the board rides the level's route by itself; with --level N in a window, a preview of the level"),
        new("--check-levels", null, "ride every level (or the one given by --level) with the autopilot and report, for a failure, where and why; exit 1 if one cannot be finished"),
        new("--settings", "FILE", "keep progress in FILE instead of the user's settings file"),
        new("--log", "FILE", "also write the log to FILE"),
        new("--script", "FILE", "run an automation script (see the README)"),
        new("--ads", "fill|nofill|fail", "how the simulated ad networks answer"),
        new("--seed", "N", "seed of every random draw"),
        new("--strict", null, "an exception in a behaviour ends the run with exit code 1"),
        new("--no-ghost", null, "no ghost of the level's best run rides along"),
        new("--export-sounds", "DIR", "write every clip the game plays as a WAV at the level it plays into DIR and exit"),
        new("--export-icons", "DIR", "write the game's icon as PNG files of the usual sizes into DIR and exit (for packaging)"),
    ];

    private static OptionSpec? Find(string name) => Array.Find(Options, o => o.Name == name);

    public const string Usage = "usage: Hoverline [OPTION]... (--help lists them)";

    /// <summary>The --help text: the usage line, every option with its explanation, exit codes.</summary>
    public static string Help()
    {
        var text = new StringBuilder();
        text.AppendLine("usage: Hoverline [OPTION]...");
        text.AppendLine("Rides a hovering board along obstacle courses. Options (--name VALUE or --name=VALUE):");
        int width = Options.Max(o => Left(o).Length) + 2;
        foreach (var o in Options) text.AppendLine("  " + Left(o).PadRight(width) + o.Help);
        text.AppendLine("Exit codes: 0 clean end, 1 failed script, strict fault, crash or unfinished level, 2 bad option or file.");
        text.Append("Each run's log: " + RunLog.DescribeFolder());
        return text.ToString();
    }

    private static string Left(OptionSpec o) => o.Value == null ? o.Name : o.Name + " " + o.Value;

    /// <summary>The program's version, from the assembly's informational version.</summary>
    public static string Version()
    {
        var asm = typeof(CommandLine).Assembly;
        var v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? asm.GetName().Version?.ToString() ?? "0";
        int plus = v.IndexOf('+');
        return "Hoverline " + (plus > 0 ? v[..plus] : v);
    }
}
