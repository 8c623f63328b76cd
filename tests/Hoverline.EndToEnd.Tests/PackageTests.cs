using Hoverline.EndToEnd.Tests.Packaging;

namespace Hoverline.EndToEnd.Tests;

/// <summary>The source checkout and a run of a program with a scratch home, for tests outside
/// Packaging/ (the package tests themselves live there).</summary>
public static class PackageTests
{
    public static string Checkout => Package.Checkout;

    /// <summary>Runs a program with HOME and the XDG folders under <paramref name="home"/>.</summary>
    internal static RunResult Exec(string file, string[] args, string workingDir, string home, TimeSpan timeout) =>
        Package.Exec(file, args, workingDir, new()
        {
            ["HOME"] = home,
            ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
            ["XDG_STATE_HOME"] = Path.Combine(home, "state"),
            ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
            ["XDG_CACHE_HOME"] = Path.Combine(home, "cache"),
        }, timeout);
}
