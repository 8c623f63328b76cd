using System.Runtime.InteropServices;

namespace Hoverline.App;

/// <summary>
/// The Windows build is a GUI program, so a start from the desktop opens no console window; a
/// start from a command prompt then has no console either, and --help, --version and error lines
/// would go nowhere. This joins the prompt's console when there is one and standard output is
/// not already redirected (a pipe or a file keeps working as it is).
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1, StdOutput = -11;

    /// <summary>Whether the program has a console (joined from a prompt); false elsewhere than Windows.</summary>
    public static bool Attached => OperatingSystem.IsWindows() && GetConsoleWindow() != IntPtr.Zero;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows() || GetStdHandle(StdOutput) != IntPtr.Zero) return;
        if (!AttachConsole(AttachParentProcess)) return;
        Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
        Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetConsoleWindow();
}
