using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// The Escape menu's logic, without drawing: closed → open → options → controls, or (reset
/// progress) confirm → back, and quit → confirm. Escape (or the pad's Start) opens it and steps
/// back out (the back action, pad B, too once open); the directions (at the defaults Up/Down,
/// W/S, the D-pad) move the highlight and stop at the ends, the next-button key (Tab) moves it
/// down and round, select or the aim's keys (Enter, Space, pad A) pick; on an option Left/Right
/// step its value down and up and Enter steps it round. The mouse highlights what it is over and
/// a press and release on the same entry picks it; on an option a click on its left part steps
/// down, elsewhere up. On the controls screen picking an action waits for its new key or pad
/// button (<see cref="BindingCapture"/>); Left/Right move between the screen's two columns.
/// </summary>
public sealed class PauseMenu
{
    private static readonly MenuEntry[] BoardItems =
    {
        PauseMenuItem.Resume, PauseMenuItem.Sound, PauseMenuItem.Fullscreen, PauseMenuItem.Options, PauseMenuItem.ResetProgress, PauseMenuItem.Quit,
    };

    private static readonly MenuEntry[] MissionItems =
    {
        PauseMenuItem.Resume, PauseMenuItem.LeaveMission, PauseMenuItem.Sound, PauseMenuItem.Fullscreen, PauseMenuItem.Options, PauseMenuItem.ResetProgress, PauseMenuItem.Quit,
    };

    private static readonly MenuEntry[] ConfirmItems = { PauseMenuItem.CancelReset, PauseMenuItem.ConfirmReset };

    private static readonly MenuEntry[] ConfirmQuitItems = { PauseMenuItem.CancelQuit, PauseMenuItem.ConfirmQuit };

    /// <summary>Every declared option, the controls, then "back".</summary>
    private readonly MenuEntry[] optionItems;

    /// <summary>Every action to bind, then "reset to defaults" and "back".</summary>
    private readonly MenuEntry[] controlItems;

    /// <summary>The share of an option's entry, from its left, where a click steps down.</summary>
    public const float StepDownShare = 0.3f;

    private readonly IPauseMenuCommands commands;
    private Vector2 lastPointer = new(float.NaN);

    public PauseMenu(IPauseMenuCommands commands)
    {
        this.commands = commands ?? throw new ArgumentNullException(nameof(commands));
        optionItems = [.. commands.Options.Declared.Select(o => (MenuEntry)o), PauseMenuItem.Controls, PauseMenuItem.Back];
        controlItems = [.. commands.Bindings.Actions.Select(a => (MenuEntry)a), PauseMenuItem.ResetControls, PauseMenuItem.ControlsBack];
        Capture = new BindingCapture(commands);
        rowTexts = new BindingRowTexts(commands.Bindings, commands.Words.Unbound);
    }

    /// <summary>The wait for an action's new key, and what the screen says about the last one.</summary>
    public BindingCapture Capture { get; }

    /// <summary>The action rows of the controls screen (the rest are its two buttons).</summary>
    public int ActionCount => controlItems.Length - 2;

    public PauseMenuState State { get; private set; }
    public bool IsOpen => State != PauseMenuState.Closed;

    public IReadOnlyList<MenuEntry> Items => State switch
    {
        PauseMenuState.ConfirmReset => ConfirmItems,
        PauseMenuState.ConfirmQuit => ConfirmQuitItems,
        PauseMenuState.Options => optionItems,
        PauseMenuState.Controls => controlItems,
        _ => commands.InMission ? MissionItems : BoardItems,
    };

    /// <summary>The highlighted entry (keyboard and mouse share it).</summary>
    public int Selected { get; private set; }

    /// <summary>The entry under the pointer, or −1.</summary>
    public int Hovered { get; private set; } = -1;

    /// <summary>The entry the pointer went down on and is still held over, or −1.</summary>
    public int Pressed { get; private set; } = -1;

    public PauseMenuLayout Layout { get; } = new();

    public void Open()
    {
        State = PauseMenuState.Open;
        Selected = 0;
        Pressed = -1;
    }

    public void Close()
    {
        Capture.Stop();
        State = PauseMenuState.Closed;
        Pressed = -1;
        Hovered = -1;
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>The text of an entry as it stands now.</summary>
    public string Label(MenuEntry entry)
    {
        var w = commands.Words;
        return entry.Item switch
        {
            PauseMenuItem.Resume => w.Resume,
            PauseMenuItem.LeaveMission => w.LeaveMission,
            PauseMenuItem.Sound => !commands.SoundAvailable ? w.NoAudioDevice : commands.SoundOn ? w.SoundOn : w.SoundOff,
            PauseMenuItem.Fullscreen => commands.Fullscreen ? w.FullscreenOn : w.FullscreenOff,
            PauseMenuItem.Options => w.Options,
            PauseMenuItem.ResetProgress => w.ResetProgress,
            PauseMenuItem.Quit => w.Quit,
            PauseMenuItem.ConfirmReset => w.Reset,
            PauseMenuItem.CancelReset => w.Cancel,
            PauseMenuItem.ConfirmQuit => w.Quit,
            PauseMenuItem.CancelQuit => w.Cancel,
            PauseMenuItem.Back or PauseMenuItem.ControlsBack => w.Back,
            PauseMenuItem.Controls => w.Controls,
            PauseMenuItem.ResetControls => w.ResetControls,
            PauseMenuItem.Binding when entry.Action is { } action => action.Label,
            PauseMenuItem.Option when entry.Option is { } option => commands.Options.Label(option),
            _ => "",
        };
    }

    private readonly BindingRowTexts rowTexts;

    /// <summary>The names of an action's keys and of its pad buttons as they stand.</summary>
    public (string Keys, string Pad) BindingTexts(InputAction action) => rowTexts.Of(action);

    public PauseMenuWords Words => commands.Words;

    /// <summary>The device the player used last (its bindings are drawn brighter).</summary>
    public InputDevice LastDevice => commands.LastDevice.Device;

    /// <summary>An entry drawn soft: the sound switch without an audio device (picking it asks
    /// for one again).</summary>
    public bool IsInert(MenuEntry entry) => entry.Item == PauseMenuItem.Sound && !commands.SoundAvailable;

    public string Title => State switch
    {
        PauseMenuState.ConfirmReset => commands.Words.ResetQuestion,
        PauseMenuState.ConfirmQuit => commands.Words.QuitQuestion,
        PauseMenuState.Options => commands.Words.Options,
        PauseMenuState.Controls => commands.Words.Controls,
        _ => commands.Words.Paused,
    };

    /// <summary>The text under the title, or null: the reset question's warning, or on the
    /// controls screen what it waits for or what became of the last key.</summary>
    public string? Message => State switch
    {
        PauseMenuState.ConfirmReset => commands.Words.ResetWarning,
        PauseMenuState.Controls => Capture.Message,
        _ => null,
    };

    /// <summary>Picks an entry; on an option, <paramref name="direction"/> steps its value
    /// (Enter steps it round from the last value to the first).</summary>
    public void Activate(MenuEntry entry, int direction = 1, bool wrap = true)
    {
        if (entry.Option is { } option)
        {
            commands.StepOption(option, direction, wrap);
            return;
        }
        switch (entry.Item)
        {
            case PauseMenuItem.Resume: Close(); break;
            case PauseMenuItem.LeaveMission:
                Close();
                commands.LeaveMission();
                break;
            case PauseMenuItem.Sound:
                if (commands.SoundAvailable) commands.ToggleSound();
                else commands.RetrySound();
                break;
            case PauseMenuItem.Fullscreen: commands.ToggleFullscreen(); break;
            case PauseMenuItem.Options: Enter(PauseMenuState.Options); break;
            case PauseMenuItem.ResetProgress:
                Enter(PauseMenuState.ConfirmReset); // "cancel" first: Enter twice does not erase by accident
                break;
            case PauseMenuItem.ConfirmReset:
                commands.ResetProgress();
                Close();
                break;
            case PauseMenuItem.CancelReset: BackToMain(PauseMenuItem.ResetProgress); break;
            case PauseMenuItem.Back: BackToMain(PauseMenuItem.Options); break;
            case PauseMenuItem.Controls:
                Enter(PauseMenuState.Controls);
                Capture.Stop();
                break;
            case PauseMenuItem.ResetControls: Capture.ResetAll(); break;
            case PauseMenuItem.ControlsBack: BackToOptions(); break;
            case PauseMenuItem.Binding when entry.Action is { } action: Capture.Start(action); break;
            case PauseMenuItem.Quit:
                Enter(PauseMenuState.ConfirmQuit); // "cancel" first, as for the reset
                break;
            case PauseMenuItem.ConfirmQuit: commands.Quit(); break;
            case PauseMenuItem.CancelQuit: BackToMain(PauseMenuItem.Quit); break;
        }
    }

    private void Enter(PauseMenuState state)
    {
        State = state;
        Selected = 0;
        Pressed = -1;
    }

    private void BackToMain(PauseMenuItem from)
    {
        State = PauseMenuState.Open;
        int i = IndexOf(from);
        Selected = i < 0 ? 0 : i;
        Pressed = -1;
    }

    private void BackToOptions()
    {
        Capture.Stop();
        State = PauseMenuState.Options;
        int i = IndexOf(PauseMenuItem.Controls);
        Selected = i < 0 ? 0 : i;
        Pressed = -1;
    }

    private int IndexOf(PauseMenuItem item)
    {
        var items = Items;
        for (int i = 0; i < items.Count; i++) if (items[i].Item == item) return i;
        return -1;
    }

    /// <summary>Reads this frame's keys and pointer; <paramref name="width"/> and
    /// <paramref name="height"/> are the window's size in pixels.</summary>
    public void Update(InputState input, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (Capture.Waiting)
        {
            Layout.Compute(State, Items.Count, width, height, ActionCount);
            // The key pressed is the binding's; the pointer only calls the wait off.
            Capture.Read(input);
            lastPointer = ShellRect.FromScreen(input.PointerPosition, height);
            return;
        }
        var controls = commands.Controls;
        var bindings = commands.Bindings;
        bool back = input.IsKeyDown(Key.Escape) || input.IsPadButtonDown(BindingTable.ReservedPadButton) ||
            (IsOpen && bindings.Down(controls.Back, input));
        if (back)
        {
            if (State == PauseMenuState.ConfirmReset) BackToMain(PauseMenuItem.ResetProgress);
            else if (State == PauseMenuState.ConfirmQuit) BackToMain(PauseMenuItem.Quit);
            else if (State == PauseMenuState.Options) BackToMain(PauseMenuItem.Options);
            else if (State == PauseMenuState.Controls) BackToOptions();
            else Toggle();
            Layout.Compute(State, Items.Count, width, height, ActionCount);
            lastPointer = ShellRect.FromScreen(input.PointerPosition, height);
            return;
        }
        if (!IsOpen)
        {
            // Where the pointer rests when the menu opens takes no highlight until it moves.
            lastPointer = ShellRect.FromScreen(input.PointerPosition, height);
            return;
        }
        // The list can change under the highlight (a mission ends behind the menu).
        Selected = Math.Clamp(Selected, 0, Items.Count - 1);
        Layout.Compute(State, Items.Count, width, height, ActionCount);
        if (Keyboard(input)) return;
        Pointer(input, height);
    }

    /// <summary>True when an entry was picked.</summary>
    private bool Keyboard(InputState input)
    {
        var controls = commands.Controls;
        var bindings = commands.Bindings;
        var items = Items;
        int n = items.Count;
        bool option = items[Selected].Option is not null;
        bool left = bindings.Down(controls.Left, input);
        bool right = bindings.Down(controls.Right, input);
        if (option && (left || right))
        {
            Activate(items[Selected], right ? 1 : -1, wrap: false);
            return true;
        }
        bool up = bindings.Down(controls.Up, input), down = bindings.Down(controls.Down, input);
        if (State == PauseMenuState.Controls && (left || right))
        {
            Selected = Layout.Beside(Selected, right ? 1 : -1);
            left = right = false;
        }
        // Up and Down stop at the ends (Up from the first entry never lands on the last, "quit");
        // the next-button key goes round.
        if (up || left) Selected = Math.Max(Selected - 1, 0);
        if (down || right) Selected = Math.Min(Selected + 1, n - 1);
        if (bindings.KeyDown(controls.Next, input)) Selected = (Selected + 1) % n;
        if (!bindings.Down(controls.Select, input) && !bindings.KeyDown(controls.Aim, input)) return false;
        Activate(items[Selected]);
        return true;
    }

    private void Pointer(InputState input, float height)
    {
        var p = ShellRect.FromScreen(input.PointerPosition, height);
        int over = Layout.ItemAt(p);
        Hovered = over;
        // A still mouse leaves the keyboard's highlight alone.
        if (over >= 0 && p != lastPointer) Selected = over;
        lastPointer = p;

        if (input.PrimaryDown) Pressed = over;
        else if (Pressed >= 0 && !input.PrimaryHeld && !input.PrimaryUp) Pressed = -1;
        if (!input.PrimaryUp) return;
        int pressed = Pressed;
        Pressed = -1;
        if (pressed < 0 || pressed != over) return;
        var rect = Layout.Item(pressed);
        int direction = p.X < rect.X + rect.Width * StepDownShare ? -1 : 1;
        Activate(Items[pressed], direction, wrap: false);
    }
}
