/*
 * Lays out one short course along +Z by hand and keeps handles to the parts that tests look at.
 * Build applies the theme, makes the decks, stands arches, stations, obstacles and a rider on
 * them, and returns the handles with a new camera. View then aims that camera, and StartCharging
 * gives a station its charging look, which Build itself uses for one of the two stations. The
 * course hangs under Root but the camera does not, so a caller who clears up must destroy both.
 */
using System.Numerics;
using Hoverline.Game.Art;
using Hoverline.Game.Session;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Platform.Ui;

namespace Hoverline.Game.Tests.Art;

/// <summary>A stretch of course with every piece of the course look: path with kerbs and a ramp,
/// an arch before and after it is reached, a station idle and one charging, the finish gate,
/// traffic, a barrier, a spinner and a rider on a board for scale, in one theme's setting.</summary>
internal sealed class ArtShowcase
{
    public required SceneObject Root;
    public required Camera Camera;
    /// <summary>
    /// ArchUnreached and StationIdle leave Build as their builders made them; ArchReached and
    /// StationCharging have been switched over by it.
    /// </summary>
    public required SceneObject ArchUnreached, ArchReached, StationIdle, StationCharging, Finish, Car, Truck, Barrier, Spinner;

    public static ArtShowcase Build(string theme)
    {
        var root = new SceneObject("Showcase");
        var min = new Vector3(-12, -0.5f, -10);
        var max = new Vector3(12, 4, 190);
        Themes.Apply(theme);
        Themes.BuildGround(theme, root, min, max);
        Themes.BuildBackdrop(theme, root, min, max);

        // The flat decks reach down to -0.5 (centre -0.25, height 0.5), which is min.Y; the ground
        // lies GroundDrop below that.
        float ground = min.Y - Themes.GroundDrop;
        var path = Color.FromHex("#5C6B7A");
        var alt = Color.FromHex("#7A8B99");
        PathPiece.Build(root, "Start", new Vector3(0, -0.25f, 20), Vector3.Zero, new Vector3(10, 0.5f, 50), path, groundY: ground);
        PathPiece.Build(root, "Middle", new Vector3(0, -0.25f, 70), Vector3.Zero, new Vector3(10, 0.5f, 50), alt, groundY: ground);
        // Pitched 12 degrees over 20 m, the ramp climbs about 4.2 m, which brings its far end to
        // about 3.1, level with the top of the High deck (2.85 + 0.25).
        PathPiece.Build(root, "Ramp", new Vector3(0, 0.8f, 104), new Vector3(-12, 0, 0), new Vector3(10, 0.5f, 20), Color.FromHex("#8C7A5C"), ramp: true, groundY: ground);
        PathPiece.Build(root, "High", new Vector3(0, 2.85f, 140), Vector3.Zero, new Vector3(10, 0.5f, 54), path, groundY: ground);
        PathPiece.Build(root, "Side", new Vector3(14, -0.25f, 60), new Vector3(0, 0, 0), new Vector3(18, 0.5f, 8), alt, groundY: ground);

        var archA = CheckpointArch.Build(root, "Gate1", new Vector3(0, 2, 14), Vector3.Zero, new Vector3(8, 4, 1));
        var archB = CheckpointArch.Build(root, "Gate2", new Vector3(0, 2, 30), Vector3.Zero, new Vector3(8, 4, 1));
        // Relies on the order of the arch's children: the first belongs to the unreached look, the
        // second to the reached one.
        archB.GetChild(0)!.SetActive(false);
        archB.GetChild(1)!.SetActive(true);

        var idle = RefillStation.Build(root, "Station1", new Vector3(-2.5f, 1.5f, 44), Vector3.Zero, new Vector3(4, 3, 4));
        var charging = RefillStation.Build(root, "Station2", new Vector3(2.5f, 1.5f, 58), Vector3.Zero, new Vector3(4, 3, 4));
        StartCharging(charging, 0.6f);

        // Positions are centres, so 5.1 less half of 4 puts the gate's foot at 3.1, on the High
        // deck, just as 1 less half of 2 stands the car on the Middle deck at 0.
        var finish = FinishGate.Build(root, "Finish", new Vector3(0, 5.1f, 160), Vector3.Zero, new Vector3(10, 4, 2));
        var car = ObstacleLooks.Build(root, "Car1", new Vector3(-2.5f, 1, 76), Vector3.Zero, new Vector3(4, 2, 2), "traffic", Color.FromHex("#F6AE2D"), new Vector3(1, 0, 0));
        var truck = ObstacleLooks.Build(root, "Truck1", new Vector3(12, 1.25f, 60), Vector3.Zero, new Vector3(7, 2.5f, 2.4f), "traffic_alt", Color.FromHex("#3FA7D6"), new Vector3(-1, 0, 0));
        var barrier = ObstacleLooks.Build(root, "Barrier1", new Vector3(-2, 1.6f, 88), Vector3.Zero, new Vector3(6, 1.2f, 0.6f), "barrier", Color.White);
        var spinner = ObstacleLooks.Build(root, "Spinner1", new Vector3(0, 3.9f, 130), new Vector3(0, 30, 0), new Vector3(8, 0.8f, 0.6f), "spinner", Color.White);

        // A rider on a board for scale, hovering where a player would.
        var board = new SceneObject("Board", root);
        board.Transform.LocalPosition = new Vector3(0.5f, 0.9f, 8);
        board.AddComponent<MeshRenderer>(r => { r.Mesh = BoardArt.Deck; r.Material = new Material("deck", Color.White, BoardArt.Pattern(0)); r.CastsShadow = true; });
        RiderFigure.Build(board.Transform);

        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        return new ArtShowcase
        {
            Root = root, Camera = cam, ArchUnreached = archA, ArchReached = archB, StationIdle = idle, StationCharging = charging,
            Finish = finish, Car = car, Truck = truck, Barrier = barrier, Spinner = spinner,
        };
    }

    /// <summary>Puts a station into its charging state as a board driving on would, without a
    /// level manager: the body hidden, the gauge part-filled.</summary>
    public static void StartCharging(SceneObject station, float fill)
    {
        var filling = station.GetComponent<BatteyFilling>()!;
        var gauge = new SceneObject("Gauge").AddComponent<Image>();
        gauge.fillAmount = fill;
        filling.Batterryimage = gauge;
        // The setter is not public, so it is called by reflection; without a setter on the
        // property this line would throw.
        typeof(BatteyFilling).GetProperty(nameof(BatteyFilling.IsCharging))!.GetSetMethod(nonPublic: true)!.Invoke(filling, [true]);
        station.GetComponent<MeshRenderer>()!.Enabled = false;
    }

    public void View(Vector3 from, Vector3 at, float fov = 60f)
    {
        // The position goes first because LookAt turns the camera from where it stands.
        Camera.Transform.Position = from;
        Camera.Transform.LookAt(at);
        Camera.FieldOfView = fov;
    }
}
