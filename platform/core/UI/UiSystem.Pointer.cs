using System.Numerics;

namespace Scopesmith.Platform;

public sealed partial class UiSystem
{
    private readonly List<UiGraphic> pointerHits = new();
    private UiButton? pressedButton;

    /// <summary>The button the pointer went down on, until the pointer is released.</summary>
    public UiButton? PressedButton => pressedButton;

    /// <summary>Raised when the pointer clicks a button, just before its handler runs (sounds).</summary>
    public event Action<UiButton>? ButtonClicked;

    /// <summary>
    /// Feeds this frame's pointer (the first touch, else the mouse) to the buttons. A press picks
    /// the button of the topmost widget under the pointer (the widget's own or an ancestor's);
    /// a release over that same button clicks it if it is still interactable (and otherwise calls
    /// its refused-click handler). Click handlers run here, so they may load a scene or change
    /// widgets. A press hides the keyboard's focus.
    /// </summary>
    internal void Process(InputState input)
    {
        bool hasTouch = input.TouchCount > 0;
        var touch = hasTouch ? input.GetTouch(0) : default;
        var position = hasTouch ? touch.Position : input.PointerPosition;
        bool down = input.PrimaryDown || (hasTouch && touch.Phase == TouchPhase.Began);
        bool canceled = hasTouch && touch.Phase == TouchPhase.Canceled && !input.PrimaryUp;
        bool up = input.PrimaryUp || (hasTouch && touch.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        bool held = input.PrimaryHeld || (hasTouch && touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary);

        if (pressedButton is not null && (!pressedButton.Exists || !pressedButton.IsActiveAndEnabled)) ReleasePressed();
        if (!down && !up && pressedButton is null) return;

        var over = ButtonUnder(position);
        if (down)
        {
            // The pointer is back: the keyboard's focus hides until a key moves it again.
            FocusVisible = false;
            ReleasePressed();
            pressedButton = over;
        }

        if (pressedButton is not null)
            pressedButton.IsPressed = held && !up && over == pressedButton && pressedButton.Interactable;

        if (!up) return;
        var button = pressedButton;
        ReleasePressed();
        if (button is null || canceled || over != button) return;
        var handler = button.Interactable ? button.OnClick : button.OnRefusedClick;
        if (handler is null) return;
        RunClick(button, handler, announce: button.Interactable);
    }

    /// <summary>The click event (for a click that counts), then the handler; a handler that
    /// throws is logged.</summary>
    private void RunClick(UiButton button, Action handler, bool announce)
    {
        if (announce) ButtonClicked?.Invoke(button);
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Scene.Runtime.Log.Error($"Click on '{button.SceneObject.Name}' failed: {e}");
        }
    }

    private void ReleasePressed()
    {
        if (pressedButton is not null) pressedButton.IsPressed = false;
        pressedButton = null;
    }

    /// <summary>The enabled button on the topmost hit widget or its nearest ancestor that has one.</summary>
    private UiButton? ButtonUnder(Vector2 screenPoint)
    {
        if (HitTest(screenPoint, pointerHits) == 0) return null;
        for (var o = pointerHits[0].SceneObject; o is not null; o = o.Parent)
        {
            var b = o.GetComponent<UiButton>();
            if (b is not null && b.Enabled) return b;
            if (o.GetComponent<UiCanvas>() is not null) break;
        }
        return null;
    }
}
