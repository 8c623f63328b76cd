/*
 * Copies the platform and game sources into a temporary folder, spoils the copy in one place and
 * runs the Python folder check on it, judging by exit code and standard error. The constructor
 * makes a fresh copy for each test case, so planted files never add up and the checkout itself is
 * not touched. Plant or a README edit changes the copy, and Check then runs the script from the
 * checkout with --root pointing at the copy.
 */
using System.Diagnostics;

namespace Hoverline.EndToEnd.Tests;

/// <summary>The folder check (tools/folder-graph.py) on a copy of the source tree with one fault
/// planted: each must fail it with the fault named, and what only looks like a reference must not.</summary>
public sealed class FolderGraphTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hoverline-graph-" + Guid.NewGuid().ToString("N"));

    public FolderGraphTests()
    {
        foreach (var layer in new[] { "platform", "game" })
        {
            var from = Path.Combine(PackageTests.Checkout, "src", layer);
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(from, file);
                // Skips build output at any depth, since generated .cs files there would be
                // checked as if they were sources.
                if (rel.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj")) continue;
                // README.md files are copied too, because the check compares the code with the
                // drawing and the layer table in them.
                if (!file.EndsWith(".cs") && !file.EndsWith("README.md")) continue;
                var to = Path.Combine(_root, "src", layer, rel);
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }
    }

    public void Dispose()
    {
        // A folder that cannot be removed is left behind rather than failing a test whose checks
        // have already passed.
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Gives back the script's exit code and its standard error, where the faults are named;
    /// standard output is read and dropped.
    /// </summary>
    private (int code, string errors) Check()
    {
        var start = new ProcessStartInfo("python3") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(PackageTests.Checkout, "tools", "folder-graph.py"), "--root", _root }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Standard error is read in the background while standard output is read to its end.
        // Reading one after the other could hang, with the script blocked on the full pipe that
        // nobody reads yet.
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, errors.Result);
    }

    /// <summary>
    /// The path is relative to src and its folder must already exist in the copy; an existing file
    /// of that name would be overwritten.
    /// </summary>
    private void Plant(string file, string text) => File.WriteAllText(Path.Combine(_root, "src", file), text);

    /// <summary>
    /// The baseline for the other tests: if the unspoilt copy failed, an exit code of 1 after
    /// planting would prove little.
    /// </summary>
    [Fact]
    public void The_tree_as_it_stands_passes()
    {
        var (code, errors) = Check();
        Assert.True(code == 0, errors);
    }

    /// <summary>
    /// Each row is a file under src, its text, and a piece of the expected error. Only a piece is
    /// matched, because one planted reference can break several rules and so be reported more than
    /// once.
    /// </summary>
    public static TheoryData<string, string, string> Faults() => new()
    {
        // A qualified name in a field, with no using line: core would name ui, which names core.
        { "platform/core/Planted.cs", "namespace Hoverline.Platform.Core;\nsealed class Planted { Hoverline.Platform.Ui.Button? b; }\n",
          "src/platform: folders in a circle: core -> ui (core/Planted.cs)" },
        // A using line: the level files' reader would name the builders, which read level files.
        { "game/levels/Planted.cs", "using Hoverline.Game.Builders;\nnamespace Hoverline.Game.Levels;\nsealed class Planted { GameplayScene? s; }\n",
          "levels -> builders (levels/Planted.cs)" },
        // A short name: inside Hoverline.Game the folder's namespace is in scope as `Builders`.
        { "game/ui/Planted.cs", "namespace Hoverline.Game.Ui;\nsealed class Planted { Builders.GameplayScene? s; }\n",
          "ui -> builders (ui/Planted.cs)" },
        // An arrow the drawing in src/game/README.md does not show.
        { "game/options/Planted.cs", "using Hoverline.Game.Levels;\nnamespace Hoverline.Game.Options;\nsealed class Planted { LevelFile? f; }\n",
          "src/game/README.md: the drawing lacks options --> levels (options/Planted.cs)" },
        // An arrow across the layers that src/game/README.md's table gives.
        { "game/levels/Planted.cs", "using Hoverline.Game.Options;\nnamespace Hoverline.Game.Levels;\nsealed class Planted { GameOptions? o; }\n",
          "src/game/README.md: levels (layer 1) names options (layer 1): levels/Planted.cs" },
        { "game/levels/Planted.cs", "namespace Hoverline.Game.Level;\nsealed class Planted { }\n",
          "src/game/levels/Planted.cs: namespace Hoverline.Game.Level is not its folder's" },
        { "platform/input/Planted.cs", "namespace Hoverline.Platform.Input;\nsealed class Planted { Hoverline.Game.Session.LevelManager? m; }\n",
          "src/platform/input/Planted.cs: names the game" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_planted_fault_fails_the_check_with_its_place(string file, string code, string expected)
    {
        Plant(file, code);
        var (exit, errors) = Check();
        Assert.Equal(1, exit);
        // Python also exits with 1 on an uncaught exception, so it is this text that shows the
        // planted fault was the one found.
        Assert.Contains(expected, errors);
    }

    [Fact]
    public void Names_in_comments_and_strings_and_properties_named_like_folders_are_not_references()
    {
        // Three look-alikes in one file: a full name in a comment, one in a string, and a field
        // called Builders. Builders.Length has the same shape as the Builders.GameplayScene that
        // Faults expects to be caught, but here Builders is the field and not the namespace.
        Plant("game/levels/Planted.cs", """
            namespace Hoverline.Game.Levels;
            // Hoverline.Game.Builders.GameplayScene reads these.
            sealed class Planted
            {
                string Text = "Hoverline.Game.Session.LevelManager";
                int[] Builders = [];
                int Count => Builders.Length;
            }
            """);
        var (code, errors) = Check();
        Assert.True(code == 0, errors);
    }

    [Fact]
    public void A_drawn_arrow_the_code_no_longer_has_fails()
    {
        var readme = Path.Combine(_root, "src", "game", "README.md");
        // In the drawing's notation "session & levels" means two arrows, so this adds dialogue -->
        // levels. The replaced text must match the README exactly, indent included; if that line
        // is reworded, Replace changes nothing, the check passes with 0 and the assertion on 1
        // fails.
        File.WriteAllText(readme, File.ReadAllText(readme).Replace("  dialogue --> session\n", "  dialogue --> session & levels\n"));
        var (code, errors) = Check();
        Assert.Equal(1, code);
        Assert.Contains("the drawing has dialogue --> levels, which the code does not use", errors);
    }
}
