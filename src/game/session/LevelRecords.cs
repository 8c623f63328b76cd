using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Session;

/// <summary>One level's configuration: entry n − 1 of the level manager's level table is level n.
/// Scene data, rebuilt with every load of the gameplay scene; nothing here is persisted.</summary>
[Serializable]
public sealed class Level_Data
{
    /// <summary>The level's course, activated when its level is set up.</summary>
    public SceneObject? LevelObject;
    /// <summary>Position and rotation given to the vehicle at set-up.</summary>
    public Transform? SpawnPoint;
    /// <summary>The level is complete when the level manager's count reaches 0 or less.</summary>
    public int Objective;
    /// <summary>Whether the battery timer runs and the timer panel is shown.</summary>
    public bool isTimeBased;
    /// <summary>Starting battery charge in seconds; 100 is a full gauge.</summary>
    public float LevelTime;
    public string Instruction = "";
}

/// <summary>The in-level panels and labels the level manager shows, hides and fills.</summary>
[Serializable]
public sealed class Game_Dialogues
{
    /// <summary>Shown when a level other than the last is completed.</summary>
    public SceneObject? LevelComplete;
    /// <summary>Shown when the last level of the table is completed.</summary>
    public SceneObject? FinalComplete;
    public SceneObject? LevelFailed;
    /// <summary>Exit confirmation, shown by the back key.</summary>
    public SceneObject? GameExit;
    /// <summary>Shows the level's instruction at level start; the game waits behind it.</summary>
    public SceneObject? Instruction_Panel;
    /// <summary>Not used.</summary>
    public SceneObject? ScoreUploadDilod;
    /// <summary>Shown when a scene load is requested (retry, next level, main menu).</summary>
    public SceneObject? LoadingScreen;
    /// <summary>The battery timer; active only for timed levels.</summary>
    public SceneObject? Timer;
    /// <summary>Remaining battery as mm:ss; red in the last 15 s.</summary>
    public Text? Timer_txt;
    public Text? InstructionText;
}

/// <summary>The in-level sound objects the level manager drives.</summary>
[Serializable]
public sealed class SFX_Objects
{
    /// <summary>Carries the background music; deactivated when the level ends.</summary>
    public SceneObject? Background_SFX;
    /// <summary>Plays the level-end sounds; the one source left enabled when all sounds stop.</summary>
    public AudioSource? FXAudioSource;
    public AudioClip? LevelCompleteSFX;
    /// <summary>Played once on a loss unless <see cref="FXAudioSource"/> is already playing.</summary>
    public AudioClip? LevelFailedSFX;
    /// <summary>Carries the count-down sound; active while the battery shows 15 s or less.</summary>
    public SceneObject? CoundDownSFX;
}
