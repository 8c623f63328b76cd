using System.Text.Json;

namespace Hoverline.Bench;

/// <summary>
/// The level file with the most path pieces, obstacles and props: the one every per-level budget
/// is measured on. The files are counted, not loaded, so a level the game refuses still shows up
/// here (and then fails loudly when the scene is built).
/// </summary>
public sealed record BusiestLevel(int Number, int Pieces, string File)
{
    public override string ToString() => $"level {Number} ({Path.GetFileName(File)}, {Pieces} pieces+obstacles+props)";

    /// <summary>content/levels next to the program or in a folder above it (a source checkout).</summary>
    public static string? FindDirectory()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", "levels");
                if (Directory.Exists(candidate)) return candidate;
            }
        return null;
    }

    public static BusiestLevel Find()
    {
        var dir = FindDirectory() ?? throw new LevelsNotFoundException("no content/levels folder found above " + AppContext.BaseDirectory + " or the current folder");
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        BusiestLevel? best = null;
        foreach (var file in Directory.GetFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(file), options);
            var root = doc.RootElement;
            if (!root.TryGetProperty("number", out var n) || !n.TryGetInt32(out int number)) continue;
            int count = Count(root, "path") + Count(root, "obstacles") + Count(root, "props");
            if (best == null || count > best.Pieces) best = new BusiestLevel(number, count, file);
        }
        return best ?? throw new LevelsNotFoundException("no level files (*.json with a number) in " + dir);
    }

    /// <summary>The autopilot's route of the level file with this number (empty when none).</summary>
    public static List<System.Numerics.Vector3> Route(int level)
    {
        var route = new List<System.Numerics.Vector3>();
        var dir = LevelSession.LevelsDirectory ?? FindDirectory();
        if (dir == null) return route;
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (var file in Directory.GetFiles(dir, "*.json"))
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(file), options);
            var root = doc.RootElement;
            if (!root.TryGetProperty("number", out var n) || !n.TryGetInt32(out int number) || number != level) continue;
            if (root.TryGetProperty("route", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var p in list.EnumerateArray())
                    if (p.ValueKind == JsonValueKind.Array && p.GetArrayLength() == 3)
                        route.Add(new(p[0].GetSingle(), p[1].GetSingle(), p[2].GetSingle()));
        }
        return route;
    }

    private static int Count(JsonElement root, string name) =>
        root.TryGetProperty(name, out var list) && list.ValueKind == JsonValueKind.Array ? list.GetArrayLength() : 0;
}

/// <summary>No level files to measure on.</summary>
public sealed class LevelsNotFoundException(string message) : Exception(message);
