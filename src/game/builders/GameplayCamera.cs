using System.Numerics;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Builders;

/// <summary>The gameplay scene's follow camera, framed on the board being played.</summary>
internal static class GameplayCamera
{
    /// <summary>The follow camera's own framing: high and far enough behind that the rider sits in
    /// the lower half and the course ahead shows, looking at a point ahead of the board.</summary>
    private static class Framing
    {
        public const float Height = 2.8f;
        public const float Distance = 5.6f;
        public const float LookAhead = 5f;
    }

    /// <summary>The distance behind the board before the player's camera-distance option scales it.</summary>
    public const float FollowDistance = Framing.Distance;

    public static FollowCamera Build(SceneObject board)
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        var follow = cameraObject.AddComponent<FollowCamera>(f => { f.target = board.Transform; f.height = Framing.Height; f.distance = Framing.Distance; f.lookAhead = Framing.LookAhead; });
        cameraObject.AddComponent<CloseViewRiderHider>(h => h.follow = follow);
        cameraObject.Transform.Position = new Vector3(0, 3, -6);
        return follow;
    }
}
