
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
        int gcs = LevelSession.Collections();
        long before = GC.GetAllocatedBytesForCurrentThread();
        LevelSession.Run(engine, Frames);
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        gcs = LevelSession.Collections() - gcs;
        return new BudgetResult("steady play allocates nothing (headless)", "0 B/frame, 0 GCs",
            $"{bytes / (double)Frames:F0} B/frame, {gcs} GCs", bytes == 0 && gcs == 0,
            $"{bytes} B over {Frames} frames of level {level}");
    }
}
