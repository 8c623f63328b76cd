namespace Hoverline.Game.Session;

/// <summary>The scenes by build index; the order is binding (back goes to index - 1).</summary>
public enum Scenes
{
    Tap_to_play = 0,
    MainMenu = 1,
    BusSelection = 2,
    LevelSelect = 3,
    GamePlay = 4,
}
