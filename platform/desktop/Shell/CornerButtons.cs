using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

public enum CornerButton { None, Pause, Sound }

/// <summary>
/// Two small round buttons in the top-right corner of the window, over the game: the pause
/// menu and the sound switch. A press and release on the same one clicks it.
/// </summary>
public sealed class CornerButtons
{
    private const float Size = 44f;
    private const float Margin = 12f;

    public ShellRect SoundRect { get; private set; }
    public ShellRect PauseRect { get; private set; }

    public CornerButton Hovered { get; private set; }
    public CornerButton Pressed { get; private set; }

    public void Layout(float width, float height)
    {
        float s = ShellScale.For(width, height);
        float size = Size * s, m = Margin * s;
        SoundRect = new ShellRect(width - m - size, m, size, size);
        PauseRect = new ShellRect(width - 2f * (m + size) + m * 0.4f, m, size, size);
    }

    public CornerButton At(Vector2 windowPoint)
    {
        if (SoundRect.Contains(windowPoint)) return CornerButton.Sound;
        if (PauseRect.Contains(windowPoint)) return CornerButton.Pause;
        return CornerButton.None;
    }

    /// <summary>Reads this frame's pointer; answers the button clicked in this frame, if any.</summary>
    public CornerButton Update(InputState input, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(input);
        Layout(width, height);
        var over = At(ShellRect.FromScreen(input.PointerPosition, height));
        Hovered = over;
        if (input.PrimaryDown) Pressed = over;
        if (!input.PrimaryUp)
        {
            if (!input.PrimaryHeld) Pressed = CornerButton.None;
            return CornerButton.None;
        }
        var clicked = Pressed != CornerButton.None && Pressed == over ? over : CornerButton.None;
        Pressed = CornerButton.None;
        return clicked;
    }
}
