using System.Numerics;
using Hoverline.Game.Tests.Session;
using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Tests.Hud;

/// <summary>The follow camera on the played board: the chase view frames the rider from above and
/// behind, and the camera button's near views hide the rider they would sit inside.</summary>
public sealed class GameplayCameraTests : GameplaySceneTest
{
    [Fact]
    public void The_chase_view_sits_above_and_behind_and_the_near_views_hide_the_rider()
    {
        Open(3);
        Play();
        Tick(30);
        var camera = Scene.FollowCamera.Transform;
        var board = Board.Transform;
        var offset = board.InverseTransformPoint(camera.Position);
        Assert.True(offset.Z < -4f && camera.Position.Y - board.Position.Y > 2f, $"camera at {offset} from the board");
        Assert.True(Vector3.Dot(camera.Forward, board.Forward) > 0.9f, "the camera looks along the course");

        var rider = Board.FindChild("Rider")!.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(rider);
        Assert.All(rider, r => Assert.True(r.Enabled));
        Manager.ChangeCamera();
        Tick();
        Assert.All(rider, r => Assert.False(r.Enabled));
        Manager.ChangeCamera();
        Tick();
        Assert.All(rider, r => Assert.False(r.Enabled));
    }
}
