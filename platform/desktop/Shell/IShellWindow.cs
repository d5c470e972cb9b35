namespace Scopesmith.Desktop;

/// <summary>What the shell asks of the window (the raylib window, or a test's stand-in).</summary>
public interface IShellWindow
{
    bool IsFullscreen { get; }
    void ToggleFullscreen();

    /// <summary>The most frames a second the window runs (the player's cap); 0 for no cap.</summary>
    int FrameCap { get; set; }

    /// <summary>Ends the game after the current frame.</summary>
    void Quit();
}
