namespace Scopesmith.Platform;

/// <summary>An engine component that reacts when its object becomes active or inactive in the
/// hierarchy after its creation (the first activation is its creation).</summary>
internal interface IActivationListener
{
    void OnObjectActivated();
    void OnObjectDeactivated();
}
