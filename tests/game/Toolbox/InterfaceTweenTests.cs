/*
 * Checks the interface effects: a fill meter with a percentage label, a screen fade and the cutout
 * mask's material. The tweens run through the harness, where Start executes the first part at once
 * and each Host.Step adds a frame. Tests therefore look at the widgets straight after Start,
 * during the run and after the end.
 */
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Toolbox;

public sealed class InterfaceTweenTests
{
    private readonly TweenHarness h = new();

    /// <summary>
    /// The label starts hidden so that a test can see the tween show it.
    /// </summary>
    private (UiImage Image, UiLabel Label) Meter()
    {
        var img = h.Scene.CreateObject("Meter").AddComponent<UiImage>();
        var label = h.Scene.CreateObject("Percent").AddComponent<UiLabel>();
        label.SceneObject.SetActive(false);
        return (img, label);
    }

    /// <summary>
    /// Two seconds at 60 frames a second are 120 label updates, with some slack for rounding in the
    /// summed time. Hiding the label does not clear its text, so the last entry still reads 100%.
    /// </summary>
    [Fact]
    public void FillImageMeter_counts_up_once_a_frame_then_hides_a_label_at_100_percent()
    {
        var (img, label) = Meter();
        var seq = h.Start(ExtensionMethod.FillImageMeter(img, 0f, 1f, 2f, label));
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal("", label.Text); // not written at the start step
        var seen = new List<string>();
        while (seq.IsRunning) { h.Host.Step(); seen.Add(label.Text); }
        Assert.InRange(seen.Count, 119, 122);
        Assert.Equal("100%", seen[^1]);
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.Equal(1f, img.FillAmount);
    }

    [Fact]
    public void FillImageMeter_to_a_half_keeps_its_label()
    {
        var (img, label) = Meter();
        h.RunToEnd(h.Start(ExtensionMethod.FillImageMeter(img, 0f, 0.5f, 0.5f, label)));
        Assert.Equal("50%", label.Text);
        Assert.True(label.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Both fills are exact in binary, so the percentages are true halves: 12.5 goes to 12 and 37.5
    /// to 38. Start and end are equal and the duration is 0, so one step writes the text.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    public void FillImageMeter_percentages_round_halves_to_even(float fill, string text)
    {
        var (img, label) = Meter();
        h.Start(ExtensionMethod.FillImageMeter(img, fill, fill, 0f, label));
        h.Host.Step();
        Assert.Equal(text, label.Text);
    }

    /// <summary>
    /// The last argument is the active state applied at the end; until then the image stays shown.
    /// </summary>
    [Fact]
    public void FadeOutScreen_moves_only_the_alpha_and_sets_the_state_at_the_end()
    {
        var img = h.Scene.CreateObject("Curtain").AddComponent<UiImage>();
        img.Color = new Color(0.1f, 0.2f, 0.3f, 1f);
        var seq = h.Start(ExtensionMethod.FadeOutScreen(img, 1f, 0f, 2f, false));
        h.Host.Step(10);
        Assert.True(img.SceneObject.ActiveSelf);
        Assert.True(img.Color.A < 1f && img.Color.A > 0f);
        h.RunToEnd(seq);
        Assert.False(img.SceneObject.ActiveSelf);
        Assert.Equal(0f, img.Color.A, 5);
        Assert.Equal(0.2f, img.Color.G);
    }

    [Fact]
    public void A_cutout_image_draws_with_a_fresh_not_equal_stencil_material_each_time()
    {
        var cut = h.Scene.CreateObject("Overlay").AddComponent<CutoutMask>();
        var m1 = cut.MaterialForRendering;
        var m2 = cut.MaterialForRendering;
        Assert.NotSame(m1, m2);
        Assert.Equal(6f, m1.GetFloat(Material.StencilCompProperty));
    }
}
