using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Ghosts;

/// <summary>
/// Watching the ghost chosen on the instruction panel before riding against it: its board from
/// the chase camera, with pause, 0.25x to 4x and seeking 5 s back or on. It runs in real time of
/// its own while the game waits behind the instruction (time stopped), moves only the ghost's
/// look-alike and the camera, and hands both back as it found them when closed.
/// </summary>
public sealed class ReplayViewer : Behaviour
{
    public RunRecorder? recorder;
    public FollowCamera? follow;
    /// <summary>The viewer's own panel (controls and the status line), and the instruction panel it stands in for.</summary>
    public SceneObject? overlay;
    public SceneObject? instruction;
    public Text? status;
    public Image? progress;

    private readonly ChaseView _chase = new();
    private bool _followWasOn;

    public ReplayClock? Clock { get; private set; }
    public bool Watching => Clock != null;

    protected override void OnStart() => overlay?.SetActive(false);

    /// <summary>The instruction panel's WATCH button: the chosen ghost's run from its start.</summary>
    public void WatchGhost()
    {
        if (Watching || recorder?.LoadedGhost is not { } ghost || recorder.Running) return;
        Clock = new ReplayClock(ghost);
        _followWasOn = follow is { Enabled: true };
        if (follow != null) follow.Enabled = false;
        recorder.rider?.SceneObject.SetActive(true);
        instruction?.SetActive(false);
        overlay?.SetActive(true);
        _chase.Reset(Clock.Pose);
        Show(0);
    }

    public void CloseReplay()
    {
        if (!Watching) return;
        Clock = null;
        if (follow != null && _followWasOn) follow.Enabled = true;
        // The ghost back at the start line, where the run will meet it.
        recorder?.rider?.Ride(recorder.LoadedGhost);
        overlay?.SetActive(false);
        instruction?.SetActive(true);
    }

    public void TogglePause()
    {
        if (Clock == null) return;
        if (Clock.AtEnd) { Clock.Seek(0); Clock.Paused = false; }
        else Clock.Paused = !Clock.Paused;
    }

    public void SeekBack() { Clock?.SeekSecondsBy(-ReplayClock.SeekSeconds); if (Clock != null) _chase.Reset(Clock.Pose); }
    public void SeekAhead() { Clock?.SeekSecondsBy(ReplayClock.SeekSeconds); if (Clock != null) _chase.Reset(Clock.Pose); }
    public void Faster() => Clock?.Faster();
    public void Slower() => Clock?.Slower();

    protected override void OnUpdate() => Clock?.Advance(Math.Min(Time.UnscaledDeltaTime, 0.1f));

    protected override void OnLateUpdate()
    {
        if (Watching) Show(Time.UnscaledDeltaTime);
    }

    private void Show(float dt)
    {
        var clock = Clock!;
        var pose = clock.Pose;
        recorder?.rider?.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        _chase.Place(follow, pose, dt);
        if (status != null)
        {
            string state = clock.AtEnd ? "END" : clock.Paused ? "PAUSED" : "▶";
            status.text = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{BestTimes.Format((int)(clock.Micros / 10000))} / {BestTimes.Format((int)(clock.DurationMicros / 10000))}   ×{clock.Speed:0.##}   {state}");
        }
        if (progress != null) progress.fillAmount = clock.DurationMicros == 0 ? 1 : (float)clock.Micros / clock.DurationMicros;
    }
}
