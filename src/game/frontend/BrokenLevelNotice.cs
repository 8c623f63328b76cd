using Hoverline.Game.Levels;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Frontend;

/// <summary>
/// A level that cannot be played when it is asked for (its file broken by an edit before Retry,
/// or Next into a broken file): the reason is logged, the game goes back to level select, and
/// level select shows it in a panel of its own until the player closes it. Held by the engine,
/// so it outlives the scene load in between.
/// </summary>
public sealed class BrokenLevelNotice
{
    public int Level { get; private init; }
    public string Reason { get; private init; } = "";

    private sealed class Holder
    {
        public BrokenLevelNotice? Pending;
    }

    public static void Report(Engine engine, int level, LevelEntry? entry)
    {
        var reason = entry?.Broken == true ? entry.Reason : $"there is no level {level}";
        Log.Error($"level {level} cannot be played: {reason}");
        engine.Service<Holder>().Pending = new BrokenLevelNotice { Level = level, Reason = reason };
        engine.Scenes.Load((int)Scenes.LevelSelect);
    }

    /// <summary>The notice waiting to be shown, handed over once.</summary>
    public static BrokenLevelNotice? Take(Engine engine)
    {
        var holder = engine.Service<Holder>();
        var notice = holder.Pending;
        holder.Pending = null;
        return notice;
    }
}
