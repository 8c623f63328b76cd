using System.Diagnostics;

namespace Hoverline.Platform.Core;

public enum RuntimePlatform { LinuxDesktop, WindowsDesktop, MacDesktop, Android, Editor }

/// <summary>
/// The host application: platform query, quitting and opening web addresses. Only http and https
/// addresses are handed to the system's opener, as one argument and never through a shell.
/// </summary>
public static class Application
{
    public static RuntimePlatform Platform { get; set; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop :
        OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop : RuntimePlatform.LinuxDesktop;

    /// <summary>Running inside a development editor (never, in this build).</summary>
    public static bool IsEditor => Platform == RuntimePlatform.Editor;

    /// <summary>The device has a back key (Escape on the desktop), so the phone's back-key rules apply.</summary>
    public static bool HasBackKey => Platform != RuntimePlatform.Editor;

    public static bool QuitRequested { get; private set; }

    /// <summary>Raised once when quitting is asked for (the settings store flushes here).</summary>
    public static event Action? Quitting;

    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Application quit requested");
        Quitting?.Invoke();
    }

    /// <summary>Addresses opened so far (the automation state and tests read them).</summary>
    public static List<string> OpenedUrls { get; } = new();

    /// <summary>Whether addresses are really passed to the system's opener (off in headless runs and tests).</summary>
    public static bool LaunchUrls { get; set; }

    /// <summary>Opens an http or https address in the system's browser; refuses anything else.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Info($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        var address = uri.AbsoluteUri;
        OpenedUrls.Add(address);
        Log.Info($"Opening {address}");
        if (!LaunchUrls) return true;
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(address);
            using var _ = Process.Start(psi);
            return true;
        }
        catch (Exception ex)
        {
            Log.Info($"Could not open {address}: {ex.Message}");
            return false;
        }
    }

    internal static void ResetForTests()
    {
        QuitRequested = false;
        OpenedUrls.Clear();
        Quitting = null;
    }

    static Application() => Engine.OnReset(ResetForTests);
}
