using System.Runtime.CompilerServices;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// The material each widget draws with. A widget is asked for it only when what it depends on
/// changes (its own material, or the masks around it), as an interface system asks when it
/// rebuilds a widget, not in every frame: a widget may make a new material on every request (the
/// scope overlay's cut-out does), and asking every frame would allocate one a frame.
/// </summary>
internal sealed class UiRenderMaterials
{
    private sealed class Entry
    {
        public Material? Source;
        public int Depth;
        public Material Rendered = null!;
    }

    private readonly ConditionalWeakTable<UiGraphic, Entry> entries = new();
    private Scene? preparedScene;
    private long preparedGraphics = -1;

    /// <summary>Makes the material of every widget of the scene, shown or hidden, whenever widgets
    /// have been added since the last time: a panel that shows later in play (a level's result)
    /// then makes nothing in the frame it first shows.</summary>
    public void Prepare(Scene scene)
    {
        if (ReferenceEquals(scene, preparedScene) && scene.GraphicsAdded == preparedGraphics) return;
        preparedScene = scene;
        preparedGraphics = scene.GraphicsAdded;
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) PrepareTree(roots[i]);
    }

    private void PrepareTree(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiGraphic g) For(g);
        for (int i = 0; i < obj.ChildCount; i++) PrepareTree(obj.GetChild(i));
    }

    public Material For(UiGraphic graphic)
    {
        int depth = UiSystem.MaskDepth(graphic.SceneObject);
        if (entries.TryGetValue(graphic, out var entry))
        {
            if (ReferenceEquals(entry.Source, graphic.Material) && entry.Depth == depth) return entry.Rendered;
        }
        else
        {
            entry = new Entry();
            entries.Add(graphic, entry);
        }
        entry.Source = graphic.Material;
        entry.Depth = depth;
        entry.Rendered = graphic.MaterialForRendering;
        return entry.Rendered;
    }
}
