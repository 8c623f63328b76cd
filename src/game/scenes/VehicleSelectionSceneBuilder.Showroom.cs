using System.Globalization;
using System.Numerics;
using Hoverline.Platform;

namespace Hoverline.Game;

public static partial class VehicleSelectionSceneBuilder
{
    // The floor the stands sit on.
    private static void BuildStage(SceneObject showroom, int count)
    {
        var floor = new SceneObject("Floor", showroom);
        floor.Transform.LocalPosition = new Vector3((count - 1) * Spacing / 2f, -0.05f, 0f);
    }

    // A board's display object: pitched so the camera, which takes its rotation, looks down at the
    // board; the turntable under it stands level.
    private static SceneObject BuildStand(SceneObject showroom, BoardOffer board, int index)
    {
        var bus = new SceneObject("Bus" + board.Number.ToString(CultureInfo.InvariantCulture), showroom);
        bus.Transform.Position = new Vector3(index * Spacing, 0f, 0f);
        bus.Transform.Rotation = Rotations.Euler(ViewPitch, 0f, 0f);
        var level = new SceneObject("Stand", bus);
        level.Transform.Rotation = Quaternion.Identity;
        return bus;
    }
}
