namespace Scopesmith.Platform;

/// <summary>
/// A named builder of a fresh object tree. Instantiating runs the builder on a new root object;
/// the builder sets the root's own pose, adds children and components and fills their fields.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;
    private readonly object prototypeLock = new();
    private SceneObject? prototype;

    public Template(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>A copy of the tree built outside any running scene, for reading the template's
    /// own values. It never gets creation or ticks.</summary>
    public SceneObject Prototype
    {
        get
        {
            lock (prototypeLock)
            {
                if (prototype is null)
                {
                    var scene = Scene.CreatePrototypeScene();
                    var root = scene.CreateObject(Name);
                    build(root);
                    prototype = root;
                }
                return prototype;
            }
        }
    }

    /// <summary>The first component of the type on the template's root.</summary>
    public T? GetComponent<T>() where T : class => Prototype.GetComponent<T>();

    internal void BuildInto(SceneObject root) => build(root);

    public override string ToString() => $"Template({Name})";
}

/// <summary>Resource folders of templates, such as "Prefabs/Levels".</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, List<Template>> folders = new(StringComparer.Ordinal);

    public void Add(string folder, Template template)
    {
        if (!folders.TryGetValue(folder, out var list)) folders[folder] = list = new List<Template>();
        list.Add(template);
    }

    /// <summary>Every template of the folder, in the order they were added; empty when unknown.</summary>
    public IReadOnlyList<Template> LoadAll(string folder) =>
        folders.TryGetValue(folder, out var list) ? list : Array.Empty<Template>();

    public void Clear() => folders.Clear();
}
