namespace Scopesmith.Desktop;

/// <summary>Where the menu's panel, title, message and entries sit in the window (pixels from
/// the top left), centred and scaled with the window. The controls screen is wider: its actions
/// in two columns (one in a window taller than wide), its two buttons side by side under them.
/// Reused from frame to frame.</summary>
public sealed class PauseMenuLayout
{
    public const int MaxItems = 16;

    private const float PanelWidth = 400f;
    private const float Padding = 30f;
    private const float TitleHeight = 84f;
    private const float MessageHeight = 78f;
    private const float ItemHeight = 62f;
    private const float ItemWidth = 330f;
    private const float Gap = 14f;

    private const float ControlsPanelWidth = 1040f;
    private const float OneColumnPanelWidth = 560f;
    private const float ControlsMessageHeight = 46f;
    private const float HeadingHeight = 26f;
    private const float RowHeight = 50f;
    private const float RowGap = 10f;
    private const float ColumnGap = 24f;
    private const float ButtonWidth = 300f;

    private readonly ShellRect[] items = new ShellRect[MaxItems];
    private int rows;
    private int actions;

    public float Scale { get; private set; }
    public ShellRect Panel { get; private set; }
    public ShellRect Title { get; private set; }

    /// <summary>Empty (zero height) when the state has no message.</summary>
    public ShellRect Message { get; private set; }

    /// <summary>On the controls screen, the strip over each column's rows (empty elsewhere).</summary>
    public ShellRect LeftHeading { get; private set; }
    public ShellRect RightHeading { get; private set; }

    public int ItemCount { get; private set; }
    public ShellRect Item(int i) => items[i];

    /// <summary>The entry under a point, or −1.</summary>
    public int ItemAt(System.Numerics.Vector2 point)
    {
        for (int i = 0; i < ItemCount; i++) if (items[i].Contains(point)) return i;
        return -1;
    }

    /// <summary>On the controls screen, the entry in the other column beside entry
    /// <paramref name="i"/> (<paramref name="direction"/> +1 right, −1 left); itself when there is none.</summary>
    public int Beside(int i, int direction)
    {
        if (rows == 0) return i;
        if (i >= actions) return Math.Clamp(i + Math.Sign(direction), actions, ItemCount - 1);
        int j = i + Math.Sign(direction) * rows;
        return j >= 0 && j < actions ? j : i;
    }

    /// <param name="actionCount">On the controls screen, how many of the entries are actions
    /// (the rest are its buttons).</param>
    public void Compute(PauseMenuState state, int itemCount, float width, float height, int actionCount = 0)
    {
        ItemCount = Math.Clamp(itemCount, 0, MaxItems);
        if (state == PauseMenuState.Controls)
        {
            ComputeControls(Math.Clamp(actionCount, 0, ItemCount), width, height);
            return;
        }
        rows = 0;
        actions = 0;
        LeftHeading = RightHeading = default;
        bool message = state == PauseMenuState.ConfirmReset;
        float unscaled = Padding * 2f + TitleHeight + (message ? MessageHeight : 0f) + ItemCount * ItemHeight + Math.Max(0, ItemCount - 1) * Gap;
        float y = PlacePanel(PanelWidth, unscaled, 0.92f, message ? MessageHeight : 0f, width, height);
        float s = Scale, px = Panel.X, pw = Panel.Width;
        float iw = ItemWidth * s, ix = px + (pw - iw) * 0.5f;
        for (int i = 0; i < ItemCount; i++)
        {
            items[i] = new ShellRect(ix, y, iw, ItemHeight * s);
            y += (ItemHeight + Gap) * s;
        }
    }

    /// <summary>The panel centred in the window at a scale that grows with the window but keeps
    /// the whole panel within <paramref name="fit"/> of it, its title and a message line of
    /// <paramref name="messageHeight"/> (unscaled; 0 for none); answers where what follows them starts.</summary>
    private float PlacePanel(float panelWidth, float unscaled, float fit, float messageHeight, float width, float height)
    {
        float s = MathF.Min(ShellScale.For(width, height), MathF.Min(width * fit / panelWidth, height * fit / unscaled));
        Scale = s;
        float pw = panelWidth * s, ph = unscaled * s;
        float px = (width - pw) * 0.5f, py = (height - ph) * 0.5f;
        Panel = new ShellRect(px, py, pw, ph);
        float y = py + Padding * s;
        Title = new ShellRect(px, y, pw, TitleHeight * s);
        y += TitleHeight * s;
        Message = new ShellRect(px + Padding * s, y, pw - 2f * Padding * s, messageHeight * s);
        return y + messageHeight * s;
    }

    private void ComputeControls(int actionCount, float width, float height)
    {
        actions = actionCount;
        int columns = width >= height ? 2 : 1;
        rows = (actionCount + columns - 1) / columns;
        float panelWidth = columns == 2 ? ControlsPanelWidth : OneColumnPanelWidth;
        float unscaled = Padding * 2f + TitleHeight + ControlsMessageHeight + HeadingHeight + rows * (RowHeight + RowGap) + Gap + ItemHeight;
        float y = PlacePanel(panelWidth, unscaled, 0.96f, ControlsMessageHeight, width, height);
        float s = Scale, px = Panel.X, pw = Panel.Width;
        float columnWidth = (panelWidth - 2f * Padding - (columns - 1) * ColumnGap) / columns * s;
        LeftHeading = new ShellRect(px + Padding * s, y, columnWidth, HeadingHeight * s);
        RightHeading = columns == 2 ? LeftHeading with { X = LeftHeading.X + columnWidth + ColumnGap * s } : default;
        y += HeadingHeight * s;
        for (int i = 0; i < actionCount; i++)
        {
            int column = i / rows, row = i % rows;
            items[i] = new ShellRect(px + Padding * s + column * (columnWidth + ColumnGap * s), y + row * (RowHeight + RowGap) * s, columnWidth, RowHeight * s);
        }
        y += rows * (RowHeight + RowGap) * s + Gap * s;
        int buttons = ItemCount - actionCount;
        float bw = MathF.Min(ButtonWidth, (panelWidth - 2f * Padding - ColumnGap) * 0.5f) * s, gap = ColumnGap * s;
        float bx = px + (pw - (buttons * bw + Math.Max(0, buttons - 1) * gap)) * 0.5f;
        for (int b = 0; b < buttons; b++)
            items[actionCount + b] = new ShellRect(bx + b * (bw + gap), y, bw, ItemHeight * s);
    }
}
