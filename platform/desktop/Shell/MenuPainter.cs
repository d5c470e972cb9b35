using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>Draws the pause menu over the dimmed frame.</summary>
internal static class MenuPainter
{
    public static void Draw(PauseMenu menu, FontAtlas font, float width, float height, float textScale = 1f)
    {
        if (!menu.IsOpen) return;
        var layout = menu.Layout;
        layout.Compute(menu.State, menu.Items.Count, width, height);
        float s = layout.Scale;
        Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height), ShellStyle.Dim);
        ShellDrawing.Panel(layout.Panel, s);
        ShellDrawing.Centered(font, menu.Title, layout.Title, (menu.State == PauseMenuState.Open ? 50f : 40f) * s, ShellStyle.Text, 3.5f * s, textScale);
        if (layout.Message.Height > 0f && menu.Message is { } message)
            ShellDrawing.Centered(font, message, layout.Message, 22f * s, ShellStyle.SoftText, 2f * s, textScale);

        var items = menu.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            bool hovered = menu.Hovered == i;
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

    private const float ArrowWidth = 34f;

    /// <summary>The marks at an option's ends: a click on the left steps it down, on the right up.</summary>
    private static void Arrows(FontAtlas font, ShellRect face, float s)
    {
        float w = ArrowWidth * s;
        ShellDrawing.Centered(font, "<", face with { Width = w }, 24f * s, ShellStyle.SoftText, 2f * s);
        ShellDrawing.Centered(font, ">", face with { X = face.Right - w, Width = w }, 24f * s, ShellStyle.SoftText, 2f * s);
    }

    private static ButtonColors Colors(MenuEntry entry) => entry.Item switch
    {
        PauseMenuItem.Resume => ShellStyle.Orange,
        PauseMenuItem.ConfirmReset or PauseMenuItem.ConfirmQuit => ShellStyle.Red,
        _ => ShellStyle.Slate,
    };
}
