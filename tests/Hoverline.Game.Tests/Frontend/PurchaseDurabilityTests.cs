/*
 * Buys boards and collects the first-play bonus through the real scenes, then compares the
 * settings file with what the purchase must have left there. The in-process tests call UseFile
 * before any scene opens, make the purchase, and read the file through OnDisk with no Tick or
 * Flush in between, so the values can only come from a write made during the purchase itself. The
 * last test does the same to the whole program as a child process and reads the file after killing
 * it.
 */
using System.Diagnostics;
using Hoverline.Game.Frontend;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Frontend;

/// <summary>A purchase, or the first-play bonus, is on disk in full the moment it is made: the
/// bought key and the lower balance (the stage and the bonus) reach the file together, in the
/// coins' own flush, without waiting for the end of the frame.</summary>
public sealed class PurchaseDurabilityTests : FrontendTest
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the Guid gives each test its own folder and
    /// no settings carry over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hoverline-fe-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "settings.json");

    private void UseFile()
    {
        Directory.CreateDirectory(_dir);
        SettingsStore.Current = SettingsStore.Open(FilePath);
        SettingsStore.Current.Attach(Engine);
    }

    /// <summary>
    /// Reads by path instead of asking SettingsStore.Current, whose values in memory would prove
    /// nothing about the disk. A key missing from the file reads as 0 through GetValueOrDefault and
    /// so fails the asserts below.
    /// </summary>
    private static IReadOnlyDictionary<string, int> OnDisk(string path) => SettingsStore.Peek(path)!;

    [Fact]
    public void Board_and_price_are_in_the_file_before_the_frame_ends()
    {
        UseFile();
        Store.SetInt("coins", 500);
        // Puts the starting 500 on disk, so the lower balance found later must come from the
        // purchase's own write.
        Store.Flush();
        Open(Scenes.BusSelection);
        var sel = Find<BusSelection>();
        // One step right reaches the second board: index 1 in BoardLineup.All, but key Vehicle2,
        // because the keys count from 1.
        sel.RightFun();
        sel.BuyButton();

        var disk = OnDisk(FilePath);
        Assert.Equal(1, disk.GetValueOrDefault("Vehicle2"));
        Assert.Equal(500 - BoardLineup.All[1].Price, disk.GetValueOrDefault("coins"));
    }

    [Fact]
    public void Bonus_and_its_stage_are_in_the_file_together()
    {
        UseFile();
        Open(Scenes.MainMenu);
        var disk = OnDisk(FilePath);
        Assert.Equal(500, disk.GetValueOrDefault("coins"));
        Assert.Equal(FirstPlay.BonusGranted, disk.GetValueOrDefault(FirstPlay.Key));
    }

    [Fact]
    public void A_store_item_and_its_price_are_in_the_file_together()
    {
        UseFile();
        Store.SetInt("coins", 2000);
        // With the intro marked as seen the menu adds no bonus, and the final balance is exactly
        // 2000 less the price.
        Store.SetInt(FirstPlay.Key, FirstPlay.IntroSeen);
        Store.Flush();
        Open(Scenes.MainMenu);
        Find<MenuPanels>().OpenStore();
        Tick();
        Find<StoreManager>().PurchaseVirtualItem(2);

        var disk = OnDisk(FilePath);
        Assert.Equal(1, disk.GetValueOrDefault("Vehicle3"));
        Assert.Equal(2000 - BoardLineup.All[2].Price, disk.GetValueOrDefault("coins"));
    }

    // The program itself, killed outright as soon as it reports the purchase: nothing of it is lost.
    [Fact]
    public void Killing_the_program_right_after_a_purchase_loses_neither_board_nor_coins()
    {
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "buy.txt");
        // The long wait after "state" keeps the program running, so it is killed before it reaches
        // "quit" and gets no orderly shutdown.
        File.WriteAllText(script, string.Join('\n',
            "tap LoadMenuScene", "waitfor scene MainMenu", "wait 0.2", "tap CloseFreeCoins", "tap PlayBtn",
            "waitfor scene BusSelection", "wait 0.2", "tap RightFun", "tap BuyButton", "state", "wait 60", "quit"));
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = _dir, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Hoverline.dll"), "--headless", "--settings", FilePath, "--script", script })
            psi.ArgumentList.Add(a);
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(_dir, "config");

        using var p = Process.Start(psi)!;
        // Standard error is redirected, so it has to be drained; a full pipe would block the
        // program.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        bool bought = false;
        var deadline = DateTime.UtcNow.AddSeconds(120);
        while (DateTime.UtcNow < deadline && p.StandardOutput.ReadLine() is { } line)
            if (line.StartsWith('{') && line.Contains("\"Vehicle2\":1")) { bought = true; break; }
        p.Kill(entireProcessTree: true);
        // The file is read only once the process is gone, so nothing can still be writing to it.
        p.WaitForExit();
        Assert.True(bought, "the program never reported the purchase");

        var disk = OnDisk(FilePath);
        Assert.Equal(1, disk.GetValueOrDefault("Vehicle2"));
        // The 500 is the bonus from the menu, as the script starts with no settings file.
        Assert.Equal(500 - BoardLineup.All[1].Price, disk.GetValueOrDefault("coins"));
        Assert.Equal(FirstPlay.BonusGranted, disk.GetValueOrDefault(FirstPlay.Key));
    }

    public override void Dispose()
    {
        // The store lets go of its file before the folder is deleted. A folder that can't be
        // removed is left behind and doesn't fail the test.
        SettingsStore.Current.Close();
        SettingsStore.Current.Detach();
        base.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
