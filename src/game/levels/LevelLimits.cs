using System.Text;

namespace Hoverline.Game.Levels;

/// <summary>
/// Bounds a level file must keep, so a broken or hostile file is a clear error at once instead
/// of a start that hangs for minutes. The largest shipped course has 62 path pieces, 12 obstacles
/// and 121 props; the bounds leave ample room above that.
/// </summary>
public static class LevelLimits
{
    public const int MaxFileBytes = 4 << 20;
    public const int MaxPathPieces = 1000;
    public const int MaxObstacles = 1000;
    public const int MaxProps = 4000;
    public const int MaxMarkers = 500;
    public const int MaxRoutePoints = 10000;
    /// <summary>Tutorial messages and dialogue sentences (each becomes a panel page).</summary>
    public const int MaxMessages = 100;
    /// <summary>Characters in any one text of the file (names, instructions, messages).</summary>
    public const int MaxTextLength = 2000;
    /// <summary>Metres between two waypoints, and along the whole route: the road is swept a
    /// cross-section a metre, so these bound its points (the longest shipped leg is 115 m, the
    /// longest route 1.5 km).</summary>
    public const float MaxRouteSegment = 1000f;
    public const float MaxRouteLength = 50_000f;
    /// <summary>Metres from the origin along any axis (also the bound on sizes and angles).</summary>
    public const float MaxCoordinate = 100_000f;

    internal static void Check(JsonFields f, LevelFile level)
    {
        Limit(f, "path", level.Path.Count, MaxPathPieces, "path pieces");
        Limit(f, "obstacles", level.Obstacles.Count, MaxObstacles, "obstacles");
        Limit(f, "props", level.Props.Count, MaxProps, "props");
        Limit(f, "checkpoints", level.Checkpoints.Count, MaxMarkers, "checkpoints");
        Limit(f, "refills", level.Refills.Count, MaxMarkers, "refills");
        Limit(f, "route", level.Route.Count, MaxRoutePoints, "route waypoints");
        float total = 0;
        for (int i = 0; i + 1 < level.Route.Count; i++)
        {
            var (a, b) = (level.Route[i], level.Route[i + 1]);
            float leg = new System.Numerics.Vector2(b.X - a.X, b.Z - a.Z).Length();
            if (leg > MaxRouteSegment) throw f.Fail($"{f.At("route")}[{i + 1}]", $"{leg:F0} m from the waypoint before, over the limit of {MaxRouteSegment:F0} m");
            total += leg;
        }
        if (total > MaxRouteLength) throw f.Fail(f.At("route"), $"the route is {total:F0} m long, over the limit of {MaxRouteLength:F0} m");
    }

    /// <summary>Throws for a list of more than <paramref name="max"/> elements, before any is read.</summary>
    internal static void Limit(JsonFields f, string key, int count, int max, string what, string? place = null)
    {
        if (count > max) throw f.Fail(place ?? f.At(key), $"{count} {what}, over the limit of {max}");
    }

    internal static string CheckText(JsonFields f, string place, string text) =>
        text.Length > MaxTextLength ? throw f.Fail(place, $"a text of {text.Length} characters, over the limit of {MaxTextLength}") : text;

    /// <summary>The file's text; bytes that are not UTF-8 are an error with their offset, never
    /// replaced silently. A byte-order mark is allowed.</summary>
    public static string DecodeUtf8(string file, byte[] bytes)
    {
        int start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException ex)
        {
            throw new LevelFileException(file, $"byte {start + Math.Max(0, ex.Index)}", "not valid UTF-8 text");
        }
    }
}
