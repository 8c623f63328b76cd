/*
 * Checks the Flatpak packaging in three steps of growing cost. The first test lints a copy of the
 * manifest and looks at the fields the offline build depends on. The second runs nuget-sources.py
 * and compares its entries with the packages in the local NuGet folder. The third does the full
 * build and starts the program inside it. The two attributes at the top decide, before a test
 * runs, whether the machine has the tools for it, and skip it with a reason if not.
 */
using System.Security.Cryptography;
using System.Text.Json;

namespace Hoverline.EndToEnd.Tests.Packaging;

/// <summary>A test that needs a tool on PATH: skipped, with the reason, where it is missing.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    /// <summary>
    /// A null Skip lets the test run, so the property is set only when the tool is not found.
    /// </summary>
    public ToolFactAttribute(string tool, string package)
    {
        if (GameProcess.FindOnPath(tool) == null) Skip = $"{tool} is not installed (apt-get install {package})";
    }
}

/// <summary>The Flatpak build needs the freedesktop SDK and its .NET extension installed, which
/// come only from Flathub.</summary>
public sealed class FlatpakRuntimeFactAttribute : FactAttribute
{
    public FlatpakRuntimeFactAttribute()
    {
        // Returns before the loop, as there is no use in asking for runtimes when the builder
        // itself is missing.
        if (GameProcess.FindOnPath("flatpak-builder") == null) { Skip = "flatpak-builder is not installed"; return; }
        foreach (var runtime in new[] { "org.freedesktop.Sdk//25.08", "org.freedesktop.Sdk.Extension.dotnet10//25.08", "org.freedesktop.Platform//25.08" })
            if (Package.Exec("flatpak", ["info", runtime], Path.GetTempPath(), new(), TimeSpan.FromSeconds(30)).ExitCode != 0)
            {
                // Flatpak leaves the architecture empty between the two slashes, and the hint
                // fills it in: "org.freedesktop.Sdk//25.08" becomes
                // "org.freedesktop.Sdk/x86_64/25.08". The first missing runtime ends the search.
                Skip = $"{runtime} is not installed (flatpak install flathub {runtime.Replace("//", "/x86_64/")}): the manifest is only linted";
                return;
            }
    }
}

/// <summary>
/// Tests of one xUnit collection run one after another, so these do not build at the same time as
/// the other package tests.
/// </summary>
[Collection(PackageCollection.Name)]
public sealed class FlatpakTests
{
    private static string Manifest => Path.Combine(Package.Checkout, "packaging", "flatpak", "org.hoverline.Hoverline.json");

    [ToolFact("flatpak-builder", "flatpak-builder")]
    public void The_manifest_passes_flatpak_builders_checks_and_restores_offline()
    {
        var dir = Directory.CreateTempSubdirectory("hoverline-flatpak-").FullName;
        try
        {
            // The manifest's own folder, with one entry standing in for the generated sources
            // (the test below checks those).
            File.Copy(Manifest, Path.Combine(dir, Path.GetFileName(Manifest)));
            // The manifest refers to nuget-sources.json by name, so the file has to lie beside the
            // copy before flatpak-builder reads it.
            File.WriteAllText(Path.Combine(dir, "nuget-sources.json"),
                """[{ "type": "file", "url": "https://packages.invalid/a/1.0.0/a.1.0.0.nupkg", "sha512": "00", "dest": "nuget-sources", "dest-filename": "a.1.0.0.nupkg" }]""");
            var r = Package.Exec("flatpak-builder", ["--show-manifest", Path.GetFileName(Manifest)], dir, new(), TimeSpan.FromMinutes(1));
            // Exit code 0 is not enough: a warning or a "Can't" message on standard error fails
            // the lint too.
            Assert.True(r.ExitCode == 0 && !r.Stderr.Contains("WARNING", StringComparison.Ordinal) && !r.Stderr.Contains("Can't", StringComparison.Ordinal), r.ToString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        using var json = JsonDocument.Parse(File.ReadAllText(Manifest));
        var m = json.RootElement;
        Assert.Equal("org.hoverline.Hoverline", m.GetProperty("app-id").GetString());
        Assert.Equal("org.freedesktop.Platform", m.GetProperty("runtime").GetString());
        Assert.Contains("org.freedesktop.Sdk.Extension.dotnet10", m.GetProperty("sdk-extensions").EnumerateArray().Select(e => e.GetString()));
        var module = m.GetProperty("modules")[0];
        // Sources mix plain strings with objects, and GetString throws on an object, so the kind
        // is tested first.
        Assert.Contains(module.GetProperty("sources").EnumerateArray(), s => s.ValueKind == JsonValueKind.String && s.GetString() == "nuget-sources.json");
        Assert.Contains(module.GetProperty("build-commands").EnumerateArray(), c => c.GetString()!.Contains("--source ./nuget-sources", StringComparison.Ordinal));
    }

    /// <summary>The offline sources name every package the publish restores, each with the
    /// SHA-512 of the very file NuGet downloaded.</summary>
    [Fact]
    public void The_nuget_sources_list_every_package_the_publish_restores_with_its_hash()
    {
        // A new GUID in the name keeps test runs at the same time from writing to one file.
        var output = Path.Combine(Path.GetTempPath(), "hoverline-nuget-sources-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // With node reuse off, MSBuild leaves no worker processes behind, which could
            // otherwise outlive the script and hold its output open.
            var r = Package.Exec("python3", [Path.Combine(Package.Checkout, "packaging", "flatpak", "nuget-sources.py"), output], Package.Checkout, new() { ["MSBUILDDISABLENODEREUSE"] = "1" }, TimeSpan.FromMinutes(5));
            Assert.True(r.ExitCode == 0, r.ToString());
            using var json = JsonDocument.Parse(File.ReadAllText(output));
            var entries = json.RootElement.EnumerateArray().ToList();
            var names = entries.Select(e => e.GetProperty("dest-filename").GetString()!).ToList();
            // The first two are full file names, so updating either library means changing them
            // here. The last two stop before the version, which may then change freely.
            foreach (var needed in new[] { "raylib-cs.7.0.2.nupkg", "jitter2.2.13.0.nupkg", "microsoft.netcore.app.runtime.linux-x64.", "microsoft.netcore.app.crossgen2.linux-x64." })
                Assert.Contains(names, n => n.StartsWith(needed, StringComparison.Ordinal));
            foreach (var e in entries)
            {
                var file = e.GetProperty("dest-filename").GetString()!;
                Assert.Equal("nuget-sources", e.GetProperty("dest").GetString());
                Assert.EndsWith("/" + file, e.GetProperty("url").GetString());
                Assert.StartsWith("https://", e.GetProperty("url").GetString());
                // Single fails when the file is missing from the NuGet folder and also when it is
                // found twice, so the hash below belongs to one certain file.
                var nupkg = Directory.GetFiles(PackageFixture.NuGetRoot, file, SearchOption.AllDirectories).Single();
                // Lower-case hex, because the comparison with the sources' text is case-sensitive.
                Assert.Equal(Convert.ToHexStringLower(SHA512.HashData(File.ReadAllBytes(nupkg))), e.GetProperty("sha512").GetString());
            }
        }
        finally
        {
            // File.Delete does nothing when the file is not there, so a script that failed early
            // does not hide its own error behind this one.
            File.Delete(output);
        }
    }

    [FlatpakRuntimeFact]
    public void The_flatpak_builds_and_its_program_starts()
    {
        var dir = Directory.CreateTempSubdirectory("hoverline-flatpak-build-").FullName;
        try
        {
            // Must run before the build, which takes the manifest from the checkout rather than
            // from a copy, with the sources it names.
            var sources = Package.Exec("python3", [Path.Combine(Package.Checkout, "packaging", "flatpak", "nuget-sources.py")], Package.Checkout, new(), TimeSpan.FromMinutes(5));
            Assert.True(sources.ExitCode == 0, sources.ToString());
            // The rofiles option does without a FUSE mount, which containers often do not allow;
            // force-clean empties a build folder left from before.
            var build = Package.Exec("flatpak-builder", ["--force-clean", "--disable-rofiles-fuse", Path.Combine(dir, "build"), Manifest], dir, new(), TimeSpan.FromMinutes(20));
            Assert.True(build.ExitCode == 0, build.ToString());
            // Runs the command within the build folder's environment, so the app need not be
            // installed.
            var run = Package.Exec("flatpak-builder", ["--run", Path.Combine(dir, "build"), Manifest, "hoverline", "--version"], dir, new(), TimeSpan.FromMinutes(1));
            Assert.StartsWith("Hoverline ", run.Stdout);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
