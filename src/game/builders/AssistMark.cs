using Hoverline.Game.Options;
using Hoverline.Game.Ui;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>On a result panel: says the run was played with assists, and that below the game's
/// own speed no medal counts; empty for a run without them. Read as the panel opens, since an
/// option changed during the run (from the pause panel) marks it too.</summary>
public sealed class AssistMark : Behaviour
{
    public Text? label;

    protected override void OnEnable()
    {
        if (label == null) return;
        var o = GameOptions.Current;
        label.text = !o.Assisted ? ""
            : o.MedalsCount ? "ASSISTED RUN"
            : $"ASSISTED RUN  •  {GameOptions.SpeedStep(o.GameSpeed)} % SPEED  •  NO MEDALS";
    }

    /// <summary>The mark's line on a result panel's body, between its content and its buttons.</summary>
    internal static void Add(SceneObject body)
    {
        var text = UiKit.Label(body, "AssistMark", "", Anchor.Bottom, 0, -118, 600, 28, 20, TextAlign.MiddleCenter, HudColors.Muted, bold: true);
        text.Wrap = false;
        body.AddComponent<AssistMark>(m => m.label = text);
    }
}
