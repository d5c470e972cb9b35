namespace Scopesmith.Desktop;

/// <summary>What the shell asks of the window (the raylib window, or a test's stand-in).</summary>
public interface IShellWindow
{
    bool IsFullscreen { get; }
    void ToggleFullscreen();

    /// <summary>Ends the game after the current frame.</summary>
    void Quit();
}
