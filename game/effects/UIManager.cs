using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>A placeholder component of the interface; it does nothing yet.</summary>
public sealed class UIManager : Component
{
    protected override void OnFirstTick() { }

    protected override void OnTick() { }
}
