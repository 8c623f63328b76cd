/*
 * Opens the macOS zip for each architecture and checks the app bundle inside by reading its files
 * directly, so no Mac is needed. Info.plist leads the way: it names the program and the icon,
 * which are then opened under those names. MachOFile reads the two binaries for processor,
 * signature and lowest system version, while ReadPlist and Chunks take apart the plist and the
 * icon file. Pad makes versions of different length comparable.
 */
using System.Buffers.Binary;
using System.Xml.Linq;

namespace Hoverline.EndToEnd.Tests.Packaging;

[Collection(PackageCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class MacPackageTests(PackageFixture package)
{
    /// <summary>
    /// Each archive name goes with the processor type that its binaries must carry in their
    /// headers.
    /// </summary>
    public static TheoryData<string, uint> Architectures => new() { { "arm64", MachOFile.CpuArm64 }, { "x64", MachOFile.CpuX64 } };

    [Theory]
    [MemberData(nameof(Architectures))]
    public void The_zip_holds_a_signed_app_bundle_for_its_architecture(string arch, uint cpu)
    {
        var folder = package.Folder($"-macos-{arch}.zip");
        Assert.Equal($"Hoverline-{package.Version}-macos-{arch}.zip", Path.GetFileName(package.Archive($"-macos-{arch}.zip")));
        var contents = Path.Combine(folder, "Hoverline.app", "Contents");
        var plist = ReadPlist(Path.Combine(contents, "Info.plist"));
        Assert.Equal("org.hoverline.Hoverline", plist["CFBundleIdentifier"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal(package.Version, plist["CFBundleShortVersionString"]);
        Assert.Equal(package.Version, plist["CFBundleVersion"]);

        var exe = Path.Combine(contents, "MacOS", plist["CFBundleExecutable"]);
        Assert.True(File.GetUnixFileMode(exe).HasFlag(UnixFileMode.UserExecute), $"{exe} is not executable");
        var program = MachOFile.Read(exe);
        Assert.Equal(cpu, program.CpuType);
        var signature = program.CodeSignature;
        Assert.NotNull(signature);
        // The signature holds hashes of the file's pages, so signing must be the last step that
        // touches the program; a later change would make the pages differ.
        Assert.True(signature.AdHoc && signature.PagesMatch && signature.CoversFile, $"signature of {exe}: {signature}");

        var raylib = MachOFile.Read(Path.Combine(contents, "MacOS", "libraylib.dylib"));
        Assert.Equal(cpu, raylib.CpuType);
        // The system must load both the program and the native library.
        var needed = program.MinimumMacOS > raylib.MinimumMacOS ? program.MinimumMacOS : raylib.MinimumMacOS;
        // A two-part version such as "11.0" parses with Build -1 and does not equal 11.0.0, so the
        // plist's value is padded first.
        Assert.Equal(needed, Version.Parse(plist["LSMinimumSystemVersion"]).Pad());

        var icns = File.ReadAllBytes(Path.Combine(contents, "Resources", plist["CFBundleIconFile"]));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // Bytes 4 to 7 hold the length of the whole file, header included, with the highest byte
        // first.
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        Assert.Contains("ic09"u8.ToArray(), Chunks(icns)); // the 512 px image
        Assert.True(File.Exists(Path.Combine(contents, "Resources", "content", "levels", "level01.json")));
        PackageDocs.AssertReadmeAndLicences(folder, package.Version);
    }

    /// <summary>The plist's top dictionary: each key with its string (true/false as such).</summary>
    private static Dictionary<string, string> ReadPlist(string path)
    {
        var dict = XDocument.Load(path).Root!.Element("dict")!.Elements().ToList();
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        // Keys and values alternate as siblings, so the loop steps by two: element 0 is a key,
        // element 1 its value.
        for (int n = 0; n + 1 < dict.Count; n += 2)
        {
            Assert.Equal("key", dict[n].Name.LocalName);
            // A true or false element has no text, so its name serves as the value.
            map[dict[n].Value] = dict[n + 1].Name.LocalName is "true" or "false" ? dict[n + 1].Name.LocalName : dict[n + 1].Value;
        }
        return map;
    }

    private static IEnumerable<byte[]> Chunks(byte[] icns)
    {
        // Skips the 8-byte file header. A chunk's length counts its own 8 bytes of type and
        // length, so it leads straight to the next one: a chunk at 8 with length 100 is followed
        // by one at 108.
        for (int at = 8; at + 8 <= icns.Length; at += (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4)))
            yield return icns[at..(at + 4)];
    }
}

/// <summary>
/// Version reports a missing third part as -1, which Pad raises to 0; a fourth part is dropped.
/// </summary>
internal static class VersionPad
{
    /// <summary>"15.0" read as 15.0.0, to compare with a Mach-O version.</summary>
    public static Version Pad(this Version v) => new(v.Major, v.Minor, Math.Max(v.Build, 0));
}
