namespace Scopesmith.Desktop;

/// <summary>A short message shown on screen for a moment (counted in real time, so it fades
/// while the game is paused too).</summary>
public sealed class Toast
{
    public const double ShowSeconds = 2.5;
    private const double FadeSeconds = 0.4;

    private readonly double showSeconds;
    private double shownAt = double.NegativeInfinity;

    public Toast(double showSeconds = ShowSeconds) => this.showSeconds = showSeconds;

    public string Text { get; private set; } = "";

    public void Show(string text, double now)
    {
        Text = text;
        shownAt = now;
    }

    public bool IsVisible(double now) => now - shownAt < showSeconds;

    /// <summary>1 while shown, fading to 0 in its last moment.</summary>
    public float Opacity(double now)
    {
        double left = showSeconds - (now - shownAt);
        if (left <= 0) return 0f;
        return (float)Math.Min(1.0, left / FadeSeconds);
    }
}
