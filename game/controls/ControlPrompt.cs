using System.Globalization;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// A label that names an action's control as the player plays (<see cref="ControlGlyphs"/>): its
/// text is <see cref="keysText"/> or <see cref="padText"/>, "{0}" standing for the glyph, made
/// again only when the player switches device or rebinds.
/// </summary>
public sealed class ControlPrompt : Component
{
    public UiLabel label = null!;
    public InputAction action = null!;

    /// <summary>The text for the mouse and keyboard.</summary>
    public string keysText = "{0}";

    /// <summary>The text for the pad.</summary>
    public string padText = "{0}";

    private int bindingsVersion = -1;
    private int deviceVersion = -1;
    private InputDevice shownFor;

    protected override void OnFirstTick() => Refresh();

    protected override void OnTick() => Refresh();

    private void Refresh()
    {
        var controls = GameControls.Of(Runtime);
        var device = controls.LastDevice;
        if (bindingsVersion == controls.Table.Version && deviceVersion == device.Version) return;
        bindingsVersion = controls.Table.Version;
        deviceVersion = device.Version;
        shownFor = device.Device;
        string glyph = ControlGlyphs.Of(controls.Table, action, shownFor);
        label.Text = string.Format(CultureInfo.InvariantCulture, shownFor == InputDevice.Pad ? padText : keysText, glyph);
    }

    /// <summary>The device the text is for.</summary>
    public InputDevice ShownFor => shownFor;
}
