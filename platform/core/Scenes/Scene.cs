using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Scopesmith.Platform;

/// <summary>
/// One loaded scene: its root objects, the components the frame loop calls, its sequences and
/// its engine services (physics, rendering settings, interface).
/// </summary>
public sealed partial class Scene
{
    private static readonly Dictionary<Type, (bool Tick, bool Late)> OverrideCache = new();

    private readonly Runtime? runtime;
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> pendingFirstTick = new();
    private readonly List<Component> pendingScratch = new();
    private readonly List<Component> ticking = new();
    private readonly List<Component> lateTicking = new();
    private readonly List<Component> batch = new();
    private readonly List<SceneObject> destroyRequests = new();
    private readonly List<IPauseListener> pauseListeners = new();
    private int batchDepth;
    private bool listsNeedCompaction;
    private PhysicsWorld? physics;
    private RenderSettings? render;
    private UiSystem? ui;
    private readonly List<ParticleEmitter> emitters = new();
    private ReadyCopies? ready;

    private Scene(Runtime? runtime, int index)
    {
        this.runtime = runtime;
        Index = index;
        Sequences = new SequenceRunner(this);
    }

    internal static Scene Create(Runtime runtime, int index) => new(runtime, index);

    /// <summary>A scene that only holds template prototypes: nothing in it is created or ticked.</summary>
    internal static Scene CreatePrototypeScene() => new(null, -1);

    public int Index { get; }
    public bool IsPrototype => runtime is null;
    public Runtime Runtime => runtime ?? throw new InvalidOperationException("A template prototype has no runtime.");
    public SequenceRunner Sequences { get; }
    public IReadOnlyList<SceneObject> RootObjects => roots;

    /// <summary>Live objects of the scene (destroyed ones leave the count at the end of the frame).</summary>
    public int ObjectCount { get; private set; }

    public bool IsUnloaded { get; private set; }

    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);
    internal bool HasPhysics => physics is not null;
    public RenderSettings Render => render ??= new RenderSettings();
    public UiSystem Ui => ui ??= new UiSystem(this);
    internal bool HasUi => ui is not null;

    /// <summary>The particle emitters created in this scene and not destroyed, active or not, in
    /// creation order (for drawing their particles).</summary>
    public IReadOnlyList<ParticleEmitter> ParticleEmitters => emitters;

    internal void AddEmitter(ParticleEmitter emitter)
    {
        emitters.Add(emitter);
        if (ready is not null) Reserve(emitters, emitters.Count + ready.Emitters);
    }
    internal void RemoveEmitter(ParticleEmitter emitter) => emitters.Remove(emitter);

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is not null && parent.Scene != this) throw new ArgumentException("The parent belongs to another scene.", nameof(parent));
        if (ready?.Building is { } copy) copy.Objects++;
        else ObjectCount++;
        return new SceneObject(this, name, parent?.Transform);
    }

    /// <summary>A new object tree from the template, with the template's own pose.</summary>
    public SceneObject Instantiate(Template template) => InstantiateCore(template, null, null, null);

    /// <summary>A new object tree at a world pose.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        InstantiateCore(template, null, position, rotation);

    /// <summary>A new object tree as the last child of <paramref name="parent"/>, its pose local to it.</summary>
    public SceneObject Instantiate(Template template, SceneObject parent) => InstantiateCore(template, parent, null, null);

    public SceneObject Instantiate(Template template, Transform parent) => InstantiateCore(template, parent.SceneObject, null, null);

    private SceneObject InstantiateCore(Template template, SceneObject? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (ready is not null && ready.TryTake(template, out var copy)) return HandOut(copy, parent, position, rotation);
        BeginBatch();
        SceneObject root;
        try
        {
            root = CreateObject(template.Name, parent);
            template.BuildInto(root);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
        }
        finally
        {
            EndBatch();
        }
        return root;
    }

    /// <summary>Runs a scene builder: creation of every component waits for the builder to end.</summary>
    internal void Build(Action<Scene> builder)
    {
        BeginBatch();
        try { builder(this); }
        finally { EndBatch(); }
    }

    private void BeginBatch() => batchDepth++;

    private void EndBatch()
    {
        if (--batchDepth > 0) return;
        // Components added by creation steps join the batch list; keep going until it is empty.
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (!c.IsCreated && c.SceneObject.ActiveInHierarchy) Create(c);
        }
        batch.Clear();
    }

    /// <summary>The first active component of the type in scene-tree order, or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var r in roots)
        {
            var found = r.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var r in roots) r.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first root object with the name, or null.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (var r in roots)
            if (r.Name == name) return r;
        return null;
    }

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);
    internal void AddRoot(SceneObject obj)
    {
        roots.Add(obj);
        if (ready is not null) Reserve(roots, roots.Count + ready.Roots);
    }
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void LogError(string message)
    {
        if (runtime is not null) runtime.Log.Error(message);
    }

    /// <summary>Interface widgets added to this scene so far: the renderer prepares what a widget
    /// draws with when the count moves, instead of in the frame the widget first shows.</summary>
    internal long GraphicsAdded { get; private set; }

    internal void OnComponentAdded(Component c)
    {
        if (IsPrototype) return;
        if (ready?.Building is { } copy)
        {
            copy.Components.Add(c);
            return;
        }
        if (c is UiGraphic) GraphicsAdded++;
        if (batchDepth > 0) { batch.Add(c); return; }
        if (c.SceneObject.ActiveInHierarchy) Create(c);
    }

    internal void OnComponentEnabled(Component c)
    {
        // A created component waits in the first-tick list until it is enabled on an active object.
    }

    /// <summary>Rises whenever an object of this scene turns active or inactive in the hierarchy.</summary>
    internal long ActivationStamp { get; private set; }

    internal void OnActivated(SceneObject obj)
    {
        ActivationStamp++;
        if (IsPrototype) return;
        // By index over the components there were (an interface foreach would box its enumerator).
        var components = obj.Components;
        for (int i = 0, n = components.Count; i < n; i++)
        {
            var c = components[i];
            if (!c.IsCreated) { if (batchDepth == 0 || !batch.Contains(c)) Create(c); }
            else if (c is IActivationListener listener) listener.OnObjectActivated();
        }
    }

    internal void OnDeactivated(SceneObject obj)
    {
        ActivationStamp++;
        if (IsPrototype) return;
        Sequences.StopAllOn(obj);
        var components = obj.Components;
        for (int i = 0, n = components.Count; i < n; i++)
            if (components[i] is { IsCreated: true } and IActivationListener listener) listener.OnObjectDeactivated();
    }

    private void Create(Component c)
    {
        c.IsCreated = true;
        c.PendingFrame = (int)Runtime.Clock.FrameCount;
        pendingFirstTick.Add(c);
        // The tick lists get room for it now (a level's load makes most components), not at its
        // first tick in play (a pooled object first handed out), and keep room for the
        // components of the copies kept ready.
        int room = ticking.Count + pendingFirstTick.Count + ReadyComponents;
        Reserve(ticking, room);
        Reserve(lateTicking, room);
        Reserve(pendingFirstTick, pendingFirstTick.Count + ReadyComponents);
        Reserve(pendingScratch, pendingFirstTick.Count + ReadyComponents);
        try
        {
            c.InvokeCreate();
        }
        catch (Exception e)
        {
            Runtime.Log.Error($"Creation of {c.GetType().Name} on '{c.SceneObject.Name}' failed: {e}");
        }
    }

    private static void Reserve<T>(List<T> list, int count)
    {
        if (list.Capacity < count) list.Capacity = Math.Max(count, 2 * list.Capacity);
    }

    /// <summary>Tells every created <see cref="IPauseListener"/> of the scene that the game paused.</summary>
    internal void NotifyPaused()
    {
        pauseListeners.Clear();
        for (int i = 0; i < roots.Count; i++) CollectPauseListeners(roots[i]);
        for (int i = 0; i < pauseListeners.Count; i++)
        {
            var listener = pauseListeners[i];
            try
            {
                listener.OnGamePaused();
            }
            catch (Exception e)
            {
                Runtime.Log.Error($"{listener.GetType().Name} failed as the game paused: {e}");
            }
        }
        pauseListeners.Clear();
    }

    private void CollectPauseListeners(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPauseListener listener && components[i].IsCreated) pauseListeners.Add(listener);
        for (int i = 0; i < obj.ChildCount; i++) CollectPauseListeners(obj.GetChild(i));
    }

    internal void RequestDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        destroyRequests.Add(obj);
    }

    // ---- frame steps, called by the runtime -------------------------------------------------

    internal void RunFirstTicks()
    {
        int n = pendingFirstTick.Count;
        if (n == 0) return;
        pendingScratch.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = pendingFirstTick[i];
            if (!c.Exists) continue;
            if (!c.Enabled || !c.SceneObject.ActiveInHierarchy) { pendingScratch.Add(c); continue; }
            c.HadFirstTick = true;
            var (tick, late) = Overrides(c.GetType());
            if (tick) ticking.Add(c);
            if (late) lateTicking.Add(c);
            try { c.InvokeFirstTick(); }
            catch (Exception e) { Runtime.Log.Error($"First tick of {c.GetType().Name} on '{c.SceneObject.Name}' failed: {e}"); }
        }
        // Components created during these first ticks wait for the next frame.
        for (int i = n; i < pendingFirstTick.Count; i++) pendingScratch.Add(pendingFirstTick[i]);
        pendingFirstTick.Clear();
        pendingFirstTick.AddRange(pendingScratch);
        pendingScratch.Clear();
    }

    internal void RunTicks()
    {
        int n = ticking.Count;
        for (int i = 0; i < n; i++)
        {
            var c = ticking[i];
            if (!c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            try { c.InvokeTick(); }
            catch (Exception e) { Runtime.Log.Error($"Tick of {c.GetType().Name} on '{c.SceneObject.Name}' failed: {e}"); }
        }
    }

    internal void RunLateTicks()
    {
        int n = lateTicking.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateTicking[i];
            if (!c.Enabled || !c.SceneObject.ActiveInHierarchy) continue;
            try { c.InvokeLateTick(); }
            catch (Exception e) { Runtime.Log.Error($"Late tick of {c.GetType().Name} on '{c.SceneObject.Name}' failed: {e}"); }
        }
    }

    private static readonly Predicate<Component> IsGone = c => !c.Exists;

    internal void RunDestruction()
    {
        if (destroyRequests.Count == 0) return;
        for (int i = 0; i < destroyRequests.Count; i++)
        {
            var obj = destroyRequests[i];
            if (obj.IsDestroyed) continue;
            StopSubtreeSequences(obj);
            if (obj.Parent is null) roots.Remove(obj);
            obj.Transform.DetachForDestroy();
            ObjectCount -= CountSubtree(obj);
            obj.MarkDestroyed();
        }
        destroyRequests.Clear();
        listsNeedCompaction = true;
        CompactLists();
    }

    private void CompactLists()
    {
        if (!listsNeedCompaction) return;
        ticking.RemoveAll(IsGone);
        lateTicking.RemoveAll(IsGone);
        pendingFirstTick.RemoveAll(IsGone);
        listsNeedCompaction = false;
    }

    private void StopSubtreeSequences(SceneObject obj)
    {
        Sequences.StopAllOn(obj);
        for (int i = 0; i < obj.ChildCount; i++) StopSubtreeSequences(obj.GetChild(i));
    }

    private static int CountSubtree(SceneObject obj)
    {
        int n = 1;
        for (int i = 0; i < obj.ChildCount; i++) n += CountSubtree(obj.GetChild(i));
        return n;
    }

    /// <summary>Ends the scene: every sequence stops and every object is destroyed.</summary>
    internal void Unload()
    {
        Sequences.StopEverything();
        foreach (var r in roots.ToArray())
        {
            r.Transform.DetachForDestroy();
            r.MarkDestroyed();
        }
        roots.Clear();
        ticking.Clear();
        lateTicking.Clear();
        pendingFirstTick.Clear();
        destroyRequests.Clear();
        physics?.Dispose();
        ready = null;
        ObjectCount = 0;
        IsUnloaded = true;
    }

    private static (bool Tick, bool Late) Overrides(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(type, out var v)) return v;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            bool tick = type.GetMethod("OnTick", flags)!.DeclaringType != typeof(Component);
            bool late = type.GetMethod("OnLateTick", flags)!.DeclaringType != typeof(Component);
            v = (tick, late);
            OverrideCache[type] = v;
            return v;
        }
    }
}
