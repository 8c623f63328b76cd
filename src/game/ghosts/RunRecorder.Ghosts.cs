using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Ghosts;

public sealed partial class RunRecorder
{
    /// <summary>Where the chosen ghost is told on the instruction panel, and why one cannot ride.</summary>
    public Text? ghostChoice;
    public Text? ghostNote;
    /// <summary>The instruction panel's WATCH button, shown while a ghost is chosen.</summary>
    public SceneObject? watchButton;
    /// <summary>The result panels' export buttons (shown once the course has a best ghost) and the
    /// line that says where the export went.</summary>
    public List<SceneObject> exportButtons = [];
    public List<Text> exportNotes = [];

    private Ghost? _best, _imported, _shipped;
    private bool _lookedForGhosts;

    /// <summary>"best", "imported", "shipped" (the level's own) or "none": which ghost rides along.</summary>
    public string GhostSource { get; private set; } = "none";

    /// <summary>The ghosts this course could race, the best run's first; each one that cannot
    /// ride (an older version of the level or of the game) says why on the panel.</summary>
    private void FindGhosts()
    {
        _lookedForGhosts = true;
        var store = SettingsStore.Current;
        _best = GhostStore.Load(store, Level, Course, out var bestRefusal);
        _imported = GhostStore.LoadImported(store, Level, Course, out var importRefusal);
        string? shippedRefusal = null;
        if (levels.FirstOrDefault(l => l.Number == Level) is { } file) _shipped = GhostStore.LoadShipped(file, out shippedRefusal);
        var refused = new List<(string whose, string why)>();
        if (bestRefusal != null) refused.Add(("your best run's", bestRefusal));
        if (importRefusal != null) refused.Add(("the imported", importRefusal));
        if (shippedRefusal != null) refused.Add(("the level's own", shippedRefusal));
        if (ghostNote != null) ghostNote.text = Note(refused);
        // The level's own ghost rides only when chosen: a first ride is the player's own.
        Choose(_best != null ? "best" : _imported != null ? "imported" : "none");
    }

    /// <summary>"Your best run's and the level's own ghosts were recorded on an older version of
    /// this level": the ghosts that cannot ride, by reason.</summary>
    private static string Note(List<(string whose, string why)> refused)
    {
        var lines = refused.GroupBy(r => r.why).Select(g =>
        {
            var names = g.Select(r => r.whose).ToList();
            string who = names.Count == 1 ? names[0] : string.Join(", ", names.Take(names.Count - 1)) + " and " + names[^1];
            return char.ToUpperInvariant(who[0]) + who[1..] + (names.Count == 1 ? " ghost was " : " ghosts were ") + g.Key;
        });
        return string.Join("; ", lines);
    }

    /// <summary>The instruction panel's ghost button: the next ghost there is (best, imported,
    /// the level's own, none), before the run.</summary>
    public void NextGhost()
    {
        if (Running) return;
        string[] order = ["best", "imported", "shipped", "none"];
        int at = Array.IndexOf(order, GhostSource);
        for (int i = 1; i <= order.Length; i++)
        {
            var next = order[(at + i) % order.Length];
            if (next == "none" || GhostOf(next) != null) { Choose(next); return; }
        }
    }

    private Ghost? GhostOf(string source) => source switch { "best" => _best, "imported" => _imported, "shipped" => _shipped, _ => null };

    /// <summary>A ghost just imported for this level: it rides along if the run has not begun.</summary>
    public void TakeImported(Ghost ghost)
    {
        if (ghost.Level != Level || GhostStore.Refusal(ghost, Level, Course) != null) return;
        _imported = ghost;
        if (!Running) Choose("imported");
    }

    private void Choose(string source)
    {
        GhostSource = source;
        LoadedGhost = GhostOf(source);
        rider?.Ride(LoadedGhost);
        watchButton?.SetActive(LoadedGhost != null);
        if (ghostChoice != null)
            ghostChoice.text = LoadedGhost is not { } g ? "GHOST: NONE"
                : (source switch { "best" => "GHOST: YOUR BEST ", "imported" => "GHOST: IMPORTED ", _ => "GHOST: THE LEVEL'S " }) + BestTimes.Format(g.TimeCs);
    }

    /// <summary>The result panel's export button: the course's best ghost into the "ghosts" folder
    /// beside the settings file; the panel says where it went (or why it could not).</summary>
    public void ExportGhost()
    {
        string said;
        try
        {
            var file = levels.FirstOrDefault(l => l.Number == Level) ?? throw new GhostTransferException($"no level {Level}");
            var ghost = GhostStore.Load(SettingsStore.Current, Level, Course) ?? throw new GhostTransferException("no best ghost of this course to export");
            var path = GhostTransfer.ExportPath(SettingsStore.Current, ghost);
            GhostTransfer.Export(SettingsStore.Current, file, path);
            said = "Ghost saved: " + path;
            Log.Info(said);
        }
        catch (GhostTransferException ex)
        {
            said = "Ghost not saved: " + ex.Message;
            Log.Info(said);
        }
        foreach (var note in exportNotes) note.text = said;
    }
}
