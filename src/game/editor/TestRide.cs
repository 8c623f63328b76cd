using System.Numerics;
using System.Text.Json.Nodes;
using Hoverline.Game.Builders;
using Hoverline.Game.Checks;
using Hoverline.Game.Levels;
using Hoverline.Game.Session;
using Hoverline.Game.Ui;
using Hoverline.Platform.Core;
using Hoverline.Platform.Input;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Editor;

/// <summary>
/// A ride of a level out of the editor: a test ride of the level being edited, or a user level
/// played from My levels. The level as it stands (from the selected checkpoint,
/// when one is selected) is played in the gameplay scene with the board the player rides, out of
/// a folder of its own and over a settings store of its own, so a ride pays no coins, unlocks
/// nothing and leaves no ghost. Escape (or the pad's Back) comes back to the editor with its
/// session, history and camera as they were.
/// </summary>
public static class TestRide
{
    /// <summary>What a ride set aside, to put back when it ends.</summary>
    public sealed class Ride
    {
        /// <summary>The editor's session a test ride comes back to (null for a user level's ride).</summary>
        public EditorSession? Session;
        public int ReturnScene;
        public required string Folder;
        public string? LevelsBefore;
        public required SettingsStore StoreBefore;
        public Vector3 Focus;
        public float Yaw, Pitch, Distance;
        public bool TopDown;
        public bool Ended;
    }

    /// <summary>Starts a ride of the level being edited; null when it started, else why the level cannot be ridden.</summary>
    public static string? Start(Engine engine, EditorSession session, EditorCamera camera)
    {
        var editor = session.Editor;
        var root = (JsonObject)editor.Document.Root.DeepClone();
        if (editor.Selection is { List: "checkpoints" } gate)
        {
            var p = editor.Document.Position(gate);
            var r = editor.Document.Rotation(gate);
            // A checkpoint's gate stands 2 m over the deck; the board starts 1.6 m over it.
            root["spawn"] = new JsonObject { ["position"] = LevelDocument.VecNode(p - new Vector3(0, 0.4f, 0)), ["rotation"] = LevelDocument.VecNode(new Vector3(0, r.Y, 0)) };
            // The route, too, starts there: the autopilot rides on from the gate, not back to the start.
            var route = editor.Document.Route();
            int from = 0;
            for (int i = 1; i < route.Count; i++)
                if (Flat(route[i] - p).LengthSquared() < Flat(route[from] - p).LengthSquared()) from = i;
            if (from > 0 && from < route.Count - 1 && Vector3.Dot(Flat(route[from] - p), Flat(route[from + 1] - route[from])) < 0) from++;
            var rest = route.Skip(from).ToList();
            rest.Insert(0, new Vector3(p.X, route[Math.Min(from, route.Count - 1)].Y, p.Z));
            if (rest.Count >= 2) root["route"] = LevelDocument.RouteNode(rest);
        }
        session.Autosave();
        var why = Play(engine, root, EditorScene.Index, session, camera);
        if (why == null) Log.Info("editor: test ride" + (editor.Selection is { List: "checkpoints" } ? " from " + editor.SelectedName : ""));
        return why;
    }

    /// <summary>Plays a level (a user level from My levels, or the editor's) in a folder and a store
    /// of the ride's own, coming back to <paramref name="returnScene"/>; null when it started.</summary>
    public static string? Play(Engine engine, JsonObject level, int returnScene, EditorSession? session = null, EditorCamera? camera = null)
    {
        var root = (JsonObject)level.DeepClone();
        root["number"] = 1;
        root.Remove("cutscene");
        var text = root.ToJsonString();
        try { LevelReader.Read("level", text); }
        catch (LevelFileException ex) { return $"cannot ride: {ex.Place}: {ex.Problem}"; }

        // One folder a user, written over by each ride, so a run that quits mid-ride leaves no pile.
        var folder = Path.Combine(Path.GetTempPath(), "hoverline-ride-" + Environment.UserName);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "level01.json"), text);
        var launch = EditorLaunch.Of(engine);
        launch.Riding = new Ride
        {
            Session = session, Folder = folder, LevelsBefore = LevelCatalog.Directory, StoreBefore = SettingsStore.Current, ReturnScene = returnScene,
        };
        if (camera != null)
            (launch.Riding.Focus, launch.Riding.Yaw, launch.Riding.Pitch, launch.Riding.Distance, launch.Riding.TopDown) = (camera.focus, camera.yaw, camera.pitch, camera.distance, camera.topDown);
        // The player's progress as it stands, in a store of the ride's own that nothing writes back.
        var store = new SettingsStore();
        foreach (var (key, value) in SettingsStore.Current.All) store.SetInt(key, value);
        store.SetInt("NO_OF_TIMES_PLAYED", Math.Max(2, store.GetInt("NO_OF_TIMES_PLAYED"))); // no first-play intro
        SettingsStore.Current = store;
        LevelCatalog.Directory = folder;
        GameManager.Instance.CurrentLevel = 1;
        GameManager.Instance.SessionStatus = 1;
        SceneManager.Load((int)Scenes.GamePlay);
        return null;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>Every gameplay scene built during a ride gets the way back (a Retry builds it again).</summary>
    public static void Register(Engine engine)
    {
        GameplaySceneBuilds.Of(engine).Built += _ =>
        {
            if (EditorLaunch.Of(engine).Riding == null) return;
            var canvas = UiKit.Canvas("TestRideCanvas", sortOrder: 50);
            canvas.AddComponent<TestRideReturn>();
            UiKit.Label(canvas, "TestRideNote", "Test ride  ·  Esc: back to the editor", Anchor.TopLeft, 175, 94, 330, 26, 17, TextAlign.MiddleLeft, UiKit.ButtonColor, bold: true);
        };
        // Left by another way (the pause panel's menu): the ride ends there, the player's store back.
        engine.Scenes.Loaded += (_, index) =>
        {
            if (index != (int)Scenes.GamePlay && index != EditorScene.Index) End(engine);
            // Only the editor takes a ride's session up again.
            if (index == MyLevelsScene.Index) EditorLaunch.Of(engine).Riding = null;
        };
    }

    /// <summary>Ends the ride and loads the scene it came from again.</summary>
    public static void Back(Engine engine)
    {
        if (EditorLaunch.Of(engine).Riding is not { } ride) return;
        End(engine);
        SceneManager.Load(ride.ReturnScene);
    }

    /// <summary>The player's store and level folder back; the session stays for the editor to take up.</summary>
    private static void End(Engine engine)
    {
        var launch = EditorLaunch.Of(engine);
        if (launch.Riding is not { Folder: not null } ride || ride.Ended) return;
        ride.Ended = true;
        SettingsStore.Current = ride.StoreBefore;
        LevelCatalog.Directory = ride.LevelsBefore;
        try { Directory.Delete(ride.Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        if (engine.Scenes.LoadedIndex != EditorScene.Index && engine.Scenes.LoadedIndex != (int)Scenes.GamePlay)
        {
            launch.Riding = null;
            ride.Session?.Dispose();
        }
    }
}

/// <summary>The way back from a test ride: Escape or the pad's Back, or the ride's end once its
/// result has shown a moment. It asks in the late step, after the panels' own buttons, so the
/// editor's load is the frame's last request and wins.</summary>
public sealed class TestRideReturn : Behaviour
{
    public const double ResultSeconds = 2.5;
    private double _endedAt = -1;

    protected override void OnLateUpdate()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.Back)) { TestRide.Back(Engine); return; }
        bool over = LevelManager.HasInstance && AutopilotSetup.Outcome(LevelManager.Instance) != LevelOutcome.Playing;
        if (!over) { _endedAt = -1; return; }
        if (_endedAt < 0) _endedAt = Time.UnscaledTime;
        else if (Time.UnscaledTime - _endedAt >= ResultSeconds) TestRide.Back(Engine);
    }
}
