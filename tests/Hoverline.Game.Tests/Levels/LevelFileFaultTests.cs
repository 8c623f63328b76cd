/*
 * Reads levels from real files and folders, with LevelReader taking one file and LevelCatalog a
 * whole folder. xunit builds a new instance of the class for each test, so tests don't share the
 * temporary folder, and Dispose removes it afterwards. CopyShipped puts unchanged courses there
 * and other tests write altered bytes, so the shipped files themselves are only read. The mutation
 * test gets its damage from Mutate and runs each read as a task, so that a hang becomes a failure.
 */
using System.Text;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;

namespace Hoverline.Game.Tests.Levels;

/// <summary>Level files as they arrive on disk: bytes, folders, and randomly mutated copies of
/// the shipped courses.</summary>
public sealed class LevelFileFaultTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hoverline-levels-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Shipped(string name) => Path.Combine(LevelCatalog.FindDirectory(), name);

    private string CopyShipped(params string[] names)
    {
        foreach (var n in names) File.Copy(Shipped(n), Path.Combine(_dir, n));
        return _dir;
    }

    [Fact]
    public void Invalid_utf8_anywhere_is_an_error_with_its_byte_never_replaced()
    {
        // The index counts characters but is used as a byte offset, which holds only while
        // everything before the first "name" is ASCII and the file has no byte order mark. The
        // byte 0xFF occurs nowhere in valid UTF-8, so the error must point exactly there.
        var bytes = File.ReadAllBytes(Shipped("level02.json"));
        int key = Encoding.UTF8.GetString(bytes).IndexOf("\"name\"", StringComparison.Ordinal) + 1;
        bytes[key] = 0xFF;
        var path = Path.Combine(_dir, "level02.json");
        File.WriteAllBytes(path, bytes);
        var ex = Assert.Throws<LevelFileException>(() => LevelReader.ReadFile(path));
        Assert.Equal($"{path}: byte {key}: not valid UTF-8 text", ex.Message);
    }

    [Fact]
    public void A_byte_order_mark_is_allowed()
    {
        var path = Path.Combine(_dir, "level02.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(Shipped("level02.json"))]);
        Assert.Equal(2, LevelReader.ReadFile(path).Number);
    }

    [Fact]
    public void A_folder_named_like_a_level_file_is_reported_as_itself()
    {
        // Level 3 is left out on purpose: a catalog that ignored the folder would see a gap
        // between 2 and 4 and complain of that instead.
        CopyShipped("level01.json", "level02.json", "level04.json");
        Directory.CreateDirectory(Path.Combine(_dir, "level03.json"));
        var ex = Assert.Throws<LevelFileException>(() => LevelCatalog.LoadAll(_dir));
        Assert.Equal(Path.Combine(_dir, "level03.json"), ex.File);
        Assert.Contains("is a folder", ex.Problem);
    }

    [Fact]
    public void A_run_reads_the_folder_once_until_a_file_changes_and_a_read_made_off_the_engine_is_adopted()
    {
        var engine = Engine.Start();
        try
        {
            CopyShipped("level01.json", "level02.json");
            var first = LevelCatalog.Entries(_dir);
            Assert.Same(first, LevelCatalog.Entries(_dir));

            // An edit (a new length and time written) is read at the next ask; so is a broken one.
            var path = Path.Combine(_dir, "level02.json");
            // The added space makes the file longer without changing what the JSON means, so the
            // new list can only come from noticing the file itself.
            File.WriteAllText(path, File.ReadAllText(path).Replace("\"number\"", "\"number\" ", StringComparison.Ordinal));
            // The time is set ahead by hand because two writes in quick succession could otherwise
            // carry the same time. The next edit goes to two minutes for the same reason.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
            var edited = LevelCatalog.Entries(_dir);
            Assert.NotSame(first, edited);
            File.WriteAllText(path, "{");
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(2));
            // The same broken file has two outcomes: LoadAll throws, while Entries still returns a
            // list and marks the second entry as broken.
            Assert.Throws<LevelFileException>(() => LevelCatalog.LoadAll(_dir));
            Assert.True(LevelCatalog.Entries(_dir)[1].Broken);

            File.Copy(Shipped("level02.json"), path, overwrite: true);
            var read = LevelCatalog.ReadFolder(_dir);
            // Adopt must hand back the very list that ReadFolder made, and the next Entries call
            // must return it too, which shows the folder was not read again.
            Assert.Same(read.Entries, LevelCatalog.Adopt(read));
            Assert.Same(read.Entries, LevelCatalog.Entries(_dir));
            Assert.Equal(2, LevelCatalog.CountFiles(_dir));
        }
        finally
        {
            engine.Shutdown();
        }
    }

    [Fact]
    public void Errors_name_the_source_trees_file_not_the_build_outputs_copy()
    {
        var dir = LevelCatalog.FindDirectory();
        // The solution file sits two folders above the levels only in the source tree, so finding
        // it there proves which copy the paths in errors refer to.
        Assert.True(File.Exists(Path.Combine(dir, "..", "..", "Hoverline.slnx")), dir);
    }

    /// <summary>Seeded mutations of every shipped course: each is read within bounds, ending in a
    /// level or in one <c>FILE: PLACE: PROBLEM</c> line, never in another exception or a hang.</summary>
    [Fact]
    public async Task Mutated_level_files_are_a_clear_error_or_a_level()
    {
        // This is a count per file, so 40 with 5 files gives 200 reads. A value of 0 fails the
        // last assertion, as neither outcome is then seen.
        int count = int.TryParse(Environment.GetEnvironmentVariable("HOVERLINE_FAULT_MUTATIONS"), out var n) ? n : 40;
        var files = Directory.GetFiles(LevelCatalog.FindDirectory(), "*.json");
        // The fixed seed repeats the same damage on each run as long as the files, their order and
        // the order of the random draws stay the same.
        var random = new Random(14);
        int errors = 0, levels = 0;
        for (int i = 0; i < count * files.Length; i++)
        {
            var file = files[i % files.Length];
            var bytes = Mutate(File.ReadAllBytes(file), random);
            var path = Path.Combine(_dir, Path.GetFileName(file));
            File.WriteAllBytes(path, bytes);
            var read = Task.Run(() => LevelReader.ReadFile(path));
            // WhenAny does not rethrow a failure of the read, so the exception stays in the task
            // for the checks below. Only a read still running after 30 seconds fails here.
            Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30))) == read, $"mutation {i} of {file} did not end");
            if (read.IsFaulted)
            {
                var ex = Assert.IsType<LevelFileException>(read.Exception!.InnerException);
                Assert.StartsWith(path + ": ", ex.Message);
                Assert.DoesNotContain('\n', ex.Message);
                errors++;
            }
            else levels++;
        }
        // Both outcomes must occur, or the run would have tried only one side of the reader.
        Assert.True(errors > 0 && levels > 0, $"{errors} errors, {levels} levels");
    }

    private const string Junk = "{}[],:\"0-e9.\\ ";

    /// <summary>
    /// Returns a damaged copy and leaves the given array alone. The input must hold at least one
    /// byte, since a position in it is picked first.
    /// </summary>
    private static byte[] Mutate(byte[] b, Random r)
    {
        var list = b.ToList();
        int at = r.Next(list.Count);
        switch (r.Next(6))
        {
            // Flips one of the eight bits. With the top bit, 'a' (0x61) becomes 0xE1, which can
            // also break the UTF-8.
            case 0: list[at] ^= (byte)(1 << r.Next(8)); break;
            // Cuts off the rest from here on; position 0 leaves an empty file.
            case 1: list.RemoveRange(at, list.Count - at); break;
            case 2: list.RemoveAt(at); break;
            case 3: list.Insert(at, (byte)Junk[r.Next(Junk.Length)]); break;
            // Put before a digit these make awkward numbers: 5 turns into 1e305, -05 or 999999995.
            case 4: list.InsertRange(at, Encoding.UTF8.GetBytes(r.Next(3) switch { 0 => "1e30", 1 => "-0", _ => "99999999" })); break;
            default:
                // A digit changed: the quiet mutation that most often still reads.
                int d = list.FindIndex(at, x => x is >= (byte)'0' and <= (byte)'9');
                // With no digit after the position the index is -1 and the bytes stay as they
                // were; the draw can also pick the digit already there.
                if (d >= 0) list[d] = (byte)('0' + r.Next(10));
                break;
        }
        return list.ToArray();
    }
}
