using System.Numerics;
using Hoverline.Platform.Animation;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>
/// A simple rider made of parts, facing +Z with its feet at its root's origin (about 1.15 m tall):
/// hips, two legs bending at the knees, torso, head and arms, each part a child object with a
/// <see cref="MeshRenderer"/> under a named joint object, so a pose turns joints only.
/// Joint names: "Hips", "LeftHip", "RightHip", "LeftKnee", "RightKnee", "LeftAnkle", "RightAnkle", "Spine", "Neck",
/// "LeftShoulder", "RightShoulder". <see cref="Pose"/> blends standing (0) to crouching (1)
/// with the feet kept where they stand.
/// </summary>
public sealed class Rider
{
    public const float ThighLength = 0.27f, ShinLength = 0.27f, HipHeight = ThighLength + ShinLength + 0.04f;
    /// <summary>Knee bend of the full crouch, in degrees (thighs forward, shins back twice as far).</summary>
    public const float CrouchAngle = 55f;

    internal Rider(SceneObject root) => Root = root;

    public SceneObject Root { get; }
    public Transform Hips { get; internal set; } = null!;
    public Transform LeftHip { get; internal set; } = null!;
    public Transform RightHip { get; internal set; } = null!;
    public Transform LeftKnee { get; internal set; } = null!;
    public Transform RightKnee { get; internal set; } = null!;
    public Transform LeftAnkle { get; internal set; } = null!;
    public Transform RightAnkle { get; internal set; } = null!;
    public Transform Spine { get; internal set; } = null!;
    public Transform Neck { get; internal set; } = null!;
    public Transform LeftShoulder { get; internal set; } = null!;
    public Transform RightShoulder { get; internal set; } = null!;

    /// <summary>How far into the crouch the figure is, 0..1, as last posed.</summary>
    public float Crouch { get; private set; }

    /// <summary>Poses the figure: 0 standing, 1 full crouch (hips lowered so the feet stay put,
    /// knees bent, back leaning forward, arms reaching forward for balance).</summary>
    public void Pose(float crouch)
    {
        Crouch = Math.Clamp(crouch, 0f, 1f);
        float a = CrouchAngle * Crouch;
        float rad = a * Rotations.Deg2Rad;
        float drop = (ThighLength + ShinLength) * (1 - MathF.Cos(rad));
        Hips.LocalPosition = new Vector3(0, HipHeight - drop, 0);
        // A negative turn about X swings a hanging limb forward (+Z).
        var thigh = Rotations.Euler(-a, 0, 0);
        var shin = Rotations.Euler(2 * a, 0, 0);
        LeftHip.LocalRotation = thigh;
        RightHip.LocalRotation = thigh;
        LeftKnee.LocalRotation = shin;
        RightKnee.LocalRotation = shin;
        // The ankles undo the leg's turn so the feet stay flat on the deck.
        LeftAnkle.LocalRotation = thigh;
        RightAnkle.LocalRotation = thigh;
        Spine.LocalRotation = Rotations.Euler(0.6f * a, 0, 0);
        Neck.LocalRotation = Rotations.Euler(-0.5f * a, 0, 0);
        var arm = Rotations.Euler(-0.9f * a, 0, 0);
        LeftShoulder.LocalRotation = arm * Rotations.Euler(0, 0, -8f);
        RightShoulder.LocalRotation = arm * Rotations.Euler(0, 0, 8f);
    }
}

/// <summary>Builds <see cref="Rider"/> figures from the shared unit meshes.</summary>
public static class RiderFigure
{
    // Shared looks, never changed once made (a figure that wants another look passes its own).
    private static Material? s_suit, s_skin, s_pants;

    public static Material DefaultSuit => LazyInitializer.EnsureInitialized(ref s_suit, () => new Material("rider suit", Color.FromHex("#E8452C")));
    public static Material DefaultSkin => LazyInitializer.EnsureInitialized(ref s_skin, () => new Material("rider skin", Color.FromHex("#F1C27D")));
    public static Material DefaultPants => LazyInitializer.EnsureInitialized(ref s_pants, () => new Material("rider pants", Color.FromHex("#2B3A67")));

    /// <summary>A standing rider named <paramref name="name"/> under <paramref name="parent"/>
    /// (its feet at the parent's origin). Materials default to shared suit, skin and trouser looks.</summary>
    public static Rider Build(Transform? parent, string name = "Rider", Material? suit = null, Material? skin = null, Material? pants = null)
    {
        suit ??= DefaultSuit;
        skin ??= DefaultSkin;
        pants ??= DefaultPants;
        var root = new SceneObject(name, parent);
        var rider = new Rider(root);
        var hips = Joint("Hips", root.Transform, new(0, Rider.HipHeight, 0));
        rider.Hips = hips;
        Part("Pelvis", hips, Mesh.UnitBox, pants, new(0, 0.02f, 0), new(0.3f, 0.12f, 0.18f));
        (rider.LeftHip, rider.LeftKnee) = Leg("Left", hips, -0.085f, pants, suit);
        (rider.RightHip, rider.RightKnee) = Leg("Right", hips, 0.085f, pants, suit);
        rider.LeftAnkle = rider.LeftKnee.Find("LeftAnkle")!;
        rider.RightAnkle = rider.RightKnee.Find("RightAnkle")!;

        var spine = Joint("Spine", hips, new(0, 0.06f, 0));
        rider.Spine = spine;
        Part("Torso", spine, Mesh.UnitCapsule, suit, new(0, 0.19f, 0), new(0.3f, 0.2f, 0.2f));
        var neck = Joint("Neck", spine, new(0, 0.38f, 0));
        rider.Neck = neck;
        Part("Head", neck, Mesh.UnitSphere, skin, new(0, 0.11f, 0), new(0.2f, 0.22f, 0.2f));
        Part("Helmet", neck, Mesh.UnitSphere, suit, new(0, 0.15f, -0.01f), new(0.215f, 0.16f, 0.22f));
        rider.LeftShoulder = Arm("Left", spine, -0.19f, suit, skin);
        rider.RightShoulder = Arm("Right", spine, 0.19f, suit, skin);
        rider.Pose(0);
        return rider;
    }

    private static (Transform hip, Transform knee) Leg(string side, Transform hips, float x, Material pants, Material suit)
    {
        var hip = Joint(side + "Hip", hips, new(x, 0, 0));
        Part(side + "Thigh", hip, Mesh.UnitCapsule, pants, new(0, -Rider.ThighLength * 0.5f, 0), new(0.12f, Rider.ThighLength * 0.55f, 0.12f));
        var knee = Joint(side + "Knee", hip, new(0, -Rider.ThighLength, 0));
        Part(side + "Shin", knee, Mesh.UnitCapsule, pants, new(0, -Rider.ShinLength * 0.5f, 0), new(0.1f, Rider.ShinLength * 0.55f, 0.1f));
        var ankle = Joint(side + "Ankle", knee, new(0, -Rider.ShinLength, 0));
        Part(side + "Foot", ankle, Mesh.UnitBox, suit, new(0, -0.015f, 0.04f), new(0.11f, 0.06f, 0.22f));
        return (hip, knee);
    }

    private static Transform Arm(string side, Transform spine, float x, Material suit, Material skin)
    {
        var shoulder = Joint(side + "Shoulder", spine, new(x, 0.33f, 0));
        Part(side + "Arm", shoulder, Mesh.UnitCapsule, suit, new(0, -0.2f, 0), new(0.085f, 0.22f, 0.085f));
        Part(side + "Hand", shoulder, Mesh.UnitSphere, skin, new(0, -0.43f, 0), new(0.08f, 0.08f, 0.08f));
        return shoulder;
    }

    private static Transform Joint(string name, Transform parent, Vector3 position)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        return o.Transform;
    }

    private static void Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
    }
}

/// <summary>The rider's animation driver.</summary>
public static class RiderAnimation
{
    /// <summary>Crouches a rider figure by a parameter ("IsSit").</summary>
    public static Animator AddCrouch(this Animator animator, Rider rider, string parameter = "IsSit", float duration = 0.25f) =>
        animator.AddBoolDriver(parameter, rider.Pose, duration);
}
