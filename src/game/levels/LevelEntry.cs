namespace Hoverline.Game.Levels;

/// <summary>
/// One level of a folder as read: its number and file, and either the level or why it could not
/// be used (every fault of the file, or a number given twice or by no file). Level select shows a
/// broken entry as a locked card with its reason; the other levels play.
/// </summary>
public sealed class LevelEntry
{
    public required int Number { get; init; }
    public required string Source { get; init; }
    public LevelFile? Level { get; init; }
    public LevelFileException? Error { get; init; }

    /// <summary>Of a card (<see cref="LevelCatalog.Cards"/>): what level select shows of a good
    /// file (number, name, theme, medal times, course), read when first asked for; the level
    /// itself is read when it is opened.</summary>
    public LevelFile? Card => CardSource?.Value;

    public Lazy<LevelFile?>? CardSource { get; init; }

    public bool Broken => Level == null && CardSource == null;

    /// <summary>The level as read in full, else its card.</summary>
    public LevelFile? Shown => Level ?? Card;

    /// <summary>The fault to show for a broken entry: the file's name (not its folder), its line,
    /// the place and the problem, as one line, with how many more the file has.</summary>
    public string Reason => Error == null ? "" : Path.GetFileName(Error.File) + ": " + Error.Where
        + (Error.Faults.Count > 1 ? $" (and {Error.Faults.Count - 1} more)" : "");
}
