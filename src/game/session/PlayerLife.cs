using Hoverline.Game.Vehicle;
using Hoverline.Platform.Animation;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Session;

/// <summary>
/// Falls and respawn of the player's vehicle. A fall drops the rider under engine gravity with
/// the controller off; a granted respawn puts the board back at the last checkpoint 3 s later,
/// holds it kinematic for 1.5 s and releases it. One spare life per attempt.
/// </summary>
public sealed class PlayerLife : Behaviour
{
    /// <summary>The rider's animator; off while falling.</summary>
    public Animator? anim;

    /// <summary>A fall starts, with the obstacle's name when an obstacle was hit (null: the board
    /// left the path). Raised before anything of the fall runs; listeners only watch.</summary>
    public event Action<string?>? Falling;

    /// <summary>Assist: every fall respawns, and one before the first checkpoint puts the board
    /// back at the level's start; the spare life is not spent.</summary>
    public bool practiceRespawns;

    private string? hitBy;

    private RigidBody? Body => GetComponent<RigidBody>();

    /// <summary>A fall caused by hitting <paramref name="obstacle"/>.</summary>
    internal void PlayerFall(string obstacle)
    {
        hitBy = obstacle;
        PlayerFall();
    }

    /// <summary>The board's controller on this object, whose physics work stops during a fall.</summary>
    private VehicleMovementold? Controller => GetComponent<VehicleMovementold>();

    /// <summary>Called by obstacles, and by the board's controller when it leaves the path
    /// (the controller has set IsFall and IsGameOver just before).</summary>
    public void PlayerFall()
    {
        var obstacle = hitBy;
        hitBy = null;
        Falling?.Invoke(obstacle);
        if (Controller is { } controller) controller.Enabled = false;
        if (Body is { } body) body.UseGravity = true;
        if (anim != null) anim.Enabled = false;
        RespwanPlayer();
    }

    public void RespwanPlayer()
    {
        var level = LevelManager.Instance;
        var checkPoint = level.checkPoint;
        bool atCheckPoint = checkPoint != null && !checkPoint.SceneObject.IsDestroyed;
        bool granted = practiceRespawns
            ? atCheckPoint || level.CurrentEntry?.SpawnPoint != null
            : level.TotalLive > 0 && atCheckPoint;
        if (!granted)
        {
            level.IsGameOver = true;
            GameManager.Instance.GameStatus = "Loose";
            level.OnLevelCheck();
            return;
        }
        level.IsGameOver = false;
        Log.Info("InRespwanHere");
        Invoke(nameof(PlayerUp), 3f);
        if (!practiceRespawns) level.TotalLive -= 1;
    }

    /// <summary>3 s after a granted respawn: back at the checkpoint, held still.</summary>
    public void PlayerUp()
    {
        Log.Info("InRespwan");
        if (anim != null) anim.Enabled = true;
        var body = Body;
        if (body != null) body.UseGravity = false;
        if (Controller is { } controller) controller.Enabled = true;
        if (body != null) body.IsKinematic = true;
        Invoke(nameof(IskIkinematic), 1.5f);
        var level = LevelManager.Instance;
        var checkPoint = level.checkPoint;
        if (checkPoint != null && !checkPoint.SceneObject.IsDestroyed)
        {
            Transform.Position = checkPoint.Position;
            Transform.LocalRotation = checkPoint.LocalRotation;
        }
        else if (practiceRespawns && level.CurrentEntry?.SpawnPoint is { } start)
        {
            Transform.Position = start.Position;
            Transform.Rotation = start.Rotation;
        }
        level.IsFall = false;
    }

    /// <summary>1.5 s after the put-back: riding again.</summary>
    public void IskIkinematic()
    {
        if (Body is { } body) body.IsKinematic = false;
    }
}
