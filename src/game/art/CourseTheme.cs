using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>On a level's course root: sets the sky, fog and light of the level's theme each time
/// the course is activated (the level manager activates the course of the level being played),
/// and puts the default look back when that course goes away, so a later scene that sets nothing
/// does not inherit a night sky.</summary>
public sealed class CourseTheme : Behaviour
{
    /// <summary>The course whose look is showing, one per engine.</summary>
    private sealed class Shown
    {
        public CourseTheme? Course;
    }

    public string theme = "day";
    /// <summary>Where blob shadows fall when nothing is under them (the course's ground).</summary>
    public float groundHeight = -Themes.GroundDrop;

    protected override void OnEnable()
    {
        Engine.Service<Shown>().Course = this;
        Themes.Apply(theme, groundHeight);
    }

    protected override void OnDisable()
    {
        // Only the course whose look is showing restores the default: another course may
        // already have been activated and applied its own.
        var shown = Engine.Service<Shown>();
        if (shown.Course != this) return;
        shown.Course = null;
        RenderSettings.Reset();
    }
}
