namespace Scopesmith.Platform;

/// <summary>The root of a widget tree; its rectangle is the whole window. Canvases draw in
/// ascending <see cref="SortOrder"/> (ties in scene order). A canvas inside another canvas's tree
/// is a root of its own, drawn in its own turn.</summary>
public sealed class UiCanvas : Component
{
    public int SortOrder { get; set; }

    protected override void OnCreate() => Scene.Ui.Register(this);

    protected override void OnRemoved()
    {
        if (Scene.HasUi) Scene.Ui.Unregister(this);
    }
}
