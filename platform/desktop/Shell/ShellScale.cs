namespace Scopesmith.Desktop;

/// <summary>The shell's own drawing grows with the window like the game's interface: 1 at the
/// portrait 540×960 window the game opens with.</summary>
public static class ShellScale
{
    public static float For(float width, float height) => MathF.Max(0.5f, MathF.Min(width / 540f, height / 960f));
}
