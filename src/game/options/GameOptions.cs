using Hoverline.Platform.Core;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Options;

/// <summary>
/// The player's game options (the ghost, the fall replay, the camera's distance and whatever the
/// game adds), kept in the same options file as the platform's display, sound and input options:
/// one store, one write and one change event for both. A new option is an <see cref="OptionDef"/>
/// here (key, default, range) and a row on the options screen.
/// </summary>
public sealed class GameOptions
{
    /// <summary>Percent of the game's own follow distance.</summary>
    public static readonly OptionDef CameraDistanceOption = new("cameraDistance", 100, 70, 150);
    /// <summary>Whether the best run's ghost rides along in the next attempt.</summary>
    public static readonly OptionDef GhostOption = new("ghost", 1, 0, 1);
    /// <summary>Whether a fall is replayed before the respawn.</summary>
    public static readonly OptionDef FallReplayOption = new("fallReplay", 1, 0, 1);

    // Assists: all off by default, so the game plays as it always has.
    /// <summary>Game speed in percent while a level is played: 50, 75 or 100.</summary>
    public static readonly OptionDef GameSpeedOption = new("gameSpeed", 100, 50, 100);
    /// <summary>The forward control toggles (press to ride on, press again or brake to stop).</summary>
    public static readonly OptionDef HoldForwardOption = new("holdForward", 0, 0, 1);
    /// <summary>Percent of the board's own turn rate.</summary>
    public static readonly OptionDef SteeringOption = new("steering", 100, 50, 150);
    /// <summary>Every fall respawns (one before the first checkpoint at the start).</summary>
    public static readonly OptionDef PracticeRespawnsOption = new("practiceRespawns", 0, 0, 1);
    /// <summary>No sway or bob of the follow camera, no pulsing text.</summary>
    public static readonly OptionDef ReducedMotionOption = new("reducedMotion", 0, 0, 1);
    /// <summary>Short lines for the sounds that carry meaning.</summary>
    public static readonly OptionDef CaptionsOption = new("captions", 0, 0, 1);
    /// <summary>The road's edges, the gates and the obstacles in a high-contrast look.</summary>
    public static readonly OptionDef HighContrastOption = new("highContrast", 0, 0, 1);
    /// <summary>The dialogue shows each sentence whole instead of typing it.</summary>
    public static readonly OptionDef InstantTextOption = new("instantText", 0, 0, 1);

    /// <summary>Button prompts: 0 follows the device (and the pad's maker); 1 keyboard; 2..5 one
    /// maker's labels (Xbox, PlayStation, Nintendo, generic).</summary>
    public static readonly OptionDef PromptsOption = new("prompts", 0, 0, 5);

    public GameOptions(DesktopOptions file) => File = file;

    /// <summary>The options file (and the platform's options in it).</summary>
    public DesktopOptions File { get; }

    public int CameraDistance { get => File.Get(CameraDistanceOption); set => File.Set(CameraDistanceOption, value); }
    public bool Ghost { get => File.Get(GhostOption) == 1; set => File.Set(GhostOption, value ? 1 : 0); }
    public bool FallReplay { get => File.Get(FallReplayOption) == 1; set => File.Set(FallReplayOption, value ? 1 : 0); }

    public int GameSpeed { get => File.Get(GameSpeedOption); set => File.Set(GameSpeedOption, value); }
    public bool HoldForward { get => File.Get(HoldForwardOption) == 1; set => File.Set(HoldForwardOption, value ? 1 : 0); }
    public int Steering { get => File.Get(SteeringOption); set => File.Set(SteeringOption, value); }
    public bool PracticeRespawns { get => File.Get(PracticeRespawnsOption) == 1; set => File.Set(PracticeRespawnsOption, value ? 1 : 0); }
    public bool ReducedMotion { get => File.Get(ReducedMotionOption) == 1; set => File.Set(ReducedMotionOption, value ? 1 : 0); }
    public bool Captions { get => File.Get(CaptionsOption) == 1; set => File.Set(CaptionsOption, value ? 1 : 0); }
    public bool InstantText { get => File.Get(InstantTextOption) == 1; set => File.Set(InstantTextOption, value ? 1 : 0); }

    /// <summary>An assist that changes how a run plays is on: such a run is marked in its record
    /// and on the result panel. Reduced motion changes only the view, so it does not count.</summary>
    public bool Assisted => GameSpeed < 100 || HoldForward || Steering != 100 || PracticeRespawns;

    /// <summary>The assists that change how a run plays, a bit each (speed 1, forward toggle 2,
    /// steering 4, practice respawns 8), as a run's record keeps them.</summary>
    public int AssistBits => (GameSpeed < 100 ? 1 : 0) | (HoldForward ? 2 : 0) | (Steering != 100 ? 4 : 0) | (PracticeRespawns ? 8 : 0);

    /// <summary>Medals count only at the game's own speed.</summary>
    public bool MedalsCount => GameSpeed >= 100;

    /// <summary>The game speed a level is played at: 50, 75 or 100 (a value between, from a
    /// hand-edited file, goes down to the step below it).</summary>
    public static int SpeedStep(int percent) => percent >= 100 ? 100 : percent >= 75 ? 75 : 50;

    /// <summary>The engine's game options: those the program opened (<see cref="Use"/>), else
    /// defaults held in memory (a test, the bench).</summary>
    public static GameOptions For(Engine engine) =>
        engine.Service(static _ => new GameOptions(new DesktopOptions(new SettingsStore())));

    /// <summary>The current engine's, for behaviours.</summary>
    public static GameOptions Current => For(Engine.Current);

    public static void Use(Engine engine, GameOptions options) => engine.SetService(options);
}
