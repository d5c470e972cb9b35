using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>The shell's colours, from the game's palette: ink panels, the orange of the game's
/// main button, signal red for what cannot be undone, slate for the rest.</summary>
internal static class ShellStyle
{
    public static readonly Color Dim = new(10, 12, 16, 150);
    public static readonly Color Panel = new(0x23, 0x26, 0x2e, 240);
    public static readonly Color PanelEdge = new(0x3d, 0x42, 0x4f, 255);
    public static readonly Color Shadow = new(0, 0, 0, 90);
    public static readonly Color Ink = new(0x1b, 0x1d, 0x22, 255);
    public static readonly Color Text = new(0xff, 0xff, 0xff, 255);
    public static readonly Color SoftText = new(0xd9, 0xdc, 0xe3, 255);
    /// <summary>Text that matters less just now (the bindings of the device not in use).</summary>
    public static readonly Color FaintText = new(0x9a, 0xa1, 0xb0, 255);
    public static readonly Color Highlight = new(0xff, 0xff, 0xff, 235);

    public static readonly ButtonColors Orange = new(new(0xf2, 0x6a, 0x1b, 255), new(0xff, 0x85, 0x38, 255), new(0xcc, 0x55, 0x10, 255), new(0x9e, 0x3e, 0x08, 255));
    public static readonly ButtonColors Red = new(new(0xc8, 0x32, 0x1e, 255), new(0xe0, 0x47, 0x30, 255), new(0xa5, 0x26, 0x14, 255), new(0x78, 0x1a, 0x0c, 255));
    public static readonly ButtonColors Slate = new(new(0x4a, 0x51, 0x63, 255), new(0x5f, 0x67, 0x7d, 255), new(0x3b, 0x41, 0x50, 255), new(0x2a, 0x2e, 0x38, 255));
    public static readonly ButtonColors Corner = new(new(0x23, 0x26, 0x2e, 200), new(0x35, 0x39, 0x45, 220), new(0x16, 0x18, 0x1d, 230), new(0, 0, 0, 70));
}

/// <summary>A button's face at rest, under the pointer and pressed, and the darker lip below it.</summary>
internal readonly record struct ButtonColors(Color Normal, Color Hover, Color Press, Color Lip);
