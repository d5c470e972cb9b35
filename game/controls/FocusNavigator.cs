using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// Drives the focus of every screen from the keys and the pad (see <see cref="NavigationReader"/>):
/// between the buttons, and on the merge board also to the board itself, where the
/// <see cref="BoardCursor"/> takes the steps and Enter. Tab order on the board: the board, then
/// the buttons. Stepping off the board's edge reaches the button that way, stepping up from the
/// buttons with none above comes back to the board. The first key after the pointer was used only
/// shows the focus; later keys move and press it. While the focus shows and its button goes away
/// (a panel closes, another opens) it moves to the first stop of the screen.
/// </summary>
public sealed class FocusNavigator : Component
{
    private readonly NavigationReader reader = new();

    // Whether the player plays with the keys or a pad, kept over the reload that switches
    // modes (for the runtime it was seen in): the new screen shows its focus at once.
    private static Runtime? keysRuntime;
    private static bool keysInUse;

    /// <summary>The focus is on the board (its cursor), not on a button.</summary>
    public bool OnBoard { get; private set; }

    protected override void OnFirstTick()
    {
        if (keysRuntime != Runtime) keysInUse = false;
        keysRuntime = Runtime;
        Scene.Ui.FocusVisible = keysInUse;
    }

    protected override void OnTick() => Track(Scene.Ui);

    protected override void OnLateTick() => keysInUse = Scene.Ui.FocusVisible;

    private void Track(UiSystem ui)
    {
        var command = reader.Read(ControlBindings.Table(Runtime), Input, Time.UnscaledDeltaTime);
        // The aim keys say the player is on the keys as well, though they move no focus.
        if (!ui.FocusVisible && !command.Any && ControlBindings.AimDown(Runtime))
        {
            ui.FocusVisible = true;
            return;
        }
        var cursor = BoardCursor.instance;
        bool boardStop = cursor is not null && cursor.Available;
        if (OnBoard && !boardStop) LeaveBoard(cursor);

        bool wasVisible = ui.FocusVisible;
        if (command.Any && !wasVisible)
        {
            // Escape and B go on to what they do without a focus (a carried rifle, the aim).
            if (command.Back && !command.Submit && command.Step == Vector2.Zero && !command.Next && !command.Previous) return;
            ui.FocusVisible = true;
            EnsureStop(ui, cursor, boardStop);
            return;
        }
        if (!ui.FocusVisible)
        {
            if (OnBoard) LeaveBoard(cursor);
            return;
        }
        if (!EnsureStop(ui, cursor, boardStop)) return;
        if (!command.Any) return;

        if (OnBoard) OnBoardCommand(ui, cursor!, command);
        else OnButtonsCommand(ui, cursor, boardStop, command);
    }

    /// <summary>Keeps the focus on a stop of this screen; false when the screen has none.</summary>
    private bool EnsureStop(UiSystem ui, BoardCursor? cursor, bool boardStop)
    {
        if (OnBoard) return true;
        if (ui.FocusedInReach is not null) return true;
        if (boardStop)
        {
            EnterBoard(ui, cursor!, null);
            return true;
        }
        return ui.FocusNext() is not null;
    }

    private void OnBoardCommand(UiSystem ui, BoardCursor cursor, NavigationCommand command)
    {
        if (command.Back) cursor.Back();
        if (command.Submit)
        {
            cursor.Submit();
            return;
        }
        if (command.Next || command.Previous)
        {
            LeaveBoard(cursor);
            ui.Focus(null);
            ui.FocusNext(command.Previous);
            if (ui.FocusedInReach is null) EnterBoard(ui, cursor, null);
            return;
        }
        if (command.Step == Vector2.Zero || cursor.Step(command.Step)) return;
        // Off the board's edge: the button that way, if any.
        var button = ui.ButtonToward(cursor.ScreenPoint(), command.Step);
        if (button is null) return;
        LeaveBoard(cursor);
        ui.Focus(button);
    }

    private void OnButtonsCommand(UiSystem ui, BoardCursor? cursor, bool boardStop, NavigationCommand command)
    {
        if (command.Submit)
        {
            ui.PressFocused();
            return;
        }
        if (command.Next || command.Previous)
        {
            var list = ui.FocusableButtons();
            var focused = ui.FocusedInReach;
            bool atEnd = focused is not null && list.Count > 0 && (command.Next ? list[^1] == focused : list[0] == focused);
            if (boardStop && atEnd) EnterBoard(ui, cursor!, null);
            else ui.FocusNext(command.Previous);
            return;
        }
        if (command.Step == Vector2.Zero || ui.MoveFocus(command.Step)) return;
        // No button above: back up onto the board, near the button.
        if (boardStop && command.Step.Y > 0f && ui.FocusedInReach is { } from)
            EnterBoard(ui, cursor!, ui.GetScreenRect(from.SceneObject).Center);
    }

    private void EnterBoard(UiSystem ui, BoardCursor cursor, Vector2? near)
    {
        ui.Focus(null);
        OnBoard = true;
        if (near is { } p) cursor.MoveNear(p);
        cursor.Show(true);
    }

    private void LeaveBoard(BoardCursor? cursor)
    {
        OnBoard = false;
        if (cursor is not null && cursor.Exists && cursor.Shown) cursor.Show(false);
    }
}
