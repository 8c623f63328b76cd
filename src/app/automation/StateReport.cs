using System.Text.Json;
using System.Text.Json.Serialization;
using Hoverline.Game.Progress;
using Hoverline.Game.Session;
using Hoverline.Platform.Audio;
using Hoverline.Platform.Core;
using Hoverline.Platform.Host;
using Hoverline.Platform.Settings;
using Hoverline.Platform.Ui;

namespace Hoverline.App.Automation;

/// <summary>
/// The automation "state" line: one JSON object with the scene, clocks, listener, the active UI
/// panels and buttons, every settings key and the session; then the sections the game adds through
/// <see cref="StateLine"/> (the level and the player among them).
/// </summary>
public static class StateReport
{
    private static readonly JsonSerializerOptions s_json = new()
    {
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        IncludeFields = true,
    };

    public static string Build(Engine engine)
    {
        var state = new Dictionary<string, object?>();
        int index = engine.Scenes.LoadedIndex;
        state["scene"] = Enum.IsDefined(typeof(Scenes), index) ? ((Scenes)index).ToString() : engine.Scenes.LoadedName;
        state["sceneIndex"] = index;
        state["frame"] = engine.Time.FrameCount;
        state["gameTime"] = Math.Round(engine.Time.GameTime, 4);
        state["timeScale"] = engine.Time.TimeScale;
        state["listenerPaused"] = AudioListener.For(engine).Pause;
        state["activeObjects"] = ActiveObjects(engine);
        var store = SettingsStore.For(engine);
        state["prefs"] = new SortedDictionary<string, int>(store.All.ToDictionary(), StringComparer.Ordinal);
        // What the window's strip tells the player about saving: the lasting failure, else the last notice.
        state["saveNotice"] = store.SaveError != null ? SaveNotice.Text : store.Notice;
        var gm = GameManager.For(engine);
        state["session"] = new Dictionary<string, object?>
        {
            ["CurrentLevel"] = gm.CurrentLevel,
            ["GameStatus"] = gm.GameStatus,
            ["SessionStatus"] = gm.SessionStatus,
            ["vehcileNumber"] = BusSelection.VehicleOf(engine),
        };
        foreach (var (name, provider) in StateLine.For(engine).Sections)
        {
            object? value;
            try { value = provider(); }
            catch (Exception ex) { value = $"error: {ex.GetType().Name}: {ex.Message}"; }
            if (value != null) state[name] = value;
        }
        return JsonSerializer.Serialize(state, s_json);
    }

    /// <summary>Names of active buttons, of active UI containers (objects under a canvas with
    /// children of their own: panels, dialogs) and of the tracked objects, in hierarchy order.</summary>
    public static List<string> ActiveObjects(Engine engine)
    {
        var tracked = StateLine.For(engine).TrackedObjects;
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(string n) { if (seen.Add(n)) names.Add(n); }
        foreach (var obj in engine.Objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy || obj.Transform.Parent != null) continue;
            Walk(obj, underCanvas: false);
        }
        return names;

        void Walk(SceneObject obj, bool underCanvas)
        {
            if (obj.GetComponent<Button>() is { Enabled: true }) Add(obj.Name);
            else if (underCanvas && obj.Transform.ChildCount > 0 && obj.GetComponent<Canvas>() == null) Add(obj.Name);
            else if (tracked.Contains(obj.Name)) Add(obj.Name);
            bool canvas = underCanvas || obj.GetComponent<Canvas>() != null;
            for (int i = 0; i < obj.Transform.ChildCount; i++)
            {
                var child = obj.Transform.GetChild(i).SceneObject;
                if (child.ActiveSelf && !child.IsDestroyed) Walk(child, canvas);
            }
        }
    }
}
