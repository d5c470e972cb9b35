/*
 * Paints both corner buttons from the state CornerButtons holds, without changing which one is
 * hovered or pressed. Draw refreshes the layout, then Face paints each disc and returns the
 * rectangle its sign is centred on, so sign and disc move together.
 */
using System.Numerics;
using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>Draws the corner buttons: a pause sign and a speaker (crossed out when muted).</summary>
internal static class CornerPainter
{
    public static void Draw(CornerButtons corner, bool soundOn, float width, float height)
    {
        // Recomputes the rectangles, so they fit the size being drawn even if the last Update saw
        // another.
        corner.Layout(width, height);
        float s = ShellScale.For(width, height);
        var pause = Face(corner.PauseRect, corner.Hovered == CornerButton.Pause, corner.Pressed == CornerButton.Pause, s);
        PauseSign(pause, s);
        var sound = Face(corner.SoundRect, corner.Hovered == CornerButton.Sound, corner.Pressed == CornerButton.Sound, s);
        Speaker(sound, soundOn, s);
    }

    private static ShellRect Face(ShellRect r, bool hovered, bool pressed, float s)
    {
        var c = ShellStyle.Corner;
        // A pressed face sinks 2 units while its lip stays 3 units below the rest position,
        // leaving 1 unit showing.
        var face = pressed ? r with { Y = r.Y + 2f * s } : r;
        Raylib.DrawCircleV(r.Center + new Vector2(0f, 3f * s), r.Width * 0.5f, c.Lip);
        Raylib.DrawCircleV(face.Center, r.Width * 0.5f, pressed ? c.Press : hovered ? c.Hover : c.Normal);
        return face;
    }

    private static void PauseSign(ShellRect r, float s)
    {
        var c = r.Center;
        // For a width of 44 each bar is about 5.3 by 17.6, with 7.9 between them, as the gap
        // counts from the centre to each side.
        float h = r.Height * 0.40f, w = r.Width * 0.12f, gap = r.Width * 0.09f;
        Raylib.DrawRectangleRec(new Rectangle(c.X - gap - w, c.Y - h * 0.5f, w, h), ShellStyle.Text);
        Raylib.DrawRectangleRec(new Rectangle(c.X + gap, c.Y - h * 0.5f, w, h), ShellStyle.Text);
    }

    private static void Speaker(ShellRect r, bool on, float s)
    {
        // Shifted left to leave room for the waves or the cross.
        var c = r.Center + new Vector2(-r.Width * 0.10f, 0f);
        // One unit is 1/44 of the button's width, so an 88 pixel button gives u = 2.
        float u = r.Width / 44f;
        // The box and the cone.
        Raylib.DrawRectangleRec(new Rectangle(c.X - 9f * u, c.Y - 4.5f * u, 6f * u, 9f * u), ShellStyle.Text);
        // Two triangles make the cone, widening from 9 to 20 units; raylib needs their corners
        // counter-clockwise.
        Raylib.DrawTriangle(new Vector2(c.X - 4f * u, c.Y - 4.5f * u), new Vector2(c.X - 4f * u, c.Y + 4.5f * u), new Vector2(c.X + 4f * u, c.Y + 10f * u), ShellStyle.Text);
        Raylib.DrawTriangle(new Vector2(c.X - 4f * u, c.Y - 4.5f * u), new Vector2(c.X + 4f * u, c.Y + 10f * u), new Vector2(c.X + 4f * u, c.Y - 10f * u), ShellStyle.Text);
        if (on)
        {
            // Two sound waves.
            Raylib.DrawRing(new Vector2(c.X + 4f * u, c.Y), 6f * u, 8f * u, -50f, 50f, 12, ShellStyle.Text);
            Raylib.DrawRing(new Vector2(c.X + 4f * u, c.Y), 10.5f * u, 12.5f * u, -50f, 50f, 12, ShellStyle.Text);
        }
        else
        {
            var red = ShellStyle.Red.Hover;
            // Both strokes cross 12 units right of the speaker's centre, where the waves would be.
            Raylib.DrawLineEx(new Vector2(c.X + 7f * u, c.Y - 6f * u), new Vector2(c.X + 17f * u, c.Y + 6f * u), 2.6f * u, red);
            Raylib.DrawLineEx(new Vector2(c.X + 7f * u, c.Y + 6f * u), new Vector2(c.X + 17f * u, c.Y - 6f * u), 2.6f * u, red);
        }
    }
}
