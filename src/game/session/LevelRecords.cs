using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>One entry of the level manager's level table; level n uses entry n - 1.</summary>
public sealed class Level_Data
{
    /// <summary>The level's course; activated when its level is set up.</summary>
    public SceneObject? LevelObject;
    /// <summary>Position and rotation given to the vehicle at set-up.</summary>
    public Transform? SpawnPoint;
    /// <summary>Objectives to meet; the level is complete when the count is 0 or less.</summary>
    public int Objective;
    /// <summary>Whether the battery timer runs and the timer panel is shown.</summary>
    public bool isTimeBased;
    /// <summary>Starting battery charge in seconds; 100 is a full gauge.</summary>
    public float LevelTime;
    /// <summary>Text of the instruction panel shown at level start.</summary>
    public string Instruction = "";
}

/// <summary>The in-level panels and labels the level manager shows and hides.</summary>
public sealed class Game_Dialogues
{
    public SceneObject? LevelComplete;
    public SceneObject? FinalComplete;
    public SceneObject? LevelFailed;
    public SceneObject? GameExit;
    public SceneObject? Instruction_Panel;
    /// <summary>Not used.</summary>
    public SceneObject? ScoreUploadDilod;
    public SceneObject? LoadingScreen;
    public SceneObject? Timer;
    public Text? Timer_txt;
    public Text? InstructionText;
}

/// <summary>The in-level sound objects the level manager drives.</summary>
public sealed class SFX_Objects
{
    /// <summary>Carries the background music; deactivated when the level ends.</summary>
    public SceneObject? Background_SFX;
    /// <summary>Plays the level-end sounds; the one source left enabled when all sounds stop.</summary>
    public AudioSource? FXAudioSource;
    public AudioClip? LevelCompleteSFX;
    public AudioClip? LevelFailedSFX;
    /// <summary>Carries the count-down sound; active while the battery shows 15 s or less.</summary>
    public SceneObject? CoundDownSFX;
}
