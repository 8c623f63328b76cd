using Hoverline.Platform.Core;

namespace Hoverline.Game.Levels;

/// <summary>On a course's root: when the level manager activates the course, its theme becomes the
/// scene's sky, light and fog.</summary>
public sealed class LevelTheme : Behaviour
{
    public Theme? theme;

    protected override void OnEnable() => theme?.Apply();
}
