using System.Globalization;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// The controls screen's wait for a new key: once an action is picked, the next key or pad button
/// that goes down becomes its binding (keys for the keyboard, buttons for the pad). A key that is
/// taken, reserved or has no name is refused with a message and the wait goes on; Escape or the
/// pad's Start (both reserved) and a click call it off. The message says what happened last.
/// </summary>
public sealed class BindingCapture
{
    private readonly IPauseMenuCommands commands;
    private bool armed;

    public BindingCapture(IPauseMenuCommands commands) => this.commands = commands ?? throw new ArgumentNullException(nameof(commands));

    /// <summary>The action waiting for its key, or null.</summary>
    public InputAction? WaitingFor { get; private set; }

    public bool Waiting => WaitingFor is not null;

    /// <summary>What the screen says under its title (made when it changes, not per frame).</summary>
    public string Message { get; private set; } = "";

    /// <summary>Bindings made so far (the window clicks for each).</summary>
    public int Changes { get; private set; }

    /// <summary>The last change for the log: "Aim keys F", "every action to its defaults".</summary>
    public string LastChange { get; private set; } = "";

    public void Start(InputAction action)
    {
        WaitingFor = action ?? throw new ArgumentNullException(nameof(action));
        // The press that picked the action is not its new key: the wait reads from the next frame.
        armed = false;
        Message = Format(commands.Words.PressKey, action.Label);
    }

    /// <summary>Ends a wait, if any, and clears the message.</summary>
    public void Stop()
    {
        WaitingFor = null;
        Message = commands.Words.ControlsHelp;
    }

    public void ResetAll()
    {
        WaitingFor = null;
        commands.Bindings.ResetToDefaults(commands.Settings);
        Changes++;
        LastChange = "every action to its defaults";
        Message = commands.Words.ControlsReset;
    }

    /// <summary>Reads one frame of the wait.</summary>
    public void Read(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (WaitingFor is not { } action) return;
        if (!armed)
        {
            armed = true;
            return;
        }
        var words = commands.Words;
        if (input.IsKeyDown(Key.Escape) || input.IsPadButtonDown(BindingTable.ReservedPadButton) || input.PrimaryDown || input.SecondaryDown)
        {
            WaitingFor = null;
            Message = words.BindingCancelled;
            return;
        }
        var key = input.FirstKeyDown();
        if (key != Key.None || input.UnknownKeyDown)
        {
            if (Bound(action, key != Key.None ? InputNames.Of(key) : "", commands.Bindings.BindKey(action, key, commands.Settings)))
                LastChange = action.Id + " keys " + key;
            return;
        }
        if (input.AnyPadButtonDown || input.UnknownPadButtonDown)
        {
            var button = input.FirstPadButtonDown();
            if (Bound(action, button is { } b ? InputNames.Of(b) : "", commands.Bindings.BindPadButton(action, button, commands.Settings)))
                LastChange = action.Id + " pad " + button;
        }
    }

    /// <summary>Ends the wait with the binding made, or says why not; whether it was made.</summary>
    private bool Bound(InputAction action, string name, BindingRefusal? refusal)
    {
        var words = commands.Words;
        if (refusal is not { } r)
        {
            WaitingFor = null;
            Changes++;
            Message = Format(words.KeyBound, action.Label, name);
            return true;
        }
        Message = r.Reason switch
        {
            RefusalReason.Taken => Format(words.KeyTaken, r.Name, r.TakenBy?.Label ?? ""),
            RefusalReason.Reserved => Format(words.KeyReserved, r.Name),
            _ => words.KeyUnknown,
        };
        return false;
    }

    private static string Format(string text, params object[] args) => string.Format(CultureInfo.InvariantCulture, text, args);
}
