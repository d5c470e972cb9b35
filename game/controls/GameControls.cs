using System.Runtime.CompilerServices;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// A runtime's bindings of <see cref="ControlActions"/> and the device the player used last. Made
/// on first use and read from the runtime's settings store; read again whenever the runtime
/// plays from another store (a replay plays with the bindings it was recorded with). The device
/// is noted at the start of every frame, before anything takes the frame's presses.
/// </summary>
public sealed class GameControls
{
    private static readonly ConditionalWeakTable<Runtime, GameControls> attached = new();

    private readonly Runtime runtime;
    private ISettingsStore loadedFrom;

    private GameControls(Runtime runtime)
    {
        this.runtime = runtime;
        Table = new BindingTable(ControlActions.All);
        loadedFrom = runtime.Settings;
        Table.Load(loadedFrom, runtime.Log);
        runtime.FrameStarted += OnFrameStarted;
    }

    public BindingTable Table { get; }
    public LastDevice LastDevice { get; } = new();

    /// <summary>The runtime's controls (made, and hooked into its frames, on first use).</summary>
    public static GameControls Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return attached.GetValue(runtime, static r => new GameControls(r));
    }

    private void OnFrameStarted(Runtime r)
    {
        if (!ReferenceEquals(r.Settings, loadedFrom))
        {
            loadedFrom = r.Settings;
            Table.Load(loadedFrom, r.Log);
        }
        LastDevice.Note(r.Input);
    }
}
