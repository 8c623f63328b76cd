using System.Globalization;
using System.Numerics;
using Hoverline.Game.Editor;
using Hoverline.Platform.Core;

namespace Hoverline.App.Automation;

/// <summary>
/// "editor …" script lines: drive the level editor as its keys and buttons do. `place KIND X Y Z
/// [ROT]` lays a palette kind (path, curve, ramp, checkpoint, finish, refill, obstacle, mover,
/// prop, spawn) at a position turned ROT degrees; `select NAME`; `move DX DY DZ`; `undo`; `redo`;
/// `save` (waits until the live proof decided between the file and the draft); `test` (a test ride
/// from the selected checkpoint, or the spawn; Escape comes back).
/// </summary>
public static class EditorCommand
{
    public static readonly string[] Verbs = ["place", "select", "move", "undo", "redo", "save", "test"];

    public static Command Parse(int n, string rest, Func<string, ScriptException> fail)
    {
        var words = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) throw fail($"'editor' needs one of: {string.Join(", ", Verbs)}");
        string verb = words[0];
        void Count(int min, int max, string usage)
        {
            if (words.Length - 1 < min || words.Length - 1 > max) throw fail($"usage: editor {usage}");
        }
        switch (verb)
        {
            case "place":
                Count(4, 5, "place KIND X Y Z [ROT]");
                if (EditorPalette.Find(words[1]) == null) throw fail($"editor place: unknown kind '{words[1]}' (known: {string.Join(", ", EditorPalette.Entries.Select(e => e.Kind))})");
                for (int i = 2; i < words.Length; i++) Number(words[i], fail);
                break;
            case "select": Count(1, 1, "select NAME"); break;
            case "move":
                Count(3, 3, "move DX DY DZ");
                for (int i = 1; i < words.Length; i++) Number(words[i], fail);
                break;
            case "undo" or "redo" or "save" or "test": Count(0, 0, verb); break;
            default: throw fail($"unknown editor command '{verb}' (known: {string.Join(", ", Verbs)})");
        }
        return new Command(n, Op.Editor, string.Join(' ', words));
    }

    private static float Number(string s, Func<string, ScriptException> fail) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw fail($"'{s}' is not a number");

    /// <summary>Runs one line; false while it waits (a save for its proof). A failure's reason is
    /// returned in <paramref name="error"/>.</summary>
    public static bool Step(Engine engine, Command c, bool started, out string? error)
    {
        error = null;
        var controller = engine.FindFirst<EditorController>();
        if (controller == null) { error = "the editor is not open (waitfor scene editor first)"; return true; }
        var e = controller.Editor;
        var w = c.Text.Split(' ');
        float N(int i) => float.Parse(w[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        switch (w[0])
        {
            case "place":
                e.Place(w[1], new Vector3(N(2), N(3), N(4)), w.Length > 5 ? N(5) : 0);
                return true;
            case "select":
                if (!e.Select(w[1])) error = $"editor select: no item named '{w[1]}'";
                return true;
            case "move":
                if (!e.Move(new Vector3(N(1), N(2), N(3)))) error = e.Selection == null ? "editor move: nothing is selected" : null;
                return true;
            case "undo": e.Undo(); return true;
            case "redo": e.Redo(); return true;
            case "test":
                controller.RideTest();
                if (EditorLaunch.Of(engine).Riding == null) error = "editor test: " + controller.session!.SaveMessage;
                return true;
            case "save":
                if (!started) controller.session!.Save();
                return !controller.session!.SavePending;
        }
        return true;
    }
}
