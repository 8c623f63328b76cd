using Hoverline.Game.Art;
using Hoverline.Game.Builders;
using Hoverline.Game.Dialogue;
using Hoverline.Game.Frontend;
using Hoverline.Game.Ghosts;
using Hoverline.Game.Options;
using Hoverline.Game.Session;
using Hoverline.Game.Ui;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Desktop;
using Hoverline.Platform.Input;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Desktop;

/// <summary>
/// Every option the options screen shows, page by page, in the order shown. A new option is one
/// row here (with its <see cref="OptionDef"/> in <see cref="DesktopOptions"/> or
/// <see cref="GameOptions"/>); a new page is one name in <see cref="Pages"/>. A page holds up to
/// <see cref="OptionsScreen.RowsPerColumn"/> rows in one column and twice that in two.
/// </summary>
public static class OptionRows
{
    public static readonly string[] Pages = ["Display", "Sound", "Controls", "More", "Assists"];

    public static readonly OptionRow[] All =
    [
        new(DesktopOptions.ModeOption, "Display", "Display", OptionKind.Choice)
        {
            Choices = ["Windowed", "Borderless", "Full screen"],
            Read = l => (int)l.Window.Mode,
            Write = (l, v) => l.Window.SetMode((DisplayMode)v),
        },
        new(DesktopOptions.VsyncOption, "Vertical sync", "Display", OptionKind.Switch) { Apply = (l, v) => l.Window.SetVsync(v == 1) },
        new(DesktopOptions.UiScaleOption, "Interface size", "Display", OptionKind.Steps, 5) { Apply = (l, v) => ReferenceScreen.SetUserScale(l.Engine, v / 100f) },
        new(GameOptions.HighContrastOption, "High contrast", "Display", OptionKind.Switch)
        {
            Apply = (l, v) => { foreach (var h in l.Engine.FindAll<HighContrastLook>(includeInactive: true)) h.Set(v == 1); },
        },
        new(GameOptions.InstantTextOption, "Instant dialogue", "Display", OptionKind.Switch)
        {
            Apply = (l, v) => { foreach (var d in l.Engine.FindAll<DialougeManger>(includeInactive: true)) d.instantText = v == 1; },
        },

        new(DesktopOptions.MusicVolumeOption, "Music", "Sound", OptionKind.Steps, 10) { Bar = true, Apply = (l, v) => SoundGroups.For(l.Engine).Music = v / 100f },
        new(DesktopOptions.EffectsVolumeOption, "Effects", "Sound", OptionKind.Steps, 10) { Bar = true, Apply = (l, v) => SoundGroups.For(l.Engine).Effects = v / 100f },
        new(GameOptions.CaptionsOption, "Captions", "Sound", OptionKind.Switch) { Apply = (l, v) => Captions.For(l.Engine).On = v == 1 },

        new(DesktopOptions.DeadZoneOption, "Dead zone", "Controls", OptionKind.Steps, 5) { Apply = (l, v) => Input.SetDeadZone(l.Engine, v / 100f) },
        new(GameOptions.PromptsOption, "Button prompts", "Controls", OptionKind.Choice)
        {
            Choices = ["Auto", "Keyboard", "Xbox", "PlayStation", "Nintendo", "Generic"],
            Apply = (l, v) => Prompts.For(l.Engine).Choice = (PromptChoice)v,
        },

        // Assists act in a level only; each is off (100 %) by default.
        new(GameOptions.GameSpeedOption, "Game speed", "Assists", OptionKind.Steps, 25)
        {
            Apply = (l, v) => l.Engine.Time.Pace = l.Engine.Scenes.LoadedIndex == (int)Scenes.GamePlay ? GameOptions.SpeedStep(v) / 100f : 1f,
        },
        new(GameOptions.HoldForwardOption, "Forward toggles", "Assists", OptionKind.Switch)
        {
            // The autopilot holds and lets go of forward as a hand would, so it never gets the toggle.
            Apply = (l, v) =>
            {
                bool toggle = v == 1 && !RunSettings.For(l.Engine).Autopilot;
                foreach (var b in l.Engine.FindAll<VehicleMovementold>(includeInactive: true)) b.holdForward = toggle;
            },
        },
        new(GameOptions.SteeringOption, "Steering", "Assists", OptionKind.Steps, 10)
        {
            Apply = (l, v) => { foreach (var b in l.Engine.FindAll<VehicleMovementold>(includeInactive: true)) b.steerScale = v / 100f; },
        },
        new(GameOptions.PracticeRespawnsOption, "Practice respawns", "Assists", OptionKind.Switch)
        {
            Apply = (l, v) => { foreach (var p in l.Engine.FindAll<PlayerLife>(includeInactive: true)) p.practiceRespawns = v == 1; },
        },
        new(GameOptions.ReducedMotionOption, "Calm camera", "Assists", OptionKind.Switch)
        {
            Apply = (l, v) =>
            {
                foreach (var f in l.Engine.FindAll<FollowCamera>(includeInactive: true)) f.steady = v == 1;
                foreach (var p in l.Engine.FindAll<Pulse>(includeInactive: true)) p.still = v == 1;
            },
        },

        new(DesktopOptions.FrameTimeOption, "Frame time", "More", OptionKind.Switch) { Name = "FrameTimeCounter" },
        new(GameOptions.CameraDistanceOption, "Camera distance", "More", OptionKind.Steps, 10)
        {
            Apply = (l, v) =>
            {
                foreach (var follow in l.Engine.FindAll<FollowCamera>(includeInactive: true))
                    follow.distance = GameplayCamera.FollowDistance * v / 100f;
            },
        },
        // The ghost is loaded at an attempt's start, so a change shows from the next attempt on.
        new(GameOptions.GhostOption, "Ghost of best run", "More", OptionKind.Switch)
        {
            Apply = (l, v) => { foreach (var r in l.Engine.FindAll<RunRecorder>(includeInactive: true)) r.showGhost = v == 1; },
        },
        new(GameOptions.FallReplayOption, "Replay of a fall", "More", OptionKind.Switch)
        {
            Apply = (l, v) => { foreach (var r in l.Engine.FindAll<FallReplay>(includeInactive: true)) r.replayOn = v == 1; },
        },
    ];

    /// <summary>The row of a key (as the state line's options name it), or null.</summary>
    public static OptionRow? Find(string key) => All.FirstOrDefault(r => string.Equals(r.Key, key, StringComparison.Ordinal));

    public static IEnumerable<OptionRow> On(string page) => All.Where(r => r.Page == page);
}
