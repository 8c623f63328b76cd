using Hoverline.Game.Editor;
using Hoverline.Platform.Core;

namespace Hoverline.App;

/// <summary>
/// --import FILE: the level file checked as the editor's save is (format, the game's checks, an
/// autopilot ride) and added to the user levels folder under a name of the game's choosing. The
/// same level imported again is replaced only when the player answers yes on standard input.
/// Exit 0 when added (or a replacement declined), 2 when the file is refused, with the reason.
/// </summary>
internal static class ImportLevel
{
    public static int Run(string file, string? userLevels, TextWriter output, TextReader input)
    {
        Log.ToConsole = false;
        var folder = EditorFiles.UserLevelsFolder(userLevels);
        bool declined = false;
        var result = LevelImport.Import(file, folder, same =>
        {
            output.Write($"\"{same.Title}\" is already in your levels ({Path.GetFileName(same.Path)}); replace it? [y/N] ");
            output.Flush();
            var answer = input.ReadLine()?.Trim().ToLowerInvariant();
            declined = answer is not ("y" or "yes");
            return !declined;
        });
        if (result.Added || declined)
        {
            output.WriteLine(result.Message);
            return Program.Ok;
        }
        throw new UsageException(result.Message);
    }
}
