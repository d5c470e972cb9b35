using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>An image that draws only outside the shape of the mask it sits in, so the mask cuts a
/// hole into it (the scope overlay's round window).</summary>
public sealed class CutoutMask : UiImage
{
    /// <summary>A new copy of the image's rendering material on every request, with the stencil
    /// test set to "not equal".</summary>
    public override Material MaterialForRendering
    {
        get
        {
            var copy = base.MaterialForRendering.Clone();
            copy.SetFloat(Material.StencilCompProperty, 6f);
            return copy;
        }
    }
}
