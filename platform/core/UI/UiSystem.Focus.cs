using System.Numerics;

namespace Scopesmith.Platform;

// The keyboard and gamepad focus: one button at a time, moved in tree order or toward a side of
// the screen, pressed as a click would press it. Which keys move it is the game's to say.
public sealed partial class UiSystem
{
    private readonly List<UiButton> focusables = new();
    private UiButton? focused;

    /// <summary>The focused button (it may have gone out of reach since; see <see cref="IsFocusable"/>).</summary>
    public UiButton? Focused => focused;

    /// <summary>The focus is shown: the player drives the interface with keys or a pad. A press
    /// of the pointer hides it again.</summary>
    public bool FocusVisible { get; set; }

    /// <summary>The focused button when it can still be pressed, else none.</summary>
    public UiButton? FocusedInReach => IsFocusable(focused) ? focused : null;

    /// <summary>A button the focus may rest on: on an active object under an active canvas,
    /// enabled, and with a handler for its state (a greyed button that says why it refuses, such
    /// as the shop's, can be pressed from the keyboard too).</summary>
    public static bool IsFocusable(UiButton? button) =>
        button is not null && button.Exists && button.IsActiveAndEnabled &&
        (button.Interactable ? button.OnClick is not null : button.OnRefusedClick is not null);

    public void Focus(UiButton? button) => focused = button;

    /// <summary>The buttons the focus may rest on now, canvases in drawing order and each
    /// canvas's tree depth first (the order of Tab). The list is reused by the next call.</summary>
    public IReadOnlyList<UiButton> FocusableButtons()
    {
        focusables.Clear();
        var list = SortedActiveCanvases();
        for (int i = 0; i < list.Count; i++) CollectFocusable(list[i].SceneObject, focusables);
        return focusables;
    }

    private static void CollectFocusable(SceneObject obj, List<UiButton> results)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiButton b && IsFocusable(b)) results.Add(b);
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (!child.ActiveInHierarchy || child.GetComponent<UiCanvas>() is not null) continue;
            CollectFocusable(child, results);
        }
    }

    /// <summary>Moves the focus to the next button in Tab order (or the previous one), wrapping
    /// around; from no button in reach it goes to the first (or the last). Answers the button.</summary>
    public UiButton? FocusNext(bool backward = false)
    {
        var list = FocusableButtons();
        if (list.Count == 0) return focused = null;
        int at = focused is null ? -1 : IndexOf(list, focused);
        int next = at < 0 ? (backward ? list.Count - 1 : 0) : (at + (backward ? list.Count - 1 : 1)) % list.Count;
        return focused = list[next];
    }

    /// <summary>The button whose centre lies nearest in <paramref name="direction"/> (screen
    /// pixels, y up) from <paramref name="from"/>: distance along the direction plus twice the
    /// distance across it; none when no button lies that way.</summary>
    public UiButton? ButtonToward(Vector2 from, Vector2 direction, UiButton? except = null)
    {
        if (direction == Vector2.Zero) return null;
        var dir = Vector2.Normalize(direction);
        var list = FocusableButtons();
        UiButton? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b == except) continue;
            var d = GetScreenRect(b.SceneObject).Center - from;
            float along = Vector2.Dot(d, dir);
            if (along < 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    /// <summary>Moves the focus from the focused button to the nearest one in a direction;
    /// false (the focus stays) when there is none that way or no focused button in reach.</summary>
    public bool MoveFocus(Vector2 direction)
    {
        if (FocusedInReach is not { } from) return false;
        var next = ButtonToward(GetScreenRect(from.SceneObject).Center, direction, from);
        if (next is null) return false;
        focused = next;
        return true;
    }

    /// <summary>Presses the focused button as a click would (the click event, then its handler;
    /// a greyed one's refused-click handler); false when no focused button is in reach.</summary>
    public bool PressFocused()
    {
        if (FocusedInReach is { Interactable: false } refused)
        {
            refused.OnRefusedClick?.Invoke();
            return true;
        }
        if (FocusedInReach is not { OnClick: { } handler } button) return false;
        RunClick(button, handler, announce: true);
        return true;
    }

    private static int IndexOf(IReadOnlyList<UiButton> list, UiButton button)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == button) return i;
        return -1;
    }
}
