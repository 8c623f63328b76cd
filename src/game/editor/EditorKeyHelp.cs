using Hoverline.Game.Ui;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Editor;

/// <summary>The editor's key help for the device in the designer's hands: the keyboard's keys, or
/// the pad's buttons while a pad is the device last used (the pointer leaves it as it was), so the
/// line is half as long and wraps onto fewer lines.</summary>
public sealed class EditorKeyHelp : Behaviour
{
    public List<SceneObject> keys = new(), pad = new();
    private bool _showsPad;

    protected override void OnStart() => Show(Prompts.For(Engine).ShowsPad(false));

    protected override void OnUpdate()
    {
        bool now = Prompts.For(Engine).ShowsPad(_showsPad);
        if (now != _showsPad) Show(now);
    }

    private void Show(bool showsPad)
    {
        _showsPad = showsPad;
        foreach (var k in keys) k.SetActive(!showsPad);
        foreach (var p in pad) p.SetActive(showsPad);
    }
}
