using Hoverline.Game.Builders;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Frontend;

/// <summary>Engine tests on the game's registered scenes: load one, find its parts by name.</summary>
public abstract class FrontendTest : EngineTest
{
    protected FrontendTest() => GameScenes.Register(Engine);

    protected SettingsStore Store => SettingsStore.Current;

    /// <summary>Builds the scene and runs its first frame, so every start step has run.</summary>
    protected void Open(Scenes scene)
    {
        Engine.Scenes.LoadNow((int)scene);
        Tick();
    }

    protected static T Find<T>() where T : class =>
        SceneObject.FindFirst<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the scene");

    protected SceneObject Named(string name) =>
        Engine.FindByNameIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}'");

    protected bool IsShown(string name) => Named(name).ActiveInHierarchy;

    protected static bool Logged(string line) => Log.Recent.Any(l => l.text == line);

    /// <summary>Runs frames until the pending scene load (plain or asynchronous) is done.</summary>
    protected void TickUntilScene(Scenes scene) =>
        TickUntil(() => Engine.Scenes.LoadedIndex == (int)scene, 10, "scene " + scene);
}
