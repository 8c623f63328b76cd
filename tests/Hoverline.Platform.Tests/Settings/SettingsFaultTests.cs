/*
 * Puts damaged, linked, special and locked files into a temporary folder, opens a SettingsStore on
 * them and checks what it reads, logs, refuses and leaves on disk. Good makes valid file bytes and
 * Flip spoils them. Stores are opened through Open, which records them so that Dispose can close
 * them before it deletes the folder; SettingsStore.Open is called directly only where a throw is
 * expected. SettingsStore.Peek reads a file's values while the store under test still holds its
 * lock.
 */
using System.Net.Sockets;
using System.Text;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.Settings;

/// <summary>The store's file handling under damaged, special and shared files.</summary>
public sealed class SettingsFaultTests : EngineTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hoverline-faults-" + Guid.NewGuid().ToString("N"));
    private readonly List<SettingsStore> _opened = new();
    private string FilePath => Path.Combine(_dir, "settings.json");
    private string BackupPath => FilePath + SettingsStore.BackupSuffix;

    public SettingsFaultTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        // Stores close before the folder goes, as they hold a lock file in it. A test may already
        // have closed one, so Close has to accept a second call.
        foreach (var s in _opened) s.Close();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        base.Dispose();
    }

    private SettingsStore Open(string? path = null)
    {
        var store = SettingsStore.Open(path ?? FilePath);
        _opened.Add(store);
        return store;
    }

    private static byte[] Good(int coins) => SettingsFile.Serialize(new Dictionary<string, int>(StringComparer.Ordinal) { ["coins"] = coins });

    /// <summary>
    /// Works on a copy, so the cases of Damage can share one good array. The XOR toggles the bits
    /// of the mask: '5' is 0x35, and with 0x02 it becomes 0x37, which is '7'. A value changed this
    /// way is still a number, so only the checksum can tell.
    /// </summary>
    private static byte[] Flip(byte[] b, int at, byte mask) { var c = (byte[])b.Clone(); c[at] ^= mask; return c; }

    /// <summary>Each case is a damaged current file beside a good backup holding 7 coins.</summary>
    public static TheoryData<string, byte[]> Damage()
    {
        var good = Good(5);
        var text = Encoding.UTF8.GetString(good);
        // Character positions serve as byte offsets below, which holds only while the text before
        // them is ASCII. Mask 0x80 turns the 'c' from 0x63 into 0xE3, the start of a three-byte
        // sequence that the following 'o' can't continue.
        int key = text.IndexOf("coins", StringComparison.Ordinal);
        // The Replace cases need the exact text the serializer writes: if its spacing changed,
        // Replace would return the good file and the case would fail. The last case is one byte
        // longer than MaxFileBytes.
        return new()
        {
            { "truncated", good[..(good.Length / 2)] },
            { "empty", [] },
            { "bit flip in a value", Flip(good, text.IndexOf('5'), 0x02) },
            { "bit flip in the checksum", Flip(good, good.Length - 5, 0x01) },
            { "invalid UTF-8 in a key", Flip(good, key, 0x80) },
            { "invalid UTF-8 bytes", [0xC3, 0x28, 0xFF, 0xFE] },
            { "wrong checksum", Encoding.UTF8.GetBytes(text.Replace("sha256:", "sha256:00", StringComparison.Ordinal)) },
            { "format not a number", Encoding.UTF8.GetBytes(text.Replace("\"format\": 1", "\"format\": \"1\"", StringComparison.Ordinal)) },
            { "over the size limit", Enumerable.Repeat((byte)' ', (int)SettingsStore.MaxFileBytes + 1).ToArray() },
        };
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void DamageFallsBackToTheBackupWithOneLineAndSetsTheFileAside(string what, byte[] damaged)
    {
        File.WriteAllBytes(FilePath, damaged);
        File.WriteAllBytes(BackupPath, Good(7));
        var store = Open();
        Assert.True(7 == store.GetInt("coins"), what);
        // The bit flip in the value turns 5 into 7, which is the backup's number too, so there the
        // log line and the file set aside are what show the fallback.
        var line = Assert.Single(Log.Recent).text;
        Assert.Contains(FilePath, line);
        Assert.Contains("damaged", line);
        Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
    }

    [Fact]
    public void AByteOrderMarkOnAGoodFileIsNotDamage()
    {
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Good(9)]);
        Assert.Equal(9, Open().GetInt("coins"));
        Assert.Empty(Log.Recent);
    }

    public static TheoryData<string> SpecialFiles() => new() { "fifo", "socket", "device" };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void ASpecialFileIsRefusedBeforeAnythingIsTouched(string kind)
    {
        string path = FilePath;
        Socket? socket = null;
        switch (kind)
        {
            case "fifo":
                // The fifo must exist before the store opens it, hence the wait. Opening a fifo
                // for reading normally blocks until a writer comes, so a store that didn't check
                // the kind first could hang here.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", path)!) mk.WaitForExit();
                break;
            case "socket":
                socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            default: path = "/dev/null"; break;
        }
        using (socket)
        {
            // Taken after the special file is made, so the comparison below catches any lock,
            // backup or set-aside file a refused open might add.
            var before = Directory.GetFileSystemEntries(_dir).Order().ToArray();
            var ex = Assert.Throws<SettingsFileException>(() => Open(path));
            Assert.Contains(path, ex.Message);
            Assert.Contains("not a regular file", ex.Message);
            Assert.Equal(before, Directory.GetFileSystemEntries(_dir).Order().ToArray());
            Assert.True(File.Exists("/dev/null"));
        }
    }

    [Fact]
    public void ALinkIsFollowedAndItsTargetWrittenBesideIt()
    {
        var targetDir = Path.Combine(_dir, "real");
        Directory.CreateDirectory(targetDir);
        var target = Path.Combine(targetDir, "target.json");
        File.WriteAllBytes(target, Good(3));
        File.CreateSymbolicLink(FilePath, target);

        var store = Open();
        Assert.Equal(3, store.GetInt("coins"));
        store.SetInt("coins", 4);
        store.Flush();

        // A save that renamed its new file over FilePath would replace the link with a plain file;
        // the unchanged LinkTarget shows the link survived.
        Assert.Equal(target, new FileInfo(FilePath).LinkTarget);
        Assert.Equal(4, SettingsStore.Peek(target)!["coins"]);
        Assert.Equal(3, SettingsStore.Peek(target + SettingsStore.BackupSuffix)!["coins"]);
        // Lock, backup and temporary files belong beside the target, so this folder holds just the
        // link and the real folder.
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Where(n => n != "real"));
    }

    [Fact]
    public void ASecondStoreOnTheSameFileIsRefusedUntilTheFirstCloses()
    {
        var first = Open();
        first.SetInt("coins", 1);
        first.Flush();
        var ex = Assert.Throws<SettingsFileException>(() => SettingsStore.Open(FilePath));
        Assert.Contains("in use by another copy", ex.Message);
        Assert.True(File.Exists(FilePath + SettingsStore.LockSuffix));
        // Another file in the same folder is not blocked.
        Open(Path.Combine(_dir, "other.json"));
        first.Close();
        Assert.Equal(1, Open().GetInt("coins"));
    }

    [Fact]
    public void StaleTemporaryFilesOfEveryAtomicWriteAreRemovedAtStartInOneLine()
    {
        // Mimics the name of an unfinished write: owner, ".tmp-" and 32 hex digits. The names in
        // kept each miss at least one part, by a foreign owner or a different ending.
        string Temp(string owner) => Path.Combine(_dir, owner + ".tmp-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(FilePath, Good(2));
        File.WriteAllText(Temp("settings.json"), "{\"half");
        File.WriteAllText(Temp("settings.json.bak"), "");
        File.WriteAllBytes(Temp("settings.level11.ghost"), new byte[4096]);
        // Not this store's: a file of the player's, another store's temporaries, a look-alike name.
        var kept = new[] { "notes.tmp-keep", "settings-pack.json.tmp-" + Guid.NewGuid().ToString("N"), "settings.json.tmp-notours" };
        foreach (var name in kept) File.WriteAllText(Path.Combine(_dir, name), "mine");
        var lines = new List<string>();
        Log.Written += (_, line) => lines.Add(line);

        Assert.Equal(2, Open().GetInt("coins"));

        Assert.Equal(kept.Append("settings.json").Append("settings.json.lock").Order(StringComparer.Ordinal), Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var line = Assert.Single(lines, l => l.Contains("stale temporary"));
        Assert.Contains("removed 3", line);
        Assert.Contains("settings.level11.ghost.tmp-", line);
    }

    [Fact]
    public void ALockFileThatCannotBeTakenInAWritableFolderEndsTheStartNamingIt()
    {
        File.WriteAllBytes(FilePath, Good(5));
        // A directory under the lock's name makes the lock impossible to take although the folder
        // itself is writable.
        Directory.CreateDirectory(FilePath + SettingsStore.LockSuffix);
        var before = Directory.GetFileSystemEntries(_dir).Order(StringComparer.Ordinal).ToArray();

        var ex = Assert.Throws<SettingsFileException>(() => SettingsStore.Open(FilePath));

        Assert.Contains($"cannot take its lock file {FilePath}{SettingsStore.LockSuffix}", ex.Message);
        Assert.Contains($"remove {FilePath}{SettingsStore.LockSuffix}", ex.Message);
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(5, SettingsStore.Peek(FilePath)!["coins"]);
    }

    [Fact]
    public void ABackupThatCannotBeWrittenIsToldOnceAndTheSaveGoesOn()
    {
        Directory.CreateDirectory(BackupPath);
        var lines = new List<string>();
        Log.Written += (_, line) => lines.Add(line);
        var store = Open();
        // The first flush finds no earlier file to back up; the later two do, so the backup can
        // fail more than once while one log line and one notice are allowed.
        for (int coins = 1; coins <= 3; coins++)
        {
            store.SetInt("coins", coins);
            store.Flush();
            Assert.Equal(coins, SettingsStore.Peek(FilePath)!["coins"]);
        }
        Assert.Null(store.SaveError);
        Assert.Single(lines, l => l.Contains("backup could not be written") && l.Contains(FilePath));
        Assert.Equal(SettingsStore.BackupNotice, store.Notice);
        Assert.Equal(1, store.NoticeCount);
        Assert.True(Directory.Exists(BackupPath));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }

    [Fact]
    public void AFolderInPlaceOfTheFileStartsFromTheBackupAndReportsTheFailedSave()
    {
        Directory.CreateDirectory(FilePath);
        File.WriteAllBytes(BackupPath, Good(6));
        // Opening succeeds because a usable backup exists; the same folder without one is refused
        // with a SettingsFileException.
        var store = Open();
        Assert.Equal(6, store.GetInt("coins"));
        Assert.Null(store.SaveError);

        store.SetInt("coins", 8);
        store.Flush();

        // The flush doesn't throw: it leaves the error in SaveError and keeps the store dirty, so
        // 8 is still waiting to be saved.
        Assert.Contains(FilePath, store.SaveError);
        Assert.True(store.IsDirty);
        Assert.True(Directory.Exists(FilePath));
        Assert.Equal(6, SettingsStore.Peek(BackupPath)!["coins"]);
    }

    [Fact]
    public void HeldFlushesWriteOnceWhenTheHoldEnds()
    {
        var store = Open();
        using (store.HoldWrites())
        {
            store.SetInt("level", 2);
            store.Flush();
            store.SetInt("coins", 200);
            store.Flush();
            // Both flushes fell inside the hold, so nothing is on disk yet; disposing the hold
            // does the single write. FlushCount counts the requests, WriteCount the writes.
            Assert.Equal(0, store.WriteCount);
            Assert.False(File.Exists(FilePath));
        }
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(2, store.FlushCount);
        Assert.Equal(200, SettingsStore.Peek(FilePath)!["coins"]);
    }
}
