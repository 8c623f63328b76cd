using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Game.Levels;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Builders;

/// <summary>The gameplay scene's follow camera, framed on the board being played. Its whole
/// tuning is <see cref="Framing"/>: a comfort option (less motion, say) changes these figures.</summary>
internal static class GameplayCamera
{
    /// <summary>The follow camera's own framing: high and far enough behind that the rider sits in
    /// the lower half and the course ahead shows, looking at a point ahead of the board and, in a
    /// turn, into it. At the board's turn of a degree a frame (60 degrees a second) the camera
    /// swings round a fifth of a second behind the board and the view runs a quarter of a second
    /// ahead of it, so the road the board turns onto (or the edge it turns toward) shows first.</summary>
    internal static class Framing
    {
        public const float Height = 2.8f;
        public const float Distance = 5.6f;
        public const float LookAhead = 5f;
        public const float RotationDamping = 5f;
        public const float HeightDamping = 2f;
        public const float TurnLead = 0.25f;
        /// <summary>Degrees: the board stays inside the middle half of the picture's width.</summary>
        public const float MaxViewOffset = 24f;
        /// <summary>How far the camera keeps off a tree's crown or a prop, metres.</summary>
        public const float KeepOutMargin = 0.6f;
    }

    /// <summary>The distance behind the board before the player's camera-distance option scales it.</summary>
    public const float FollowDistance = Framing.Distance;

    public static FollowCamera Build(SceneObject board)
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        var follow = cameraObject.AddComponent<FollowCamera>(f =>
        {
            f.target = board.Transform;
            f.height = Framing.Height;
            f.distance = Framing.Distance;
            f.lookAhead = Framing.LookAhead;
            f.rotationDamping = Framing.RotationDamping;
            f.heightDamping = Framing.HeightDamping;
            f.turnLead = Framing.TurnLead;
            f.maxViewOffset = Framing.MaxViewOffset;
            f.keepOutMargin = Framing.KeepOutMargin;
        });
        cameraObject.AddComponent<CloseViewRiderHider>(h => h.follow = follow);
        cameraObject.Transform.Position = new Vector3(0, 3, -6);
        return follow;
    }

    /// <summary>Keeps the camera out of the course's props: a box per prop in course space (a
    /// tree, rock, building or lamp down to the ground it stands on), or in the prop's own space
    /// when a mover carries it.</summary>
    public static void KeepOutOf(FollowCamera follow, LevelFile file, SceneObject course)
    {
        float groundY = CourseArt.GroundY(file);
        for (int i = 0; i < file.Props.Count; i++)
        {
            var piece = file.Props[i];
            var half = piece.Size / 2;
            // Grounded looks reach down to the ground below their box.
            float drop = piece.Look is "tree" or "rock" or "building" or "lamp" ? MathF.Max(0, piece.Position.Y - half.Y - groundY) : 0;
            var local = new Vector3(0, -drop / 2, 0);
            var size = piece.Size + new Vector3(0, drop, 0);
            if (piece.Mover != null && course.Transform.FindDeep(CourseBuilder.Named(piece, "Prop", i)) is { } moving)
            {
                follow.keepOut.Add(new KeepOutBox(moving, local, size));
                continue;
            }
            // The box of the turned box, in course space.
            var rotation = Rotations.Euler(piece.Rotation.X, piece.Rotation.Y, piece.Rotation.Z);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int c = 0; c < 8; c++)
            {
                var corner = local + new Vector3((c & 1) == 0 ? -size.X : size.X, (c & 2) == 0 ? -size.Y : size.Y, (c & 4) == 0 ? -size.Z : size.Z) / 2;
                var p = piece.Position + Vector3.Transform(corner, rotation);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            follow.keepOut.Add(new KeepOutBox(course.Transform, (min + max) / 2, max - min));
        }
    }
}
