using Hoverline.Game.Options;

namespace Hoverline.App;

/// <summary>How the simulated ad networks answer loads.</summary>
public enum AdsMode { Fill, NoFill, Fail }

/// <summary>
/// The run's command-line options, parsed by the program before the first scene is built. The
/// program hands each part what it steers; the game sees only its <see cref="RunSettings"/>.
/// </summary>
public sealed record AppOptions
{
    /// <summary>What of this run the game's behaviours and builders read.</summary>
    public RunSettings GameSettings => new() { Autopilot = Autopilot, NoGhost = NoGhost };

    public bool Headless { get; init; }
    public string? SettingsPath { get; init; }
    public string? LogPath { get; init; }
    public string? ScriptPath { get; init; }
    /// <summary>A scene by build index or name, as given.</summary>
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public int? Vehicle { get; init; }
    public AdsMode Ads { get; init; } = AdsMode.Fill;
    public int? Seed { get; init; }
    public bool Autopilot { get; init; }
    public bool Strict { get; init; }
    public long? Frames { get; init; }
    /// <summary>Seconds of game time after which the run stops.</summary>
    public double? Seconds { get; init; }
    public bool CheckLevels { get; init; }
    /// <summary>Where <c>--export-sounds</c> writes the game's clips; null: not asked.</summary>
    public string? ExportSoundsDir { get; init; }
    /// <summary>--export-ghost N FILE: the level whose best ghost is written, and where.</summary>
    public int? ExportGhostLevel { get; init; }
    public string? ExportGhostPath { get; init; }
    /// <summary>--import-ghost FILE: a ghost file to check and keep as its level's imported ghost.</summary>
    public string? ImportGhostPath { get; init; }
    /// <summary>A folder of level files played instead of the game's own.</summary>
    public string? LevelsPath { get; init; }
    /// <summary><c>--edit N|FILE</c>: open the level editor on level N of the level folder or on a file.</summary>
    public string? Edit { get; init; }
    /// <summary><c>--user-levels DIR</c>: where the editor keeps the player's own levels.</summary>
    public string? UserLevelsPath { get; init; }
    /// <summary><c>--import FILE</c>: check a level file and add it to the user levels, then exit.</summary>
    public string? Import { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    /// <summary>Where the game's icon is written as PNG files (packaging), instead of a run.</summary>
    public string? ExportIconsPath { get; init; }
    /// <summary><c>--no-ghost</c>: no ghost of a best run rides along (runs that must see the level alone).</summary>
    public bool NoGhost { get; init; }
}
