using Hoverline.Platform.Core;

namespace Hoverline.Game.Builders;

/// <summary>
/// An engine's gameplay scene builds: the scene built last (null before the first) and an event
/// at the end of every build, where the autopilot, the level check, the state line and tests
/// reach what was built. One per engine, so a new engine starts with none.
/// </summary>
public sealed class GameplaySceneBuilds
{
    public GameplayScene? Last { get; private set; }

    /// <summary>Raised at the end of every build, after <see cref="Last"/> is set.</summary>
    public event Action<GameplayScene>? Built;

    public static GameplaySceneBuilds Of(Engine engine) => engine.Service(_ => new GameplaySceneBuilds());

    internal void Publish(GameplayScene scene)
    {
        Last = scene;
        Built?.Invoke(scene);
    }
}
