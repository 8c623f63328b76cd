using Hoverline.Game.Levels;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Records;

/// <summary>
/// Three medal shapes, each with its name and target time ("GOLD 0:40.50"), gold first. A level
/// without targets shows <see cref="none"/> in their place.
/// </summary>
public sealed class MedalRow : Behaviour
{
    /// <summary>The gold, silver and bronze groups (shape and label), in that order.</summary>
    public SceneObject[] groups = [];
    public Text[] labels = [];
    public SceneObject? none;

    public MedalTargets? Shown { get; private set; }

    public void Show(MedalTargets? targets)
    {
        Shown = targets;
        for (int i = 0; i < groups.Length; i++) groups[i].SetActive(targets != null);
        none?.SetActive(targets == null);
        if (targets == null) return;
        Medal[] order = [Medal.Gold, Medal.Silver, Medal.Bronze];
        for (int i = 0; i < labels.Length && i < order.Length; i++)
            labels[i].text = Medals.Name(order[i]) + "  " + RunClock.Format(Medals.TargetOf(targets, order[i]));
    }
}

/// <summary>On the instruction panel: each time it opens, the targets of the level being played.</summary>
public sealed class InstructionMedals : Behaviour
{
    public MedalRow? row;
    public IReadOnlyList<LevelFile> levels = [];

    protected override void OnEnable() =>
        row?.Show(levels.FirstOrDefault(l => l.Number == GameManager.Instance.CurrentLevel)?.Medals);
}

/// <summary>
/// On a result panel: the medal the run won, as its shape and name, and how far the next one was
/// ("0.84 s to GOLD"). Hidden for a level without targets.
/// </summary>
public sealed class MedalResult : Behaviour
{
    public Image? shape;
    public Text? name;
    public Text? gap;
    /// <summary>The shapes by <see cref="Medal"/> number (none, bronze, silver, gold).</summary>
    public Texture?[] shapes = [];

    public Medal Won { get; private set; }

    public void Show(int timeCs, MedalTargets? targets)
    {
        SceneObject.SetActive(targets != null);
        if (targets == null) return;
        Won = Medals.Award(timeCs, targets);
        if (shape != null && (int)Won < shapes.Length) shape.sprite = shapes[(int)Won];
        if (name != null) name.text = Medals.Name(Won);
        if (gap != null) gap.text = Medals.GapLine(timeCs, targets);
    }
}
