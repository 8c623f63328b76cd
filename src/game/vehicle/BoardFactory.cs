using System.Numerics;
using Hoverline.Platform;

namespace Hoverline.Game;

/// <summary>
/// Builds a playable board: the vehicle object tagged "Player" with its rigid body (engine gravity
/// off: the controller supplies its own), box collider, a disabled <see cref="PlayerInput"/> (the
/// on-screen buttons write its thrust), <see cref="PlayerLife"/> and <see cref="VehicleMovementold"/>
/// whose shipBody is the vehicle's own transform; four tyre points, the deck and the rider.
/// The vehicle lives on layer 2, which ray casts leave out, so no tyre ray can find its own board.
/// </summary>
public static class BoardFactory
{
    public const int BoardLayer = 2;

    /// <summary>Builds the board under <paramref name="parent"/> (or at the root). Place it by
    /// setting its transform afterwards; the components start on the next frame.</summary>
    public static SceneObject Build(Transform? parent, BoardSpec spec, string name = "Board")
    {
        SceneObject board = null!;
        Engine.Current.Build(() => board = Assemble(parent, spec, name));
        return board;
    }

    public static SceneObject Build(SceneObject? parent, BoardSpec spec, string name = "Board") =>
        Build(parent?.Transform, spec, name);

    private static SceneObject Assemble(Transform? parent, BoardSpec spec, string name)
    {
        var board = new SceneObject(name, parent) { Tag = "Player", Layer = BoardLayer };
        board.AddComponent<RigidBody>(b =>
        {
            b.Mass = spec.Mass;
            b.Drag = spec.Drag;
            b.AngularDrag = spec.AngularDrag;
            b.UseGravity = false;
        });
        board.AddComponent<BoxCollider>(c => c.Size = new Vector3(spec.Width, spec.Thickness, spec.Length));
        var input = board.AddComponent<PlayerInput>();
        input.Enabled = false;
        board.AddComponent<PlayerLife>();

        // Tyre points inside the deck: inner ahead of the centre, outer behind it.
        var leftInner = Tyre(board, "TyreLeftInner", -spec.TyreSide, spec.TyreReach);
        var leftOuter = Tyre(board, "TyreLeftOuter", -spec.TyreSide, -spec.TyreReach);
        var rightInner = Tyre(board, "TyreRightInner", spec.TyreSide, spec.TyreReach);
        var rightOuter = Tyre(board, "TyreRightOuter", spec.TyreSide, -spec.TyreReach);

        BoardLook.AddDeck(board, spec);
        var rider = BoardLook.AddRider(board, spec);

        board.AddComponent<VehicleMovementold>(v =>
        {
            v.driveForce = spec.DriveForce;
            v.terminalVelocity = spec.TerminalVelocity;
            v.hoverHeight = spec.HoverHeight;
            v.hoverForce = spec.HoverForce;
            v.hoverGravity = spec.HoverGravity;
            v.fallGravity = spec.FallGravity;
            v.angleOfRoll = spec.AngleOfRoll;
            v.slowingVelFactor = spec.SlowingVelFactor;
            v.brakingVelFactor = spec.BrakingVelFactor;
            v.hoverPID = new PIDController { pCoeff = spec.PidP, iCoeff = spec.PidI, dCoeff = spec.PidD };
            v.tyreLeftInner = leftInner;
            v.tyreLeftOuter = leftOuter;
            v.tyreRightInner = rightInner;
            v.tyreRightOuter = rightOuter;
            v.shipBody = board.Transform;
            v.anim = rider.GetComponent<Animator>();
        });
        return board;
    }

    private static Transform Tyre(SceneObject board, string name, float x, float z)
    {
        var tyre = new SceneObject(name, board);
        tyre.Transform.LocalPosition = new Vector3(x, 0f, z);
        return tyre.Transform;
    }
}
