using Hoverline.Platform.Core;
using Raylib_cs;

namespace Hoverline.Platform.Input;

/// <summary>
/// Game-controller mappings in the SDL format ("GUID,name,a:b0,...,platform:Linux,"), so pads that
/// the window layer does not know still work: the database shipped with the game, then the lines
/// a launcher puts in SDL_GAMECONTROLLERCONFIG, which come last so they win for the same pad. A line
/// that is not a mapping is left out with one line naming where it is and what is wrong.
/// </summary>
public static class PadMappings
{
    public const string EnvironmentVariable = "SDL_GAMECONTROLLERCONFIG";
    public const string FileName = "gamecontrollerdb.txt";

    /// <summary>The mapping lines to hand over, counted by source, and the lines left out.</summary>
    public sealed record Mappings(IReadOnlyList<string> Lines, int FromFile, int FromEnvironment, IReadOnlyList<string> Faults)
    {
        public string Text => string.Join('\n', Lines);
    }

    /// <summary>Reads the database's text (named <paramref name="fileLabel"/> in faults) and the
    /// environment variable's; either may be null (missing).</summary>
    public static Mappings Read(string? fileText, string fileLabel, string? environment)
    {
        var lines = new List<string>();
        var faults = new List<string>();
        int fromFile = Take(fileText, fileLabel, lines, faults);
        int fromEnvironment = Take(environment, EnvironmentVariable, lines, faults);
        return new Mappings(lines, fromFile, fromEnvironment, faults);
    }

    private static int Take(string? text, string label, List<string> into, List<string> faults)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        int count = 0, number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var fault = FaultOf(line);
            if (fault != null) { faults.Add($"{label} line {number}: {fault}; line left out"); continue; }
            into.Add(line);
            count++;
        }
        return count;
    }

    /// <summary>Why a line is not a mapping, or null when it is one.</summary>
    public static string? FaultOf(string line)
    {
        var fields = line.Split(',');
        if (fields.Length < 3) return "not a mapping (expected GUID,name,bindings)";
        var guid = fields[0];
        if (guid.Length != 32 || !guid.All(Uri.IsHexDigit)) return $"'{Short(guid)}' is not a 32-digit GUID";
        if (fields[1].Trim().Length == 0) return "the pad has no name";
        int bindings = 0;
        for (int i = 2; i < fields.Length; i++)
        {
            var f = fields[i];
            if (f.Length == 0) continue;
            int colon = f.IndexOf(':');
            if (colon <= 0 || colon == f.Length - 1) return $"'{Short(f)}' is not a binding (name:value)";
            if (!f.StartsWith("platform:", StringComparison.Ordinal)) bindings++;
        }
        return bindings == 0 ? "no button or axis is bound" : null;
    }

    private static string Short(string s) => s.Length <= 40 ? s : s[..40] + "...";

    /// <summary>Reads <paramref name="databasePath"/> and the environment, hands the mappings to
    /// the window's gamepad layer (an open window is needed) and logs what was taken.</summary>
    public static Mappings Install(string databasePath)
    {
        string? text = null;
        var faults = new List<string>();
        try
        {
            text = File.ReadAllText(databasePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            faults.Add($"{databasePath}: cannot be read ({e.Message}); only the built-in pad mappings are used");
        }
        var mappings = Read(text, databasePath, Environment.GetEnvironmentVariable(EnvironmentVariable));
        foreach (var fault in faults.Concat(mappings.Faults)) Log.Error(fault);
        if (mappings.Lines.Count > 0 && Raylib.IsWindowReady() && Raylib.SetGamepadMappings(mappings.Text) == 0)
            Log.Error($"Pad mappings were refused by the window layer ({mappings.Lines.Count} lines)");
        else
            Log.Info($"Pad mappings: {mappings.FromFile} from {Path.GetFileName(databasePath)}, {mappings.FromEnvironment} from {EnvironmentVariable}");
        return mappings;
    }
}
