using System.Numerics;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Ghosts;

/// <summary>
/// Why you fell: on a fall (or an empty battery) a two-second replay of the board's last poses,
/// from a chase view, under a label naming the cause. It is a view laid over the game, in real
/// time of its own: the game's time, the respawn's delays, the battery and every invocation run
/// on beneath it exactly as without it (it reads the recorder's poses and moves only the camera,
/// a look-alike board and its own labels). The replay shows the 1.5 s before the fall and the
/// 0.5 s after it, which the recorder has taken by then; any key, button or click skips it.
/// </summary>
public sealed class FallReplay : Behaviour
{
    public const float Seconds = 2f;
    /// <summary>How much of the replay comes before the fall.</summary>
    public const float Lead = 1.5f;

    public RunRecorder? recorder;
    public PlayerLife? life;
    public LevelManager? manager;
    public FollowCamera? follow;
    /// <summary>The board that plays the replay: the played board's look, without physics.</summary>
    public SceneObject? stand;
    public SceneObject? overlay;
    public Text? causeText;
    public Image? progress;
    /// <summary>The current level's route in world space, to tell on which side the path was left.</summary>
    public Func<IReadOnlyList<Vector3>>? route;
    public bool replayOn = true;

    private long _fallStep;
    private float _clock;
    private readonly ChaseView _chase = new();
    private bool _followWasOn;
    private readonly List<(MeshRenderer renderer, bool enabled)> _hidden = [];

    public bool Replaying { get; private set; }
    /// <summary>The last replay's label.</summary>
    public string Cause { get; private set; } = "";

    protected override void OnStart()
    {
        if (life != null) life.Falling += OnFalling;
        if (manager != null) manager.BatteryEmpty += OnBatteryEmpty;
        stand?.SetActive(false);
        overlay?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (life != null) life.Falling -= OnFalling;
        if (manager != null) manager.BatteryEmpty -= OnBatteryEmpty;
    }

    private void OnFalling(string? obstacle) =>
        Begin(obstacle != null ? $"You hit {obstacle}" : PathSide());

    private void OnBatteryEmpty() => Begin("The battery ran empty");

    /// <summary>Which side of the route the board is on as it falls.</summary>
    private string PathSide()
    {
        var points = route?.Invoke() ?? [];
        if (recorder?.board == null || points.Count < 2) return "You left the path";
        var at = recorder.board.Transform.Position;
        float best = float.MaxValue, side = 0;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = Flat(points[i]);
            var d = Flat(points[i + 1]) - a;
            float len2 = d.LengthSquared();
            if (len2 < 1e-6f) continue;
            float t = Math.Clamp(Vector2.Dot(Flat(at) - a, d) / len2, 0, 1);
            var offset = Flat(at) - (a + d * t);
            if (offset.LengthSquared() >= best) continue;
            best = offset.LengthSquared();
            // A board facing along d has its right (its local +X) at (d.y, -d.x) in the ground plane.
            side = Vector2.Dot(offset, Vector2.Normalize(new Vector2(d.Y, -d.X)));
        }
        return MathF.Abs(side) < 1f ? "You left the path" : side > 0 ? "You left the path on the right" : "You left the path on the left";
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private void Begin(string cause)
    {
        if (!replayOn || Replaying || recorder == null || recorder.Ring.Count == 0) return;
        Cause = cause;
        if (causeText != null) causeText.text = cause;
        _fallStep = recorder.Ring.Count - 1;
        _clock = 0;
        Replaying = true;
        _hidden.Clear();
        if (recorder.board != null)
        {
            foreach (var r in recorder.board.GetComponentsInChildren<MeshRenderer>())
            {
                _hidden.Add((r, r.Enabled));
                r.Enabled = false;
            }
        }
        _followWasOn = follow is { Enabled: true };
        if (follow != null) follow.Enabled = false;
        _chase.Reset(Pose());
        stand?.SetActive(true);
        overlay?.SetActive(true);
        Place();
    }

    /// <summary>Ends the replay now (its time is up, or a key skipped it).</summary>
    public void End()
    {
        if (!Replaying) return;
        Replaying = false;
        foreach (var (r, enabled) in _hidden) if (!r.IsDestroyed) r.Enabled = enabled;
        _hidden.Clear();
        if (follow != null && _followWasOn) follow.Enabled = true;
        stand?.SetActive(false);
        overlay?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (!Replaying) return;
        if (Input.AnyKeyDown && _clock > 0) { End(); return; }
        _clock += Math.Min(Time.UnscaledDeltaTime, 0.1f);
        if (_clock >= Seconds) { End(); return; }
        if (progress != null) progress.fillAmount = _clock / Seconds;
    }

    protected override void OnLateUpdate()
    {
        if (Replaying) Place();
    }

    /// <summary>The replayed pose now: poses are taken at the fixed step, so the replay's clock
    /// falls between two of them; the newest one held stands in for any not yet taken.</summary>
    private GhostPose Pose() => recorder!.Ring.At(_fallStep - Lead / Time.FixedDeltaTime + _clock / Time.FixedDeltaTime);

    private void Place()
    {
        var pose = Pose();
        if (stand != null) stand.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        _chase.Place(follow, pose, Time.UnscaledDeltaTime);
    }
}
