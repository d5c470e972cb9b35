using System.Numerics;

namespace Scopesmith.Platform;

// The scene's copies of templates kept ready outside it (see ReadyCopies).
public sealed partial class Scene
{
    /// <summary>Builds <paramref name="count"/> more copies of the template now and keeps them
    /// outside the scene (no root or child of it, nothing created, counted or found). The
    /// template's next instantiations hand them out, oldest first, instead of building: each
    /// joins the scene and has its components created then, as a tree built at that moment
    /// would. The scene's lists keep room for every copy kept, and <paramref name="parent"/>'s
    /// children for every copy of the template.</summary>
    public void KeepReady(Template template, int count, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (IsPrototype || count <= 0) return;
        ready ??= new ReadyCopies();
        if (ready.Building is not null) throw new InvalidOperationException("A template's build cannot keep copies ready.");
        ready.Build(this, template, count);
        parent?.MakeRoomForChildren(ready.Count(template));
        MakeRoomForReadyCopies();
    }

    /// <summary>Copies of the template kept ready and not yet handed out.</summary>
    public int ReadyCount(Template template) => ready?.Count(template) ?? 0;

    /// <summary>Room for every ready copy's creation in the lists it joins: the scene's creation
    /// and tick lists (each holds at most the components waiting for their first tick and those
    /// ticking), its emitters and roots. Every other creation keeps that room (see
    /// <see cref="Create"/>), so handing a copy out grows none of them.</summary>
    private void MakeRoomForReadyCopies()
    {
        if (ready is null) return;
        int components = ticking.Count + pendingFirstTick.Count + ready.Components;
        Reserve(ticking, components);
        Reserve(lateTicking, components);
        Reserve(pendingFirstTick, components);
        Reserve(pendingScratch, components);
        Reserve(batch, ready.LargestCopy);
        Reserve(emitters, emitters.Count + ready.Emitters);
        Reserve(roots, roots.Count + ready.Roots);
    }

    private int ReadyComponents => ready?.Components ?? 0;

    /// <summary>A ready copy joins the scene where a new build would have been made, and its
    /// components are created in the order its build added them.</summary>
    private SceneObject HandOut(ReadyCopies.Copy copy, SceneObject? parent, Vector3? position, Quaternion? rotation)
    {
        if (parent is not null && parent.Scene != this) throw new ArgumentException("The parent belongs to another scene.", nameof(parent));
        BeginBatch();
        var root = copy.Root;
        try
        {
            root.JoinScene(parent?.Transform);
            ObjectCount += copy.Objects;
            var components = copy.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiGraphic) GraphicsAdded++;
                batch.Add(components[i]);
            }
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.Rotation = r;
        }
        finally
        {
            EndBatch();
        }
        return root;
    }
}
