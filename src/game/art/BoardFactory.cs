using System.Numerics;
using Hoverline.Game.Session;
using Hoverline.Game.Vehicle;
using Hoverline.Platform.Animation;
using Hoverline.Platform.Core;
using Hoverline.Platform.Physics;

namespace Hoverline.Game.Art;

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
    public static SceneObject Build(Transform? parent, BoardDesign design, string name = "Board")
    {
        SceneObject board = null!;
        Engine.Current.Build(() => board = Assemble(parent, design, name));
        return board;
    }

    public static SceneObject Build(SceneObject? parent, BoardDesign design, string name = "Board") =>
        Build(parent?.Transform, design, name);

    private static SceneObject Assemble(Transform? parent, BoardDesign design, string name)
    {
        var board = new SceneObject(name, parent) { Tag = "Player", Layer = BoardLayer };
        board.AddComponent<RigidBody>(b =>
        {
            b.Mass = design.Mass;
            b.Drag = design.Drag;
            b.AngularDrag = design.AngularDrag;
            b.UseGravity = false;
        });
        board.AddComponent<BoxCollider>(c => c.Size = new Vector3(design.Width, design.Thickness, design.Length));
        var input = board.AddComponent<PlayerInput>();
        input.Enabled = false;
        board.AddComponent<PlayerLife>();

        // Tyre points inside the deck: inner ahead of the centre, outer behind it.
        var leftInner = Tyre(board, "TyreLeftInner", -design.TyreSide, design.TyreReach);
        var leftOuter = Tyre(board, "TyreLeftOuter", -design.TyreSide, -design.TyreReach);
        var rightInner = Tyre(board, "TyreRightInner", design.TyreSide, design.TyreReach);
        var rightOuter = Tyre(board, "TyreRightOuter", design.TyreSide, -design.TyreReach);

        BoardLook.AddDeck(board, design);
        var rider = BoardLook.AddRider(board, design);

        board.AddComponent<VehicleMovementold>(v =>
        {
            v.driveForce = design.DriveForce;
            v.terminalVelocity = design.TerminalVelocity;
            v.hoverHeight = design.HoverHeight;
            v.hoverForce = design.HoverForce;
            v.hoverGravity = design.HoverGravity;
            v.fallGravity = design.FallGravity;
            v.angleOfRoll = design.AngleOfRoll;
            v.slowingVelFactor = design.SlowingVelFactor;
            v.brakingVelFactor = design.BrakingVelFactor;
            v.hoverPID = new PIDController { pCoeff = design.PidP, iCoeff = design.PidI, dCoeff = design.PidD };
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
