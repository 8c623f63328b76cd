using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Game.Session;
using Hoverline.Game.Tests.Session;

namespace Hoverline.Game.Tests.Art;

/// <summary>What stands between the follow camera and the board turns see-through, and only then.</summary>
public sealed class CameraFadeTests : GameplaySceneTest
{
    [Fact]
    public void A_refill_station_fades_while_the_board_is_seen_through_it_and_stays_solid_from_afar()
    {
        Open(3);
        Play();
        var station = Engine.Objects.First(o => !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<BatteyFilling>() != null);
        var fade = station.GetComponent<CameraFade>();
        Assert.NotNull(fade);
        Tick(30); // at the start the station is far ahead
        Assert.False(fade!.IsFaded);

        var inside = station.Transform.Position + new Vector3(0, 1f, 0);
        for (int i = 0; i < 40; i++) { MoveBoardTo(inside); Tick(); }
        Assert.True(fade.IsFaded, "the board sits in the station and the camera looks at it through the frame");
    }
}
