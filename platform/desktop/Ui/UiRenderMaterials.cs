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
