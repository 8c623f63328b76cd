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
        new("spawn", "Spawn", LevelDocument.Spawn, "Spawn"),
        new("mover", "Moving car", "obstacles", "Car"),
        new("spinner", "Spinner", "obstacles", "Spinner"),
        new("traffic", "Traffic", "obstacles", "Traffic"),
        new("sweeper", "Sweeper", "obstacles", "Sweeper"),
        new("prop", "Tree", "props", "Prop"),
        new("rock", "Rock", "props", "Rock"),
        new("building", "Building", "props", "Building"),
        new("lamp", "Lamp", "props", "Lamp"),
    ];

    /// <summary>The key that chooses entry <paramref name="index"/>: 1-9 and 0 for the first ten,
    /// Shift with 1-9 and 0 for the next ten (the button shows "S+1" for Shift+1).</summary>
    public static (int Digit, bool Shift) KeyOf(int index) => ((index % 10 + 1) % 10, index >= 10);

    public static string KeyLabel(int index)
    {
        var (digit, shift) = KeyOf(index);
        return (shift ? "S+" : "") + digit;
    }

    /// <summary>The size an entry is laid with (the reader's default for its list when it gives none).</summary>
    public static Vector3 SizeOf(PaletteEntry entry) => entry.Kind switch
    {
        "path" or "ramp" => new Vector3(10, 0.5f, 20),
        "finish" => new Vector3(10, 4, 2),
        "mover" => new Vector3(2, 1.6f, 4),
        "spinner" => new Vector3(5.4f, 2.2f, 0.5f),
        "traffic" => new Vector3(4, 2, 2),
        "sweeper" => new Vector3(4, 1.4f, 0.7f),
        "prop" => new Vector3(1.5f, 4, 1.5f),
        "rock" => new Vector3(2, 1.2f, 2),
        "building" => new Vector3(4, 6, 4),
        "lamp" => new Vector3(0.6f, 3, 0.6f),
        _ => DefaultSize(entry.List),
    };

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
        if (entry.Kind is "path" or "ramp" or "finish" || entry.List is "obstacles" or "props")
            if (entry.Kind != "obstacle") node["size"] = LevelDocument.VecNode(SizeOf(entry));
        if (entry.Kind == "ramp") node["look"] = "path_ramp";
        // Movers' targets are local positions (course places); "across" is the item's own x axis.
        var across = Heading(yaw + 90);
        JsonNode At(float x) => Math.Round(x, 3);
        switch (entry.Kind)
        {
            case "mover":
                node["look"] = "traffic";
                // Crosses the road and back: the target is a local position, 8 m to its side (along
                // x unless it is laid turned, when it moves in z too).
                var side = position + across * 8;
                node["mover"] = new JsonObject
                {
                    ["type"] = "TweenUpDownScript",
                    ["xNew"] = At(side.X), ["yNew"] = At(position.Y), ["zNew"] = At(side.Z),
                    ["delay"] = 1, ["movingtime"] = 3, ["IsZ"] = MathF.Abs(across.Z) > 1e-3f,
                };
                break;
            case "spinner":
                // A gate that swings a quarter turn open and shut about the vertical.
                node["look"] = "spinner";
                node["mover"] = new JsonObject
                {
                    ["type"] = "TweenRotateScript",
                    ["x"] = 0, ["y"] = At(yaw + 90), ["z"] = 0, ["x2"] = 0, ["y2"] = At(yaw), ["z2"] = 0,
                    ["delay"] = 4, ["time"] = 1,
                };
                break;
            case "traffic":
                // Drives 24 m across, reappears where it started and drives again.
                node["look"] = "traffic_alt";
                var to = position + across * 24;
                node["mover"] = new JsonObject
                {
                    ["type"] = "TweenMovingTraffic",
                    ["xNew"] = At(to.X), ["yNew"] = At(to.Y), ["zNew"] = At(to.Z), ["movingtime"] = 6,
                };
                break;
            case "sweeper":
                // Slides 16 m across and back while it turns round and round.
                node["look"] = "spinner";
                var end = position + across * 16;
                node["mover"] = new JsonObject
                {
                    ["type"] = "tweenMoveAndRotate",
                    ["xNew"] = At(end.X), ["yNew"] = At(end.Y), ["zNew"] = At(end.Z),
                    ["xNewRot"] = 0, ["yNewRot"] = At(yaw + 180), ["zNewRot"] = 0,
                    ["movingtime"] = 6.5, ["rotatingtime"] = 2,
                };
                break;
            case "prop": node["look"] = "tree"; node["shape"] = "cylinder"; break;
            case "rock": node["look"] = "rock"; node["shape"] = "box"; break;
            case "building": node["look"] = "building"; node["shape"] = "box"; break;
            case "lamp": node["look"] = "lamp"; node["shape"] = "cylinder"; break;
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
