using Hoverline.Platform.Core;

namespace Hoverline.Game.Ui;

/// <summary>
/// The captions on screen now: short lines for the sounds that carry meaning, shown near the bottom
/// of the view while their sound plays (<see cref="SoundCaptions"/> keeps a sound's line up exactly
/// while it sounds) or for a moment after an event that has no sound of its own. Nothing is kept
/// while the player's captions option is off. One per engine; the desktop layer draws them and the
/// state line lists them.
/// </summary>
public sealed class Captions
{
    /// <summary>How many lines show at once; the newest win.</summary>
    public const int MaxLines = 3;

    private readonly List<(string text, object owner)> _held = new();
    private readonly List<(string text, double until)> _timed = new();
    private readonly List<string> _lines = new();
    private bool _on;

    public static Captions For(Engine engine) => engine.Service(static _ => new Captions());

    /// <summary>The player's option; turning it off clears every line.</summary>
    public bool On
    {
        get => _on;
        set
        {
            _on = value;
            if (!value) { _held.Clear(); _timed.Clear(); }
        }
    }

    /// <summary>Shows or takes down <paramref name="owner"/>'s line <paramref name="text"/> (a sound
    /// playing or not); showing a line already shown changes nothing.</summary>
    public void Hold(string text, object owner, bool showing)
    {
        // Plain loops here and below: these run every frame of play, which allocates nothing.
        int i = -1;
        for (int k = 0; k < _held.Count && i < 0; k++)
            if (_held[k].owner == owner && _held[k].text == text) i = k;
        if (showing && i < 0 && _on) _held.Add((text, owner));
        else if (!showing && i >= 0) _held.RemoveAt(i);
    }

    /// <summary>Takes down every line of <paramref name="owner"/>.</summary>
    public void Release(object owner)
    {
        for (int k = _held.Count - 1; k >= 0; k--)
            if (_held[k].owner == owner) _held.RemoveAt(k);
    }

    /// <summary>A line for <paramref name="seconds"/> of real time, for an event without a sound
    /// (a line shown again is extended, not doubled).</summary>
    public void Flash(string text, double now, float seconds = 2.5f)
    {
        if (!_on) return;
        for (int k = _timed.Count - 1; k >= 0; k--)
            if (_timed[k].text == text) _timed.RemoveAt(k);
        _timed.Add((text, now + seconds));
    }

    /// <summary>The lines showing at <paramref name="now"/> (real time), oldest first, at most
    /// <see cref="MaxLines"/>. The list is reused from call to call.</summary>
    public IReadOnlyList<string> Lines(double now)
    {
        for (int k = _timed.Count - 1; k >= 0; k--)
            if (_timed[k].until <= now) _timed.RemoveAt(k);
        _lines.Clear();
        foreach (var h in _held)
            if (!_lines.Contains(h.text)) _lines.Add(h.text);
        foreach (var t in _timed)
            if (!_lines.Contains(t.text)) _lines.Add(t.text);
        if (_lines.Count > MaxLines) _lines.RemoveRange(0, _lines.Count - MaxLines);
        return _lines;
    }
}
