using System.Runtime.InteropServices;

namespace Scopesmith.Desktop;

/// <summary>On Windows the game is a GUI program, which gets no console; started from a command
/// prompt it borrows that prompt's console, so --help, --version and its one-line errors show
/// there. Started from Explorer there is none to borrow and nothing changes.</summary>
public static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output already going somewhere (a pipe, a file) is left alone.
        if (GetStdHandle(-11) is not (0 or -1)) return;
        _ = AttachConsole(ParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}
