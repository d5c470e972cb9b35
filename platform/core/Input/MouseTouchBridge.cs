namespace Scopesmith.Platform;

/// <summary>Placeholder: turns the held mouse into the first touch (done by the input service).</summary>
public static class MouseTouchBridge
{
    public static void Apply(InputState state) { }
}
