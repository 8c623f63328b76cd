/*
 * Turns the argument list into one options record, or stops with a UsageException at the first
 * problem. Parse wraps ParseOptions, which walks the arguments left to right: Split cuts each into
 * name and inline value, Find looks the name up, and a switch stores the converted value in a new
 * copy of the record. Rules that span several options run only after the loop, when the whole line
 * has been read. The converters reject bad text themselves, so a record that is returned holds
 * only values that passed their checks.
 */
using System.Globalization;
using Hoverline.Game.Levels;

namespace Hoverline.App;

/// <summary>A command-line or start-up problem: exit code 2 with this one-line reason.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>Parses the program's options into <see cref="AppOptions"/>. Each option is written
/// <c>--name value</c> or <c>--name=value</c>; <c>--help</c> and <c>--version</c> win over
/// everything else given beside them.</summary>
public static partial class CommandLine
{
    /// <summary>The options of <paramref name="args"/>; a wrong one is a usage error whose line
    /// ends by pointing at --help.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        try
        {
            return ParseOptions(args);
        }
        catch (UsageException ex)
        {
            // The hint is added here once, so messages thrown further in leave it out: "--frames
            // 0" ends as "option --frames: 0 is below 1; try ...". Only the text is carried over,
            // not the inner exception.
            throw new UsageException($"{ex.Message}; try '{Command} --help'");
        }
    }

    private static AppOptions ParseOptions(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var (name, inline) = Split(args[i]);
            var option = Find(name);
            if (option == null && !name.StartsWith("--", StringComparison.Ordinal))
                throw new UsageException($"unexpected argument '{name}' (options start with --)");
            if (option == null) throw new UsageException($"unknown option {name}" + (NearOption(name) is { } near ? $" (did you mean {near}?)" : ""));
            // From here on the name is the one the option itself carries, so the duplicate check
            // and the switch compare a single spelling.
            name = option.Name;
            if (!seen.Add(name)) throw new UsageException($"option {name} given twice");
            // A null option.Value marks a plain flag. "--strict=" is refused as well as
            // "--strict=1", because Split then gives an empty string, not null.
            if (option.Value == null && inline != null) throw new UsageException($"option {name} takes no value");
            // Taking the next argument moves the loop's own i, so the loop does not read it again
            // as an option. A separate value may start with one dash ("--seed -5") but not two;
            // such a value has to be written inline.
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"option {name} needs a value");
                return args[++i];
            }
            // The second value of an option that takes two (--export-ghost N FILE).
            string Next()
            {
                // Looks only at the following arguments, never at the inline value, so
                // "--export-ghost=3 FILE" and "--export-ghost 3 FILE" both work.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"option {name} needs a file name after its level number");
                return args[++i];
            }
            // Only the matching arm runs, so an argument is consumed only by an option that calls
            // Value(). In --export-ghost the order of the assignments matters: Value() must take
            // the level before Next() takes the file.
            o = name switch
            {
                "--help" => o with { Help = true },
                "--version" => o with { Version = true },
                "--headless" => o with { Headless = true },
                "--autopilot" => o with { Autopilot = true },
                "--strict" => o with { Strict = true },
                "--check-levels" => o with { CheckLevels = true },
                "--no-ghost" => o with { NoGhost = true },
                "--settings" => o with { SettingsPath = NonEmpty(name, Value()) },
                "--log" => o with { LogPath = NonEmpty(name, Value()) },
                "--script" => o with { ScriptPath = NonEmpty(name, Value()) },
                "--scene" => o with { Scene = NonEmpty(name, Value()) },
                "--level" => o with { Level = Int(name, Value(), min: 1) },
                "--levels" => o with { LevelsPath = NonEmpty(name, Value()) },
                "--edit" => o with { Edit = NonEmpty(name, Value()) },
                "--user-levels" => o with { UserLevelsPath = NonEmpty(name, Value()) },
                "--import" => o with { Import = NonEmpty(name, Value()) },
                "--vehicle" => o with { Vehicle = Int(name, Value(), min: 1) },
                "--seed" => o with { Seed = Int(name, Value(), min: int.MinValue) },
                "--frames" => o with { Frames = Int(name, Value(), min: 1) },
                "--seconds" => o with { Seconds = Seconds(name, Value()) },
                "--ads" => o with { Ads = Ads(name, Value()) },
                "--export-sounds" => o with { ExportSoundsDir = NonEmpty(name, Value()) },
                "--export-icons" => o with { ExportIconsPath = NonEmpty(name, Value()) },
                "--export-ghost" => o with { ExportGhostLevel = Int(name, Value(), min: 1), ExportGhostPath = NonEmpty(name, Next()) },
                "--import-ghost" => o with { ImportGhostPath = NonEmpty(name, Value()) },
                _ => throw new UsageException($"unknown option {name}"),
            };
        }
        // This skips the combination rules below, not the checks inside the loop, which have
        // already run.
        if (o.Help || o.Version) return o;
        // Null means "not given" in these tests.
        if (o.Scene != null && o.Level != null) throw new UsageException("--scene and --level cannot be combined");
        if (o.Edit != null && (o.Scene != null || o.Level != null || o.CheckLevels)) throw new UsageException("--edit cannot be combined with --scene, --level or --check-levels");
        if (o.Vehicle != null && o.Level == null && !o.CheckLevels) throw new UsageException("--vehicle needs --level or --check-levels");
        return o;
    }

    /// <summary>The option a mistyped name most likely meant: one it starts, or one within a few edits.</summary>
    private static string? NearOption(string name)
    {
        // More than three characters means at least two after the dashes. "--head" fits only
        // --headless and is answered at once; "--se" fits several names and falls through to the
        // distance search.
        var prefixed = Options.Where(o => o.Name.StartsWith(name, StringComparison.Ordinal) && name.Length > 3).ToArray();
        if (prefixed.Length == 1) return prefixed[0].Name;
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var o in Options)
        {
            // Ties go to the name of the same length (a swapped pair of letters).
            int d = 2 * EditDistance.Between(name, o.Name) + (o.Name.Length == name.Length ? 0 : 1);
            // Distances are doubled so that the length penalty of 1 can break a tie but never
            // outweigh an edit: one edit scores 2 or 3, two edits 4 or 5. On equal scores the
            // earlier option stays.
            if (d < bestDistance) (best, bestDistance) = (o.Name, d);
        }
        // Halving drops the penalty again (5 / 2 = 2) and leaves the plain edit count. Two edits
        // are allowed for names up to 11 characters, three from 12.
        return bestDistance / 2 <= Math.Max(2, name.Length / 4) ? best : null;
    }

    /// <summary>"--name=value" into its name and value; anything else is a name alone.</summary>
    private static (string name, string? value) Split(string arg)
    {
        // The first '=' splits, so "--log=a=b" has the value "a=b". An index above 2 requires a
        // character after the dashes, so "--=x" stays whole.
        int eq = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    /// <summary>
    /// Catches "--log=" and an empty quoted argument, which Value() lets through.
    /// </summary>
    private static string NonEmpty(string name, string value) =>
        value.Length > 0 ? value : throw new UsageException($"option {name} needs a value");

    private static int Int(string name, string value, int min)
    {
        // A sign is accepted, but spaces and thousands separators are not. Numbers outside the int
        // range, such as 3000000000, also fail here.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new UsageException($"option {name}: '{value}' is not a whole number");
        if (n < min) throw new UsageException($"option {name}: {n} is below {min}");
        return n;
    }

    private static double Seconds(string name, string value)
    {
        // The finite check is needed because parsing accepts "NaN", and NaN would pass the s <= 0
        // test below.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s))
            throw new UsageException($"option {name}: '{value}' is not a number of seconds");
        if (s <= 0) throw new UsageException($"option {name}: must be more than 0");
        return s;
    }

    /// <summary>
    /// The match is case-sensitive: "Fill" is refused.
    /// </summary>
    private static AdsMode Ads(string name, string value) => value switch
    {
        "fill" => AdsMode.Fill,
        "nofill" => AdsMode.NoFill,
        "fail" => AdsMode.Fail,
        _ => throw new UsageException($"option {name}: '{value}' is not one of fill, nofill, fail"),
    };
}
