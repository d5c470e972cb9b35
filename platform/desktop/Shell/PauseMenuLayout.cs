namespace Scopesmith.Desktop;

/// <summary>Where the menu's panel, title, message and entries sit in the window (pixels from
/// the top left), centred and scaled with the window. Reused from frame to frame.</summary>
public sealed class PauseMenuLayout
{
    public const int MaxItems = 12;

    private const float PanelWidth = 400f;
    private const float Padding = 30f;
    private const float TitleHeight = 84f;
    private const float MessageHeight = 78f;
    private const float ItemHeight = 62f;
    private const float ItemWidth = 330f;
    private const float Gap = 14f;

    private readonly ShellRect[] items = new ShellRect[MaxItems];

    public float Scale { get; private set; }
    public ShellRect Panel { get; private set; }
    public ShellRect Title { get; private set; }

    /// <summary>Empty (zero height) when the state has no message.</summary>
    public ShellRect Message { get; private set; }

    public int ItemCount { get; private set; }
    public ShellRect Item(int i) => items[i];

    /// <summary>The entry under a point, or −1.</summary>
    public int ItemAt(System.Numerics.Vector2 point)
    {
        for (int i = 0; i < ItemCount; i++) if (items[i].Contains(point)) return i;
        return -1;
    }

    public void Compute(PauseMenuState state, int itemCount, float width, float height)
    {
        ItemCount = Math.Clamp(itemCount, 0, MaxItems);
        bool message = state == PauseMenuState.ConfirmReset;
        float unscaled = Padding * 2f + TitleHeight + (message ? MessageHeight : 0f) + ItemCount * ItemHeight + Math.Max(0, ItemCount - 1) * Gap;
        // Grows with the window, but the whole panel always fits in it.
        float s = MathF.Min(ShellScale.For(width, height), MathF.Min(width * 0.92f / PanelWidth, height * 0.92f / unscaled));
        Scale = s;
        float pw = PanelWidth * s, ph = unscaled * s;
        float px = (width - pw) * 0.5f, py = (height - ph) * 0.5f;
        Panel = new ShellRect(px, py, pw, ph);
        float y = py + Padding * s;
        Title = new ShellRect(px, y, pw, TitleHeight * s);
        y += TitleHeight * s;
        Message = new ShellRect(px + Padding * s, y, pw - 2f * Padding * s, message ? MessageHeight * s : 0f);
        if (message) y += MessageHeight * s;
        float iw = ItemWidth * s, ix = px + (pw - iw) * 0.5f;
        for (int i = 0; i < ItemCount; i++)
        {
            items[i] = new ShellRect(ix, y, iw, ItemHeight * s);
            y += (ItemHeight + Gap) * s;
        }
    }
}
