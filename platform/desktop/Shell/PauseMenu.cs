using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// The Escape menu's logic, without drawing: closed → open → (reset progress) confirm → back.
/// Escape (or the pad's Start) opens it and steps back out; the arrow keys (or W/S) move the highlight, Enter or
/// Space picks; the mouse highlights what it is over and a press and release on the same entry
/// picks it.
/// </summary>
public sealed class PauseMenu
{
    private static readonly PauseMenuItem[] MainItems =
    {
        PauseMenuItem.Resume, PauseMenuItem.Sound, PauseMenuItem.Fullscreen, PauseMenuItem.ResetProgress, PauseMenuItem.Quit,
    };

    private static readonly PauseMenuItem[] ConfirmItems = { PauseMenuItem.CancelReset, PauseMenuItem.ConfirmReset };

    private readonly IPauseMenuCommands commands;
    private Vector2 lastPointer = new(float.NaN);

    public PauseMenu(IPauseMenuCommands commands) => this.commands = commands ?? throw new ArgumentNullException(nameof(commands));

    public PauseMenuState State { get; private set; }
    public bool IsOpen => State != PauseMenuState.Closed;

    public IReadOnlyList<PauseMenuItem> Items => State == PauseMenuState.ConfirmReset ? ConfirmItems : MainItems;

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

    /// <summary>The text of an entry as it stands now.</summary>
    public string Label(PauseMenuItem item) => item switch
    {
        PauseMenuItem.Resume => "RESUME",
        PauseMenuItem.Sound => commands.SoundOn ? "SOUND: ON" : "SOUND: OFF",
        PauseMenuItem.Fullscreen => commands.Fullscreen ? "FULLSCREEN: ON" : "FULLSCREEN: OFF",
        PauseMenuItem.ResetProgress => "RESET PROGRESS",
        PauseMenuItem.Quit => "QUIT",
        PauseMenuItem.ConfirmReset => "RESET",
        PauseMenuItem.CancelReset => "CANCEL",
        _ => "",
    };

    public string Title => State == PauseMenuState.ConfirmReset ? "RESET PROGRESS?" : "PAUSED";

    public const string ConfirmMessage = "All cash, rifles and levels\nwill be lost. Sure?";

    public void Activate(PauseMenuItem item)
    {
        switch (item)
        {
            case PauseMenuItem.Resume: Close(); break;
            case PauseMenuItem.Sound: commands.ToggleSound(); break;
            case PauseMenuItem.Fullscreen: commands.ToggleFullscreen(); break;
            case PauseMenuItem.ResetProgress:
                State = PauseMenuState.ConfirmReset;
                Selected = 0; // "cancel" first: Enter twice does not erase by accident
                Pressed = -1;
                break;
            case PauseMenuItem.ConfirmReset:
                commands.ResetProgress();
                Close();
                break;
            case PauseMenuItem.CancelReset: BackToMain(); break;
            case PauseMenuItem.Quit: commands.Quit(); break;
        }
    }

    private void BackToMain()
    {
        State = PauseMenuState.Open;
        Selected = Array.IndexOf(MainItems, PauseMenuItem.ResetProgress);
        Pressed = -1;
    }

    /// <summary>Reads this frame's keys and pointer; <paramref name="width"/> and
    /// <paramref name="height"/> are the window's size in pixels.</summary>
    public void Update(InputState input, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.IsKeyDown(Key.Escape) || input.IsPadButtonDown(PadButton.Start))
        {
            if (State == PauseMenuState.ConfirmReset) BackToMain();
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
        Layout.Compute(State, Items.Count, width, height);
        if (Keyboard(input)) return;
        Pointer(input, height);
    }

    /// <summary>True when an entry was picked.</summary>
    private bool Keyboard(InputState input)
    {
        int n = Items.Count;
        if (input.IsKeyDown(Key.Up) || input.IsKeyDown(Key.W) || input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.A)) Selected = (Selected - 1 + n) % n;
        if (input.IsKeyDown(Key.Down) || input.IsKeyDown(Key.S) || input.IsKeyDown(Key.Right) || input.IsKeyDown(Key.D) || input.IsKeyDown(Key.Tab)) Selected = (Selected + 1) % n;
        if (!input.IsKeyDown(Key.Enter) && !input.IsKeyDown(Key.Space)) return false;
        Activate(Items[Selected]);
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
        if (pressed >= 0 && pressed == over) Activate(Items[pressed]);
    }
}
