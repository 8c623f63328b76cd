using Hoverline.Platform.Core;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Options;

/// <summary>
/// The player's game options (the ghost, the fall replay, the camera's distance and whatever the
/// game adds), kept in the same options file as the platform's display, sound and input options:
/// one store, one write and one change event for both. A new option is an <see cref="OptionSpec"/>
/// here (key, default, range) and a row on the options screen.
/// </summary>
public sealed class GameOptions
{
    /// <summary>Percent of the game's own follow distance.</summary>
    public static readonly OptionSpec CameraDistanceOption = new("cameraDistance", 100, 70, 150);
    /// <summary>Whether the best run's ghost rides along in the next attempt.</summary>
    public static readonly OptionSpec GhostOption = new("ghost", 1, 0, 1);
    /// <summary>Whether a fall is replayed before the respawn.</summary>
    public static readonly OptionSpec FallReplayOption = new("fallReplay", 1, 0, 1);

    public GameOptions(DesktopOptions file) => File = file;

    /// <summary>The options file (and the platform's options in it).</summary>
    public DesktopOptions File { get; }

    public int CameraDistance { get => File.Get(CameraDistanceOption); set => File.Set(CameraDistanceOption, value); }
    public bool Ghost { get => File.Get(GhostOption) == 1; set => File.Set(GhostOption, value ? 1 : 0); }
    public bool FallReplay { get => File.Get(FallReplayOption) == 1; set => File.Set(FallReplayOption, value ? 1 : 0); }

    /// <summary>The engine's game options: those the program opened (<see cref="Use"/>), else
    /// defaults held in memory (a test, the bench).</summary>
    public static GameOptions For(Engine engine) =>
        engine.Service(static _ => new GameOptions(new DesktopOptions(new SettingsStore())));

    /// <summary>The current engine's, for behaviours.</summary>
    public static GameOptions Current => For(Engine.Current);

    public static void Use(Engine engine, GameOptions options) => engine.SetService(options);
}
