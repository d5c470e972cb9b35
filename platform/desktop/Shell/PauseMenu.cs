using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// The Escape menu's logic, without drawing: closed → open → options, or (reset progress)
/// confirm → back. Escape (or the pad's Start) opens it and steps back out (pad B too, once
/// open); Up/Down (W/S, the D-pad) and Tab move the highlight, Enter, Space or pad A picks; on an option Left/Right (A/D) step its value down and up
/// and Enter steps it round. The mouse highlights what it is over and a press and release on
/// the same entry picks it; on an option a click on its left part steps down, elsewhere up.
/// </summary>
public sealed class PauseMenu
{
    private static readonly PauseMenuItem[] BoardItems =
    {
        PauseMenuItem.Resume, PauseMenuItem.Sound, PauseMenuItem.Fullscreen, PauseMenuItem.Options, PauseMenuItem.ResetProgress, PauseMenuItem.Quit,
    };

    private static readonly PauseMenuItem[] MissionItems =
    {
        PauseMenuItem.Resume, PauseMenuItem.LeaveMission, PauseMenuItem.Sound, PauseMenuItem.Fullscreen, PauseMenuItem.Options, PauseMenuItem.ResetProgress, PauseMenuItem.Quit,
    };

    private static readonly PauseMenuItem[] OptionItems =
    {
        PauseMenuItem.AimSensitivity, PauseMenuItem.InvertAim, PauseMenuItem.Volume, PauseMenuItem.FrameCap, PauseMenuItem.ShowFrameRate, PauseMenuItem.Back,
    };

    private static readonly PauseMenuItem[] ConfirmItems = { PauseMenuItem.CancelReset, PauseMenuItem.ConfirmReset };

    /// <summary>The share of an option's entry, from its left, where a click steps down.</summary>
    public const float StepDownShare = 0.3f;

    private readonly IPauseMenuCommands commands;
    private Vector2 lastPointer = new(float.NaN);

    public PauseMenu(IPauseMenuCommands commands) => this.commands = commands ?? throw new ArgumentNullException(nameof(commands));

    public PauseMenuState State { get; private set; }
    public bool IsOpen => State != PauseMenuState.Closed;

    public IReadOnlyList<PauseMenuItem> Items => State switch
    {
        PauseMenuState.ConfirmReset => ConfirmItems,
        PauseMenuState.Options => OptionItems,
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
        State = PauseMenuState.Closed;
        Pressed = -1;
        Hovered = -1;
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>The option an entry sets, if it is one.</summary>
    public static PlayerOption? OptionOf(PauseMenuItem item) => item switch
    {
        PauseMenuItem.AimSensitivity => PlayerOption.AimSensitivity,
        PauseMenuItem.InvertAim => PlayerOption.InvertAim,
        PauseMenuItem.Volume => PlayerOption.Volume,
        PauseMenuItem.FrameCap => PlayerOption.FrameCap,
        PauseMenuItem.ShowFrameRate => PlayerOption.ShowFrameRate,
        _ => null,
    };

    /// <summary>The text of an entry as it stands now.</summary>
    public string Label(PauseMenuItem item) => item switch
    {
        PauseMenuItem.Resume => "RESUME",
        PauseMenuItem.LeaveMission => "LEAVE MISSION",
        PauseMenuItem.Sound => !commands.SoundAvailable ? "NO SOUND: RETRY" : commands.SoundOn ? "SOUND: ON" : "SOUND: OFF",
        PauseMenuItem.Fullscreen => commands.Fullscreen ? "FULLSCREEN: ON" : "FULLSCREEN: OFF",
        PauseMenuItem.Options => "OPTIONS",
        PauseMenuItem.ResetProgress => "RESET PROGRESS",
        PauseMenuItem.Quit => "QUIT",
        PauseMenuItem.ConfirmReset => "RESET",
        PauseMenuItem.CancelReset => "CANCEL",
        PauseMenuItem.Back => "BACK",
        _ => OptionOf(item) is { } option ? commands.Options.Label(option) : "",
    };

    /// <summary>An entry drawn soft: the sound switch without an audio device (picking it asks
    /// for one again).</summary>
    public bool IsInert(PauseMenuItem item) => item == PauseMenuItem.Sound && !commands.SoundAvailable;

    public string Title => State switch
    {
        PauseMenuState.ConfirmReset => "RESET PROGRESS?",
        PauseMenuState.Options => "OPTIONS",
        _ => "PAUSED",
    };

    public const string ConfirmMessage = "All cash, rifles and levels\nwill be lost. Sure?";

    /// <summary>Picks an entry; on an option, <paramref name="direction"/> steps its value
    /// (Enter steps it round from the last value to the first).</summary>
    public void Activate(PauseMenuItem item, int direction = 1, bool wrap = true)
    {
        if (OptionOf(item) is { } option)
        {
            commands.StepOption(option, direction, wrap);
            return;
        }
        switch (item)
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
            case PauseMenuItem.Quit: commands.Quit(); break;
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

    private int IndexOf(PauseMenuItem item)
    {
        var items = Items;
        for (int i = 0; i < items.Count; i++) if (items[i] == item) return i;
        return -1;
    }

    /// <summary>Reads this frame's keys and pointer; <paramref name="width"/> and
    /// <paramref name="height"/> are the window's size in pixels.</summary>
    public void Update(InputState input, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(input);
        bool back = input.IsKeyDown(Key.Escape) || input.IsPadButtonDown(PadButton.Start) ||
            (IsOpen && input.IsPadButtonDown(PadButton.B));
        if (back)
        {
            if (State == PauseMenuState.ConfirmReset) BackToMain(PauseMenuItem.ResetProgress);
            else if (State == PauseMenuState.Options) BackToMain(PauseMenuItem.Options);
            else Toggle();
            Layout.Compute(State, Items.Count, width, height);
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
        Layout.Compute(State, Items.Count, width, height);
        if (Keyboard(input)) return;
        Pointer(input, height);
    }

    /// <summary>True when an entry was picked.</summary>
    private bool Keyboard(InputState input)
    {
        var items = Items;
        int n = items.Count;
        bool option = OptionOf(items[Selected]) is not null;
        bool left = input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.A) || input.IsPadButtonDown(PadButton.DPadLeft);
        bool right = input.IsKeyDown(Key.Right) || input.IsKeyDown(Key.D) || input.IsPadButtonDown(PadButton.DPadRight);
        if (option && (left || right))
        {
            Activate(items[Selected], right ? 1 : -1, wrap: false);
            return true;
        }
        if (input.IsKeyDown(Key.Up) || input.IsKeyDown(Key.W) || input.IsPadButtonDown(PadButton.DPadUp) || left) Selected = (Selected - 1 + n) % n;
        if (input.IsKeyDown(Key.Down) || input.IsKeyDown(Key.S) || input.IsPadButtonDown(PadButton.DPadDown) || right || input.IsKeyDown(Key.Tab)) Selected = (Selected + 1) % n;
        if (!input.IsKeyDown(Key.Enter) && !input.IsKeyDown(Key.Space) && !input.IsPadButtonDown(PadButton.A)) return false;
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
