namespace Hoverline.Platform.Host;

/// <summary>
/// The one source of random draws for the game, so a run with <c>--seed N</c> repeats exactly.
/// Unseeded runs draw from a time-based seed.
/// </summary>
public static class GameRandom
{
    public static Random Shared { get; private set; } = new();

    public static void Seed(int seed) => Shared = new Random(seed);

    /// <summary>A float in [min, max).</summary>
    public static float Range(float min, float max) => min + (float)Shared.NextDouble() * (max - min);

    /// <summary>An int in [min, max).</summary>
    public static int Range(int min, int max) => Shared.Next(min, max);
}
