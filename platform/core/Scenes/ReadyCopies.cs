namespace Scopesmith.Platform;

/// <summary>
/// Copies of templates built ahead of need, outside their scene: no root or child of it, no
/// component created, not counted, found by no search. Instantiating such a template hands out
/// its oldest ready copy, which only then joins the scene and has its components created, as a
/// tree built at that moment would; a copy built at a level's load so costs nothing in the
/// frame that first needs it.
/// </summary>
internal sealed class ReadyCopies
{
    private readonly Dictionary<Template, Queue<Copy>> byTemplate = new();

    /// <summary>The copy being built, which the scene's new objects and components join.</summary>
    public Copy? Building { get; private set; }

    /// <summary>Components of all copies still kept.</summary>
    public int Components { get; private set; }

    /// <summary>Particle emitters among them (each joins the scene's list when created).</summary>
    public int Emitters { get; private set; }

    /// <summary>Copies still kept that become root objects.</summary>
    public int Roots { get; private set; }

    /// <summary>The most components one copy holds.</summary>
    public int LargestCopy { get; private set; }

    public int Count(Template template) => byTemplate.TryGetValue(template, out var queue) ? queue.Count : 0;

    public void Build(Scene scene, Template template, int count)
    {
        if (!byTemplate.TryGetValue(template, out var queue)) byTemplate[template] = queue = new Queue<Copy>();
        for (int i = 0; i < count; i++)
        {
            var copy = new Copy { Objects = 1 };
            Building = copy;
            try
            {
                copy.Root = SceneObject.CreateDetached(scene, template.Name);
                template.BuildInto(copy.Root);
            }
            finally
            {
                Building = null;
            }
            foreach (var c in copy.Components)
            {
                c.PrepareAhead();
                if (c is ParticleEmitter) Emitters++;
            }
            Components += copy.Components.Count;
            Roots++;
            LargestCopy = Math.Max(LargestCopy, copy.Components.Count);
            queue.Enqueue(copy);
        }
    }

    public bool TryTake(Template template, out Copy copy)
    {
        copy = null!;
        if (Building is not null || !byTemplate.TryGetValue(template, out var queue) || queue.Count == 0) return false;
        copy = queue.Dequeue();
        Components -= copy.Components.Count;
        Roots--;
        foreach (var c in copy.Components)
            if (c is ParticleEmitter) Emitters--;
        return true;
    }

    /// <summary>One ready tree and its components in the order the build added them.</summary>
    internal sealed class Copy
    {
        public SceneObject Root = null!;
        public readonly List<Component> Components = new();
        /// <summary>Objects of the tree, its root included.</summary>
        public int Objects;
    }
}
