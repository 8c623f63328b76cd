using Hoverline.Game.Frontend;
using Hoverline.Game.Records;
using Hoverline.Game.Ui;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>The medal pieces the panels and level select share: a row of the three targets and
/// a result's medal with the gap to the next.</summary>
internal static class MedalWidgets
{
    private static readonly Medal[] Order = [Medal.Gold, Medal.Silver, Medal.Bronze];

    /// <summary>Gold, silver and bronze side by side, centred on (x, y) of <paramref name="parent"/>'s
    /// centre, each a shape and "NAME 0:00.00"; <paramref name="spacing"/> between the groups' centres.</summary>
    public static MedalRow Row(SceneObject parent, string name, float x, float y, float spacing = 236, float size = 24)
    {
        var row = new SceneObject(name, parent);
        UiKit.Place(row, Anchor.Center, x, y, spacing * 3, size + 16);
        var groups = new SceneObject[3];
        var labels = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            var g = new SceneObject(Medals.Key(Order[i]), row);
            UiKit.Place(g, Anchor.Center, (i - 1) * spacing, 0, spacing - 8, size + 16);
            UiKit.Image(g, "Shape", Anchor.Left, (size + 12) / 2f, 0, size + 12, size + 12, Color.White, Icons.Medal(Order[i]));
            float textW = spacing - 8 - (size + 18);
            labels[i] = UiKit.Label(g, "Target", "", Anchor.Left, size + 18 + textW / 2f, 0, textW, size + 8, MathF.Max(20, size * 0.8f), TextAlign.MiddleLeft, UiKit.TextColor, bold: true);
            labels[i].Wrap = false;
            groups[i] = g;
        }
        var none = UiKit.Label(row, "NoTargets", "No target times on this level", Anchor.Stretch, 0, 0, 0, 4, MathF.Max(20, size * 0.8f), TextAlign.MiddleCenter, HudColors.Muted);
        none.SceneObject.GetComponent<RectTransform>()!.InFlow = false;
        none.SceneObject.SetActive(false);
        // Side by side where the row has room, stacked where it has not (a big interface on a small canvas).
        UiKit.Flow(row, vertical: false, spacing: 8, hug: true);
        // On a canvas too short for everything the times give way first.
        row.GetComponent<RectTransform>()!.GivesWay = true;
        return row.AddComponent<MedalRow>(r => { r.groups = groups; r.labels = labels; r.none = none.SceneObject; });
    }

    /// <summary>A result's medal: its shape and name on the left of (x, y), the gap below the name.</summary>
    public static MedalResult Result(SceneObject parent, float x, float y)
    {
        var obj = new SceneObject("Medal", parent);
        UiKit.Place(obj, Anchor.Center, x, y, 420, 64);
        var shape = UiKit.Image(obj, "Shape", Anchor.Left, 32, 0, 60, 60, Color.White, Icons.Medal(Medal.None));
        var name = UiKit.Label(obj, "MedalName", "", Anchor.Left, 74 + 165, -14, 330, 34, 30, TextAlign.MiddleLeft, UiKit.TextColor, bold: true);
        var gap = UiKit.Label(obj, "MedalGap", "", Anchor.Left, 74 + 165, 18, 330, 28, 22, TextAlign.MiddleLeft, HudColors.Muted, bold: true);
        name.Wrap = gap.Wrap = false;
        var shapes = Enum.GetValues<Medal>().Select(Icons.Medal).ToArray();
        obj.SetActive(false);
        return obj.AddComponent<MedalResult>(m => { m.shape = shape; m.name = name; m.gap = gap; m.shapes = shapes; });
    }

    /// <summary>The checkpoint split, on a canvas of its own under the panels: a dark pill under
    /// the top bar, hidden until a checkpoint is passed. It never takes the pointer.</summary>
    public static SplitBanner Splits()
    {
        var canvas = UiKit.Canvas("SplitCanvas", sortOrder: 4);
        var holder = new SceneObject("Splits", canvas);
        UiKit.Place(holder, Anchor.Stretch, 0, 0, 0, 0);
        var pill = UiKit.Panel(holder, "Split", Anchor.Top, 0, 160, 380, 54, UiKit.PanelColor.WithAlpha(0.9f), 27);
        pill.RaycastTarget = false;
        var label = UiKit.Label(pill.SceneObject, "SplitText", "", Anchor.Stretch, 0, 0, 8, 0, 30, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        label.Wrap = false;
        pill.SceneObject.SetActive(false);
        return holder.AddComponent<SplitBanner>(b => { b.banner = pill.SceneObject; b.label = label; });
    }
}
