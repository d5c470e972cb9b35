/*
 * Paints the pause menu from the state and geometry a PauseMenu holds, leaving input to that
 * class. Draw is the way in: it recomputes the menu's shared layout, dims the frame, then paints
 * panel, title, message and entries from back to front. Entries that carry an action go to
 * BindingRow; the others become plain buttons, with Arrows added for options. Headings and
 * BindingRow both split their width through BindingColumns, so each heading stands over the texts
 * it names.
 */
using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>Draws the pause menu over the dimmed frame.</summary>
internal static class MenuPainter
{
    public static void Draw(PauseMenu menu, FontAtlas font, float width, float height, float textScale = 1f)
    {
        if (!menu.IsOpen) return;
        var layout = menu.Layout;
        // Update computes the layout before it handles a pick, and the pick can change the state;
        // without computing again here, a newly entered screen would be drawn with the previous
        // screen's rectangles.
        layout.Compute(menu.State, menu.Items.Count, width, height, menu.ActionCount);
        float s = layout.Scale;
        // Rounded up so that a fractional size leaves no undimmed strip at the edge: 1279.5
        // becomes 1280.
        Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height), ShellStyle.Dim);
        ShellDrawing.Panel(layout.Panel, s);
        ShellDrawing.Centered(font, menu.Title, layout.Title, (menu.State == PauseMenuState.Open ? 50f : 40f) * s, ShellStyle.Text, 3.5f * s, textScale);
        // The controls screen reserves its message strip even when there is no text, so both the
        // height and the text are tested.
        if (layout.Message.Height > 0f && menu.Message is { } message)
            ShellDrawing.Centered(font, message, layout.Message, 22f * s, ShellStyle.SoftText, 2f * s, textScale);

        if (menu.State == PauseMenuState.Controls)
        {
            Headings(menu, font, layout.LeftHeading, s, textScale);
            // In a window taller than wide there is one column, and the right heading is an empty
            // rectangle.
            if (layout.RightHeading.Width > 0f) Headings(menu, font, layout.RightHeading, s, textScale);
        }
        var items = menu.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Action is { } action)
            {
                BindingRow(menu, font, layout.Item(i), s, action, i, textScale);
                continue;
            }
            bool hovered = menu.Hovered == i;
            // The pressed look goes once the pointer slides off, matching the menu, which picks an
            // entry only when the release is over it too.
            bool pressed = menu.Pressed == i && hovered;
            var face = ShellDrawing.Button(layout.Item(i), s, Colors(item), hovered, pressed, menu.Selected == i);
            bool option = item.Option is not null;
            var text = menu.IsInert(item) ? ShellStyle.SoftText : ShellStyle.Text;
            // An option's text keeps clear of its arrows.
            var room = option ? face with { X = face.X + ArrowWidth * s, Width = face.Width - 2f * ArrowWidth * s } : face;
            ShellDrawing.Centered(font, menu.Label(item), room, (option ? 24f : 28f) * s, text, 2.5f * s, textScale);
            if (option) Arrows(font, face, s);
        }
    }

    /// <summary>
    /// Unscaled width kept for the mark at each end of an option: at scale 1 a face 330 wide leaves
    /// 262 for its text.
    /// </summary>
    private const float ArrowWidth = 34f;

    /// <summary>"KEYBOARD" and "PAD" over a column's keys and buttons.</summary>
    private static void Headings(PauseMenu menu, FontAtlas font, ShellRect strip, float s, float textScale)
    {
        var (keys, pads) = BindingColumns(strip, s);
        bool onPad = menu.LastDevice == InputDevice.Pad;
        ShellDrawing.Centered(font, menu.Words.KeysHeading, keys, 16f * s, onPad ? ShellStyle.FaintText : ShellStyle.SoftText, 1.5f * s, textScale);
        ShellDrawing.Centered(font, menu.Words.PadHeading, pads, 16f * s, onPad ? ShellStyle.SoftText : ShellStyle.FaintText, 1.5f * s, textScale);
    }

    /// <summary>Where a row's keys and pad buttons go (the rest, at the left, is the action's name).</summary>
    private static (ShellRect Keys, ShellRect Pads) BindingColumns(ShellRect row, float s)
    {
        // For a row 478 wide at scale 1, the inner width is 446: keys take 40% to 76% of it (about
        // 178 to 339), pad buttons 78% to 100% (about 348 to 446).
        float pad = 16f * s;
        var inner = row with { X = row.X + pad, Width = row.Width - 2f * pad };
        return (inner with { X = inner.X + inner.Width * 0.4f, Width = inner.Width * 0.36f },
            inner with { X = inner.X + inner.Width * 0.78f, Width = inner.Width * 0.22f });
    }

    /// <summary>An action of the controls screen: its name at the left, its keys and its pad
    /// buttons at the right (the device in use brighter), or the call for a key while it waits.</summary>
    private static void BindingRow(PauseMenu menu, FontAtlas font, ShellRect r, float s, InputAction action, int i, float textScale)
    {
        bool hovered = menu.Hovered == i;
        bool waiting = menu.Capture.WaitingFor == action;
        var face = ShellDrawing.Button(r, s, waiting ? ShellStyle.Orange : ShellStyle.Slate, hovered, menu.Pressed == i && hovered, menu.Selected == i);
        float pad = 16f * s;
        var inner = face with { X = face.X + pad, Width = face.Width - 2f * pad };
        float size = 20f * s, outline = 2f * s;
        ShellDrawing.LeftAligned(font, menu.Label(action), inner with { Width = inner.Width * 0.37f }, size, ShellStyle.Text, outline, textScale);
        var (keys, pads) = menu.BindingTexts(action);
        bool onPad = menu.LastDevice == InputDevice.Pad;
        // Takes the face, not the inner rectangle, because BindingColumns removes the side padding
        // itself; passing inner would pad twice.
        var (keysRect, padsRect) = BindingColumns(face, s);
        // Both columns show dots while waiting, since either a key or a pad button can answer.
        ShellDrawing.Centered(font, waiting ? "..." : keys, keysRect, size, onPad ? ShellStyle.FaintText : ShellStyle.Text, outline, textScale);
        ShellDrawing.Centered(font, waiting ? "..." : pads, padsRect, size, onPad ? ShellStyle.Text : ShellStyle.FaintText, outline, textScale);
    }

    /// <summary>The marks at an option's ends: a click on the left steps it down, on the right up.</summary>
    private static void Arrows(FontAtlas font, ShellRect face, float s)
    {
        float w = ArrowWidth * s;
        ShellDrawing.Centered(font, "<", face with { Width = w }, 24f * s, ShellStyle.SoftText, 2f * s);
        ShellDrawing.Centered(font, ">", face with { X = face.Right - w, Width = w }, 24f * s, ShellStyle.SoftText, 2f * s);
    }

    /// <summary>
    /// Red marks the picks that act at once; the entries that only open a question fall through to
    /// slate.
    /// </summary>
    private static ButtonColors Colors(MenuEntry entry) => entry.Item switch
    {
        PauseMenuItem.Resume => ShellStyle.Orange,
        PauseMenuItem.ResetControls => ShellStyle.Red,
        PauseMenuItem.ConfirmReset or PauseMenuItem.ConfirmQuit => ShellStyle.Red,
        _ => ShellStyle.Slate,
    };
}
