using System.Diagnostics;
using System.Numerics;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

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
        // Over the loading screen's frames the collector keeps to young generations and background
        // full collections, so no frame of it stops for a blocking one; the mode the run had
        // comes back when the preparation ends or is dropped.
        var latency = System.Runtime.GCSettings.LatencyMode;
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        try
        {
            foreach (float done in PrepareIn(file)) yield return done;
        }
        finally
        {
            System.Runtime.GCSettings.LatencyMode = latency;
        }
    }

    private IEnumerable<float> PrepareIn(LevelFile file)
    {
        _holder = new SceneObject("PreparedCourse");
        _holder.KeepAcrossLoads();
        var draft = CourseBuilder.Start(file, _holder);
        var clock = Stopwatch.StartNew();
        foreach (float done in draft.Steps())
        {
            if (clock.Elapsed.TotalMilliseconds < SliceMs) continue;
            yield return done * BuildShare;
            clock.Restart();
        }
        // What the first frames will draw goes to the GPU now, so they do not carry it.
        if (SceneRenderer.PrepareShader())
        {
            yield return BuildShare;
            clock.Restart();
            var near = NearSpawn(draft);
            for (int i = 0; i < near.Count; i++)
            {
                SceneRenderer.UploadAhead(near[i]);
                if (clock.Elapsed.TotalMilliseconds < SliceMs) continue;
                yield return BuildShare + (1 - BuildShare) * (i + 1) / near.Count;
                clock.Restart();
            }
        }
        _ready = draft;
    }

    /// <summary>The share of the bar the course's build takes; the uploads take the rest.</summary>
    private const float BuildShare = 0.9f;

    /// <summary>Within this of the spawn point, a renderer is one of the first frames' (further
    /// than the fog lets anyone see from the start).</summary>
    private const float FirstViewRadius = 250f;

    private static List<MeshRenderer> NearSpawn(CourseDraft draft)
    {
        var spawn = draft.File.Spawn.Position;
        var near = new List<MeshRenderer>();
        foreach (var renderer in draft.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.Mesh is not { } mesh) continue;
            var center = Vector3.Transform(mesh.BoundsCenter, renderer.Transform.LocalToWorld);
            if (Vector3.Distance(center, spawn) - mesh.BoundsExtents.Length() < FirstViewRadius) near.Add(renderer);
        }
        return near;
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
