using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>The material a widget draws with (its stencil comparison is read from it).</summary>
internal static class UiGraphicMaterial
{
    public static Material? Of(UiGraphic graphic) => graphic.Material;
}
