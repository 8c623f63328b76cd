namespace Hoverline.Game.Levels;

/// <summary>A level file that cannot be read or does not make sense: the file, the place in it
/// (a JSON path such as "$.obstacles[2].mover.yNew", or "line L, column C" for syntax errors),
/// the line the place starts on when known, and what is wrong, as one line. A file with several
/// faults throws one exception that carries them all in <see cref="Faults"/>, itself the first.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string place, string problem, int? line = null)
        : base(Format(file, place, problem, line))
    {
        File = file;
        Place = place;
        Problem = problem;
        Line = line;
        Faults = [this];
    }

    private LevelFileException(IReadOnlyList<LevelFileException> faults)
        : base(faults[0].Message + (faults.Count > 1 ? $" (and {faults.Count - 1} more {(faults.Count == 2 ? "fault" : "faults")})" : ""))
    {
        var first = faults[0];
        (File, Place, Problem, Line) = (first.File, first.Place, first.Problem, first.Line);
        Faults = faults;
    }

    /// <summary>One exception for every fault found in a file, in the order found.</summary>
    public static LevelFileException Of(IReadOnlyList<LevelFileException> faults) =>
        faults.Count == 1 ? faults[0] : new LevelFileException(faults.SelectMany(f => f.Faults).ToArray());

    public string File { get; }
    public string Place { get; }
    public string Problem { get; }
    /// <summary>The line (from 1) the place starts on, when known.</summary>
    public int? Line { get; }
    public IReadOnlyList<LevelFileException> Faults { get; }

    /// <summary>The same fault, placed on its line.</summary>
    public LevelFileException OnLine(int? line) => line == null || Line != null ? this : new LevelFileException(File, Place, Problem, line);

    /// <summary>The fault without the file's name: "line 12, $.obstacles[0].mover: problem".</summary>
    public string Where => (Line is int l && !Place.StartsWith("line ", StringComparison.Ordinal) ? $"line {l}, " : "") + OneLine(Place) + ": " + OneLine(Problem);

    private static string Format(string file, string place, string problem, int? line) =>
        $"{file}: " + (line is int l && !place.StartsWith("line ", StringComparison.Ordinal) ? $"line {l}, " : "") + $"{OneLine(place)}: {OneLine(problem)}";

    /// <summary>Texts quoted from the file (a field name, a string value) may hold line breaks
    /// or other control characters; the message stays one line.</summary>
    private static string OneLine(string s)
    {
        if (!s.Any(char.IsControl)) return s;
        var sb = new System.Text.StringBuilder(s.Length + 8);
        foreach (var c in s) sb.Append(char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString());
        return sb.ToString();
    }
}
