using System.Numerics;
using Hoverline.Game.Session;
using Hoverline.Platform.Animation;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Vehicle;

/// <summary>
/// The controller of the boards the levels are played with. Four tyre rays (two per side) hold
/// the board over ground tagged "Path" only; over anything else it is pulled down and the fall is
/// reported once to <see cref="PlayerLife"/>. After the hover forces the body turns its up toward
/// the ground normal and <see cref="shipBody"/> rolls with the rudder. Thrust comes from the
/// forward and back buttons, written into the input sampler as they go down or up and at the end
/// of each physics step (so the next step drives with it); left and right turn <see cref="shipBody"/> each frame.
/// While the level manager's IsGameOver is set only the speed measurement, the thrust write and
/// the per-frame turn run.
/// </summary>
public sealed class VehicleMovementold : Behaviour
{
    public const string PathTag = "Path";
    /// <summary>Length of every tyre ray; the board ignores maxGroundDist and whatIsGround.</summary>
    public const float TyreRayLength = 100f;

    public float speed;
    public Animator? anim;
    /// <summary>Not used by the controller.</summary>
    public CanvasGroup? ui;
    public float driveForce = 17f;
    public float slowingVelFactor = 0.99f;
    public float brakingVelFactor = 0.95f;
    public float angleOfRoll = 30f;
    public float hoverHeight = 1.5f;
    /// <summary>Not used: the tyre rays have a fixed length.</summary>
    public float maxGroundDist = 5f;
    public float hoverForce = 300f;
    /// <summary>Not used: the tyre rays use the default ray-cast layers.</summary>
    public int whatIsGround;
    public PIDController hoverPID = new();
    /// <summary>Its hit gives the left side's height and normal.</summary>
    public Transform? tyreLeftInner;
    public Transform? tyreLeftOuter;
    /// <summary>Its hit gives the right side's height and normal.</summary>
    public Transform? tyreRightInner;
    public Transform? tyreRightOuter;
    /// <summary>Rolled with the rudder and turned by the left and right buttons.</summary>
    public Transform? shipBody;
    public float terminalVelocity = 100f;
    public float hoverGravity = 20f;
    public float fallGravity = 80f;

    private RigidBody rigidBody = null!;
    private PlayerInput input = null!;
    private float drag;

    /// <summary>The pull toward the ground last applied by a hovering side.</summary>
    public Vector3 gravity;
    /// <summary>The ground normal last found; kept between steps (world up until a side finds ground).</summary>
    public Vector3 groundNormal = Vector3.UnitY;
    public PlayerLife? life;

    private bool Isfwd;
    private bool IsBck;
    private bool Isleft;
    private bool Isright;

    internal float Drag => drag;

    protected override void OnStart()
    {
        rigidBody = GetComponent<RigidBody>()!;
        input = GetComponent<PlayerInput>()!;
        life = GetComponent<PlayerLife>();
        drag = driveForce / terminalVelocity;
    }

    protected override void OnFixedUpdate()
    {
        speed = Vector3.Dot(rigidBody.Velocity, Transform.Forward);
        if (!LevelManager.Instance.IsGameOver)
        {
            CalculatHover();
            CalculatePropulsion();
        }
        // Read by the next step's propulsion; forward wins when both are held.
        WriteThrust();
    }

    // The buttons write it too, so the first step after a press drives with it: waiting for the
    // end of a step would hold every press back a whole step (a frame or two on screen).
    private void WriteThrust()
    {
        if (input != null) input.thruster = Isfwd ? 1f : IsBck ? -1f : 0f;
    }

    /// <summary>A fixed turn per rendered frame; left wins when both are held.</summary>
    protected override void OnUpdate()
    {
        if (Isleft) shipBody!.Rotate(0f, -1f, 0f);
        else if (Isright) shipBody!.Rotate(0f, 1f, 0f);
    }

    public void CalculatHover()
    {
        HoverSide(tyreLeftInner!, tyreLeftOuter!);
        HoverSide(tyreRightInner!, tyreRightOuter!);

        // Whatever the sides found, ease toward the ground normal left by the last side whose two
        // rays hit (or an earlier step's).
        float t = Math.Clamp(10f * Time.FixedDeltaTime, 0f, 1f);
        var forward = Transform.Forward;
        var alongGround = forward - Vector3.Dot(forward, groundNormal) * groundNormal;
        var target = Rotations.LookRotation(alongGround, groundNormal);
        rigidBody.MoveRotation(Rotations.Lerp(rigidBody.Rotation, target, t));

        // A positive rudder rolls by a negative angle about the forward axis.
        var bodyTarget = Transform.Rotation * Rotations.AngleAxis(-(angleOfRoll * input.rudder), Vector3.UnitZ);
        shipBody!.Rotation = Rotations.Lerp(shipBody.Rotation, bodyTarget, t);
    }

    private void HoverSide(Transform inner, Transform outer)
    {
        if (!Physics.Raycast(inner.Position, -inner.Up, out var innerHit, TyreRayLength, Physics.DefaultRaycastLayers)) return;
        if (!Physics.Raycast(outer.Position, -outer.Up, out var outerHit, TyreRayLength, Physics.DefaultRaycastLayers)) return;

        if (innerHit.SceneObject.Tag != PathTag && outerHit.SceneObject.Tag != PathTag)
        {
            groundNormal = Vector3.UnitY;
            VehicleHover.Fall(rigidBody, fallGravity);
            var level = LevelManager.Instance;
            // Tested and set before the report, so both sides off in one step report once, and
            // nothing more is reported until the player is put back.
            if (!level.IsFall)
            {
                level.IsFall = true;
                level.IsGameOver = true;
                life?.PlayerFall();
            }
            return;
        }

        // One tyre over the path is enough; the inner tyre's hit gives height and normal even when
        // it is the one off the path. The regulator is stepped once per hovering side.
        groundNormal = Vector3.Normalize(innerHit.Normal);
        gravity = VehicleHover.OverGround(rigidBody, hoverPID, hoverHeight, hoverForce, hoverGravity, innerHit.Distance, groundNormal);
    }

    /// <summary>The shared propulsion, without the ground test: braking and drive act also off the
    /// path and in the air.</summary>
    public void CalculatePropulsion() =>
        VehiclePropulsion.Apply(rigidBody, Transform, input, speed, driveForce, drag, terminalVelocity,
            slowingVelFactor, brakingVelFactor, groundTest: false, isOnGround: true);

    public void FwdButtonDown() { Isfwd = true; WriteThrust(); }
    public void FwdButtonUp() { Isfwd = false; WriteThrust(); }
    public void BackButtonDown() { IsBck = true; WriteThrust(); }
    public void BackButtonUp() { IsBck = false; WriteThrust(); }
    public void OnLeftDown() => Isleft = true;
    public void OnLeftUp() => Isleft = false;
    public void OnRightDown() => Isright = true;
    public void OnRightUp() => Isright = false;

    public void ButtonSitPress() => anim?.SetBool("IsSit", true);
    public void ButtonSitUp() => anim?.SetBool("IsSit", false);

    /// <summary>The whole velocity over terminal velocity; not clamped.</summary>
    public float GetSpeedPercentage() => rigidBody.Velocity.Length() / terminalVelocity;
}
