namespace Scopesmith.Platform;

public sealed partial class UiSystem
{
    private readonly List<UiGraphic> drawList = new();

    /// <summary>
    /// The widgets to draw this frame, back to front: canvases in sort order, each canvas's tree
    /// depth first in child order, an object's graphics in component order. Only enabled graphics
    /// on active objects are listed; a mask's own graphic is left out when it is not shown.
    /// The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<UiGraphic> GetDrawList()
    {
        CollectDrawList(drawList);
        return drawList;
    }

    /// <summary>Fills <paramref name="results"/> with the draw list (see <see cref="GetDrawList"/>).</summary>
    public void CollectDrawList(List<UiGraphic> results)
    {
        results.Clear();
        var list = SortedActiveCanvases();
        for (int i = 0; i < list.Count; i++) CollectDrawn(list[i].SceneObject, results);
    }

    private static void CollectDrawn(SceneObject obj, List<UiGraphic> results)
    {
        var mask = obj.GetComponent<UiMask>();
        bool hideMaskGraphic = mask is not null && mask.Enabled && !mask.ShowMaskGraphic;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiGraphic g || !g.Enabled) continue;
            if (hideMaskGraphic) continue;
            results.Add(g);
        }
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (!child.ActiveInHierarchy || child.GetComponent<UiCanvas>() is not null) continue;
            CollectDrawn(child, results);
        }
    }
}
