using System.Diagnostics;

namespace Scopesmith.Desktop;

/// <summary>
/// A display for window tests and measurements: the one in DISPLAY when it answers, otherwise
/// a private Xvfb server on a free display number (Xvfb picks it and reports it), stopped again
/// on dispose.
/// </summary>
public sealed class XvfbSession : IDisposable
{
    private readonly Process? server;

    private XvfbSession(string display, Process? server)
    {
        Display = display;
        this.server = server;
    }

    /// <summary>The display name to hand to child processes, such as ":99".</summary>
    public string Display { get; }

    /// <summary>True when this session started its own server.</summary>
    public bool OwnsServer => server is not null;

    public static XvfbSession Start(string screen = "1280x1024x24")
    {
        if (DisplayCheck.HasDisplay()) return new XvfbSession(Environment.GetEnvironmentVariable("DISPLAY")!, null);
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -noreset: without it the server resets whenever its last client leaves, and a window
        // opened in that moment (right after the display check let go) is refused.
        foreach (var a in new[] { "-displayfd", "1", "-noreset", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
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
        // Xvfb writes the display number once it accepts connections.
        var line = p.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line) || !int.TryParse(line.Trim(), out int number))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number.");
        }
        return new XvfbSession(":" + number, p);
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
    }
}
