using Hoverline.Game.Art;
using Hoverline.Game.Frontend;
using Hoverline.Game.Levels;
using Hoverline.Game.Vehicle;

namespace Hoverline.Game.Builders;

/// <summary>
/// Work the first scene will ask for that needs neither the engine nor the window — reading the
/// level files, the icons, the ridden board's artwork, the starting course's road — done on two
/// worker threads while the main thread opens the window, so the first build finds it made.
/// Only shared, engine-free caches are touched (each makes a thing once and lets a second asker
/// wait for it); the level read is handed to the engine by <see cref="LevelCatalog.Adopt"/>.
/// </summary>
public static class StartupWarmup
{
    /// <summary>Starts the work for a run that reads <paramref name="levelFolder"/> and rides
    /// <paramref name="vehicle"/>, on level <paramref name="level"/> when it starts on one. The
    /// task ends with the folder read, or with what reading it threw.</summary>
    public static Task<LevelCatalog.FolderRead> Begin(string levelFolder, int? level, int vehicle)
    {
        var read = new Task<LevelCatalog.FolderRead>(() =>
        {
            var folder = LevelCatalog.ReadFolder(levelFolder);
            if (level is int n && n >= 1 && n <= folder.Levels!.Count) CourseArt.RoadPieces(folder.Levels[n - 1]);
            return folder;
        }, TaskCreationOptions.LongRunning);
        read.Start();
        new Thread(() =>
        {
            BoardArt.Pattern(BoardDesign.ForVehicle(vehicle).Look);
            Icons.PaintAll();
        }) { IsBackground = true, Name = "start-up warm-up" }.Start();
        return read;
    }
}
