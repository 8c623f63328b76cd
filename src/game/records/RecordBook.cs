using System.Globalization;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Records;

/// <summary>
/// The five best runs of each course (a level number with its course hash) on each board, in a
/// records file of its own beside the settings file ("settings.records.json" beside
/// "settings.json"). It is a settings store of its own, so it is written as the settings are:
/// atomically, checksummed, with a backup and a lock, a damaged file set aside for its backup.
/// Runs are kept under "L3-1f2e3d4c5b6a7988-b2.0.time" and the like: course, board, rank, field.
/// An in-memory settings store (tests) gets in-memory records.
/// </summary>
public sealed partial class RecordBook(SettingsStore store)
{
    public const int Kept = 5;
    public const string FileSuffix = ".records.json";

    /// <summary>Board 0: runs of an earlier version, which kept no board with its best time.</summary>
    public const int UnknownBoard = 0;

    public SettingsStore Store { get; } = store;

    /// <summary>
    /// The current engine's records, kept beside the current settings store's file (in memory for
    /// an in-memory store). Opened on first use, and again when the settings store is replaced;
    /// attached to the engine, so a run offered is written at the end of its frame. A records file
    /// that cannot be used at all (held by another copy, a folder in its place) leaves the records
    /// in memory for the run, with one line: the progress in the settings file is not held up by it.
    /// </summary>
    public static RecordBook Current
    {
        get
        {
            var engine = Engine.Current;
            var holder = engine.Service<Holder>();
            var settings = SettingsStore.Current;
            if (holder.Book != null && ReferenceEquals(holder.For, settings)) return holder.Book;
            holder.Book?.Close();
            holder.For = settings;
            holder.Book = Open(settings);
            holder.Book.Store.Attach(engine);
            return holder.Book;
        }
    }

    private sealed class Holder
    {
        public SettingsStore? For;
        public RecordBook? Book;
    }

    private static RecordBook Open(SettingsStore settings)
    {
        if (settings.FilePath is not { } path) return new RecordBook(new SettingsStore());
        try { return OpenBeside(path); }
        catch (SettingsFileException ex)
        {
            Log.Error($"Records file {PathBeside(path)}: {ex.Message}; this run's records are kept in memory only");
            return new RecordBook(new SettingsStore());
        }
    }

    /// <summary>Writes what is left and lets go of the file's lock.</summary>
    public void Close() => Store.Close();

    /// <summary>Closes the current engine's records, if open (the program's end).</summary>
    public static void CloseCurrent()
    {
        if (Engine.Current.TryService<Holder>() is { Book: { } book } holder)
        {
            book.Close();
            holder.Book = null;
            holder.For = null;
        }
    }

    /// <summary>The records file beside <paramref name="settingsPath"/>.</summary>
    public static string PathBeside(string settingsPath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settingsPath))!, Path.GetFileNameWithoutExtension(settingsPath) + FileSuffix);

    /// <summary>
    /// Opens the records file beside the settings file; its faults are the settings store's
    /// (<see cref="SettingsFileException"/> when it is held by another copy or cannot be used).
    /// </summary>
    public static RecordBook OpenBeside(string settingsPath) => new(SettingsStore.Open(PathBeside(settingsPath)));

    public static string CourseKey(int level, ulong course, int board) =>
        string.Create(CultureInfo.InvariantCulture, $"L{level}-{course:x16}-b{board}");

    /// <summary>The course's runs on a board, best first.</summary>
    public IReadOnlyList<RunRecord> Runs(int level, ulong course, int board)
    {
        var key = CourseKey(level, course, board);
        var runs = new List<RunRecord>(Kept);
        for (int rank = 0; rank < Kept; rank++)
            if (Read(key, rank) is { } run) runs.Add(run);
        runs.Sort((a, b) => a.Beats(b) ? -1 : b.Beats(a) ? 1 : 0);
        return runs;
    }

    /// <summary>The course's best run on any board, or null when it was never finished.</summary>
    public RunRecord? Best(int level, ulong course)
    {
        RunRecord? best = null;
        foreach (var board in Boards(level, course))
            if (Runs(level, course, board) is [var first, ..] && (best == null || first.Beats(best))) best = first;
        return best;
    }

    /// <summary>The best run on one board, or null.</summary>
    public RunRecord? Best(int level, ulong course, int board) => Runs(level, course, board) is [var first, ..] ? first : null;

    /// <summary>
    /// Adds a run to its course's table on its board; returns its rank (0 the best), or -1 when
    /// five better runs are kept already. Written at the end of the frame, as the settings are.
    /// </summary>
    public int Offer(int level, ulong course, int board, RunRecord run)
    {
        var runs = Runs(level, course, board).ToList();
        int rank = 0;
        while (rank < runs.Count && !run.Beats(runs[rank])) rank++;
        if (rank >= Kept) return -1;
        runs.Insert(rank, run);
        if (runs.Count > Kept) runs.RemoveAt(Kept);
        var key = CourseKey(level, course, board);
        for (int i = 0; i < Kept; i++)
        {
            Clear(key, i);
            if (i < runs.Count) Write(key, i, runs[i]);
        }
        return rank;
    }

    private IEnumerable<int> Boards(int level, ulong course)
    {
        var prefix = string.Create(CultureInfo.InvariantCulture, $"L{level}-{course:x16}-b");
        var boards = new SortedSet<int>();
        foreach (var key in Store.All.Keys)
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            int dot = key.IndexOf('.', prefix.Length);
            if (dot > 0 && int.TryParse(key.AsSpan(prefix.Length, dot - prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int board)) boards.Add(board);
        }
        return boards;
    }

    private static string Field(string course, int rank, string field) => string.Create(CultureInfo.InvariantCulture, $"{course}.{rank}.{field}");

    /// <summary>A run as stored; one whose fields do not make sense (edited by hand, since the
    /// checksum passed) is left out rather than shown wrong.</summary>
    private RunRecord? Read(string course, int rank)
    {
        if (!Store.HasKey(Field(course, rank, "time"))) return null;
        int time = Store.GetInt(Field(course, rank, "time"));
        int battery = Store.GetInt(Field(course, rank, "battery"));
        int medal = Store.GetInt(Field(course, rank, "medal"));
        int count = Store.GetInt(Field(course, rank, "splits"));
        if (time < 0 || battery < 0 || medal is < 0 or > (int)Medal.Gold || count is < 0 or > RunRecord.MaxSplits) return null;
        var splits = new int[count];
        for (int i = 0; i < count; i++) splits[i] = Store.GetInt(Field(course, rank, "split" + i.ToString(CultureInfo.InvariantCulture)));
        return new RunRecord(time, battery, (Medal)medal, Store.GetInt(Field(course, rank, "date")), splits, Store.GetInt(Field(course, rank, "assists")));
    }

    private void Write(string course, int rank, RunRecord run)
    {
        Store.SetInt(Field(course, rank, "time"), run.TimeCs);
        Store.SetInt(Field(course, rank, "battery"), run.BatteryCs);
        Store.SetInt(Field(course, rank, "medal"), (int)run.Medal);
        Store.SetInt(Field(course, rank, "date"), run.Date);
        Store.SetInt(Field(course, rank, "assists"), run.Assists);
        int count = Math.Min(run.SplitsCs.Count, RunRecord.MaxSplits);
        Store.SetInt(Field(course, rank, "splits"), count);
        for (int i = 0; i < count; i++) Store.SetInt(Field(course, rank, "split" + i.ToString(CultureInfo.InvariantCulture)), run.SplitsCs[i]);
    }

    private void Clear(string course, int rank)
    {
        int count = Math.Clamp(Store.GetInt(Field(course, rank, "splits")), 0, RunRecord.MaxSplits);
        foreach (var field in new[] { "time", "battery", "medal", "date", "assists", "splits" }) Store.DeleteKey(Field(course, rank, field));
        for (int i = 0; i < count; i++) Store.DeleteKey(Field(course, rank, "split" + i.ToString(CultureInfo.InvariantCulture)));
    }
}
