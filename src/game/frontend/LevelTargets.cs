using Hoverline.Game.Levels;
using Hoverline.Game.Records;
using Hoverline.Platform.Core;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Frontend;

/// <summary>
/// Under level select's grid: the medal times of the level under the pointer, else of the one the
/// keys focus, so the targets are known before the level is chosen; with the level's name and
/// the best medal won on it.
/// </summary>
public sealed class LevelTargets : Behaviour
{
    public LevelSelect? select;
    public KeyFocus? focus;
    public MedalRow? row;
    public Text? caption;
    /// <summary>The level files by level number - 1 (null where a button has no file).</summary>
    public LevelFile?[] files = [];
    /// <summary>The folder's cards by level number - 1: a level without a file above is read from its card when shown.</summary>
    public LevelEntry?[] cards = [];
    /// <summary>The best medal won on each level (by level number - 1).</summary>
    public Medal[] won = [];

    private int _shown = -1;

    public int Shown => _shown;

    protected override void OnUpdate()
    {
        if (select == null) return;
        int index = -1;
        var buttons = select.LevelButtons;
        for (int i = 0; i < buttons.Count && index < 0; i++)
            if (buttons[i].IsHovered) index = i;
        if (index < 0 && focus?.Focused is { } f) index = buttons.IndexOf(f);
        if (index < 0) index = 0;
        if (index == _shown) return;
        _shown = index;
        var file = (index < files.Length ? files[index] : null) ?? (index < cards.Length ? cards[index]?.Shown : null);
        row?.Show(file?.Medals);
        if (caption != null)
        {
            var medal = index < won.Length ? won[index] : Medal.None;
            caption.text = $"LEVEL {index + 1}" + (file == null ? "" : "  " + file.Name.ToUpperInvariant())
                + (medal == Medal.None ? "" : "  •  YOUR MEDAL: " + Medals.Name(medal));
        }
    }
}
