namespace Scopesmith.Platform;

/// <summary>Stencil comparison numbers that widget materials carry in "_StencilComp"
/// (1 never, 2 less, 3 equal, 4 less or equal, 5 greater, 6 not equal, 7 greater or equal,
/// 8 always), and the reference value in "_Stencil" (the number of enclosing masks).</summary>
public static class UiStencil
{
    public const string ReferenceProperty = "_Stencil";
    public const float Equal = 3f;
    public const float NotEqual = 6f;
    public const float Always = 8f;
}

/// <summary>A drawn widget; hit tests find it when <see cref="RaycastTarget"/> is on.</summary>
public abstract class UiGraphic : Component
{
    private Material? renderMaterial;
    private Material? renderSource;
    private int renderDepth = -1;

    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;
    public Material? Material { get; set; }

    /// <summary>
    /// The material the widget draws with: a copy of <see cref="Material"/> (or of a plain white
    /// one) carrying the stencil set-up of the masks around it: "_StencilComp" equal and
    /// "_Stencil" the mask count inside a mask, "_StencilComp" always outside. The copy is kept
    /// until the material or the mask nesting changes.
    /// </summary>
    public virtual Material MaterialForRendering
    {
        get
        {
            var source = Material;
            int depth = UiSystem.MaskDepth(SceneObject);
            if (renderMaterial is null || !ReferenceEquals(renderSource, source) || renderDepth != depth)
            {
                var m = source?.Clone() ?? new Material("UI/Default", Color.White);
                m.SetFloat(Material.StencilCompProperty, depth > 0 ? UiStencil.Equal : UiStencil.Always);
                m.SetFloat(UiStencil.ReferenceProperty, depth);
                renderMaterial = m;
                renderSource = source;
                renderDepth = depth;
            }
            return renderMaterial;
        }
    }

    /// <summary>The colour to draw with: <see cref="Color"/> tinted by the state of a button
    /// whose target this graphic is (pressed, not interactable).</summary>
    public Color DrawColor
    {
        get
        {
            var button = SceneObject.GetComponent<UiButton>();
            if (button is null || !button.Enabled || button.ResolveTarget() != this) return Color;
            return Color * button.CurrentTint;
        }
    }
}
