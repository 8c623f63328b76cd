namespace Hoverline.EndToEnd.Tests;

/// <summary>
/// The front end played in the real window from a fresh settings file: splash, main menu (bonus
/// closed), vehicle selection (browse, buy a board with the bonus, ride it), level select, level 1,
/// back to the main menu from the pause panel, closing the ads shown there by keys; screenshots checked for what a player must see, at
/// 1280 x 720 and on an 800 x 600 screen (where the window takes the screen's size).
/// </summary>
public sealed class FrontEndFlowTests : IDisposable
{
    private readonly GameProcess _game = new();

    public void Dispose() => _game.Dispose();

    private static readonly (int r, int g, int b) PlayOrange = (0xF6, 0xAE, 0x2D);

    // Each size on a screen of its own (xvfb-run), also when the tests run on a display.
    [OwnScreenTheory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void Front_end_flow_shows_every_screen(int width, int height)
    {
        _game.OwnScreen = $"{width}x{height}x24";
        string Shot(string name) => _game.PathOf($"shots/{name}.png");
        var script = _game.WriteScript($"""
            wait 0.5
            screenshot {Shot("splash")}
            tap LoadMenuScene
            waitfor scene MainMenu
            wait 0.3
            tap CloseFreeCoins
            wait 0.5
            screenshot {Shot("menu")}
            tap PlayBtn
            waitfor scene BusSelection
            wait 1
            screenshot {Shot("showroom")}
            tap RightFun
            wait 1.2
            tap BuyButton
            tap SelectVehicle
            waitfor scene LevelSelect
            wait 0.5
            screenshot {Shot("levels")}
            tap PlayLevel1
            waitfor scene GamePlay
            wait 1
            tap HideInstruction
            wait 1
            tap PauseGame
            wait 0.3
            tap MainMenu
            waitfor scene MainMenu
            wait 0.5
            waitfor active AdClose
            key down Escape
            key up Escape
            wait 0.5
            waitfor active AdClose
            key down Enter
            key up Enter
            wait 0.5
            screenshot {Shot("menu-again")}
            state
            quit
            """);

        var r = _game.RunWindowed("--settings", _game.PathOf("settings.json"), "--script", script);

        Assert.True(r.ExitCode == 0, r.ToString());
        var state = r.StdoutLines.Last(l => l.StartsWith('{'));
        Assert.Contains("\"scene\":\"MainMenu\"", state);
        Assert.Contains("\"Vehicle2\":1", state);
        Assert.DoesNotContain("AdScreen", state);

        // The pause panel's interstitial, then the video queued behind it, were closed by keys
        // without the keys reaching the menu (Escape would have opened the exit dialog).
        Assert.DoesNotContain("ExitDialog", state);

        // Canvas units (the 1280 x 720 layout, centred; a taller window adds canvas above and below) to pixels.
        float scale = Math.Min(width / 1280f, height / 720f);
        float extraY = (height / scale - 720f) / 2f;
        (int x, int y) At(float cx, float cy, bool centred = true) =>
            ((int)(cx * scale), (int)((cy + (centred ? extraY : 0f)) * scale));

        var splash = Read(Shot("splash"), width, height);
        Assert.True(Any(splash, At(400, 210), At(880, 290), p => p.r > 220 && p.g > 220 && p.b > 220), "splash: no white title");

        // Play, focused first, in its orange at its place; the coin box's gold balance inside the window.
        foreach (var name in new[] { "menu", "menu-again" })
        {
            var menu = Read(Shot(name), width, height);
            // Left of its letters, in the column between the band and the key help.
            var play = At(500, 345);
            Assert.True(Orange(menu.Pixel(play.x, play.y)), $"{name}: Play button not orange at {play}: {menu.Pixel(play.x, play.y)}");
            Assert.True(Any(menu, At(1090, 40, centred: false), At(1230, 80, centred: false), p => p.r > 200 && p.g > 160 && p.b < 120), $"{name}: no gold balance at the top right");
            Assert.True(Colours(menu, At(60, 300), At(250, 500)) > 8, $"{name}: the 3D backdrop beside the menu is blank");
        }

        // The showroom's 3D board, rider and turntable: many colours and the first board's red turntable.
        var showroom = Read(Shot("showroom"), width, height);
        Assert.True(Colours(showroom, At(500, 230), At(780, 540)) > 20, "showroom: the carousel is blank");
        Assert.True(Any(showroom, At(520, 400), At(760, 520), p => p.r > 180 && p.g < 130 && p.b < 110), "showroom: no turntable in the board's colour");

        // Level 1 open (orange), level 2 locked (dark), in the grid of one button per level file.
        var levels = Read(Shot("levels"), width, height);
        var (x1, y1) = LevelButtonCentre(1);
        var (x2, y2) = LevelButtonCentre(2);
        var one = At(x1 - 40, y1 + 40);
        var two = At(x2 - 40, y2 - 40);
        Assert.True(Orange(levels.Pixel(one.x, one.y)), $"levels: level 1 not orange: {levels.Pixel(one.x, one.y)}");
        var locked = levels.Pixel(two.x, two.y);
        Assert.True(locked.r + locked.g + locked.b < 300, $"levels: level 2 does not look locked: {locked}");
    }

    // Level select's grid: up to six buttons (150 x 124) a row, 170 x 150 apart, centred in the tray.
    private static (float x, float y) LevelButtonCentre(int level)
    {
        int count = LevelFileCount();
        int columns = Math.Min(6, count), rows = (count + columns - 1) / columns;
        int i = level - 1, col = i % columns, row = i / columns;
        int inRow = Math.Min(columns, count - row * columns);
        return (640 + (col - (inRow - 1) / 2f) * 170, 283 - (rows - 1) * 150 / 2f + row * 150);
    }

    private static int LevelFileCount()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var levels = Path.Combine(dir.FullName, "content", "levels");
            if (Directory.Exists(levels))
                return Directory.GetFiles(levels, "*.json").Count(f => !f.EndsWith(Hoverline.Game.Levels.LevelCatalog.SchemaSuffix, StringComparison.Ordinal));
        }
        throw new InvalidOperationException("no content/levels folder above " + AppContext.BaseDirectory);
    }

    private static Png Read(string path, int width, int height)
    {
        var png = Png.Read(path);
        Assert.Equal((width, height), (png.Width, png.Height));
        return png;
    }

    // The button's orange, lit a little by focus or the pointer.
    private static bool Orange((byte r, byte g, byte b) p) =>
        p.r > 225 && p.g > PlayOrange.g - 20 && p.g < 215 && p.b < 130 && p.r - p.b > 120;

    private static bool Any(Png png, (int x, int y) from, (int x, int y) to, Func<(byte r, byte g, byte b), bool> test)
    {
        for (int y = from.y; y < to.y; y += 2)
            for (int x = from.x; x < to.x; x += 2)
                if (test(png.Pixel(x, y))) return true;
        return false;
    }

    // Distinct colours in a region, coarsely (16 levels a channel), so gradients and shading count.
    private static int Colours(Png png, (int x, int y) from, (int x, int y) to)
    {
        var seen = new HashSet<int>();
        for (int y = from.y; y < to.y; y += 3)
            for (int x = from.x; x < to.x; x += 3)
            {
                var p = png.Pixel(x, y);
                seen.Add((p.r >> 4) << 8 | (p.g >> 4) << 4 | p.b >> 4);
            }
        return seen.Count;
    }
}
