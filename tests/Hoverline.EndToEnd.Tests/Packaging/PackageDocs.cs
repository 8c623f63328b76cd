/*
 * Checks the text files inside an unpacked package folder through xunit assertions, so the first
 * mismatch throws and ends the calling test.
 */
namespace Hoverline.EndToEnd.Tests.Packaging;

public static class PackageDocs
{
    /// <summary>Every package carries the players' README (start, files, levels) and the licence
    /// text of each thing it bundles.</summary>
    public static void AssertReadmeAndLicences(string folder, string version)
    {
        var readme = File.ReadAllText(Path.Combine(folder, "README.txt"));
        // WindowsPackageTests passes the version cut from the Linux archive's name, so
        // hoverline-1.2.0-linux-x64.tar.gz requires a README opening with "Hoverline 1.2.0".
        Assert.StartsWith($"Hoverline {version}", readme);
        foreach (var section in new[] { "Starting the game", "Where the game keeps its files", "Making a level", "Licences" })
            Assert.Contains(section, readme);
        var licences = Path.Combine(folder, "licenses");
        // Pairs a file name with a case-sensitive fragment of its text; a newly bundled library
        // needs its own pair here to be checked.
        foreach (var (file, text) in new[]
        {
            ("dotnet.txt", "MIT"), ("dotnet-third-party-notices.txt", ""), ("raylib.txt", "Ramon Santamaria"),
            ("Raylib-cs.txt", "raylib-cs team"), ("Jitter2.txt", "MIT License"),
        })
        {
            var path = Path.Combine(licences, file);
            // Comes before the read so that a missing licence fails with its path as the message.
            Assert.True(File.Exists(path), $"no {path}");
            Assert.Contains(text, File.ReadAllText(path));
        }
    }
}
