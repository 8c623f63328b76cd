namespace Hoverline.EndToEnd.Tests.Packaging;

/// <summary>A folder a run of the package may be watched in: its working directory, its
/// temporary folder and any home made here. Root runs the program as nobody, so a folder that is
/// not writable really is not (root writes anywhere); any other user runs it as itself with the
/// folder's write bits taken away.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class Sandbox : IDisposable
{
    private readonly List<string> _locked = [];

    public Sandbox(string under)
    {
        Dir = Path.Combine(under, "sandbox-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Open(Dir);
        Tmp = Folder("tmp", writable: true);
        Work = Folder("work", writable: true);
    }

    public string Dir { get; }
    public string Tmp { get; }
    public string Work { get; }

    public static bool AsRoot => Environment.UserName == "root";

    public string Folder(string name, bool writable)
    {
        var path = Path.Combine(Dir, name);
        Directory.CreateDirectory(path);
        if (writable) Open(path);
        else
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            _locked.Add(path);
        }
        return path;
    }

    /// <summary>Every entry under the sandbox and under <paramref name="package"/>, for a
    /// before-and-after comparison.</summary>
    public SortedSet<string> Snapshot(string package)
    {
        var all = Package.Tree(Dir);
        foreach (var p in Package.Tree(package)) all.Add("package/" + p);
        return all;
    }

    public RunResult RunAsOtherUser(string file, string[] args, Dictionary<string, string?> env)
    {
        if (!AsRoot) return Package.Exec(file, args, Work, env, GameProcess.Timeout);
        return Package.Exec("setpriv", ["--reuid=65534", "--regid=65534", "--clear-groups", "--", file, .. args], Work, env, GameProcess.Timeout);
    }

    private static void Open(string path) => File.SetUnixFileMode(path, (UnixFileMode)0b111_111_111);

    public void Dispose()
    {
        foreach (var path in _locked) Open(path);
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
