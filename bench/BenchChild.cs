using System.Diagnostics;
using System.Globalization;

namespace Hoverline.Bench;

/// <summary>
/// The bench itself in a fresh process, for a measure that must not see what earlier ones warmed
/// or left behind: its standard output read back whole (standard error drained and dropped). The
/// level folder this run plays (<c>--levels</c>) goes with it unless the arguments name one.
/// </summary>
public static class BenchChild
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Hoverline.Bench.dll");

    public static (string Output, int ExitCode) Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (LevelSession.LevelsDirectory != null && !args.Contains("--levels"))
        {
            psi.ArgumentList.Add("--levels");
            psi.ArgumentList.Add(LevelSession.LevelsDirectory);
        }
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (output, p.ExitCode);
    }

    /// <summary>The first line of <paramref name="output"/> that starts with <paramref name="prefix"/>, without it.</summary>
    public static string? Line(string output, string prefix) =>
        output.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))?[prefix.Length..].Trim();

    /// <summary>The numbers of a line of <c>name=value</c> pairs.</summary>
    public static Dictionary<string, double> Values(string? line)
    {
        var values = new Dictionary<string, double>();
        if (line == null) return values;
        foreach (var pair in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            if (eq > 0 && double.TryParse(pair[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) values[pair[..eq]] = v;
        }
        return values;
    }
}
