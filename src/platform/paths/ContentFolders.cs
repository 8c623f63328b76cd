namespace Hoverline.Platform.Paths;

/// <summary>Where the game's own content folder (levels, fonts) may lie: <c>content/</c> beside
/// the program or in a folder above it (a build inside the checkout), or, in a macOS bundle whose
/// program sits in <c>Contents/MacOS</c>, <c>Contents/Resources/content</c>.</summary>
public static class ContentFolders
{
    public static IEnumerable<string> Candidates(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            yield return Path.Combine(dir.FullName, "content");
            if (dir.Name == "Contents") yield return Path.Combine(dir.FullName, "Resources", "content");
        }
    }
}
