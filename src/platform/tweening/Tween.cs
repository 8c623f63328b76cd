using System.Globalization;
using System.Numerics;
using Hoverline.Platform.Core;

namespace Hoverline.Platform.Tweening;

/// <summary>Easing curves a tween can follow.</summary>
public enum TweenEase { Linear, EaseInOutSine }

/// <summary>What a tween does at the end of a run.</summary>
public enum TweenLoop { None, Loop, PingPong }

/// <summary>
/// Move-to and rotate-to tweens configured by a table of named parameters: "x", "y", "z" (target
/// coordinates or Euler angles; the ones left out keep their value), "islocal" (local space;
/// the default), "time" (seconds of one run), "easetype", "looptype" (a value or its name) and
/// "delay" (waited before the first run and before every repeat). Keys and names are matched
/// without regard to case. Tweens count scaled game time, so they stand still at time scale 0.
/// </summary>
public static class Tween
{
    public static Dictionary<string, object> Hash(params object[] keysAndValues)
    {
        if (keysAndValues.Length % 2 != 0)
            throw new ArgumentException($"tween parameters: {keysAndValues.Length} items given; keys and values must come in pairs");
        var d = new Dictionary<string, object>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < keysAndValues.Length; i += 2)
        {
            if (keysAndValues[i] is not string key)
                throw new ArgumentException($"tween parameters: item {i} must be a key name, not {keysAndValues[i]?.GetType().Name ?? "null"}");
            d[key] = keysAndValues[i + 1];
        }
        return d;
    }

    /// <summary>Moves the object to the named coordinates; replaces a move already running on it.</summary>
    public static void MoveTo(SceneObject target, Dictionary<string, object> args) =>
        TweenerOf(target).Begin(Parse(TweenKind.Move, args));

    /// <summary>Turns the object to the named Euler angles. A rotate-to already running on the
    /// object stops where it stands and the new one starts from there.</summary>
    public static void RotateTo(SceneObject target, Dictionary<string, object> args) =>
        TweenerOf(target).Begin(Parse(TweenKind.Rotate, args));

    /// <summary>Stops every tween on the object where it stands.</summary>
    public static void Stop(SceneObject target) => target.GetComponent<Tweener>()?.StopAll();

    /// <summary>Whether a move or rotate tween is running (or waiting its delay) on the object.</summary>
    public static bool IsRunning(SceneObject target) => target.GetComponent<Tweener>()?.IsRunning == true;

    private static Tweener TweenerOf(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.GetComponent<Tweener>() ?? target.AddComponent<Tweener>();
    }

    internal static TweenRequest Parse(TweenKind kind, Dictionary<string, object> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Callers may build the table themselves with a case-sensitive comparer.
        var table = args.Comparer == StringComparer.OrdinalIgnoreCase
            ? args : new Dictionary<string, object>(args, StringComparer.OrdinalIgnoreCase);
        var r = new TweenRequest { Kind = kind, Local = true, Ease = TweenEase.Linear, Loop = TweenLoop.None };
        if (table.TryGetValue("x", out var x)) { r.Named |= Axis.X; r.Target.X = Number(x, "x"); }
        if (table.TryGetValue("y", out var y)) { r.Named |= Axis.Y; r.Target.Y = Number(y, "y"); }
        if (table.TryGetValue("z", out var z)) { r.Named |= Axis.Z; r.Target.Z = Number(z, "z"); }
        if (table.TryGetValue("islocal", out var local)) r.Local = Flag(local, "islocal");
        if (table.TryGetValue("time", out var time)) r.Time = MathF.Max(0, Number(time, "time"));
        if (table.TryGetValue("delay", out var delay)) r.Delay = MathF.Max(0, Number(delay, "delay"));
        if (table.TryGetValue("easetype", out var ease)) r.Ease = Named<TweenEase>(ease, "easetype");
        if (table.TryGetValue("looptype", out var loop)) r.Loop = Named<TweenLoop>(loop, "looptype");
        return r;
    }

    private static float Number(object? value, string key) => value switch
    {
        float f => f,
        double d => (float)d,
        int i => i,
        long l => l,
        decimal m => (float)m,
        string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
        _ => throw new ArgumentException($"tween parameter \"{key}\": {Describe(value)} is not a number"),
    };

    private static bool Flag(object? value, string key) => value switch
    {
        bool b => b,
        string s when bool.TryParse(s, out var b) => b,
        _ => throw new ArgumentException($"tween parameter \"{key}\": {Describe(value)} is not true or false"),
    };

    private static T Named<T>(object? value, string key) where T : struct, Enum
    {
        if (value is T t) return t;
        if (value is string s)
        {
            // "pingPong", "pingpong" and "ping-pong" all name the same mode.
            var plain = s.Replace("-", "").Replace("_", "").Trim();
            if (NamesOf<T>.ByName.TryGetValue(plain, out var parsed)) return parsed;
        }
        if (value is int i && Enum.IsDefined(typeof(T), i)) return (T)(object)i;
        throw new ArgumentException($"tween parameter \"{key}\": {Describe(value)} is not one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    // The names of an enumeration, any case, read once: a request is read every time a tween
    // starts, and the runtime's own parse makes garbage on some calls.
    private static class NamesOf<T> where T : struct, Enum
    {
        public static readonly Dictionary<string, T> ByName =
            Enum.GetValues<T>().ToDictionary(v => v.ToString(), v => v, StringComparer.OrdinalIgnoreCase);
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        _ => $"{value} ({value.GetType().Name})",
    };
}

internal enum TweenKind { Move, Rotate }

[Flags]
internal enum Axis { None = 0, X = 1, Y = 2, Z = 4 }

/// <summary>One parsed move-to or rotate-to request.</summary>
internal struct TweenRequest
{
    public TweenKind Kind;
    public Vector3 Target;
    public Axis Named;
    public bool Local;
    public float Time;
    public float Delay;
    public TweenEase Ease;
    public TweenLoop Loop;
}
