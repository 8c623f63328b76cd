namespace Hoverline.Platform.Paths;

/// <summary>The desktop systems the game is packaged for; each keeps the player's files in its own places.</summary>
public enum DesktopSystem { Linux, Windows, MacOS }
