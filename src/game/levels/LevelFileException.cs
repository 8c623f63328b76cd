namespace Hoverline.Game.Levels;

/// <summary>A level file that cannot be read or does not make sense: the file, the place in it
/// (a JSON path such as "$.obstacles[2].mover.yNew", with the line for syntax errors) and what is
/// wrong, as one line.</summary>
public sealed class LevelFileException(string file, string place, string problem)
    : Exception($"{file}: {place}: {problem}")
{
    public string File { get; } = file;
    public string Place { get; } = place;
    public string Problem { get; } = problem;
}
