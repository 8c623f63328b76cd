namespace Hoverline.Game.Levels;

/// <summary>A level file that cannot be read or does not make sense: the file, the place in it
/// (a JSON path such as "$.obstacles[2].mover.yNew", with the line for syntax errors) and what is
/// wrong, as one line.</summary>
public sealed class LevelFileException(string file, string place, string problem)
    : Exception($"{file}: {OneLine(place)}: {OneLine(problem)}")
{
    /// <summary>Texts quoted from the file (a field name, a string value) may hold line breaks
    /// or other control characters; the message stays one line.</summary>
    private static string OneLine(string s)
    {
        if (!s.Any(char.IsControl)) return s;
        var sb = new System.Text.StringBuilder(s.Length + 8);
        foreach (var c in s) sb.Append(char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString());
        return sb.ToString();
    }

    public string File { get; } = file;
    public string Place { get; } = place;
    public string Problem { get; } = problem;
}
