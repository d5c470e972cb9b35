using System.Numerics;

namespace Scopesmith.Desktop;

/// <summary>
/// Whether a frame of a paused game is drawn again. Paused, the scene stands still: the picture
/// changes only when the player does something (a key, a button, the pointer moving, the pad),
/// the window changes size, or the shell shows something that moves by itself (a toast fading,
/// the frame counter). Other paused frames are not drawn and the window keeps showing the last
/// one; one is drawn every <see cref="RefreshSeconds"/> anyway, so that a window uncovered on a
/// desktop without a compositor is painted again soon. Out of the pause every frame is drawn.
/// </summary>
public sealed class PausedRedraw
{
    public const double RefreshSeconds = 1.0;

    private bool wasPaused;
    private bool wasMoving;
    private Vector2 lastPointer;
    private int lastWidth, lastHeight;
    private double lastDrawnAt = double.NegativeInfinity;

    /// <summary>Decides for this frame. <paramref name="playerActive"/>: something was pressed,
    /// held or let go in it; <paramref name="moving"/>: the shell shows something that changes on
    /// its own; <paramref name="now"/>: real seconds.</summary>
    public bool ShouldDraw(bool paused, bool playerActive, Vector2 pointer, int width, int height, bool moving, double now)
    {
        bool draw = !paused || !wasPaused || playerActive || moving || wasMoving
            || pointer != lastPointer || width != lastWidth || height != lastHeight
            || now - lastDrawnAt >= RefreshSeconds;
        wasPaused = paused;
        wasMoving = moving;
        lastPointer = pointer;
        lastWidth = width;
        lastHeight = height;
        if (draw) lastDrawnAt = now;
        return draw;
    }
}
