using System.Numerics;
using Scopesmith.Platform;
using static Scopesmith.Platform.Tests.UI.UiFixture;

namespace Scopesmith.Platform.Tests.UI;

/// <summary>Widgets with a landscape placement: which windows take it, what it moves (drawing,
/// hit tests, children, layouts) and the nudge on top of either placement.</summary>
public sealed class UiLandscapeTests
{
    // A 200×100 widget bottom-centre 50 up, in landscape at the top-left corner 40 in.
    private static SceneObject Build(SceneObject canvas)
    {
        var w = Widget(canvas, "Button", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(200f, 100f));
        w.GetComponent<UiRect>()!.InLandscape(UiPlacement.Pinned(new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(200f, 100f)));
        w.AddComponent<UiImage>();
        return w;
    }

    [Theory]
    [InlineData(540, 960, false)]   // portrait
    [InlineData(1000, 1000, false)] // square: still the portrait layout
    [InlineData(1280, 1024, true)]  // 5:4, the narrowest landscape
    [InlineData(1280, 720, true)]
    [InlineData(2560, 1080, true)]
    public void From_five_by_four_on_a_widget_takes_its_landscape_placement(int width, int height, bool landscape)
    {
        SceneObject? w = null;
        var host = Host(width, height, c => w = Build(c));
        var ui = host.Scene.Ui;
        float s = height / 1920f;
        Assert.Equal(landscape, ui.Landscape);
        var expected = landscape
            ? new ScreenRect(40f * s, height - 140f * s, 200f * s, 100f * s)
            : new ScreenRect(width / 2f - 100f * ui.CanvasScale, 50f * ui.CanvasScale, 200f * ui.CanvasScale, 100f * ui.CanvasScale);
        AssertRect(expected, ui.GetScreenRect(w!), 0.01f);

        // The pointer finds it where it is drawn, and only there.
        var hits = new List<UiGraphic>();
        Assert.Equal(1, ui.HitTest(expected.Center, hits));
        var portraitSpot = new Vector2(width / 2f, 100f * ui.CanvasScale);
        if (landscape) Assert.Equal(0, ui.HitTest(portraitSpot, hits));
    }

    [Fact]
    public void Children_and_layouts_follow_the_orientation_and_a_nudge_moves_either_placement()
    {
        SceneObject? w = null, child = null, row = null, first = null;
        void Build2(SceneObject canvas)
        {
            w = Build(canvas);
            child = Widget(w, "Label", Center, Vector2.Zero, new Vector2(100f, 50f));
            row = Widget(canvas, "Row", Center, Vector2.Zero, new Vector2(600f, 100f));
            var layout = row.AddComponent<UiLayout>();
            layout.Alignment = LayoutAlign.Center;
            layout.LandscapeAlignment = LayoutAlign.Start;
            layout.ChildSize = new Vector2(100f, 100f);
            first = Widget(row, "Round", Center, Vector2.Zero, new Vector2(100f, 100f));
            Widget(row, "Round", Center, Vector2.Zero, new Vector2(100f, 100f));
        }
        foreach (var (width, height, landscape) in new[] { (540, 960, false), (1920, 1080, true) })
        {
            var host = Host(width, height, Build2);
            var ui = host.Scene.Ui;
            float s = ui.CanvasScale;
            var parent = ui.GetScreenRect(w!);
            AssertRect(new ScreenRect(parent.Center.X - 50f * s, parent.Center.Y - 25f * s, 100f * s, 50f * s), ui.GetScreenRect(child!), 0.01f);
            // Two rounds of 100 with the default spacing of 8 in a row of 600: centred, or from its start.
            float rowLeft = ui.GetScreenRect(row!).X;
            float lead = landscape ? 0f : (600f - 208f) / 2f;
            Assert.Equal(rowLeft + lead * s, ui.GetScreenRect(first!).X, 2);

            var rect = w!.GetComponent<UiRect>()!;
            rect.Nudge = new Vector2(30f, -10f);
            AssertRect(new ScreenRect(parent.X + 30f * s, parent.Y - 10f * s, parent.Width, parent.Height), ui.GetScreenRect(w!), 0.01f);
        }
    }
}
