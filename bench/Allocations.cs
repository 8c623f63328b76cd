
namespace Hoverline.Bench;

/// <summary>
/// Steady play allocates nothing: the bytes the main thread allocates (and the collections run)
/// over a stretch of frames of a level after it settled (<see cref="FrameProfile"/> finds where).
/// </summary>
public static class Allocations
{
    public const int Frames = 600;

    public static BudgetResult Measure(int level, out long bytes)
    {
        var engine = LevelSession.Start(level, settleFrames: 300);
        var bursts = new List<string>(12);
        int gcs = LevelSession.Collections();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(LevelSession.FrameTime);
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            // (Only formatted when a frame allocated: the line is the culprit's trail.)
            if (b > 0 && bursts.Count < 12) bursts.Add($"frame {i}: {b} B at game {engine.Time.GameTime:F2} s");
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (bursts.Count > 0) Console.WriteLine("  allocating frames: " + string.Join("; ", bursts));
        gcs = LevelSession.Collections() - gcs;
        return new BudgetResult("steady play allocates nothing (headless)", "0 B/frame, 0 GCs",
            $"{bytes / (double)Frames:F0} B/frame, {gcs} GCs", bytes == 0 && gcs == 0,
            $"{bytes} B over {Frames} frames of level {level}");
    }
}
