using System.Diagnostics;

namespace Hoverline.EndToEnd.Tests;

/// <summary>Builds the Linux package once for the test run (packaging/package.sh, the README's
/// command) and unpacks it into a temporary folder.</summary>
public sealed class PackageFixture : IDisposable
{
    public PackageFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "hoverline-package-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        var r = PackageTests.Exec(Path.Combine(PackageTests.Checkout, "packaging", "package.sh"), [Path.Combine(Root, "dist")], Root, Root, TimeSpan.FromMinutes(15));
        Build = r;
        Archive = r.StdoutLines.LastOrDefault(l => l.EndsWith(".tar.gz", StringComparison.Ordinal)) ?? "";
        if (r.ExitCode != 0 || !File.Exists(Archive)) return;
        var unpacked = Path.Combine(Root, "unpacked");
        Directory.CreateDirectory(unpacked);
        PackageTests.Exec("tar", ["-xzf", Archive, "-C", unpacked], Root, Root, TimeSpan.FromMinutes(2));
        Folder = Directory.GetDirectories(unpacked).Single();
    }

    public string Root { get; }
    public RunResult Build { get; }
    public string Archive { get; }
    /// <summary>The unpacked package's top folder (hoverline-VERSION-linux-x64).</summary>
    public string Folder { get; } = "";

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

public sealed class PackageTests(PackageFixture package) : IClassFixture<PackageFixture>
{
    public const string Id = "org.hoverline.Hoverline";

    public static string Checkout
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Hoverline.slnx"))) return dir.FullName;
            throw new InvalidOperationException("no source checkout above the tests");
        }
    }

    [Fact]
    public void The_unpacked_package_runs_headless_from_another_working_directory()
    {
        Assert.True(package.Build.ExitCode == 0 && package.Folder != "", package.Build.ToString());
        var elsewhere = Path.Combine(package.Root, "elsewhere");
        Directory.CreateDirectory(elsewhere);

        var r = Exec(Path.Combine(package.Folder, "hoverline"), ["--headless", "--level", "3", "--frames", "240"], elsewhere, package.Root, GameProcess.Timeout);

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Empty(r.Reasons);
        var version = Exec(Path.Combine(package.Folder, "hoverline"), ["--version"], elsewhere, package.Root, GameProcess.Timeout);
        Assert.StartsWith("Hoverline ", version.Stdout);
    }

    [Fact]
    public void The_package_holds_the_desktop_entry_icons_metadata_and_content()
    {
        Assert.True(package.Build.ExitCode == 0 && package.Folder != "", package.Build.ToString());
        var f = package.Folder;
        var entry = File.ReadAllLines(Path.Combine(f, "share", "applications", Id + ".desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        foreach (var line in new[] { "Type=Application", "Name=Hoverline", "Exec=hoverline", "Icon=" + Id, "Terminal=false" }) Assert.Contains(line, entry);
        foreach (int size in new[] { 16, 32, 48, 64, 128, 256, 512 })
        {
            var png = Png.Read(Path.Combine(f, "share", "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png"));
            Assert.Equal((size, size), (png.Width, png.Height));
        }
        var meta = File.ReadAllText(Path.Combine(f, "share", "metainfo", Id + ".metainfo.xml"));
        Assert.Contains($"<id>{Id}</id>", meta);
        Assert.DoesNotContain("@VERSION@", meta);
        Assert.True(File.Exists(Path.Combine(f, "content", "fonts", "DejaVuSans.ttf")));
        Assert.True(File.Exists(Path.Combine(f, "content", "levels", "level01.json")));
        Assert.True(File.Exists(Path.Combine(f, "install-desktop.sh")));
        // One program file: the native library travels inside it.
        Assert.Empty(Directory.GetFiles(f, "*.so"));
    }

    /// <summary>Runs a program with a scratch HOME and state folder, so nothing reaches the user's.</summary>
    internal static RunResult Exec(string file, string[] args, string workingDir, string home, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(file) { WorkingDirectory = workingDir, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = home;
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{file} did not end within {timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        return new RunResult(p.ExitCode, stdout.Result, stderr.Result);
    }
}
