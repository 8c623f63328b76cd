using System.Globalization;
using Hoverline.Game.Frontend;
using Hoverline.Game.Ghosts;
using Hoverline.Game.Levels;
using Hoverline.Game.Progress;
using Hoverline.Game.Ui;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Builders;

/// <summary>
/// The level select screen: a grid with a button per level of the level table (child 0 the
/// thumbs-up mark, child 1 the lock icon, then the number), back, quit and the loading panel
/// with its progress bar.
/// </summary>
public static class LevelSelectSceneBuilder
{
    /// <summary>The builder's settings, one per engine (<c>engine.Service&lt;LevelSelectSceneBuilder.Settings&gt;()</c>).</summary>
    public sealed class Settings
    {
        /// <summary>How many level buttons to build: by default one per level file (a broken file
        /// stops the build with its name, as it stops the gameplay scene's); a test may fix a count.</summary>
        public Func<int> LevelCount { get; set; } = CountLevels;
    }

    private static int CountLevels() => LevelCatalog.LoadAll().Count;

    public static void Build()
    {
        var canvas = UiKit.Canvas("Canvas");
        var screen = FrontUi.Layer(canvas, "Levels");
        var loading = FrontUi.Layer(canvas, "Load_Screen", active: false);
        MenuStage.LevelSelect();
        FrontUi.Music(ClipLibrary.MenuMusic);
        FrontUi.Band(screen);
        FrontUi.Title(screen, "Choose a level");

        var holder = new SceneObject("LevelSelect");
        var select = holder.AddComponent<LevelSelect>(s => s.Load_Screen = loading);
        holder.AddComponent<ModalLayers>(l => l.layers.AddRange([screen, loading]));

        int count = Math.Max(1, Engine.Current.Service<Settings>().LevelCount());
        int newest = Math.Clamp(Preferences.Instance.Level, 1, count);
        int columns = Math.Min(6, count);
        int rows = (count + columns - 1) / columns;
        float cellW = 180, cellH = 150;
        float gridTop = 370 - (rows - 1) * cellH / 2f;
        // A translucent tray behind the grid, so the buttons read against the lane.
        float gridMid = gridTop - 360 + (rows - 1) * cellH / 2f;
        UiKit.Panel(screen, "Tray", Anchor.Center, 0, gridMid + 25, Math.Max(columns * cellW + 50, 620), rows * cellH + 100, UiKit.PanelColor.WithAlpha(0.72f), 26);
        UiKit.Label(screen, "UnlockHint", newest >= count ? "Every level is open: pick any" : "Finish a level to open the next one", Anchor.Center, 0, gridMid + rows * cellH / 2f + 30, 600, 34, 22, TextAlign.MiddleCenter, FrontUi.Accent);
        for (int i = 0; i < count; i++)
        {
            int col = i % columns, row = i / columns;
            int inRow = Math.Min(columns, count - row * columns);
            float x = (col - (inRow - 1) / 2f) * cellW;
            float y = gridTop + row * cellH - 360;
            var button = LevelButton(screen, i + 1, x, y);
            UiBind.Click(button, select, nameof(LevelSelect.PlayLevel), i + 1);
            // Digits start levels 1 to 10 (0 is 10); the arrows and Enter go through the focus.
            if (i < 10) button.BindKeys(i == 9 ? Key.Num0 : Key.Num1 + i);
            select.LevelButtons.Add(button);
        }

        select.BackButton = UiBind.Click(UiKit.Button(screen, "Back", "Back", Anchor.TopLeft, 110, 60, 180, 64, UiKit.ButtonAltColor), select, nameof(LevelSelect.BackBtn)).BindKeys(Key.Backspace).BindPad(PadButton.B);
        UiBind.Click(UiKit.Button(screen, "Quit", "Quit", Anchor.TopRight, -110, 60, 180, 64, UiKit.DangerColor), select, nameof(LevelSelect.GameQuit)).BindKeys(Key.Q).BindPad(PadButton.Back);
        UiBind.Click(UiKit.Button(screen, "MyLevels", "My levels", Anchor.TopRight, -310, 60, 200, 64, UiKit.GoodColor), select, nameof(LevelSelect.MyLevels)).BindKeys(Key.M).BindPad(PadButton.Y);
        holder.AddComponent<KeyFocus>(f =>
        {
            f.buttons = [.. select.LevelButtons];
            f.columns = columns;
            f.start = newest - 1;
            f.layer = screen.GetComponent<CanvasGroup>();
        });

        FrontUi.KeysHint(screen, "Arrows + Enter, or 1-9 and 0: play a level   M: my levels   Backspace: back   Esc: main menu   Q: quit");

        // The loading panel darkens the lane rather than hiding it, under the same band.
        UiKit.Image(loading, "Dimmer", Anchor.Stretch, 0, 0, 0, 0, FrontUi.Backdrop.WithAlpha(0.94f));
        UiKit.Image(loading, "BandTop", Anchor.Top, 0, 60, 4000, 120, FrontUi.BackdropBand);
        UiKit.Image(loading, "Stripe", Anchor.Top, 0, 122, 4000, 4, FrontUi.Accent.WithAlpha(0.6f));
        select.LoadingTitle = FrontUi.Title(loading, "Level 1");
        UiKit.Label(loading, "LoadingText", "Loading...", Anchor.Center, 0, -60, 600, 70, 48, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        UiKit.Image(loading, "BoardIcon", Anchor.Center, 0, -170, 120, 120, Color.White, Icons.Board);
        UiKit.Label(loading, "Tip", "Tip: ride through a gate to set your respawn point", Anchor.Center, 0, 120, 900, 40, 26, TextAlign.MiddleCenter, FrontUi.Accent);
        var barFrame = UiKit.Panel(loading, "BarFrame", Anchor.Center, 0, 40, 720, 44, UiKit.PanelEdge, 22).SceneObject;
        var bar = new SceneObject("FillBar", barFrame);
        UiKit.Place(bar, Anchor.Stretch, 0, 0, 6, 6);
        select.FillBar = bar.AddComponent<Slider>();
    }

    // A level's button; its children are in the order the lock rule relies on.
    private static Button LevelButton(SceneObject parent, int level, float x, float y)
    {
        var obj = new SceneObject("Level" + level.ToString(CultureInfo.InvariantCulture), parent);
        UiKit.Place(obj, Anchor.Center, x, y, 150, 124);
        obj.AddComponent<Image>(i => { i.color = UiKit.ButtonColor; i.CornerRadius = 20; });
        var button = obj.AddComponent<Button>();
        var mark = UiKit.Image(obj, "ThumbsUp", Anchor.TopRight, -22, 22, 40, 40, Color.White, Icons.ThumbsUp).SceneObject;
        mark.SetActive(false);
        UiKit.Image(obj, "Lock", Anchor.Center, 0, 0, 150, 124, new Color(0.08f, 0.13f, 0.24f, 0.9f)).CornerRadius = 20;
        var lockObj = obj.GetChild(1)!;
        UiKit.Image(lockObj, "LockIcon", Anchor.Center, 0, 36, 40, 40, Color.White, Icons.Lock);
        UiKit.Label(obj, "Text", level.ToString(CultureInfo.InvariantCulture), Anchor.Center, 0, -18, 140, 64, 48, TextAlign.MiddleCenter, UiKit.DarkText, bold: true);
        // The level's best time on a dark strip along the button's foot; a level not yet open has none.
        if (BestTimes.OfLevel(SettingsStore.Current, level) is { } best)
        {
            var strip = UiKit.Panel(obj, "Best", Anchor.Bottom, 0, -22, 130, 30, UiKit.DarkText.WithAlpha(0.82f), 15);
            strip.RaycastTarget = false;
            var label = UiKit.Label(strip.SceneObject, "BestTime", "★ " + BestTimes.Format(best), Anchor.Stretch, 0, 0, 4, 0, 20, TextAlign.MiddleCenter, UiKit.ButtonColor, bold: true);
            label.RaycastTarget = false;
            label.Wrap = false;
        }
        return button;
    }
}
