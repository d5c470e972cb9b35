using System.Diagnostics;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>
/// A private Xvfb whose screen lives in a file (-fbdir), so a test can grab what the window
/// shows at any moment of a run, without asking the game. Always a new server, also when
/// DISPLAY is set: the file is what makes the screenshots.
/// </summary>
public sealed class FrameBufferDisplay : IDisposable
{
    private readonly Process server;
    private readonly string folder;

    public FrameBufferDisplay()
    {
        folder = Directory.CreateTempSubdirectory("scopesmith-fb-").FullName;
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-noreset", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-fbdir", folder })
            psi.ArgumentList.Add(a);
        try
        {
            server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Xvfb is not installed (apt-get install xvfb).", e);
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line) || !int.TryParse(line.Trim(), out int number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number.");
        }
        Display = ":" + number;
    }

    /// <summary>The display name for child processes, such as ":3".</summary>
    public string Display { get; }

    /// <summary>The screen's pixels as they are now.</summary>
    public XwdImage Grab() => XwdImage.Read(Path.Combine(folder, "Xvfb_screen0"));

    public void Dispose()
    {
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
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>The window tests that play the game: one private display, one test at a time.</summary>
[CollectionDefinition(Name)]
public sealed class PlayCollection : ICollectionFixture<FrameBufferDisplay>
{
    public const string Name = "Play";
}
