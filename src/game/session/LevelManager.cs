using Hoverline.Game.Dialogue;
using Hoverline.Game.Progress;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Session;

/// <summary>
/// Drives one attempt at one level: set-up from the level table, the instruction panel, the
/// battery tick, the level check and the result panels, and the in-level buttons. One per load of
/// the gameplay scene; the other in-level behaviours reach it through <see cref="Instance"/>.
/// </summary>
public sealed partial class LevelManager : Behaviour
{
    /// <summary>The registered level manager of the current engine.</summary>
    private static LevelManager? instance
    {
        get => Engine.Current.Service<Registered>().Manager;
        set => Engine.Current.Service<Registered>().Manager = value;
    }

    private sealed class Registered
    {
        public LevelManager? Manager;
    }

    /// <summary>
    /// The registered level manager. With none registered (or the registered one gone with its
    /// scene) an unbound one with default values is made and registered: it sits on an inactive
    /// holder, so it runs no creation or start of its own.
    /// </summary>
    public static LevelManager Instance
    {
        get
        {
            var registered = instance;
            if (registered == null || registered.IsDestroyed || registered.SceneObject.IsDestroyed)
            {
                var holder = new SceneObject("LevelManager (unbound)");
                holder.SetActive(false);
                instance = registered = holder.AddComponent<LevelManager>();
            }
            return registered;
        }
    }

    /// <summary>Whether a registered level manager is alive (without making an unbound one).</summary>
    public static bool HasInstance => RegisteredIn(Engine.Current) != null;

    /// <summary>The engine's registered level manager while it is alive, else null (code that
    /// holds an engine asks here; it never makes an unbound one).</summary>
    public static LevelManager? RegisteredIn(Engine engine) =>
        engine.Service<Registered>().Manager is { IsDestroyed: false } m && !m.SceneObject.IsDestroyed ? m : null;

    public bool usingBusSelection;
    /// <summary>The player root; with <see cref="usingBusSelection"/> its children are the vehicles in selection order.</summary>
    public SceneObject? PlayerMain;
    public Game_Dialogues Game_Elements = new();
    public SFX_Objects SFX_Elements = new();
    public Level_Data[] Levels = [];
    private int Current;
    private bool isTimerEnabled;
#pragma warning disable CS0169, IDE0051 // kept with the level manager's fields; nothing reads it
    private SceneObject? player;
#pragma warning restore CS0169, IDE0051
    /// <summary>Level played when the scene opens without a level choice in this run.</summary>
    public int StartLevel = 1;
    /// <summary>Battery charge left in seconds; 100 fills the gauge.</summary>
    public float LevelTime;
    public int Objectives;
    public int TotalLive;
    public Text? cashText;
    public Image? batteryimg;
    /// <summary>The last checkpoint reached; written by checkpoints, read by the respawn.</summary>
    public Transform? checkPoint;
    public bool IsFall;
    public bool IsGameOver;
    /// <summary>The board's controller; not read here.</summary>
    public VehicleMovementold? vehicalScript;
    public SceneObject?[] LevelDialoug = [];
    public SceneObject? batterylowText;
    public SceneObject? Lvl1CutScene;
    public Text? LevelCompleteCoins;
    private AudioSource[] allAudioSource = [];
    private int count;
    public FollowCamera? smoothFlw;

    /// <summary>The level being played, 1-based.</summary>
    public int CurrentLevelNumber => Current;
    public bool IsTimerEnabled => isTimerEnabled;
    public IReadOnlyList<AudioSource> StoppedSources => allAudioSource;
    /// <summary>The table entry of the level being played, or null outside the table.</summary>
    public Level_Data? CurrentEntry => Current >= 1 && Current <= Levels.Length ? Levels[Current - 1] : null;

    protected override void OnCreate()
    {
        instance = this;
        var session = GameManager.Instance;
        if (session.SessionStatus != 1) session.CurrentLevel = StartLevel;
        Current = session.CurrentLevel;
        session.GameStatus = "";
        // The instruction panel holds game time from the scene's first frame on, not from the
        // middle of it: no behaviour of the course gets a first frame's worth of time before it.
        if (CurrentEntry != null) Time.TimeScale = 0f;
    }

    protected override void OnStart()
    {
        var entry = CurrentEntry;
        if (entry == null) return; // the screen flow only opens levels of the table
        isTimerEnabled = entry.isTimeBased;
        Game_Elements.Timer?.SetActive(isTimerEnabled);
        SpawnPlayer();
        ActivateLevel();
        ShowInstruction();
        if (isTimerEnabled) InvokeRepeating(nameof(GameTimer), 0f, 1f);
        TotalLive = 1;
    }

    public void SpawnPlayer()
    {
        var entry = CurrentEntry;
        if (entry?.SpawnPoint == null || PlayerMain == null) return;
        var target = PlayerMain;
        if (usingBusSelection)
        {
            // A scene reached with no vehicle chosen yet plays vehicle 1 (and a number past the
            // last vehicle the last one, as the scene builder binds the controls).
            int count = PlayerMain.Transform.ChildCount;
            if (count == 0) return;
            int index = Math.Clamp(BusSelection.vehcileNumber, 1, count) - 1;
            target = PlayerMain.GetChild(index)!;
            target.SetActive(true);
        }
        target.Transform.Position = entry.SpawnPoint.Position;
        target.Transform.Rotation = entry.SpawnPoint.Rotation;
    }

    public void ActivateLevel()
    {
        var entry = CurrentEntry;
        if (entry == null) return;
        // A large course wakes over the frames the instruction panel holds time still.
        if (entry.LevelObject?.GetComponent<SlicedActivation>() is { } sliced) sliced.Begin();
        else entry.LevelObject?.SetActive(true);
        Objectives = entry.Objective;
        LevelTime = entry.LevelTime;
    }

    public void ShowInstruction()
    {
        AudioListener.pause = true;
        if (Game_Elements.InstructionText != null) Game_Elements.InstructionText.text = CurrentEntry?.Instruction ?? "";
        Game_Elements.Instruction_Panel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void HideInstruction()
    {
        CurrentEntry?.LevelObject?.GetComponent<SlicedActivation>()?.Finish();
        AudioListener.pause = false;
        Time.TimeScale = 1f;
        Game_Elements.Instruction_Panel?.SetActive(false);
        if (SettingsStore.Current.GetInt("NO_OF_TIMES_PLAYED", 0) == 1 && GameManager.Instance.CurrentLevel == 1)
        {
            LevelTime = 128f;
            Lvl1CutScene?.SetActive(true);
            SettingsStore.Current.SetInt("NO_OF_TIMES_PLAYED", 2);
            var trigger = LevelDialoug.Length > 0 ? LevelDialoug[0]?.GetComponent<DialougeTrigger>() : null;
            trigger?.TriggerDialouge();
        }
        RunStarted?.Invoke();
    }
}
