using System.Numerics;
using System.Text.Json.Nodes;

namespace Hoverline.Game.Editor;

/// <summary>
/// A mover's fields that are places on the course (its target point, and for the turning movers
/// the headings it turns to), carried along when its obstacle is moved or turned, so the obstacle
/// moves the same way wherever it is put.
/// </summary>
internal static class MoverPlaces
{
    // The headings a mover turns to are about the vertical as the item's own rotation is.
    private static readonly Dictionary<string, string[]> Headings = new(StringComparer.Ordinal)
    {
        ["TweenRotateScript"] = ["y", "y2"],
        ["tweenMoveAndRotate"] = ["yNewRot"],
    };

    public static void Move(JsonObject mover, Vector3 delta)
    {
        foreach (var (axis, d) in new[] { ("xNew", delta.X), ("yNew", delta.Y), ("zNew", delta.Z) })
            if (LevelDocument.Number(mover[axis]) is double v) mover[axis] = Math.Round(v + d, 3);
    }

    /// <summary>Turns the target point about <paramref name="pivot"/> (the obstacle's place) and the
    /// headings by <paramref name="degrees"/>.</summary>
    public static void Turn(JsonObject mover, Vector3 pivot, float degrees)
    {
        if (LevelDocument.Number(mover["xNew"]) is double x && LevelDocument.Number(mover["zNew"]) is double z)
        {
            // A mover that keeps its z (IsZ off) only ever moves along x: its z target is its own.
            bool keepsZ = mover["IsZ"] is JsonValue flag && flag.TryGetValue(out bool isZ) && !isZ;
            double ox = x - pivot.X, oz = keepsZ ? 0 : z - pivot.Z;
            double a = degrees * Math.PI / 180, cos = Math.Cos(a), sin = Math.Sin(a);
            double nx = ox * cos + oz * sin, nz = oz * cos - ox * sin;
            mover["xNew"] = Math.Round(pivot.X + nx, 3);
            mover["zNew"] = Math.Round(pivot.Z + nz, 3);
            // Turned off the x axis, it has to move along z too to keep its path.
            if (keepsZ && Math.Abs(nz) > 1e-3) mover["IsZ"] = true;
        }
        if (mover["type"] is JsonValue t && t.TryGetValue(out string? type) && Headings.TryGetValue(type, out var fields))
            foreach (var f in fields)
                if (LevelDocument.Number(mover[f]) is double h) mover[f] = Math.Round(h + degrees, 3);
    }
}
