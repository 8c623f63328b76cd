using System.Runtime.InteropServices;

namespace Hoverline.App;

/// <summary>
/// SIGTERM (a logout, a task manager) and SIGINT (Ctrl+C) are logged as such before the process
/// ends. While frames run, the run loop ends the run as a quit does (the progress flushed, exit
/// code 128 + the signal's number); before or after it, the line is written at once and the
/// signal ends the process as it would have.
/// </summary>
internal static class Signals
{
    private static PosixSignalRegistration? s_term, s_interrupt;
    private static volatile string? s_received;
    private static volatile bool s_loopRunning;

    public static string? Received => s_received;

    public static int ExitCode => s_received == "SIGINT" ? 130 : 143;

    public static void Install()
    {
        if (OperatingSystem.IsWindows() || s_term != null) return;
        s_term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        s_interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
    }

    /// <summary>While set, a signal is left to the run loop.</summary>
    public static bool LoopRunning { set => s_loopRunning = value; }

    public static string StoppedLine(string signal) => "stopped by " + signal;

    private static void OnSignal(PosixSignalContext context)
    {
        var name = context.Signal == PosixSignal.SIGINT ? "SIGINT" : "SIGTERM";
        s_received = name;
        if (s_loopRunning)
        {
            context.Cancel = true;
            return;
        }
        var line = "hoverline: " + StoppedLine(name);
        RunLog.WriteError(line);
        Console.Error.WriteLine(line);
    }
}
