/*
 * Checks how pad mapping lines are read and merged, and how a pad's reported name leads to the
 * labels shown for its buttons. PadFamilies turns a name into a family and a family and button
 * into a label. PadMappings.Read joins the database text with lines from the environment and lists
 * a fault for each line it leaves out.
 */
using Hoverline.Platform.Input;

namespace Hoverline.Platform.Tests.Input;

/// <summary>The game's pad mappings (the shipped database and the launcher's variable) and the
/// prompt labels a pad's name chooses.</summary>
public sealed class PadPromptTests
{
    /// <summary>
    /// Climbs from the test's output folder to the one holding the solution file and reads the
    /// database from the source tree, so an edit there is tested without being copied. It throws if
    /// no such folder is found.
    /// </summary>
    private static string Database()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hoverline.slnx")))
                return File.ReadAllText(Path.Combine(dir.FullName, "content", "pads", PadMappings.FileName));
        throw new InvalidOperationException("no source tree above " + AppContext.BaseDirectory);
    }

    // Names as the database gives them, and as pads report themselves to the system.
    [Theory]
    [InlineData("Xbox 360 Controller", PadFamily.Xbox, true)]
    [InlineData("Xbox Series Controller", PadFamily.Xbox, true)]
    [InlineData("Logitech Gamepad F310 (XInput)", PadFamily.Xbox, true)]
    [InlineData("PS4 Controller (DualShock 4)", PadFamily.PlayStation, true)]
    [InlineData("PS5 Controller (DualSense)", PadFamily.PlayStation, true)]
    [InlineData("Nintendo Switch Pro Controller", PadFamily.Nintendo, true)]
    [InlineData("USB Gamepad (DragonRise)", PadFamily.Generic, true)]
    [InlineData("Microsoft X-Box 360 pad", PadFamily.Xbox, false)]
    [InlineData("Sony Interactive Entertainment Wireless Controller", PadFamily.PlayStation, false)]
    [InlineData("8BitDo SN30 Pro", PadFamily.Generic, false)]
    [InlineData("", PadFamily.Generic, false)]
    public void A_pads_name_chooses_its_prompt_family(string name, PadFamily family, bool inDatabase)
    {
        Assert.Equal(family, PadFamilies.Of(name));
        // The commas on both sides make the name match a whole field, not part of a longer name.
        if (inDatabase) Assert.Contains("," + name + ",", Database());
    }

    [Theory]
    [InlineData(PadFamily.Xbox, "A", "B", "X", "Y")]
    [InlineData(PadFamily.PlayStation, "✕", "○", "□", "△")]
    [InlineData(PadFamily.Nintendo, "B", "A", "Y", "X")]
    [InlineData(PadFamily.Generic, "1", "2", "3", "4")]
    public void Face_buttons_are_labelled_by_place_in_each_makers_set(PadFamily family, string south, string east, string west, string north)
    {
        // PadButton names a place, not the printed letter: A is the south button, which is
        // labelled "B" for Nintendo.
        Assert.Equal([south, east, west, north], new[] { PadButton.A, PadButton.B, PadButton.X, PadButton.Y }.Select(b => PadFamilies.Label(family, b)));
        Assert.Equal("▲", PadFamilies.Label(family, PadButton.DpadUp));
    }

    [Fact]
    public void The_shipped_database_is_all_mappings_and_the_environments_lines_come_last_so_they_win()
    {
        var db = Database();
        var line = "030000005e0400008e02000010010000,My Launcher Pad,a:b1,b:b0,platform:Linux,";
        // The blank lines around the environment's mapping are skipped without a fault.
        var m = PadMappings.Read(db, PadMappings.FileName, "\n" + line + "\n");
        Assert.Empty(m.Faults);
        // Pins the size of the shipped database, so adding or removing a mapping there means
        // changing this number.
        Assert.Equal(10, m.FromFile);
        Assert.Equal(1, m.FromEnvironment);
        Assert.Equal(line, m.Lines[^1]);
        Assert.EndsWith(line, m.Text);
        Assert.All(m.Lines, l => Assert.EndsWith("platform:Linux,", l));
    }

    [Theory]
    [InlineData("not a mapping", "line 2: not a mapping")]
    [InlineData("12345,Pad,a:b0", "line 2: '12345' is not a 32-digit GUID")]
    [InlineData("030000005e0400008e02000010010000,,a:b0", "line 2: the pad has no name")]
    [InlineData("030000005e0400008e02000010010000,Pad,a=b0", "line 2: 'a=b0' is not a binding")]
    [InlineData("030000005e0400008e02000010010000,Pad,platform:Linux,", "line 2: no button or axis is bound")]
    public void A_bad_line_is_left_out_with_where_and_why_and_the_good_ones_stay(string bad, string why)
    {
        var good = "030000004c050000cc09000011810000,PS4 Controller,a:b0,platform:Linux,";
        // The null stands for no environment text.
        var m = PadMappings.Read(good + "\n" + bad, "pads.txt", null);
        Assert.Equal([good], m.Lines);
        var fault = Assert.Single(m.Faults);
        Assert.StartsWith("pads.txt " + why, fault);
        Assert.EndsWith("; line left out", fault);
    }
}
