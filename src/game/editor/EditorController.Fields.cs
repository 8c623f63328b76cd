using System.Globalization;
using Hoverline.Platform.Input;

namespace Hoverline.Game.Editor;

/// <summary>
/// Exact values for the selection: I (or a click on the fields panel) opens its fields; Up and
/// Down choose one (position, rotation, size, each x y z, then its mover's fields), digits, minus and point type a number,
/// Backspace takes one back, Enter sets it (one undoable edit), Escape closes.
/// </summary>
public sealed partial class EditorController
{
    private static readonly (string Field, int Axis)[] s_boxFields =
    [
        ("position", 0), ("position", 1), ("position", 2),
        ("rotation", 0), ("rotation", 1), ("rotation", 2),
        ("size", 0), ("size", 1), ("size", 2),
    ];

    /// <summary>The box's fields, then each of its mover's (axis -1; true/false typed as 1/0).</summary>
    private (string Field, int Axis)[] s_fields =>
        Editor.Selection is { } item && Editor.Document.Node(item)?["mover"] is System.Text.Json.Nodes.JsonObject mover
            ? [.. s_boxFields, .. mover.Where(kv => kv.Key != "type").Select(kv => (kv.Key, -1))]
            : s_boxFields;

    private int _field = -1;
    private string _typed = "";

    /// <summary>Whether the fields take the keys (the state line's "editingField").</summary>
    public bool EditingField => _field >= 0;

    public void OpenFields()
    {
        if (Editor.Selection == null) return;
        _field = 0;
        _typed = "";
    }

    private static readonly Key[] s_numberKeys = [Key.Num0, Key.Num1, Key.Num2, Key.Num3, Key.Num4, Key.Num5, Key.Num6, Key.Num7, Key.Num8, Key.Num9];

    /// <summary>The keys while a field is open; the rest of the editor's keys wait.</summary>
    private void FieldKeys()
    {
        if (Editor.Selection is not { } item) { _field = -1; return; }
        if (Input.GetKeyDown(Key.Escape)) { _field = -1; return; }
        int count = s_fields.Length;
        if (Input.GetKeyDown(Key.Up)) { _field = (_field + count - 1) % count; _typed = ""; }
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.Tab)) { _field = (_field + 1) % count; _typed = ""; }
        for (int d = 0; d < 10; d++)
            if (Input.GetKeyDown(s_numberKeys[d])) _typed += (char)('0' + d);
        if (Input.GetKeyDown(Key.Period) && !_typed.Contains('.')) _typed += ".";
        if (Input.GetKeyDown(Key.Minus)) _typed = _typed.StartsWith('-') ? _typed[1..] : "-" + _typed;
        if (Input.GetKeyDown(Key.Backspace) && _typed.Length > 0) _typed = _typed[..^1];
        if (Input.GetKeyDown(Key.Enter) && float.TryParse(_typed, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
        {
            var (field, axis) = s_fields[_field];
            if (axis < 0) { Editor.SetMoverField(field, value); _typed = ""; return; }
            if (field == "size" && value <= 0) return; // every side of a box is above 0
            var v = field switch { "position" => Editor.Document.Position(item), "rotation" => Editor.Document.Rotation(item), _ => Editor.Document.Size(item) };
            v = axis switch { 0 => v with { X = value }, 1 => v with { Y = value }, _ => v with { Z = value } };
            Editor.SetVector(field, v);
            _typed = "";
        }
    }

    /// <summary>The inspector's lines while the fields are open: the chosen one marked, with what is typed.</summary>
    private string FieldsText(ItemRef item)
    {
        var lines = new System.Text.StringBuilder(Editor.SelectedName + "  (Enter sets, Esc closes)");
        var fields = s_fields;
        for (int i = 0; i < fields.Length; i++)
        {
            var (field, axis) = fields[i];
            if (axis < 0)
            {
                var shown = Editor.Document.Node(item)?["mover"]?[field]?.ToJsonString() ?? "";
                lines.Append(i == s_boxFields.Length ? "\n" : ", ").Append(field).Append(' ').Append(i == _field ? $"[{(_typed.Length > 0 ? _typed : shown)}]" : shown);
                continue;
            }
            if (axis == 0) lines.Append('\n').Append(field).Append(' ');
            var v = field switch { "position" => Editor.Document.Position(item), "rotation" => Editor.Document.Rotation(item), _ => Editor.Document.Size(item) };
            float x = axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
            lines.Append(i == _field ? $"[{(_typed.Length > 0 ? _typed : F(x))}]" : F(x));
            if (axis < 2) lines.Append(", ");
        }
        return lines.ToString();
    }
}
