namespace Scopesmith.Platform;

/// <summary>
/// A node of the scene: a name, an active flag, a physics layer, a transform with ordered
/// children, and components. Destruction takes effect at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private int layer;

    internal SceneObject(Scene scene, string name, Transform? parent, bool detached = false)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        Transform.AttachInitial(parent);
        if (parent is null && !detached) scene.AddRoot(this);
        activeInHierarchy = parent is null || parent.SceneObject.activeInHierarchy;
    }

    /// <summary>The root of a tree built outside the scene's hierarchy (a ready copy of a template).</summary>
    internal static SceneObject CreateDetached(Scene scene, string name) => new(scene, name, null, detached: true);

    /// <summary>A detached tree joins the scene as the last child of <paramref name="parent"/>
    /// (or a root); its objects take the activity the hierarchy gives them, as if built there,
    /// without telling the scene (its components are created by the caller).</summary>
    internal void JoinScene(Transform? parent)
    {
        Transform.AttachReady(parent);
        TakeHierarchyActivity();
    }

    private void TakeHierarchyActivity()
    {
        activeInHierarchy = activeSelf && (Parent is null || Parent.activeInHierarchy);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.TakeHierarchyActivity();
    }

    public string Name { get; set; }
    public Scene Scene { get; }
    public Transform Transform { get; }

    /// <summary>Physics layer, 0…31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0…31.");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>False once the object has been destroyed at the end of a frame.</summary>
    public bool Exists => !IsDestroyed;

    /// <summary>Destroy was asked for during this frame; the object still exists until its end.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal bool IsDestroyed { get; private set; }

    public IReadOnlyList<Component> Components => components;
    public SceneObject? Parent => Transform.Parent?.SceneObject;
    public int ChildCount => Transform.ChildCount;
    public SceneObject GetChild(int index) => Transform.GetChild(index).SceneObject;
    public SceneObject? FindChild(string name) => Transform.Find(name)?.SceneObject;

    /// <summary>Creates an empty child object at the local origin.</summary>
    public SceneObject CreateChild(string name) => Scene.CreateObject(name, this);

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void OnHierarchyChanged() => RefreshActiveInHierarchy();

    private void RefreshActiveInHierarchy()
    {
        bool parentActive = Parent is null || Parent.activeInHierarchy;
        bool now = activeSelf && parentActive;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (now) Scene.OnActivated(this);
        else Scene.OnDeactivated(this);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component. Inside a template or scene build its creation waits for the build
    /// to end (so the builder can fill in its fields); otherwise it runs at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component made by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        if (c.SceneObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        c.Attach(this);
        components.Add(c);
        Scene.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t) results.Add(t);
    }

    /// <summary>The first component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < ChildCount; i++)
        {
            var found = GetChild(i).GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of the type on this object and its descendants, in tree order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < ChildCount; i++) GetChild(i).GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of the type on this object or its ancestors, walking up.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Asks for destruction at the end of the frame (this object and its subtree).</summary>
    public void Destroy() => Scene.RequestDestroy(this);

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        for (int i = 0; i < ChildCount; i++) GetChild(i).MarkDestroyed();
        IsDestroyed = true;
        activeInHierarchy = false;
        foreach (var c in components) c.Removed();
    }

    public override string ToString() => $"SceneObject({Name})";
}
