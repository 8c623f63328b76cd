using System.Diagnostics;
using System.IO.Compression;

namespace Hoverline.EndToEnd.Tests.Packaging;

/// <summary>Builds every package once for the test run (packaging/package.sh, the README's
/// command) and unpacks each archive into a temporary folder. The build uses the NuGet folder
/// named without a trailing slash, the form that once broke the release build.</summary>
public sealed class PackageFixture : IDisposable
{
    public PackageFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "hoverline-package-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Build = Package.Script(Path.Combine(Root, "dist"), NuGetRoot.TrimEnd('/'));
        Archives = Build.StdoutLines.Where(l => l.EndsWith(".tar.gz", StringComparison.Ordinal) || l.EndsWith(".zip", StringComparison.Ordinal)).ToList();
        if (Build.ExitCode != 0) return;
        foreach (var archive in Archives)
        {
            var into = Path.Combine(Root, "unpacked", Path.GetFileName(archive));
            Directory.CreateDirectory(into);
            if (archive.EndsWith(".zip", StringComparison.Ordinal)) ZipFile.ExtractToDirectory(archive, into);
            else Package.Exec("tar", ["-xzf", archive, "-C", into], Root, new(), TimeSpan.FromMinutes(2));
            Folders[Path.GetFileName(archive)] = Directory.GetDirectories(into).Single();
        }
    }

    public string Root { get; }
    public RunResult Build { get; }

    /// <summary>The test run's own Wine prefix, made when a test first starts the Windows build.</summary>
    public Wine Wine => _wine ??= new Wine(Path.Combine(Root, "wine"));
    private Wine? _wine;
    public List<string> Archives { get; }

    /// <summary>Each archive's unpacked top folder, by the archive's file name.</summary>
    public Dictionary<string, string> Folders { get; } = new(StringComparer.Ordinal);

    /// <summary>The unpacked top folder of the archive whose name ends so, after checking the build.</summary>
    public string Folder(string suffix)
    {
        Assert.True(Build.ExitCode == 0, Build.ToString());
        var key = Folders.Keys.SingleOrDefault(k => k.EndsWith(suffix, StringComparison.Ordinal));
        Assert.True(key != null, $"no archive *{suffix} in {string.Join(", ", Archives)}");
        return Folders[key!];
    }

    public string Archive(string suffix) => Archives.Single(a => a.EndsWith(suffix, StringComparison.Ordinal));

    /// <summary>The version every archive is named with.</summary>
    public string Version => Path.GetFileName(Archive("-linux-x64.tar.gz"))["hoverline-".Length..^"-linux-x64.tar.gz".Length];

    /// <summary>The NuGet folder the restore uses (NUGET_PACKAGES, else ~/.nuget/packages).</summary>
    public static string NuGetRoot =>
        Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } set ? set
        : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

[CollectionDefinition(Name)]
public sealed class PackageCollection : ICollectionFixture<PackageFixture>
{
    public const string Name = "package";
}

public static class Package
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

    /// <summary>Runs packaging/package.sh into <paramref name="dist"/> with NUGET_PACKAGES set so.</summary>
    public static RunResult Script(string dist, string nugetPackages, params string[] options)
    {
        var env = new Dictionary<string, string?> { ["NUGET_PACKAGES"] = nugetPackages, ["MSBUILDDISABLENODEREUSE"] = "1" };
        return Exec(Path.Combine(Checkout, "packaging", "package.sh"), [.. options, dist], Path.GetDirectoryName(dist)!, env, TimeSpan.FromMinutes(20));
    }

    /// <summary>Runs a program with the environment changed as given (a null value removes the variable).</summary>
    public static RunResult Exec(string file, IEnumerable<string> args, string workingDir, Dictionary<string, string?> env, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(file) { WorkingDirectory = workingDir, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env)
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{file} {string.Join(' ', args)} did not end within {timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        return new RunResult(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A run of a package's program with a scratch HOME and XDG folders under <paramref name="home"/>.</summary>
    public static RunResult Run(string file, string[] args, string workingDir, string home) =>
        PackageTests.Exec(file, args, workingDir, home, GameProcess.Timeout);

    /// <summary>Every file and folder under <paramref name="root"/>, relative to it.</summary>
    public static SortedSet<string> Tree(string root) =>
        new(Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(root, p)), StringComparer.Ordinal);
}
