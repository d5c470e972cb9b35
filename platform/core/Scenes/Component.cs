using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Scopesmith.Platform;

/// <summary>
/// A behaviour on a scene object. The frame loop calls <see cref="OnCreate"/> once, then
/// <see cref="OnFirstTick"/> in a later frame, then <see cref="OnTick"/> every frame and
/// <see cref="OnLateTick"/> after all frame ticks, while it is enabled on an active object.
/// </summary>
// The scene asks each component type once whether it overrides OnTick or OnLateTick, by
// reflection; this keeps those methods' metadata in a trimmed or natively compiled build.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene;
    public Runtime Runtime => Scene.Runtime;
    public Clock Time => Runtime.Clock;
    public InputState Input => Runtime.Input;
    public ISettingsStore Settings => Runtime.Settings;
    public DebugLog Log => Runtime.Log;
    public GameRandom Random => Runtime.Random;

    internal bool IsCreated { get; set; }
    internal bool HadFirstTick { get; set; }
    internal bool InTickLists { get; set; }
    internal int PendingFrame { get; set; } = -1;

    /// <summary>False once the object it sits on has been destroyed.</summary>
    public bool Exists => SceneObject is not null && SceneObject.Exists;

    /// <summary>The enable switch. A disabled component gets no ticks; its sequences go on.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            OnEnabledChanged();
            if (value && SceneObject is not null) Scene.OnComponentEnabled(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    internal void Removed() => OnRemoved();

    protected virtual void OnCreate() { }
    protected virtual void OnFirstTick() { }
    protected virtual void OnTick() { }
    protected virtual void OnLateTick() { }

    internal void InvokeCreate() => OnCreate();

    /// <summary>Called on a ready copy's components right after its build, long before they are
    /// created: the place to make buffers their creation would otherwise make.</summary>
    internal virtual void PrepareAhead() { }
    internal void InvokeFirstTick() => OnFirstTick();
    internal void InvokeTick() => OnTick();
    internal void InvokeLateTick() => OnLateTick();

    /// <summary>Called when the object is destroyed (engine services release what they hold).</summary>
    protected virtual void OnRemoved() { }

    /// <summary>Called when the enable switch changes.</summary>
    protected virtual void OnEnabledChanged() { }

    /// <summary>Starts a sequence hosted by this component; its first step runs inside this call.</summary>
    public Sequence StartSequence(IEnumerator routine) => Scene.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is not null && sequence.Host == this) Scene.Sequences.Stop(sequence);
    }

    public void StopAllSequences() => Scene.Sequences.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
}
