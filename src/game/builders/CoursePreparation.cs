using System.Diagnostics;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Builders;

/// <summary>
/// The gameplay scene's preparation for an asynchronous load (level select's): the chosen
/// level's course built in slices of a few milliseconds, one slice per frame of the loading
/// screen, under a holder that survives the switch; the scene's builder then takes it instead of
/// building it. One per engine.
/// </summary>
internal sealed class CoursePreparation
{
    /// <summary>Work per frame, so the loading screen's frames stay short.</summary>
    public const double SliceMs = 4;
    private SceneObject? _holder;
    private CourseDraft? _ready;

    public static CoursePreparation Of(Engine engine) => engine.Service(_ => new CoursePreparation());

    public IEnumerator<float> Prepare()
    {
        Discard();
        // A level table that cannot be read is left to the scene's build, which says why.
        var file = ChosenFile();
        if (file == null) yield break;
        _holder = new SceneObject("PreparedCourse");
        _holder.KeepAcrossLoads();
        var draft = CourseBuilder.Start(file, _holder);
        var clock = Stopwatch.StartNew();
        foreach (float done in draft.Steps())
        {
            if (clock.Elapsed.TotalMilliseconds < SliceMs) continue;
            yield return done;
            clock.Restart();
        }
        _ready = draft;
    }

    /// <summary>The prepared course of <paramref name="level"/>, if that is what was prepared;
    /// anything else prepared is thrown away.</summary>
    public CourseDraft? Take(int level)
    {
        var draft = _ready is { } d && d.File.Number == level && !d.Root.IsDestroyed ? d : null;
        if (draft != null) draft.Root.Transform.SetParent(null, false);
        Discard();
        return draft;
    }

    private void Discard()
    {
        if (_holder is { IsDestroyed: false } holder) holder.Destroy();
        _holder = null;
        _ready = null;
    }

    private static LevelFile? ChosenFile()
    {
        try
        {
            int level = GameplaySceneBuilder.PlayedLevel(startLevel: 1);
            return LevelCatalog.Entry(level)?.Level;
        }
        catch (Exception ex) when (ex is LevelFileException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
