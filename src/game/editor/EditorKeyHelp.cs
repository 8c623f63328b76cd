using System.Text.RegularExpressions;
using Hoverline.Game.Ui;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Editor;

/// <summary>The editor's key help for the device in the designer's hands: the keyboard's keys, or
/// the pad's buttons while a pad is the device last used (the pointer leaves it as it was), so the
/// line is half as long and wraps onto fewer lines.</summary>
public sealed class EditorKeyHelp : Behaviour
{
    public List<SceneObject> keys = new(), pad = new();
    /// <summary>The pad chips' texts with their buttons as {Name} (a <see cref="PadButton"/>).</summary>
    public List<string> padHints = new();
    private bool _showsPad;
    private PadFamily? _labelled;

    protected override void OnStart() => Show(Prompts.For(Engine).ShowsPad(false));

    protected override void OnUpdate()
    {
        bool now = Prompts.For(Engine).ShowsPad(_showsPad);
        if (now != _showsPad || now && _labelled != Prompts.For(Engine).Family) Show(now);
    }

    private void Show(bool showsPad)
    {
        _showsPad = showsPad;
        foreach (var k in keys) k.SetActive(!showsPad);
        foreach (var p in pad) p.SetActive(showsPad);
        if (showsPad) Label(Prompts.For(Engine));
    }

    // Texts change only when the family does, so a steady frame writes none.
    private void Label(Prompts prompts)
    {
        _labelled = prompts.Family;
        for (int i = 0; i < pad.Count && i < padHints.Count; i++)
            if (pad[i].GetComponent<Text>() is { } text) text.text = PadText(padHints[i], prompts.Label);
    }

    /// <summary><paramref name="hint"/> with each {Button} replaced by <paramref name="label"/>'s name for it.</summary>
    public static string PadText(string hint, Func<PadButton, string> label) =>
        Regex.Replace(hint, @"\{(\w+)\}", m => Enum.TryParse<PadButton>(m.Groups[1].Value, out var b) ? label(b) : m.Value);
}
