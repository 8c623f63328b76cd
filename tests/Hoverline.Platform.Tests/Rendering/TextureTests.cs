/*
 * Checks the procedural textures by sampling single pixels, and the noise by comparing whole pixel
 * arrays for equal and different seeds.
 */
using Hoverline.Platform.Core;
using Hoverline.Platform.Rendering;

namespace Hoverline.Platform.Tests.Rendering;

public sealed class TextureTests
{
    [Fact]
    public void Generators_paint_what_they_say()
    {
        var a = Color.Black;
        var b = Color.White;
        // Two cells over 8 pixels are 4 wide each, so x 4 starts the second cell and (4, 4) is
        // back on the first colour.
        var checker = Textures.Checker(a, b, cells: 2, size: 8);
        Assert.Equal(a, checker[0, 0]);
        Assert.Equal(b, checker[4, 0]);
        Assert.Equal(a, checker[4, 4]);
        var grid = Textures.Grid(a, b, cells: 2, size: 16, lineWidth: 1);
        Assert.Equal(b, grid[0, 5]);
        Assert.Equal(a, grid[5, 5]);
        // With 3 rows, row 1 lies exactly half way between the colours.
        var gradient = Textures.VerticalGradient(a, b, 3);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), gradient[0, 1]);
        var noise1 = Textures.Noise(a, b, seed: 5);
        Assert.Equal(noise1.Pixels, Textures.Noise(a, b, seed: 5).Pixels);
        Assert.NotEqual(noise1.Pixels, Textures.Noise(a, b, seed: 6).Pixels);
        // Tiles without a seam: the first and last columns are neighbours.
        Assert.True(Distance(noise1[0, 40], noise1[noise1.Width - 1, 40]) < 0.1f);
    }

    private static float Distance(Color x, Color y) => MathF.Abs(x.R - y.R) + MathF.Abs(x.G - y.G) + MathF.Abs(x.B - y.B);
}
