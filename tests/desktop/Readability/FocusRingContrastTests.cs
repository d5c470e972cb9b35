using Scopesmith.Assets;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Readability;

/// <summary>The keyboard's focus ring against every button face the interface has: one of its
/// two bands stands out from the face by a contrast ratio of at least 3:1 (the bar for a focus
/// indicator), and the bands from each other by far more, so the ring reads on any face and over
/// the world around it.</summary>
public sealed class FocusRingContrastTests
{
    public static TheoryData<string, Color> Faces => new()
    {
        { "buy (top)", Palette.BuyGreenTop }, { "buy (bottom)", Palette.BuyGreenBottom },
        { "snipe (top)", Palette.PlayTop }, { "snipe (bottom)", Palette.PlayBottom },
        { "greyed (top)", Palette.GreyTop }, { "greyed (bottom)", Palette.GreyBottom },
        { "continue", Palette.WinGreen }, { "back to base", Palette.FailRed },
        { "replay", Palette.PromptPanel.WithAlpha(1f) }, { "panel", Palette.PanelDark.WithAlpha(1f) },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void One_band_of_the_focus_ring_stands_out_from_each_button_face(string face, Color colour)
    {
        var inner = Of(UiPass.FocusInner);
        var outer = Of(UiPass.FocusOuter);
        float best = MathF.Max(Contrast(inner, colour), Contrast(outer, colour));
        Assert.True(best >= 3f, $"on the {face} face the ring's best contrast is {best:0.00}:1");
        Assert.True(Contrast(inner, outer) >= 7f, $"the ring's bands differ by only {Contrast(inner, outer):0.00}:1");
    }

    private static Color Of(Raylib_cs.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, 1f);

    private static float Contrast(Color a, Color b) => TestSupport.ColorContrast.Ratio(a, b);
}
