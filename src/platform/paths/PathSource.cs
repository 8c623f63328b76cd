namespace Hoverline.Platform.Paths;

/// <summary>What the path rules read from the machine: environment variables, the home folder,
/// the system's known folders (Windows) and small text files (user-dirs.dirs). Tests hand the
/// rules a table instead of the machine.</summary>
public interface IPathSource
{
    string? Env(string name);

    /// <summary>The user's home folder, or empty when the system knows none.</summary>
    string Home { get; }

    /// <summary>A known folder as the system reports it (empty when it has none).</summary>
    string KnownFolder(Environment.SpecialFolder folder);

    /// <summary>The lines of a file, or null when it is missing or cannot be read.</summary>
    IReadOnlyList<string>? ReadLines(string path);

    /// <summary>The system's temporary folder: the last resort for a user with no home.</summary>
    string Temp { get; }
}

/// <summary>This machine, read at each call (tests of the program move folders by environment).</summary>
public sealed class MachinePathSource : IPathSource
{
    public static readonly MachinePathSource Instance = new();

    public string? Env(string name) => Environment.GetEnvironmentVariable(name);

    public string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    public string KnownFolder(Environment.SpecialFolder folder) => Environment.GetFolderPath(folder);

    public IReadOnlyList<string>? ReadLines(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllLines(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public string Temp => Path.GetTempPath();
}
