namespace Scopesmith.Platform;

/// <summary>
/// A button: a click (press and release over it) calls <see cref="OnClick"/> while it is
/// interactable, enabled and on an active object. The interface service runs the handler while
/// it reads the frame's input, before any component tick.
/// </summary>
public sealed class UiButton : Component
{
    public bool Interactable { get; set; } = true;
    public Action? OnClick { get; set; }

    /// <summary>Called for a click on the button while it is not interactable (so the game can
    /// say why nothing happened); the click handler does not run.</summary>
    public Action? OnRefusedClick { get; set; }

    /// <summary>Held down by the pointer, which is still over it (only while interactable).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The graphic that shows the button's state; none means the first graphic on the
    /// button's own object.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.72f, 0.72f, 0.72f);

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    /// <summary>Calls the handler as a click would (the refused-click handler while not
    /// interactable); answers whether the click handler ran.</summary>
    public bool Click()
    {
        if (!Exists || !IsActiveAndEnabled) return false;
        if (!Interactable)
        {
            OnRefusedClick?.Invoke();
            return false;
        }
        if (OnClick is null) return false;
        OnClick();
        return true;
    }

    internal UiGraphic? ResolveTarget() => TargetGraphic ?? SceneObject.GetComponent<UiGraphic>();
}
