namespace Hoverline.Game.Art;

/// <summary>On a level's course root: sets the sky, fog and light of the level's theme each time
/// the course is activated (the level manager activates the course of the level being played).</summary>
public sealed class LevelTheme : Hoverline.Platform.Behaviour
{
    public string theme = "day";
    /// <summary>Where blob shadows fall when nothing is under them (the course's ground).</summary>
    public float groundHeight = -Themes.GroundDrop;

    protected override void OnEnable() => Themes.Apply(theme, groundHeight);
}
