using Hoverline.Platform.Core;

namespace Hoverline.Platform.Host;

/// <summary>
/// The one source of random draws for the game, so a run with <c>--seed N</c> repeats exactly.
/// Each engine has its own; unseeded ones draw from a time-based seed.
/// </summary>
public static class GameRandom
{
    private sealed class Source
    {
        public Random Random = new();
    }

    public static Random Shared => Engine.Current.Service<Source>().Random;

    public static void Seed(int seed) => Engine.Current.Service<Source>().Random = new Random(seed);

    /// <summary>A float in [min, max).</summary>
    public static float Range(float min, float max) => min + (float)Shared.NextDouble() * (max - min);

    /// <summary>An int in [min, max).</summary>
    public static int Range(int min, int max) => Shared.Next(min, max);
}
