using System.Diagnostics;
using BenchmarkDotNet.Running;

namespace Hoverline.Bench;

/// <summary>
/// <c>dotnet run -c Release --project bench</c> runs the BenchmarkDotNet suite;
/// <c>-- headless-rate [seconds]</c> runs a whole headless game for that much game time and prints
/// game seconds per wall second (budget: at least 200).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "headless-rate")
        {
            double seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 120;
            var play = new HeadlessPlay();
            play.Setup();
            double start = play.GameSeconds;
            var sw = Stopwatch.StartNew();
            int frames = (int)Math.Round(seconds * 60);
            play.RunFrames(frames);
            sw.Stop();
            var game = play.GameSeconds - start;
            Console.WriteLine($"headless play: {game:F1} game s in {sw.Elapsed.TotalSeconds:F3} wall s = {game / sw.Elapsed.TotalSeconds:F0} game s per wall s ({frames} frames)");
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
