using System.Numerics;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Vehicle;

/// <summary>
/// The ride course's stand-in for a level session. It logs each fall once when the board's
/// controller reports it, and if nothing has put the board back <see cref="putBackAfter"/> seconds
/// later (no respawn logic answered), puts it back at <see cref="start"/> itself and lets it ride on.
/// </summary>
public sealed class RideWatch : Behaviour
{
    public const string FallLine = "Ride: board left the path";

    public VehicleMovementold? board;
    public Transform? start;
    public float putBackAfter = 6f;

    private bool falling;
    private float fallTime;

    /// <summary>Falls seen since the scene started.</summary>
    public int Falls { get; private set; }

    protected override void OnUpdate()
    {
        var level = LevelManager.Instance;
        if (level.IsFall && !falling)
        {
            falling = true;
            fallTime = (float)Time.GameTime;
            Falls++;
            Log.Info(FallLine);
        }
        else if (!level.IsFall)
        {
            falling = false;
        }
        else if (Time.GameTime - fallTime >= putBackAfter)
        {
            PutBack();
        }
    }

    private void PutBack()
    {
        if (board == null || start == null) return;
        var body = board.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.IsKinematic = false;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        board.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        board.Enabled = true;
        var level = LevelManager.Instance;
        level.IsFall = false;
        level.IsGameOver = false;
        falling = false;
    }
}
