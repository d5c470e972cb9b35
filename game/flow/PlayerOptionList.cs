using System.Globalization;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// Every option the player can set, one declaration each: its settings key, default, steps,
/// menu text and what it drives. The store, the options menu and the window's shell read them
/// from here; a new option is one more entry in <see cref="All"/> plus what it drives (see
/// docs/architecture.md, "Add an option").
/// </summary>
public static class PlayerOptionList
{
    /// <summary>A factor on every turn of the aim, in percent.</summary>
    public static readonly OptionDeclaration AimSensitivity = new()
    {
        Key = "AimSensitivity",
        Default = 100,
        Steps = [25, 50, 75, 100, 125, 150, 200, 250, 300, 400],
        Label = p => "SENSITIVITY: " + (p / 100f).ToString("0.00", CultureInfo.InvariantCulture) + "x",
        Drives = (t, p) => t.Runtime.InputTuning.AimSensitivity = p / 100f,
    };

    /// <summary>1: pushing up (or dragging up) aims down.</summary>
    public static readonly OptionDeclaration InvertAim = new()
    {
        Key = "InvertAim",
        Default = 0,
        Steps = [0, 1],
        Label = on => on != 0 ? "INVERT AIM: ON" : "INVERT AIM: OFF",
        Drives = (t, on) => t.Runtime.InputTuning.InvertVerticalAim = on != 0,
    };

    /// <summary>The sound's volume in percent.</summary>
    public static readonly OptionDeclaration SoundVolume = new()
    {
        Key = "SoundVolume",
        Default = 100,
        Steps = [0, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100],
        Label = p => "VOLUME: " + p.ToString(CultureInfo.InvariantCulture) + "%",
        Drives = (t, p) => t.Runtime.Audio.Volume = p / 100f,
    };

    /// <summary>The most frames a second; 0 for no cap.</summary>
    public static readonly OptionDeclaration FrameCap = new()
    {
        Key = "FrameCap",
        Default = 60,
        Steps = [60, 120, 144, 0],
        Label = f => f == 0 ? "FRAME CAP: NONE" : "FRAME CAP: " + f.ToString(CultureInfo.InvariantCulture),
        Drives = (t, f) => t.FrameCap = f,
    };

    /// <summary>1 while the frame-rate counter shows.</summary>
    public static readonly OptionDeclaration ShowFrameRate = new()
    {
        Key = "ShowFrameRate",
        Default = 0,
        Steps = [0, 1],
        Label = on => on != 0 ? "SHOW FPS: ON" : "SHOW FPS: OFF",
        Drives = (t, on) => t.ShowFrameRate = on != 0,
    };

    /// <summary>The size of the interface's text in percent: labels and menus grow by it as far
    /// as their rectangles have room.</summary>
    public static readonly OptionDeclaration TextSize = new()
    {
        Key = "TextSize",
        Default = 100,
        Steps = [100, 125, 150],
        Label = p => "TEXT SIZE: " + p.ToString(CultureInfo.InvariantCulture) + "%",
        Drives = (t, p) => t.Runtime.TextScale = p / 100f,
    };

    /// <summary>How much of the camera's shake and the rifle's kick the player sees, in percent
    /// (0: the view stays still when the rifle fires).</summary>
    public static readonly OptionDeclaration ScreenShake = new()
    {
        Key = "ScreenShake",
        Default = 100,
        Steps = [0, 25, 50, 75, 100],
        Label = p => "SHAKE: " + p.ToString(CultureInfo.InvariantCulture) + "%",
        Drives = (t, p) => t.Runtime.Comfort.ShakeScale = p / 100f,
    };

    /// <summary>1: muzzle flashes and the bright cores of blasts are drawn dimmed.</summary>
    public static readonly OptionDeclaration ReduceFlashes = new()
    {
        Key = "ReduceFlashes",
        Default = 0,
        Steps = [0, 1],
        Label = on => on != 0 ? "REDUCE FLASHES: ON" : "REDUCE FLASHES: OFF",
        Drives = (t, on) => t.Runtime.Comfort.ReduceFlashes = on != 0,
    };

    /// <summary>The options in the menu's order.</summary>
    public static readonly IReadOnlyList<OptionDeclaration> All = [AimSensitivity, InvertAim, SoundVolume, FrameCap, ShowFrameRate, TextSize, ScreenShake, ReduceFlashes];
}
