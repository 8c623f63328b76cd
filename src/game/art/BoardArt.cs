using Hoverline.Platform.Rendering;

namespace Hoverline.Game.Art;

/// <summary>The hover board's deck and its artworks.</summary>
public static class BoardArt
{
    public const int PatternCount = 8;

    // Shared assets, geometry and pixels only and never changed once made: one set serves every
    // engine, made once even when engines on several threads ask at the same time (a second asker
    // waits for the first's).
    private static Mesh? s_deck;
    private static readonly Lazy<Texture>[] s_patterns = Enumerable.Range(0, PatternCount).Select(i => new Lazy<Texture>(() => BoardPatterns.Make(i))).ToArray();

    /// <summary>Shared deck of 0.6 x 0.08 x 1.6 m (width, thickness, length along Z), nose at +Z
    /// and at v = 0 of its pattern.</summary>
    public static Mesh Deck => LazyInitializer.EnsureInitialized(ref s_deck, () => Mesh.RoundedSlab(0.6f, 0.08f, 1.6f, 0.25f, name: "board"));

    /// <summary>The deck artwork of board <paramref name="index"/> (0-based, wrapping): each index
    /// has its own colours and motif. Shared: the same index gives the same texture.</summary>
    public static Texture Pattern(int index)
    {
        int i = ((index % PatternCount) + PatternCount) % PatternCount;
        return s_patterns[i].Value;
    }
}
