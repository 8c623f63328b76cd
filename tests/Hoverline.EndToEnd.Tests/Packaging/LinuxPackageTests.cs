/*
 * Tests the Linux archive as a player would get it: unpacked, then run from its own folder.
 * PackageFixture supplies the archive, its version and a scratch root shared by these tests. Some
 * tests look at the files in the package, others run the program in a Sandbox as another user and
 * compare snapshots of the files before and after. The last test builds the archive again into a
 * folder of its own. RootFactAttribute skips the test that needs a user without a home.
 */
namespace Hoverline.EndToEnd.Tests.Packaging;

[Collection(PackageCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class LinuxPackageTests(PackageFixture package)
{
    /// <summary>
    /// Found by its ending, because the version stands in the middle of the name, as in
    /// hoverline-VERSION-linux-x64.tar.gz.
    /// </summary>
    private string Folder => package.Folder("-linux-x64.tar.gz");

    [Fact]
    public void The_unpacked_package_runs_headless_from_another_working_directory()
    {
        // An empty working directory: the run succeeds only if the program finds its content
        // without relying on where it was started.
        var elsewhere = Path.Combine(package.Root, "elsewhere");
        Directory.CreateDirectory(elsewhere);

        var r = Package.Run(Path.Combine(Folder, "hoverline"), ["--headless", "--level", "3", "--frames", "240"], elsewhere, package.Root);

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Empty(r.Reasons);
        var version = Package.Run(Path.Combine(Folder, "hoverline"), ["--version"], elsewhere, package.Root);
        Assert.Equal($"Hoverline {package.Version}", version.Stdout.Trim());
    }

    [Fact]
    public void The_package_holds_the_program_its_native_library_desktop_files_readme_and_licences()
    {
        var f = Folder;
        var entry = File.ReadAllLines(Path.Combine(f, "share", "applications", Package.Id + ".desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        foreach (var line in new[] { "Type=Application", "Name=Hoverline", "Exec=hoverline", "Icon=" + Package.Id, "Terminal=false" }) Assert.Contains(line, entry);
        // The icon theme looks icons up by folder, so the picture in 48x48 must really be 48 by 48
        // pixels.
        foreach (int size in new[] { 16, 32, 48, 64, 128, 256, 512 })
        {
            var png = Png.Read(Path.Combine(f, "share", "icons", "hicolor", $"{size}x{size}", "apps", Package.Id + ".png"));
            Assert.Equal((size, size), (png.Width, png.Height));
        }
        var meta = File.ReadAllText(Path.Combine(f, "share", "metainfo", Package.Id + ".metainfo.xml"));
        Assert.Contains($"<id>{Package.Id}</id>", meta);
        // The packaging must have put the real version in place of this marker.
        Assert.DoesNotContain("@VERSION@", meta);
        Assert.True(File.Exists(Path.Combine(f, "content", "fonts", "DejaVuSans.ttf")));
        Assert.True(File.Exists(Path.Combine(f, "content", "levels", "level01.json")));
        Assert.True(File.Exists(Path.Combine(f, "install-desktop.sh")));
        // The native library lies beside the program: nothing is unpacked when it starts.
        Assert.Equal(["libraylib.so"], Directory.GetFiles(f, "*.so").Select(Path.GetFileName));
        PackageDocs.AssertReadmeAndLicences(f, package.Version);
    }

    [ToolFact("appstreamcli", "appstream")]
    public void The_appstream_metadata_validates_and_rates_the_in_game_ads()
    {
        var meta = Path.Combine(Folder, "share", "metainfo", Package.Id + ".metainfo.xml");
        // Without network access the result does not hang on whether the links in the metadata can
        // be reached.
        var r = Package.Exec("appstreamcli", ["validate", "--no-net", meta], Folder, new(), TimeSpan.FromMinutes(1));
        Assert.True(r.ExitCode == 0, r.ToString());
        var rating = System.Xml.Linq.XDocument.Load(meta).Root!.Element("content_rating")!;
        Assert.Equal("oars-1.1", rating.Attribute("type")?.Value);
        // Single fails if the advertising entry is missing or given twice, so dropping the rating
        // is noticed as well as changing it.
        Assert.Equal("moderate", rating.Elements("content_attribute").Single(a => a.Attribute("id")?.Value == "money-advertising").Value);
    }

    /// <summary>A home folder the player cannot write (root runs the program as nobody, whom the
    /// folder does not belong to): the version answers, a run stops with one line naming the
    /// settings file, and nothing is written anywhere.</summary>
    [Fact]
    public void With_an_unwritable_home_nothing_is_written_and_a_run_says_why_in_one_line()
    {
        using var sandbox = new Sandbox(package.Root);
        var home = sandbox.Folder("home", writable: false);
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["TMPDIR"] = sandbox.Tmp };
        // Null takes a variable out of the environment. An inherited XDG folder would win over
        // HOME, and the message below would then name another path than .config under this home.
        foreach (var v in new[] { "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME", "DOTNET_BUNDLE_EXTRACT_BASE_DIR" }) env[v] = null;
        // Taken before both runs, so the one comparison at the end covers them together.
        var before = sandbox.Snapshot(Folder);

        var version = sandbox.RunAsOtherUser(Path.Combine(Folder, "hoverline"), ["--version"], env);
        var run = sandbox.RunAsOtherUser(Path.Combine(Folder, "hoverline"), ["--headless", "--frames", "30"], env);

        // Asking for the version must work without any settings folder, and without a word on
        // standard error.
        Assert.True(version.ExitCode == 0 && version.Stderr == "", version.ToString());
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Reasons);
        Assert.StartsWith($"hoverline: settings file {home}/.config/Hoverline/settings.json: cannot create folder", line);
        Assert.Equal(before, sandbox.Snapshot(Folder));
    }

    /// <summary>HOME unset and no password entry with a home (nobody's is /nonexistent): the run
    /// plays, says in one line where its files went, and writes only there, in the temporary folder.</summary>
    [RootFact]
    public void With_home_unset_the_run_writes_only_its_own_folders_in_the_temporary_folder()
    {
        using var sandbox = new Sandbox(package.Root);
        // The temporary folder still points into the sandbox, so what the program writes there
        // shows up in the snapshot.
        var env = new Dictionary<string, string?> { ["HOME"] = null, ["TMPDIR"] = sandbox.Tmp };
        foreach (var v in new[] { "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_DATA_HOME", "XDG_CACHE_HOME", "DOTNET_BUNDLE_EXTRACT_BASE_DIR" }) env[v] = null;
        var before = sandbox.Snapshot(Folder);

        var run = sandbox.RunAsOtherUser(Path.Combine(Folder, "hoverline"), ["--headless", "--level", "1", "--frames", "30"], env);

        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Assert.Single(run.Reasons);
        Assert.StartsWith("hoverline: no home folder (HOME is not set): progress and logs are kept under " + sandbox.Tmp, line);
        // Keeps what the second snapshot has and the first has not, which is what this run wrote.
        var written = sandbox.Snapshot(Folder).Except(before).ToList();
        // Needed because Assert.All passes on an empty list; a run that wrote nothing would
        // otherwise go through.
        Assert.NotEmpty(written);
        Assert.All(written, p => Assert.StartsWith("tmp/hoverline-", p));
    }

    /// <summary>The other form of the NuGet folder (a trailing slash) builds the package too.</summary>
    [Fact]
    public void The_package_builds_with_the_nuget_folder_named_with_a_trailing_slash()
    {
        // A separate folder, so the exact list of files below sees this build alone and not the
        // fixture's archives.
        var dist = Path.Combine(package.Root, "dist-slash");
        // Trimming first gives exactly one slash at the end, whether NuGetRoot has one or not:
        // "/x" and "/x/" both become "/x/".
        var r = Package.Script(dist, PackageFixture.NuGetRoot.TrimEnd('/') + "/", "--only", "linux");
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Equal([$"hoverline-{package.Version}-linux-x64.tar.gz"], Directory.GetFiles(dist).Select(Path.GetFileName));
    }
}

/// <summary>Only root can run the program as a user whose passwd entry has no home.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        // Switching to another user takes root's rights, so for other users the test is skipped,
        // not failed.
        if (Environment.UserName != "root") Skip = "needs root, to run the program as nobody (setpriv)";
    }
}
