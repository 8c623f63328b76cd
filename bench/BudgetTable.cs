/*
 * Gathers the outcomes of budget measurements and reports them twice. Each row or free note goes
 * to the console as soon as it is added, so a long run shows progress, and is also kept in order.
 * Print then writes the kept rows as an aligned table, followed by their notes and a tally.
 */
namespace Hoverline.Bench;

/// <summary>One budget's outcome: PASS, FAIL, or SKIP (with the reason as its note).</summary>
public sealed record BudgetResult(string Budget, string Limit, string Measured, bool? Pass, string Note = "")
{
    public string Verdict => Pass switch { true => "PASS", false => "FAIL", null => "SKIP" };

    /// <summary>
    /// A null pass value marks the skip, so the row counts as neither passed nor failed, and the
    /// reason travels as its note.
    /// </summary>
    public static BudgetResult Skip(string budget, string limit, string why) => new(budget, limit, "-", null, why);
}

/// <summary>The table printed at the end of a run.</summary>
public sealed class BudgetTable
{
    private readonly List<BudgetResult> _rows = new();
    private readonly List<string> _notes = new();

    public IReadOnlyList<BudgetResult> Rows => _rows;

    public void Add(BudgetResult row)
    {
        _rows.Add(row);
        Console.WriteLine($"  -> {row.Verdict}: {row.Budget}: {row.Measured} (limit {row.Limit}){(row.Note.Length > 0 ? "; " + row.Note : "")}");
    }

    public void AddRange(IEnumerable<BudgetResult> rows)
    {
        foreach (var r in rows) Add(r);
    }

    public void Note(string line)
    {
        _notes.Add(line);
        Console.WriteLine("  " + line);
    }

    /// <summary>
    /// Needs at least one row, because Max throws on an empty list.
    /// </summary>
    public void Print(TextWriter w)
    {
        // The minimum widths 6, 5 and 8 are the lengths of the headings, so short values cannot
        // push a column out of line.
        int b = Math.Max(6, _rows.Max(r => r.Budget.Length));
        int l = Math.Max(5, _rows.Max(r => r.Limit.Length));
        int m = Math.Max(8, _rows.Max(r => r.Measured.Length));
        w.WriteLine();
        w.WriteLine($"| {"budget".PadRight(b)} | {"limit".PadRight(l)} | {"measured".PadRight(m)} | verdict |");
        w.WriteLine($"|{new string('-', b + 2)}|{new string('-', l + 2)}|{new string('-', m + 2)}|---------|");
        foreach (var r in _rows)
            w.WriteLine($"| {r.Budget.PadRight(b)} | {r.Limit.PadRight(l)} | {r.Measured.PadRight(m)} | {r.Verdict,-7} |");
        var noted = _rows.Where(r => r.Note.Length > 0).ToList();
        if (noted.Count > 0 || _notes.Count > 0) w.WriteLine();
        foreach (var r in noted) w.WriteLine($"- {r.Budget}: {r.Note}");
        foreach (var n in _notes) w.WriteLine($"- {n}");
        // Passes are what remains: 5 rows with one false and one null give 3 passed.
        int fails = _rows.Count(r => r.Pass == false), skips = _rows.Count(r => r.Pass == null);
        w.WriteLine();
        w.WriteLine($"{_rows.Count - fails - skips} passed, {fails} failed, {skips} skipped");
    }
}
