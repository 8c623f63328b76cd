namespace Hoverline.Platform.Core;

/// <summary>
/// Delayed and repeating calls of a behaviour's method by name, counted in game time. A call is
/// due when game time has reached its due time, so a first delay of 0 runs at the next pass even
/// while the time scale is 0, and later runs of a repeating call wait for game time to pass.
/// </summary>
public sealed class Invocations
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Action;
        public double Due;
        public float Period;
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    private Entry[] _pass = new Entry[16];

    internal Invocations(Engine engine) => _engine = engine;

    public int Count => _entries.Count;

    internal void Add(Behaviour owner, string name, Action action, float delay, float period)
    {
        _entries.Add(new Entry
        {
            Owner = owner, Name = name, Action = action,
            Due = _engine.Time.GameTime + Math.Max(0f, delay), Period = period,
        });
    }

    internal void CancelAll(Behaviour owner) => Cancel(owner, null);

    internal void Cancel(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    internal bool IsPending(Behaviour owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    internal void RunDue()
    {
        int n = _entries.Count;
        if (n == 0) return;
        if (_pass.Length < n) _pass = new Entry[Math.Max(n, _pass.Length * 2)];
        _entries.CopyTo(_pass);
        double now = _engine.Time.GameTime + 1e-9;
        bool removeAny = false;
        for (int i = 0; i < n; i++)
        {
            var e = _pass[i];
            _pass[i] = null!;
            if (e.Cancelled || e.Owner.IsDestroyed) { e.Cancelled = true; removeAny = true; continue; }
            // Catch up at most a few periods: the frame delta is clamped, so this is never a burst.
            for (int runs = 0; runs < 8 && !e.Cancelled && e.Due <= now; runs++)
            {
                if (e.Period < 0) e.Cancelled = true;
                else e.Due += Math.Max(e.Period, 1e-4f);
                try { e.Action(); }
                catch (Exception ex) when (ex is not StrictFaultException) { _engine.Fault(e.Owner, e.Name, ex); }
                if (e.Cancelled) removeAny = true;
            }
        }
        if (removeAny) _entries.RemoveAll(e => e.Cancelled);
    }
}
