using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>Drives one level from set-up to result. (Skeleton: the level session completes it.)</summary>
public sealed class LevelManager : Behaviour
{
    private static LevelManager? instance;

    public static LevelManager Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed)
            {
                var holder = new SceneObject("LevelManager (unbound)");
                instance = holder.AddComponent<LevelManager>();
            }
            return instance;
        }
    }

    public float LevelTime;
    public int Objectives;
    public int TotalLive;
    public Transform? checkPoint;
    public bool IsFall;
    public bool IsGameOver;

    protected override void OnCreate() => instance = this;

    public void OnLevelCheck() { }
}
