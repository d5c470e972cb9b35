/*
 * Feeds a scripted run of frames to one PausedRedraw and checks, frame by frame, whether it asks
 * for a redraw. The rows form a single timeline, so each expected answer depends on the rows
 * before it as well as its own values. Inserting, removing or reordering a row can change what
 * later rows should expect.
 */
using System.Numerics;

namespace Scopesmith.Desktop.Tests;

public sealed class PausedRedrawTests
{
    // One frame each, in order, 0.1 s apart unless told: what the frame brings -> whether it is drawn.
    private static readonly (string What, bool Paused, bool Active, Vector2 Pointer, int Width, bool Moving, double At, bool Drawn)[] Frames =
    {
        ("in play", false, false, new(10, 10), 800, false, 0.0, true),
        ("in play, nothing new", false, false, new(10, 10), 800, false, 0.1, true),
        ("the pause begins", true, false, new(10, 10), 800, false, 0.2, true),
        ("paused, nothing new", true, false, new(10, 10), 800, false, 0.3, false),
        ("paused, nothing new again", true, false, new(10, 10), 800, false, 0.4, false),
        ("the pointer moves", true, false, new(12, 10), 800, false, 0.5, true),
        ("the pointer rests", true, false, new(12, 10), 800, false, 0.6, false),
        ("a key goes down", true, true, new(12, 10), 800, false, 0.7, true),
        ("it is let go", true, false, new(12, 10), 800, false, 0.8, false),
        ("the window is resized", true, false, new(12, 10), 640, false, 0.9, true),
        ("a toast shows", true, false, new(12, 10), 640, true, 1.0, true),
        ("it fades", true, false, new(12, 10), 640, true, 1.1, true),
        ("it is gone: drawn once more", true, false, new(12, 10), 640, false, 1.2, true),
        ("nothing new", true, false, new(12, 10), 640, false, 1.3, false),
        ("nothing new for a second: drawn anyway", true, false, new(12, 10), 640, false, 2.2, true),
        ("nothing new after it", true, false, new(12, 10), 640, false, 2.3, false),
        ("the game goes on", false, true, new(12, 10), 640, false, 2.4, true),
        ("and on", false, false, new(12, 10), 640, false, 2.5, true),
    };

    [Fact]
    public void A_paused_frame_is_drawn_only_when_the_player_acts_the_window_changes_or_the_shell_moves()
    {
        // One instance serves the whole table, because a row such as "the pointer rests" only
        // means something against the frame before it.
        var redraw = new PausedRedraw();
        // Height stays at 600, so only a width change is exercised. Idle time counts from the last
        // drawn frame: drawn at 1.2, skipped at 1.3, drawn again at 2.2, a second later. The row's
        // text is the failure message.
        foreach (var f in Frames)
            Assert.True(f.Drawn == redraw.ShouldDraw(f.Paused, f.Active, f.Pointer, f.Width, 600, f.Moving, f.At), f.What);
    }
}
