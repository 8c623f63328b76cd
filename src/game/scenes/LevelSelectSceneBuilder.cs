using System.Globalization;
using Hoverline.Game.Levels;
using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>
/// The level select screen: a grid with a button per level of the level table (child 0 the
/// thumbs-up mark, child 1 the lock icon, then the number), back, quit and the loading panel
/// with its progress bar.
/// </summary>
public static class LevelSelectSceneBuilder
{
    /// <summary>How many level buttons to build: one per level file (a broken file stops the build
    /// with its name, as it stops the gameplay scene's). Tests may put a fixed count here.</summary>
    public static Func<int> LevelCount { get; set; } = CountLevels;

    static LevelSelectSceneBuilder() => Engine.OnReset(() => LevelCount = CountLevels);

    private static int CountLevels() => LevelCatalog.LoadAll().Count;

    public static void Build()
    {
        var canvas = UiKit.Canvas("Canvas");
        var screen = FrontUi.Layer(canvas, "Levels");
        var loading = FrontUi.Layer(canvas, "Load_Screen", active: false);
        FrontUi.Background(screen);
        FrontUi.Title(screen, "Choose a level");

        var holder = new SceneObject("LevelSelect");
        var select = holder.AddComponent<LevelSelect>(s => s.Load_Screen = loading);
        holder.AddComponent<ModalLayers>(l => l.layers.AddRange([screen, loading]));

        int count = Math.Max(1, LevelCount());
        int newest = Math.Clamp(Preferences.Instance.Level, 1, count);
        int columns = Math.Min(6, count);
        int rows = (count + columns - 1) / columns;
        float cellW = 180, cellH = 150;
        float gridTop = 370 - (rows - 1) * cellH / 2f;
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

        holder.AddComponent<KeyFocus>(f =>
        {
            f.buttons = [.. select.LevelButtons];
            f.columns = columns;
            f.start = newest - 1;
            f.layer = screen.GetComponent<CanvasGroup>();
        });

        UiBind.Click(UiKit.Button(screen, "Back", "Back", Anchor.TopLeft, 110, 60, 180, 64, UiKit.ButtonAltColor), select, nameof(LevelSelect.BackBtn)).BindKeys(Key.Backspace).BindPad(PadButton.B);
        UiBind.Click(UiKit.Button(screen, "Quit", "Quit", Anchor.TopRight, -110, 60, 180, 64, UiKit.DangerColor), select, nameof(LevelSelect.GameQuit));
        UiKit.Label(screen, "KeysHint", "Arrows and Enter, or 1-9 and 0: play a level   Backspace: back   Esc: main menu", Anchor.Bottom, 0, -110, 1000, 30, 20, TextAlign.MiddleCenter, UiKit.TextColor.WithAlpha(0.6f));

        FrontUi.Background(loading);
        UiKit.Label(loading, "LoadingText", "Loading...", Anchor.Center, 0, -60, 600, 70, 48, TextAlign.MiddleCenter, UiKit.TextColor, bold: true);
        UiKit.Image(loading, "BoardIcon", Anchor.Center, 0, -170, 120, 120, Color.White, Icons.Board);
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
        UiKit.Image(obj, "Lock", Anchor.Center, 0, 0, 150, 124, new Color(0.05f, 0.07f, 0.15f, 0.72f));
        var lockObj = obj.GetChild(1)!;
        UiKit.Image(lockObj, "LockIcon", Anchor.Center, 0, 36, 40, 40, Color.White, Icons.Lock);
        UiKit.Label(obj, "Text", level.ToString(CultureInfo.InvariantCulture), Anchor.Center, 0, -18, 140, 64, 48, TextAlign.MiddleCenter, UiKit.DarkText, bold: true);
        return button;
    }
}
