using System.Diagnostics;

namespace Hoverline.Platform.Core;

public enum RuntimePlatform { LinuxDesktop, WindowsDesktop, MacDesktop, Android, Editor }

/// <summary>
/// The host application: platform query, quitting and opening web addresses. Only http and https
/// addresses are handed to the system's opener, as one argument and never through a shell.
/// </summary>
public static class Application
{
    /// <summary>One engine's side of the host application.</summary>
    private sealed class Host
    {
        public RuntimePlatform Platform =
            OperatingSystem.IsWindows() ? RuntimePlatform.WindowsDesktop :
            OperatingSystem.IsMacOS() ? RuntimePlatform.MacDesktop : RuntimePlatform.LinuxDesktop;
        public bool QuitRequested;
        public Action? Quitting;
        public readonly List<string> OpenedUrls = new();
        public bool LaunchUrls;
    }

    private static Host State => Engine.Current.Service<Host>();

    public static RuntimePlatform Platform { get => State.Platform; set => State.Platform = value; }

    /// <summary>Running inside a development editor (never, in this build).</summary>
    public static bool IsEditor => Platform == RuntimePlatform.Editor;

    /// <summary>The device has a back key (Escape on the desktop), so the phone's back-key rules apply.</summary>
    public static bool HasBackKey => Platform != RuntimePlatform.Editor;

    public static bool QuitRequested => State.QuitRequested;

    /// <summary>Raised once when quitting is asked for (the settings store flushes here).</summary>
    public static event Action? Quitting
    {
        add => State.Quitting += value;
        remove => State.Quitting -= value;
    }

    public static void Quit()
    {
        var state = State;
        if (state.QuitRequested) return;
        state.QuitRequested = true;
        Log.Info("Application quit requested");
        state.Quitting?.Invoke();
    }

    /// <summary>Addresses opened so far (the automation state and tests read them).</summary>
    public static List<string> OpenedUrls => State.OpenedUrls;

    /// <summary>Whether addresses are really passed to the system's opener (off in headless runs and tests).</summary>
    public static bool LaunchUrls { get => State.LaunchUrls; set => State.LaunchUrls = value; }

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
}
