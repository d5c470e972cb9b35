/*
 * Measures hit testing, the draw pass and a whole frame on one interface that Setup builds once
 * and the benchmarks share. Setup also presses the pointer and leaves it down, so every
 * measurement runs with a button held. The positions of the widgets and of the pointer belong
 * together and must be changed together.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Scopesmith.Platform;

namespace Scopesmith.Bench;

/// <summary>The interface service on a screenful of widgets: a bar of buttons, a row of eight
/// icons in a layout, a masked panel of labels.</summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    /// <summary>
    /// Reused between calls, so that the hit test is not charged for a new list each time.
    /// </summary>
    private readonly List<UiGraphic> hits = new();
    private HeadlessHost host = null!;
    private UiSystem ui = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(width: 540, height: 960).Load(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            for (int i = 0; i < 6; i++)
            {
                var b = canvas.CreateChild($"Button {i}");
                // Buttons 150 wide at steps of 160 leave gaps of 10.
                b.AddComponent<UiRect>().Place(new Vector2(0.5f, 0f), new Vector2(-400f + 160f * i, 100f), new Vector2(150f, 120f));
                b.AddComponent<UiImage>().CornerRadius = 20f;
                b.AddComponent<UiButton>().OnClick = static () => { };
                var label = b.CreateChild("Label");
                label.AddComponent<UiRect>().Stretch();
                label.AddComponent<UiLabel>().Text = "150";
            }
            var row = canvas.CreateChild("Bullets");
            row.AddComponent<UiRect>().Place(new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(700f, 100f));
            row.AddComponent<UiLayout>();
            for (int i = 0; i < 8; i++)
            {
                var icon = row.CreateChild("Bullet");
                icon.AddComponent<UiRect>();
                icon.AddComponent<UiImage>();
            }
            var panel = canvas.CreateChild("Panel");
            panel.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 900f));
            panel.AddComponent<UiImage>().Shadow = true;
            panel.AddComponent<UiMask>();
            for (int i = 0; i < 10; i++)
            {
                var line = panel.CreateChild($"Line {i}");
                // The last line sits at −780 and is 70 high, so all ten stay inside the panel's
                // height of 900.
                line.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -60f - 80f * i), new Vector2(700f, 70f));
                line.AddComponent<UiLabel>().Text = "Kills: 3";
            }
        });
        ui = host.Scene.Ui;
        // The point fits two canvas units to a pixel: x is 270 − 80 / 2 = 230 and y is (100 + 120
        // / 2) / 2 = 80.
        host.Input.Press(new Vector2(230f, 80f)); // on the third button, held
        host.Step();
    }

    [Benchmark(Description = "hit test at the panel's centre")]
    public int HitTest() => ui.HitTest(new Vector2(270f, 480f), hits);

    [Benchmark(Description = "draw list and the screen rect of every drawn widget")]
    public float DrawPass()
    {
        float sum = 0f;
        var list = ui.GetDrawList();
        for (int i = 0; i < list.Count; i++) sum += ui.GetScreenRect(list[i].SceneObject).Width;
        // Returning the sum keeps the rect calculations from being optimised away.
        return sum;
    }

    [Benchmark(Description = "frame with the pointer held on a button")]
    public void HeldFrame() => host.Step();
}
