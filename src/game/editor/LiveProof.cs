using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Hoverline.Game.Checks;
using Hoverline.Game.Levels;

namespace Hoverline.Game.Editor;

/// <summary>What a proof found: whether the level can be finished, in words, and where the ride
/// failed (for the view's marker).</summary>
public sealed record ProofResult(int Version, bool Finishable, string Text, Vector3? Where);

/// <summary>
/// Proves the level as it stands after each edit: the game's reader checks the file, then the
/// autopilot rides it headless with <see cref="LevelCheck"/> in an engine of its own on a worker
/// thread, so the editor's frames go on. Only the newest edit is ridden: an edit made while a ride
/// runs waits for it to end, and edits in between are never ridden at all.
/// </summary>
public sealed partial class LiveProof : IDisposable
{
    private readonly object _gate = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hoverline-proof-" + Guid.NewGuid().ToString("N"));
    private (int Version, string Json)? _pending;
    private Task? _running;
    private volatile ProofResult? _latest;

    public ProofResult? Latest => _latest;

    public LiveProof() => SweepStale();

    /// <summary>A run that ended mid-ride (quit or killed) leaves its folder behind; a proof takes
    /// seconds, so one of those an hour old belongs to no run any more.</summary>
    private static void SweepStale()
    {
        try
        {
            foreach (var dir in Directory.GetDirectories(Path.GetTempPath(), "hoverline-proof-*"))
                if (DateTime.UtcNow - Directory.GetLastWriteTimeUtc(dir) > TimeSpan.FromHours(1)) Directory.Delete(dir, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Asks for a proof of the level's text at an edit's version.</summary>
    public void Request(int version, string json)
    {
        lock (_gate)
        {
            _pending = (version, json);
            if (_running is null or { IsCompleted: true }) _running = Task.Run(Work);
        }
    }

    private void Work()
    {
        while (true)
        {
            (int Version, string Json) job;
            lock (_gate)
            {
                if (_pending is not { } p) { _running = null; return; }
                job = p;
                _pending = null;
            }
            _latest = Prove(job.Version, job.Json, _dir);
        }
    }

    /// <summary>One proof, on the calling thread: the reader's checks, then the autopilot's ride.</summary>
    public static ProofResult Prove(int version, string json, string workDir)
    {
        // The ride plays it as level 1 of a folder of its own: the number only orders a folder.
        var root = JsonNode.Parse(json, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject;
        if (root == null) return new ProofResult(version, false, "not finishable: the level is not a JSON object", null);
        root["number"] = 1;
        var text = root.ToJsonString();
        try
        {
            LevelReader.Read("level", text);
        }
        catch (LevelFileException ex)
        {
            return new ProofResult(version, false, "not finishable: " + ex.Place + ": " + ex.Problem, null);
        }
        try
        {
            Directory.CreateDirectory(workDir);
            File.WriteAllText(Path.Combine(workDir, "level01.json"), text);
            LevelCheckResult r;
            try { r = LevelCheck.Run(1, 1, workDir); }
            finally { Directory.Delete(workDir, recursive: true); }
            if (r.Finished)
            {
                string battery = r.Timed ? $", {Math.Round(r.BatteryShare * 100).ToString(CultureInfo.InvariantCulture)} % battery" : "";
                return new ProofResult(version, true, $"finishable: {Clock(r.Seconds)}{battery}", null);
            }
            return new ProofResult(version, false, "not finishable: " + r.Failure, Place(r.Failure ?? ""));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or LevelFileException)
        {
            return new ProofResult(version, false, "not proved: " + ex.Message, null);
        }
    }

    /// <summary>Minutes and seconds, as the result panel shows a time.</summary>
    public static string Clock(float seconds)
    {
        int s = (int)MathF.Round(seconds);
        return $"{s / 60}:{s % 60:00}";
    }

    [GeneratedRegex(@"at x (-?[0-9.]+), z (-?[0-9.]+)")]
    private static partial Regex PlacePattern();

    private static Vector3? Place(string failure)
    {
        var m = PlacePattern().Match(failure);
        if (!m.Success) return null;
        return new Vector3(float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), 1.5f, float.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        try { if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
