using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>
/// Opens raylib's window while reading its log. When the graphics cannot make the window (no
/// OpenGL 3.3 core context, no window format, no GLX), GLFW says so in that log, and raylib then
/// goes on with a window that is not there and crashes the process. So such a report is final:
/// <paramref name="unavailable"/> hears why, and the process ends right there, before raylib's
/// next step. Nothing else is asked of the graphics before the window: the window's own opening
/// is the test. Every other line is printed as raylib prints it.
/// </summary>
internal static unsafe class WindowOpening
{
    private static Action<string>? unavailable;

    /// <summary>The exit code when <see cref="Open"/>'s handler returns instead of ending the process.</summary>
    internal const int FallbackExitCode = 1;

    public static void Open(int width, int height, string title, Action<string> graphicsUnavailable)
    {
        unavailable = graphicsUnavailable;
        Raylib.SetTraceLogCallback(&OnLog);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            unavailable = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        string line = Logging.GetLogMessage((nint)format, (nint)args);
        if (WindowFailure.Problem((TraceLogLevel)level, line) is { } problem)
        {
            unavailable?.Invoke(problem);
            Environment.Exit(FallbackExitCode);
        }
        Console.WriteLine(WindowFailure.AsRaylibPrints((TraceLogLevel)level, line));
    }
}
