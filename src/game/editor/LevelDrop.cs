using Hoverline.Game.Ui;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Editor;

/// <summary>
/// A level file dropped on the window (or given to the script's "window drop FILE"): imported on
/// a worker, so the frames go on while the autopilot proves it, with a panel over every scene that
/// says it is being checked, asks before the same level is replaced, and says what came of it
/// (added to My levels, or refused and why). Files dropped together are taken one after another.
/// </summary>
public sealed class LevelDrop : Behaviour
{
    public const int SortOrder = 900;

    public string folder = "";
    /// <summary>Whether a frame waits for the check (headless runs, which have no frames to keep going).</summary>
    public bool awaitChecks;
    public Text? title, body;
    public SceneObject? panel;
    public Button? ok, yes, no;

    private readonly Queue<string> _queue = new();
    private Task<ImportResult>? _running;
    private TaskCompletionSource<bool>? _question;
    private volatile UserLevel? _asking;
    private string _current = "";

    /// <summary>The last import's outcome in words (for the state line and tests).</summary>
    public string? LastResult { get; private set; }

    public static LevelDrop Install(Engine engine, string userLevels, bool awaitChecks = false)
    {
        LevelDrop drop = null!;
        engine.Build(() =>
        {
            var canvas = UiKit.Canvas("LevelDropLayer", SortOrder);
            canvas.KeepAcrossLoads();
            drop = canvas.AddComponent<LevelDrop>(d => { d.folder = userLevels; d.awaitChecks = awaitChecks; });
            var dim = UiKit.Dialog(canvas, "ImportPanel", 760, 300, "Import a level");
            var box = dim.FindChild("Panel")!;
            drop.body = UiKit.Label(box, "ImportText", "", Anchor.Center, 0, -5, 700, 110, 22);
            drop.ok = UiBind.Click(UiKit.Button(box, "ImportOk", "OK", Anchor.Bottom, 0, -50, 200, 60, UiKit.GoodColor), drop, nameof(ImportOk)).BindKeys(Key.Enter, Key.Escape).BindPad(PadButton.A, PadButton.B);
            drop.yes = UiBind.Click(UiKit.Button(box, "ImportReplace", "Replace", Anchor.Bottom, -130, -50, 220, 60, UiKit.DangerColor), drop, nameof(ImportReplace)).BindKeys(Key.Y).BindPad(PadButton.A);
            drop.no = UiBind.Click(UiKit.Button(box, "ImportKeep", "Keep mine", Anchor.Bottom, 130, -50, 220, 60, UiKit.GoodColor), drop, nameof(ImportKeep)).BindKeys(Key.N, Key.Escape).BindPad(PadButton.B);
            drop.panel = dim;
            dim.SetActive(false);
        });
        return drop;
    }

    /// <summary>Takes dropped files for import (on the main thread, between frames).</summary>
    public void Accept(IEnumerable<string> files)
    {
        foreach (var f in files) _queue.Enqueue(f);
    }

    protected override void OnUpdate()
    {
        if (_running == null && _queue.Count > 0 && panel is { ActiveSelf: false })
        {
            _current = _queue.Dequeue();
            Show($"Checking {Path.GetFileName(_current)}: the autopilot rides it…", buttons: null);
            var file = _current;
            _running = Task.Run(() => LevelImport.Import(file, folder, Ask));
        }
        // A headless run has no frames to keep going and races through its script's waits: there
        // the check is awaited (up to its question), so a script sees the outcome at once.
        if (_running != null && awaitChecks)
            SpinWait.SpinUntil(() => _running.IsCompleted || _asking != null, TimeSpan.FromSeconds(120));
        if (_asking is { } same && _question is { Task.IsCompleted: false } && yes is { SceneObject.ActiveSelf: false })
            Show($"\"{same.Title}\" is already in your levels. Replace it with the dropped file?", buttons: true);
        if (_running is { IsCompleted: true } done)
        {
            _running = null;
            _asking = null;
            var result = done.IsFaulted ? new ImportResult(false, $"{Path.GetFileName(_current)} was not imported: {done.Exception!.GetBaseException().Message}") : done.Result;
            LastResult = result.Message;
            Log.Info("import: " + result.Message);
            Show(result.Added ? result.Message + "\nFind it under My levels." : result.Message, buttons: false);
        }
    }

    // On the worker: waits for the player's answer on the main thread.
    private bool Ask(UserLevel same)
    {
        _question = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _asking = same;
        return _question.Task.GetAwaiter().GetResult();
    }

    private void Show(string text, bool? buttons)
    {
        panel!.SetActive(true);
        body!.text = text;
        ok!.SceneObject.SetActive(buttons == false);
        yes!.SceneObject.SetActive(buttons == true);
        no!.SceneObject.SetActive(buttons == true);
    }

    public void ImportReplace() => Answer(true);
    public void ImportKeep() => Answer(false);

    private void Answer(bool replace)
    {
        Show($"Checking {Path.GetFileName(_current)}…", buttons: null);
        _question?.TrySetResult(replace);
    }

    public void ImportOk() => panel!.SetActive(false);
}
