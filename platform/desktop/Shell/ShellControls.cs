using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>The game's bindings as the shell reads them: the runtime's table and last device, and
/// which of the game's actions work the menu and the hot keys. Escape, F11, F12 and the pad's
/// Start are the shell's own and bound to nothing.</summary>
public sealed record ShellControls
{
    public required Func<Runtime, BindingTable> Bindings { get; init; }
    public required Func<Runtime, LastDevice> LastDevice { get; init; }
    public required InputAction Up { get; init; }
    public required InputAction Down { get; init; }
    public required InputAction Left { get; init; }
    public required InputAction Right { get; init; }
    public required InputAction Select { get; init; }
    public required InputAction Back { get; init; }
    public required InputAction Next { get; init; }

    /// <summary>The aim's keys pick a menu entry too (Space always has).</summary>
    public required InputAction Aim { get; init; }

    public required InputAction Sound { get; init; }
    public required InputAction Overlay { get; init; }
}
