using Hoverline.Game.Advertising;
using Hoverline.Game.Art;
using Hoverline.Game.Session;
using Hoverline.Game.Ui;
using Hoverline.Platform.Ads;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Builders;

/// <summary>The game's scenes in their binding order; the build index is part of the scene flow.</summary>
public static class GameScenes
{
    public const int RideSceneIndex = 10;

    public static void Register(Engine engine)
    {
        AdOverlay.UseArtwork(engine, AdArt.Artwork);
        GameStateSections.Register(engine);
        Add(engine, (int)Scenes.Tap_to_play, "Tap_to_play", SplashSceneBuilder.Build);
        Add(engine, (int)Scenes.MainMenu, "MainMenu", MainMenuSceneBuilder.Build);
        Add(engine, (int)Scenes.BusSelection, "BusSelection", VehicleSelectionSceneBuilder.Build);
        Add(engine, (int)Scenes.LevelSelect, "LevelSelect", LevelSelectSceneBuilder.Build);
        Add(engine, (int)Scenes.GamePlay, "gplight", () => GameplaySceneBuilder.Build(engine));
        // Level select's asynchronous load builds the chosen course over the loading screen's frames.
        engine.Scenes.RegisterPreparation((int)Scenes.GamePlay, () => CoursePreparation.Of(engine).Prepare());
        Add(engine, RideSceneIndex, "ride", RideSceneBuilder.Build);
    }

    // The ad manager is made before any scene's own objects, whichever scene the game starts in,
    // so it is created (and starts) before every screen that asks it for ads.
    private static void Add(Engine engine, int index, string name, Action build) =>
        engine.Scenes.Register(index, name, () =>
        {
            AdsManager.EnsureCreated();
            new SceneObject("UiClickSound").AddComponent<UiClickSound>();
            build();
        });
}
