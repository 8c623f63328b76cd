using System.Numerics;
using System.Text.Json.Nodes;

namespace Hoverline.Game.Editor;

/// <summary>One thing the palette lays: the list it goes in and the entry it starts as.</summary>
public sealed record PaletteEntry(string Kind, string Label, string List, string Stem);

/// <summary>
/// What a level holds, as the palette offers it. A curve is laid as the straight pieces the game
/// reads (each turned a further <see cref="CurveStep"/>), a ramp as a piece tilted up.
/// </summary>
public static class EditorPalette
{
    public const float CurveStep = 15f;
    public const float RampTilt = -7.5f;

    public static readonly PaletteEntry[] Entries =
    [
        new("path", "Straight", "path", "Path"),
        new("curve", "Curve", "path", "Path"),
        new("ramp", "Ramp", "path", "Path"),
        new("checkpoint", "Checkpoint", "checkpoints", "CheckPoint"),
        new("finish", "Finish", LevelDocument.Finish, "Finish"),
        new("refill", "Refill", "refills", "Station"),
        new("obstacle", "Obstacle", "obstacles", "Obstacle"),
        new("mover", "Moving car", "obstacles", "Car"),
        new("prop", "Tree", "props", "Prop"),
        new("spawn", "Spawn", LevelDocument.Spawn, "Spawn"),
    ];

    public static PaletteEntry? Find(string kind) => Array.Find(Entries, e => e.Kind.Equals(kind, StringComparison.OrdinalIgnoreCase));

    /// <summary>The reader's default size for an entry of a list that gives none.</summary>
    public static Vector3 DefaultSize(string list) => list switch
    {
        "path" => new Vector3(8, 0.5f, 20),
        "checkpoints" => new Vector3(8, 4, 1),
        "refills" => new Vector3(4, 3, 4),
        LevelDocument.Finish => new Vector3(8, 4, 2),
        "obstacles" => new Vector3(2, 2, 2),
        "props" => new Vector3(1, 4, 1),
        _ => new Vector3(1, 2, 1),
    };

    /// <summary>The entry a palette kind starts as, at a position and a turn about the vertical.</summary>
    public static JsonObject NewNode(PaletteEntry entry, string name, Vector3 position, float yaw)
    {
        var node = new JsonObject();
        if (entry.List != LevelDocument.Spawn) node["name"] = name;
        node["position"] = LevelDocument.VecNode(position);
        node["rotation"] = LevelDocument.VecNode(new Vector3(entry.Kind == "ramp" ? RampTilt : 0, yaw, 0));
        switch (entry.Kind)
        {
            case "path": node["size"] = LevelDocument.VecNode(new Vector3(10, 0.5f, 20)); break;
            case "ramp": node["size"] = LevelDocument.VecNode(new Vector3(10, 0.5f, 20)); node["look"] = "path_ramp"; break;
            case "finish": node["size"] = LevelDocument.VecNode(new Vector3(10, 4, 2)); break;
            case "mover":
                node["look"] = "traffic";
                node["size"] = LevelDocument.VecNode(new Vector3(2, 1.6f, 4));
                // Crosses the road and back: the target is a local position, 8 m to the side.
                node["mover"] = new JsonObject
                {
                    ["type"] = "TweenUpDownScript",
                    ["xNew"] = Math.Round(position.X + 8, 3), ["yNew"] = Math.Round(position.Y, 3), ["zNew"] = Math.Round(position.Z, 3),
                    ["delay"] = 1, ["movingtime"] = 3, ["IsZ"] = false,
                };
                break;
            case "prop": node["size"] = LevelDocument.VecNode(new Vector3(1.5f, 4, 1.5f)); node["look"] = "tree"; node["shape"] = "cylinder"; break;
        }
        return node;
    }

    /// <summary>A curve of <paramref name="angle"/> degrees (sign: turning right) on a centre-line
    /// radius, starting at <paramref name="start"/> heading <paramref name="yaw"/>: one straight
    /// piece per step, each long enough to overlap the next so the road has no gap.</summary>
    public static List<(Vector3 Position, float Yaw, float Length)> Curve(Vector3 start, float yaw, float radius, float angle)
    {
        var pieces = new List<(Vector3, float, float)>();
        int steps = Math.Max(1, (int)MathF.Round(MathF.Abs(angle) / CurveStep));
        float step = angle / steps;
        float chord = 2 * radius * MathF.Sin(MathF.Abs(step) * MathF.PI / 360f);
        var at = start;
        float heading = yaw;
        for (int i = 0; i < steps; i++)
        {
            float mid = heading + step / 2;
            var dir = Heading(mid);
            pieces.Add((at + dir * (chord / 2), Snapping.Wrap(mid), chord + 1.5f));
            at += dir * chord;
            heading += step;
        }
        return pieces;
    }

    /// <summary>The forward direction of a yaw in degrees (0 is +Z, 90 is +X: the game's turn).</summary>
    public static Vector3 Heading(float yaw) => new(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
}
