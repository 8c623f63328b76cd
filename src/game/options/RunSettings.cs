using Hoverline.Platform.Core;

namespace Hoverline.Game.Options;

/// <summary>
/// What the command line says about this run that the game reads: the program sets it on the
/// engine before the first scene is built; an engine it was never set on has the defaults (a test,
/// the bench).
/// </summary>
public sealed record RunSettings
{
    private static readonly RunSettings Defaults = new();

    /// <summary><c>--autopilot</c>: the ride course (and every level) is ridden by the autopilot.</summary>
    public bool Autopilot { get; init; }
    /// <summary><c>--no-ghost</c>: no ghost of a best run rides along, whatever the option says.</summary>
    public bool NoGhost { get; init; }

    public static RunSettings For(Engine engine) => engine.TryService<Holder>()?.Settings ?? Defaults;

    /// <summary>The current engine's, for behaviours.</summary>
    public static RunSettings Current => For(Engine.Current);

    public static void Use(Engine engine, RunSettings settings) => engine.Service<Holder>().Settings = settings;

    private sealed class Holder
    {
        public RunSettings Settings = Defaults;
    }
}
