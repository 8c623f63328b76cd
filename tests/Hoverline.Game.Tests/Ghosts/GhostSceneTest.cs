using Hoverline.Game.Checks;
using Hoverline.Game.Ghosts;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Settings;

namespace Hoverline.Game.Tests.Ghosts;

/// <summary>Gameplay scenes with the run recorder, the ghost and the fall replay, and a settings
/// store backed by a file in a folder of the test's own when a test needs one.</summary>
public abstract class GhostSceneTest : GameplaySceneTest
{
    private DirectoryInfo? _dir;

    protected RunRecorder Recorder => SceneObject.FindFirst<RunRecorder>()!;
    protected FallReplay Replay => SceneObject.FindFirst<FallReplay>()!;
    protected GhostRider Rider => Engine.FindAll<GhostRider>(includeInactive: true).Single();

    /// <summary>The settings file, in a fresh folder, opened as the game opens it.</summary>
    protected string UseSettingsFile()
    {
        _dir ??= Directory.CreateTempSubdirectory("hoverline-ghosts-");
        var path = Path.Combine(_dir.FullName, "settings.json");
        SettingsStore.Current = SettingsStore.Open(path);
        return path;
    }

    /// <summary>As quitting and starting the game again: the store let go of and opened anew from its file.</summary>
    protected void ReopenSettings()
    {
        var path = SettingsStore.Current.FilePath!;
        SettingsStore.Current.Flush();
        SettingsStore.Current.Close();
        SettingsStore.Current = SettingsStore.Open(path);
    }

    /// <summary>One attempt: rides <paramref name="seconds"/> (with the autopilot when asked), then
    /// is put through the finish, and waits for the result panel. Returns the run's time.</summary>
    protected int FinishRun(int level, float seconds, bool autopilot = false, Action? everyFrame = null)
    {
        Open(level);
        Play();
        if (autopilot) AutopilotSetup.Attach(Scene);
        for (int i = 0; i < (int)MathF.Round(seconds * 60); i++)
        {
            Tick();
            everyFrame?.Invoke();
        }
        MoveBoardTo(CourseObject("Finish").Transform.Position);
        TickUntil(() => Manager.Objectives == 0, 1f, "the finish trigger");
        TickSeconds(2.2f);
        Assert.Equal(0f, Time.TimeScale);
        return Recorder.TimeCs;
    }

    public override void Dispose()
    {
        SettingsStore.Current.Detach();
        base.Dispose();
        try { _dir?.Delete(recursive: true); } catch (IOException) { }
    }
}
