using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>The game's scenes in their binding order; the build index is part of the scene flow.</summary>
public static class GameScenes
{
    public const int RideSceneIndex = 10;

    public static void Register(Engine engine)
    {
        engine.Scenes.Register((int)Scenes.Tap_to_play, "Tap_to_play", SplashSceneBuilder.Build);
        engine.Scenes.Register((int)Scenes.MainMenu, "MainMenu", MainMenuSceneBuilder.Build);
        engine.Scenes.Register((int)Scenes.BusSelection, "BusSelection", VehicleSelectionSceneBuilder.Build);
        engine.Scenes.Register((int)Scenes.LevelSelect, "LevelSelect", LevelSelectSceneBuilder.Build);
        engine.Scenes.Register((int)Scenes.GamePlay, "gplight", GameplaySceneBuilder.Build);
        engine.Scenes.Register(RideSceneIndex, "ride", RideSceneBuilder.Build);
    }
}
