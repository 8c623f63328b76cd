using System.Diagnostics;
using Hoverline.Platform.Paths;

namespace Hoverline.App;

/// <summary>
/// A failed run started without a terminal (from the desktop's menu) has nobody reading standard
/// error: its reason is shown where the user can see it, in a small window when a display can be
/// reached, else through the desktop's notification tool when one is installed; on Windows (a GUI
/// program started from Explorer has no console) in a message box. The environment variable
/// <c>HOVERLINE_NOTICE</c> steers it: unset or <c>auto</c> shows it only without a terminal (on
/// Windows, without a console), <c>window</c> and <c>notify</c> force that form (on Windows either
/// is the message box: it has no notification tool to hand the text to), <c>off</c> never shows it
/// (the tests' runs, which have no terminal and nobody to close a window). Runs for machines rather than
/// players (headless, scripted, the level check, the exports) never show it on their own: a
/// window nobody closes would hold a job that runs them up for good.
/// </summary>
internal static class FailureNotice
{
    public const string Variable = "HOVERLINE_NOTICE";

    public enum Form { None, Window, Notify, MessageBox }

    /// <summary>How the notice would be shown on <paramref name="system"/> given the variable,
    /// whether a terminal (on Windows a console) is attached and whether the run was for a machine
    /// (<see cref="IsAutomated"/>).</summary>
    public static Form Choose(string? setting, bool terminal, bool automated, DesktopSystem system)
    {
        var form = setting switch
        {
            "off" => Form.None,
            "window" => Form.Window,
            "notify" => Form.Notify,
            _ => terminal || automated ? Form.None : Form.Window,
        };
        return system == DesktopSystem.Windows && form != Form.None ? Form.MessageBox : form;
    }

    /// <summary>Whether a command line asks for a run no player watches.</summary>
    public static bool IsAutomated(IReadOnlyList<string> args) =>
        args.Any(a => a.Split('=')[0] is "--headless" or "--script" or "--check-levels" or "--export-sounds" or "--export-icons");

    /// <summary>The command line of this run, set first thing.</summary>
    public static bool Automated { get; set; }

    /// <summary>Any of the standard streams on a terminal counts: run from a shell with its
    /// output sent to a file, the user still sees the one line. On Windows it is the console the
    /// program joined (<see cref="WindowsConsole"/>): a start from Explorer has none.</summary>
    private static bool HasTerminal => OperatingSystem.IsWindows()
        ? WindowsConsole.Attached
        : !Console.IsInputRedirected || !Console.IsOutputRedirected || !Console.IsErrorRedirected;

    public static void Show(string title, string reason, string? logPath)
    {
        var form = Choose(Environment.GetEnvironmentVariable(Variable), HasTerminal, Automated, UserPaths.ThisSystem);
        if (form == Form.None) return;
        if (form == Form.MessageBox)
        {
            if (OperatingSystem.IsWindows()) NoticeBox.Show(title, logPath == null ? reason : $"{reason}\n\nThe log: {logPath}");
            return;
        }
        if (form == Form.Window && TryWindow(title, reason, logPath)) return;
        Notify(title, logPath == null ? reason : $"{reason}\nThe log: {logPath}");
    }

    private static bool TryWindow(string title, string reason, string? logPath)
    {
        try
        {
            using (var probe = DisplayProbe.Connect(out var problem))
                if (problem != null) return false;
            NoticeWindow.Run(title, reason, logPath);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>notify-send with the texts as arguments (never through a shell); without it, the
    /// one line on standard error is all there is.</summary>
    private static void Notify(string title, string body)
    {
        var tool = FindOnPath("notify-send");
        if (tool == null) return;
        try
        {
            var psi = new ProcessStartInfo(tool) { UseShellExecute = false };
            foreach (var a in new[] { "--app-name=Hoverline", "--urgency=critical", "--icon=hoverline", title, body }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            p?.WaitForExit(5000);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException) { }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0 || !Path.IsPathRooted(dir)) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
