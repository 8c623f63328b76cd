/*
 * Plays the given levels in turn in one window and adds up, per renderer, the triangles drawn and
 * those in view. Run owns the engine, the window and the GPU resources; Report steps the frames of
 * one level, reads the scene renderer's last draw list at intervals, then prints the level's
 * totals, the most wasteful kinds and the most wasteful single renderers. The sums start anew for
 * each level.
 */
using System.Globalization;
using Raylib_cs;
using Hoverline.App;
using Hoverline.Platform.Rendering;

namespace Hoverline.Bench;

/// <summary>
/// <c>cull [--level N]</c>: for a level's autopilot ride in the window (as <c>tour</c> samples it),
/// the renderers with the most triangles handed to GL but not in view, with their objects, meshes
/// and world bounds, to see which meshes are too long for the culler. Prints only.
/// </summary>
public static class CullReport
{
    /// <summary>
    /// 300 frames sampled at every 15th give 20 samples, at frames 0, 15 and so on up to 285.
    /// </summary>
    private const int Frames = 300, SampleEvery = 15, Top = 25, KindsShown = 30;

    /// <summary>
    /// A class, so Report can add to an entry it has looked up without storing it back. The fields
    /// are sums over the samples, not averages.
    /// </summary>
    private sealed class Waste
    {
        public long Submitted, InView;
        public int Samples;
    }

    public static int Run(IReadOnlyList<int> levels)
    {
        if (!RenderFrames.HasDisplay) { Console.Error.WriteLine("bench: cull needs a display (xvfb-run)"); return 2; }
        WindowRunner? window = null;
        var engine = LevelSession.Start(levels[0], e => window = new WindowRunner(e), settleFrames: 10);
        Raylib.SetTargetFPS(0);
        try
        {
            for (int n = 0; n < levels.Count; n++)
            {
                // Start has already opened the first level, so only later ones are opened here, in
                // the same engine.
                if (n > 0) LevelSession.Open(engine, levels[n], settleFrames: 10);
                Report(levels[n], window!);
            }
        }
        finally
        {
            window?.Dispose();
            SceneRenderer.ReleaseGpu();
        }
        return 0;
    }

    private static void Report(int level, WindowRunner window)
    {
        var waste = new Dictionary<MeshRenderer, Waste>();
        long submitted = 0, inView = 0, draws = 0;
        int samples = 0;
        for (int f = 0; f < Frames; f++)
        {
            window.Frame();
            if (f % SampleEvery != 0) continue;
            samples++;
            draws += SceneRenderer.LastDrawCalls;
            foreach (var r in SceneRenderer.LastDrawList)
            {
                if (!waste.TryGetValue(r, out var w)) waste[r] = w = new Waste();
                long seen = SceneRenderer.TrianglesInView(r);
                w.Submitted += r.Mesh!.TriangleCount;
                w.InView += seen;
                w.Samples++;
                submitted += r.Mesh!.TriangleCount;
                inView += seen;
            }
        }
        var inv = CultureInfo.InvariantCulture;
        // The ratio comes from the whole sums, and Max(1, inView) keeps it finite when nothing was
        // in view.
        Console.WriteLine(string.Create(inv, $"level {level}: submitted {submitted / samples} vs in view {inView / samples} per frame ({submitted / (double)Math.Max(1, inView):F2}x), {draws / (double)samples:F1} draw calls per frame"));
        // By what the mesh is (its name without the cell), to see which kind of mesh wastes most.
        foreach (var g in waste.GroupBy(kv => Kind(kv.Key)).Select(g => (Kind: g.Key, Lost: g.Sum(kv => kv.Value.Submitted - kv.Value.InView), Sub: g.Sum(kv => kv.Value.Submitted), Draws: g.Sum(kv => kv.Value.Samples)))
                     .OrderByDescending(g => g.Lost).Take(KindsShown))
            Console.WriteLine(string.Create(inv, $"  kind {g.Kind,-48} not in view {g.Lost / samples,8} of {g.Sub / samples,8} per frame, {g.Draws / (double)samples,5:F1} draws"));
        // Lost triangles are divided by the level's samples, not the renderer's own: 6,000 lost in
        // 2 of 20 samples prints as 300.
        foreach (var (r, w) in waste.OrderByDescending(kv => kv.Value.Submitted - kv.Value.InView).Take(Top))
        {
            var (c, e) = SceneRenderer.WorldBounds(r);
            var parent = r.Transform.Parent?.SceneObject.Name ?? "-";
            Console.WriteLine(string.Create(inv,
                $"  {(w.Submitted - w.InView) / samples,7} lost/frame  {r.Mesh!.TriangleCount,6} tris  in {w.Samples,2} samples  {r.SceneObject.Name} (under {parent}) mesh \"{r.Mesh.Name}\" box {c.X:F0},{c.Y:F0},{c.Z:F0} +- {e.X:F0},{e.Y:F0},{e.Z:F0}"));
        }
    }

    private static string Kind(MeshRenderer r)
    {
        var name = r.Mesh!.Name;
        int cut = name.LastIndexOf(' ');
        // Cuts the last word only if it holds a comma: "road 3,4" becomes "road", while "oak tree"
        // stays whole.
        return cut > 0 && name[(cut + 1)..].Contains(',') ? name[..cut] : name;
    }
}
