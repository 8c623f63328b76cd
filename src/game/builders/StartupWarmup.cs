using Hoverline.Game.Art;
using Hoverline.Game.Frontend;
using Hoverline.Game.Levels;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Builders;

/// <summary>
/// Work the first scene will ask for that needs neither the engine nor the window — reading the
/// level files, the icons, the ridden board's artwork, the starting course's road, a first run of
/// the physics code — done on worker threads while the main thread opens the window, so the first build finds it made.
/// Only shared, engine-free caches are touched (each makes a thing once and lets a second asker
/// wait for it); the level read is handed to the engine by <see cref="LevelCatalog.Adopt"/>.
/// </summary>
public static class StartupWarmup
{
    /// <summary>Starts the work for a run that reads <paramref name="levelFolder"/> and rides
    /// <paramref name="vehicle"/>, on level <paramref name="level"/> when it starts on one. The
    /// task ends with the folder read, or with what reading it threw.</summary>
    public static Task<LevelCatalog.FolderRead> Begin(Func<string> levelFolder, int? level, int vehicle)
    {
        Task<LevelCatalog.FolderRead> read;
        try
        {
            string directory = levelFolder();
            read = new Task<LevelCatalog.FolderRead>(() => ReadAhead(directory, level), TaskCreationOptions.LongRunning);
            read.Start();
        }
        catch (LevelFileException ex)
        {
            read = Task.FromException<LevelCatalog.FolderRead>(ex);
        }
        InBackground("start-up warm-up", () =>
        {
            BoardArt.Pattern(BoardDesign.ForVehicle(vehicle).Look);
            Icons.PaintAll();
        });
        InBackground("start-up physics warm-up", PhysicsWorld.WarmUp);
        return read;
    }

    /// <summary>Runs <paramref name="work"/> on a thread of its own. Whatever fails there fails
    /// again, and is reported, where the scene asks for the thing.</summary>
    private static void InBackground(string name, Action work) =>
        new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception)
            {
            }
        }) { IsBackground = true, Name = name }.Start();

    private static LevelCatalog.FolderRead ReadAhead(string directory, int? level)
    {
        var folder = LevelCatalog.ReadFolder(directory);
        if (level is int n && n >= 1 && n <= folder.Entries!.Count && folder.Entries[n - 1].Level is { } file) CourseArt.RoadPieces(file);
        return folder;
    }
}
