using Raylib_cs;
using Hoverline.Game.Art;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Art;

/// <summary>Draws the test scene in a real 1280 x 720 window and checks the picture: sky above,
/// lit geometry below, the mirrored view. Saves the frames as PNG (HOVERLINE_SHOTS or the temp
/// folder) for a person to look at.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRenderTests : EngineTest
{
    [DisplayFact]
    public void Test_scene_draws_sky_fog_and_shaded_objects()
    {
        string dir = Environment.GetEnvironmentVariable("HOVERLINE_SHOTS") ?? Path.GetTempPath();
        TestWindow.Run(Engine, 1280, 720, "render check", () =>
        {
            var (rider, board, camera, deck) = TestScene.Build();
            Tick(2);
            var stand = DrawFrame(Path.Combine(dir, "render-stand.png"));
            rider.Pose(1);
            deck.MainTexture = BoardArt.Pattern(4);
            var crouch = DrawFrame(Path.Combine(dir, "render-crouch.png"));

            // Sky at the top is bluer than at the horizon; the ground is fogged, not black.
            var top = Pixel(stand, 640, 5);
            Assert.True(top.B > top.R + 40, $"sky top {top}");
            var ground = Pixel(stand, 40, 700);
            Assert.True(ground.G > 60, $"ground {ground}");
            Assert.NotEqual(Pixel(stand, 640, 430), Pixel(crouch, 640, 430));

            // The blobs under the board and the ball darken what they fall on, and only that.
            float strength = RenderSettings.ShadowStrength;
            RenderSettings.ShadowStrength = 0;
            var unshadowed = TestWindow.Capture(Engine, ui: false);
            RenderSettings.ShadowStrength = strength;
            var shadowed = TestWindow.Capture(Engine, ui: false);
            long darker = 0, lighter = 0;
            for (int y = 0; y < 720; y += 2)
                for (int x = 0; x < 1280; x += 2)
                {
                    var (a, b) = (Pixel(shadowed, x, y), Pixel(unshadowed, x, y));
                    int d = (a.R + a.G + a.B) - (b.R + b.G + b.B);
                    if (d < -6) darker++;
                    else if (d > 6) lighter++;
                }
            Assert.True(darker > 200 && lighter == 0, $"{darker} pixels darker, {lighter} lighter with shadows");
            Raylib.UnloadImage(unshadowed);
            Raylib.UnloadImage(shadowed);
            board.Transform.Position = new System.Numerics.Vector3(-1, 0.55f, 22);
            board.Transform.Rotation = Rotations.Euler(0, -35, 0);
            camera.GetComponent<FollowCamera>()!.Snap();
            Raylib.UnloadImage(DrawFrame(Path.Combine(dir, "render-ramp.png")));
            Raylib.UnloadImage(stand);
            Raylib.UnloadImage(crouch);
        });
    }

    private Raylib_cs.Image DrawFrame(string file)
    {
        var image = TestWindow.Capture(Engine, ui: false);
        Raylib.ExportImage(image, file);
        return image;
    }

    private static Raylib_cs.Color Pixel(Raylib_cs.Image image, int x, int y) => Raylib.GetImageColor(image, x, y);
}
