using System.Diagnostics;
using Scopesmith.Desktop;

namespace Scopesmith.TestSupport;

/// <summary>
/// A display for window tests and measurements: the one in DISPLAY when it answers, otherwise
/// a private Xvfb server on a free display number (Xvfb picks it and reports it), stopped again
/// on dispose. <see cref="StartWithScreenFile"/> always starts a private server whose screen lives
/// in a file, so a test can grab what the window shows at any moment.
/// </summary>
public sealed class XvfbSession : IDisposable
{
    private readonly Process? server;
    private readonly string? screenFolder;

    private XvfbSession(string display, Process? server, string? screenFolder)
    {
        Display = display;
        this.server = server;
        this.screenFolder = screenFolder;
    }

    /// <summary>The display name to hand to child processes, such as ":99".</summary>
    public string Display { get; }

    /// <summary>True when this session started its own server.</summary>
    public bool OwnsServer => server is not null;

    /// <summary>The file holding the screen's pixels (XWD), or null for a server without one.</summary>
    public string? ScreenFile => screenFolder is null ? null : Path.Combine(screenFolder, "Xvfb_screen0");

    public static XvfbSession Start(string screen = "1280x1024x24") =>
        DisplayCheck.HasDisplay() ? new XvfbSession(Environment.GetEnvironmentVariable("DISPLAY")!, null, null) : StartServer(screen, null);

    /// <summary>A new private server, also when DISPLAY is set: its screen file is what makes the screenshots.</summary>
    public static XvfbSession StartWithScreenFile(string screen = "1280x1024x24") =>
        StartServer(screen, Directory.CreateTempSubdirectory("scopesmith-fb-").FullName);

    /// <summary>A new private server started with further Xvfb options (for example
    /// "-extension", "GLX": a server without OpenGL).</summary>
    public static XvfbSession StartPrivate(params string[] serverOptions) =>
        StartServer("1280x1024x24", null, serverOptions);

    private static XvfbSession StartServer(string screen, string? screenFolder, params string[] serverOptions)
    {
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -noreset: without it the server resets whenever its last client leaves, and a window
        // opened in that moment (right after the display check let go) is refused.
        foreach (var a in (string[])["-displayfd", "1", "-noreset", "-screen", "0", screen, "-nolisten", "tcp", .. serverOptions]) psi.ArgumentList.Add(a);
        if (screenFolder is not null)
        {
            psi.ArgumentList.Add("-fbdir");
            psi.ArgumentList.Add(screenFolder);
        }
        Process p;
        try
        {
            p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Xvfb is not installed (apt-get install xvfb).", e);
        }
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var session = new XvfbSession("", p, screenFolder);
        // Xvfb writes the display number once it accepts connections.
        var line = p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line) || !int.TryParse(line.Trim(), out int number))
        {
            session.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number.");
        }
        return new XvfbSession(":" + number, p, screenFolder);
    }

    public void Dispose()
    {
        if (server is null) return;
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
        if (screenFolder is not null)
        {
            try { Directory.Delete(screenFolder, recursive: true); } catch (IOException) { }
        }
    }
}
