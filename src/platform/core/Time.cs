/*
 * Forwards each read and write to the clock of whichever engine is current, looked up again on
 * every access, so nothing is cached here.
 */
namespace Hoverline.Platform.Core;

/// <summary>The current engine's clock, for behaviours.</summary>
public static class Time
{
    private static GameClock Clock => Engine.Current.Time;

    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    /// <summary>
    /// Inside a fixed step this gives the fixed delta, so shared behaviour code can use one
    /// property.
    /// </summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static double GameTime => Clock.GameTime;
    public static double UnscaledTime => Clock.UnscaledTime;
    public static long FrameCount => Clock.FrameCount;
    public static int TargetFrameRate { get => Clock.TargetFrameRate; set => Clock.TargetFrameRate = value; }
}
