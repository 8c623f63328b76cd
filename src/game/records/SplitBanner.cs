using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Records;

/// <summary>What the last checkpoint said: its number (0 the first passed), the time there and,
/// against a best run, the difference (negative: ahead) and the words shown.</summary>
public sealed record SplitShown(int Checkpoint, int TimeCs, int? DeltaCs, string Text);

/// <summary>
/// At each checkpoint, for a few seconds of game time: the time against the best run's time at
/// the same checkpoint, with its sign and a word and arrow beside the colour ("−0.42 ▲ AHEAD" in
/// green, "+0.17 ▼ BEHIND" in red), or the plain time when there is no best run to race.
/// </summary>
public sealed class SplitBanner : Behaviour
{
    public const float ShowSeconds = 3f;
    /// <summary>The banner's object (shown while a split is up) and its text.</summary>
    public SceneObject? banner;
    public Text? label;
    public Color ahead = Color.FromHex("#7BC950");
    public Color behind = Color.FromHex("#E4572E");
    public Color even = Color.FromHex("#F5F7FA");

    private IReadOnlyList<int>? _best;
    private double _hideAt;

    public SplitShown? Last { get; private set; }

    /// <summary>The best run's splits to race (null or empty: none).</summary>
    public void Against(IReadOnlyList<int>? best) => _best = best is { Count: > 0 } ? best : null;

    public void Passed(int checkpoint, int timeCs)
    {
        int? delta = _best != null && checkpoint < _best.Count ? timeCs - _best[checkpoint] : null;
        Last = new SplitShown(checkpoint, timeCs, delta, Words(timeCs, delta));
        if (label != null)
        {
            label.text = Last.Text;
            label.color = delta is not { } d || d == 0 ? even : d < 0 ? ahead : behind;
        }
        banner?.SetActive(true);
        _hideAt = Time.GameTime + ShowSeconds;
    }

    protected override void OnUpdate()
    {
        if (banner is { ActiveSelf: true } && Time.GameTime >= _hideAt) banner.SetActive(false);
    }

    /// <summary>"−0.42 ▲ AHEAD", "+0.17 ▼ BEHIND", "±0.00 = EVEN"; without a best, "SPLIT 0:23.40".</summary>
    public static string Words(int timeCs, int? deltaCs) => deltaCs switch
    {
        null => "SPLIT  " + RunClock.Format(timeCs),
        < 0 => "\u2212" + Medals.Seconds(deltaCs.Value) + "  ▲ AHEAD",
        > 0 => "+" + Medals.Seconds(deltaCs.Value) + "  ▼ BEHIND",
        _ => "±0.00  = EVEN",
    };
}
