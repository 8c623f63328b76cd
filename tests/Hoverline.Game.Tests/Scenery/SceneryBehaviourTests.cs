/*
 * Covers two pieces of showcase scenery: the board that changes its look with the selected
 * vehicle, and the turntable of the level select screen. BuildBoard creates two board objects that
 * share one material, with the second board hidden. The component makes its choice when it is
 * enabled, reading the static BusSelection.vehcileNumber, so each test sets that number before
 * building.
 */
using Hoverline.Game.Progress;
using Hoverline.Game.Scenery;
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;
using Hoverline.Tests.Shared;

namespace Hoverline.Game.Tests.Scenery;

public sealed class SceneryBehaviourTests : EngineTest
{
    private readonly Texture _default = new("default", 2, 2);
    /// <summary>
    /// Vehicle numbers start at 1 and this array at 0, so vehicle 3 is expected to show board3 at
    /// index 2.
    /// </summary>
    private readonly Texture[] _textures = [new("board1", 2, 2), new("board2", 2, 2), new("board3", 2, 2)];

    private (changetexture c, SceneObject[] boards, Material mat) BuildBoard()
    {
        changetexture c = null!;
        SceneObject[] boards = null!;
        var mat = new Material("board", Color.White, _default);
        Engine.Build(() =>
        {
            var holder = new SceneObject("Showcase");
            var plain = new SceneObject("Board", holder);
            var alt = new SceneObject("BoardAlt", holder);
            alt.SetActive(false);
            boards = [plain, alt];
            c = holder.AddComponent<changetexture>(t => { t.board = boards; t.boardMat = mat; t.boardTexture = _textures; });
        });
        return (c, boards, mat);
    }

    [Theory]
    [InlineData(0, false, "default")]
    [InlineData(1, false, "default")]
    [InlineData(3, true, "board3")]
    public void Board_shows_the_texture_of_the_selected_vehicle(int vehicle, bool alternative, string texture)
    {
        // Vehicles 0 and 1 both keep the plain board and the default texture; 3 swaps to the other
        // board and retextures the shared material.
        BusSelection.vehcileNumber = vehicle;
        var (_, boards, mat) = BuildBoard();
        Assert.Equal(!alternative, boards[0].ActiveSelf);
        Assert.Equal(alternative, boards[1].ActiveSelf);
        Assert.Equal(texture, mat.MainTexture!.Name);
    }

    [Fact]
    public void Enabling_again_repeats_the_check_with_the_current_vehicle()
    {
        BusSelection.vehcileNumber = 3;
        var (c, _, mat) = BuildBoard();
        BusSelection.vehcileNumber = 2;
        // Switching the component off and on makes it choose again, now for vehicle 2, whose
        // texture is at index 1.
        c.Enabled = false;
        c.Enabled = true;
        Assert.Same(_textures[1], mat.MainTexture);
    }

    [Fact]
    public void A_vehicle_without_a_texture_is_a_clear_fault_and_keeps_the_default_board()
    {
        // The build below is meant to log an error, so faults are allowed beforehand. Vehicle 5
        // would need index 4 of a three-element array, and the board must be left untouched.
        AllowFaults = true;
        BusSelection.vehcileNumber = 5;
        var (_, boards, mat) = BuildBoard();
        Assert.True(boards[0].ActiveSelf);
        Assert.Same(_default, mat.MainTexture);
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Error && l.text.Contains("no boardTexture for vehicle 5"));
    }

    [Fact]
    public void Level_select_showcase_turns_a_degree_per_frame_even_while_paused()
    {
        rotateLevelSelect r = null!;
        Engine.Build(() => r = new SceneObject("Showcase").AddComponent<rotateLevelSelect>());
        // With game time stopped, a turn scaled by elapsed time would stay at 0.
        Engine.Time.TimeScale = 0;
        Tick(30);
        Assert.Equal(30f, r.Transform.LocalEulerAngles.Y, 0.01f);
        Engine.Time.TimeScale = 1;
        // Another 30 frames, now with an explicit length of 1/30 s, add the same 30 degrees: the
        // step depends on the frame count alone.
        Tick(30, 1f / 30f);
        Assert.Equal(60f, r.Transform.LocalEulerAngles.Y, 0.01f);
    }
}
