using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>Draws the pause menu over the dimmed frame.</summary>
internal static class MenuPainter
{
    public static void Draw(PauseMenu menu, FontAtlas font, float width, float height)
    {
        if (!menu.IsOpen) return;
        var layout = menu.Layout;
        layout.Compute(menu.State, menu.Items.Count, width, height);
        float s = layout.Scale;
        Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height), ShellStyle.Dim);
        ShellDrawing.Panel(layout.Panel, s);
        ShellDrawing.Centered(font, menu.Title, layout.Title, (menu.State == PauseMenuState.ConfirmReset ? 36f : 50f) * s, ShellStyle.Text, 3.5f * s);
        if (layout.Message.Height > 0f)
            ShellDrawing.Centered(font, PauseMenu.ConfirmMessage, layout.Message, 22f * s, ShellStyle.SoftText, 2f * s);

        var items = menu.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            bool hovered = menu.Hovered == i;
            bool pressed = menu.Pressed == i && hovered;
            var face = ShellDrawing.Button(layout.Item(i), s, Colors(item), hovered, pressed, menu.Selected == i);
            ShellDrawing.Centered(font, menu.Label(item), face, 28f * s, ShellStyle.Text, 2.5f * s);
        }
    }

    private static ButtonColors Colors(PauseMenuItem item) => item switch
    {
        PauseMenuItem.Resume => ShellStyle.Orange,
        PauseMenuItem.ConfirmReset => ShellStyle.Red,
        _ => ShellStyle.Slate,
    };
}
