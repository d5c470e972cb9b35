using System.Globalization;
using System.Numerics;
using Scopesmith.Desktop;
using Scopesmith.Platform;

namespace Scopesmith.WindowHost.Fixtures;

/// <summary>
/// On a light grey backdrop: a round sprite casting a shadow, a word-wrapped label set at the top
/// of its rectangle, a short label set at the bottom of its rectangle, a rounded panel nine
/// tenths filled as a pie and a small white disc whose sprite's clear texels are black. Prints the points a test compares and the text's size in pixels.
/// </summary>
internal static class UiDrawingFixture
{
    public static readonly Color Backdrop = new(0.85f, 0.85f, 0.85f);
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.6f);
    public static readonly Color PieColor = new(0.9f, 0.3f, 0.1f);
    public const string WrapText = "ALPHA BRAVO CHARLIE DELTA ECHO FOXTROT";
    public const float WrapFontSize = 60f;
    public const float PieAmount = 0.9f;

    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera").AddComponent<Camera>();
        cam.Background = Backdrop;
        cam.IsMain = true;

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();

        var disc = Widget(canvas, "Disc", new Vector2(0.2f, 0.85f), new Vector2(300f, 300f)).AddComponent<UiImage>();
        disc.Sprite = DiscSprite(128);
        disc.Color = new Color(0.2f, 0.4f, 0.9f);
        disc.Shadow = true;
        disc.ShadowColor = ShadowColor;
        disc.ShadowOffset = new Vector2(0f, -60f);

        var wrap = Widget(canvas, "Wrap", new Vector2(0.9f, 0.8f), new Vector2(560f, 500f)).AddComponent<UiLabel>();
        wrap.Text = WrapText;
        wrap.FontSize = WrapFontSize;
        wrap.WordWrap = true;
        wrap.VerticalAlign = TextVerticalAlign.Top;
        wrap.Align = TextAlign.Left;
        wrap.Outline = false;
        wrap.Color = new Color(0.1f, 0.1f, 0.1f);

        var low = Widget(canvas, "Low", new Vector2(0.7f, 0.5f), new Vector2(560f, 300f)).AddComponent<UiLabel>();
        low.Text = "LOW";
        low.FontSize = WrapFontSize;
        low.VerticalAlign = TextVerticalAlign.Bottom;
        low.Outline = false;
        low.Color = new Color(0.1f, 0.1f, 0.1f);

        var pie = Widget(canvas, "Pie", new Vector2(0.3f, 0.2f), new Vector2(400f, 400f)).AddComponent<UiImage>();
        pie.Color = PieColor;
        pie.CornerRadius = 150f;
        pie.Fill = ImageFill.Radial;
        pie.FillAmount = PieAmount;

        // Painted as sprites usually are, clear texels black: shown at well under its size.
        var halo = Widget(canvas, "Halo", new Vector2(0.85f, 0.25f), new Vector2(100f, 100f)).AddComponent<UiImage>();
        halo.Sprite = DiscSprite(128, clearIsBlack: true);

        scene.CreateObject("Probe").AddComponent<Printer>().Widgets = new[] { disc.SceneObject, wrap.SceneObject, low.SceneObject, pie.SceneObject, halo.SceneObject };
    }

    private static SceneObject Widget(SceneObject canvas, string name, Vector2 anchor, Vector2 size)
    {
        var o = canvas.CreateChild(name);
        o.AddComponent<UiRect>().Place(anchor, Vector2.Zero, size);
        return o;
    }

    /// <summary>A white disc filling a square sprite, its rim smoothed over a texel; clear around it
    /// (clear white, or clear black).</summary>
    private static Sprite DiscSprite(int size, bool clearIsBlack = false)
    {
        var pixels = new Color[size * size];
        float c = (size - 1) * 0.5f, r = size * 0.5f - 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                float a = Math.Clamp(r + 0.5f - d, 0f, 1f);
                pixels[y * size + x] = clearIsBlack && a <= 0f ? Color.Clear : Color.White.WithAlpha(a);
            }
        return new Sprite("Disc", size, size, pixels);
    }

    private sealed class Printer : Component
    {
        public SceneObject[] Widgets = Array.Empty<SceneObject>();
        private int ticks;

        protected override void OnTick()
        {
            if (++ticks != 3) return;
            var ui = Scene.Ui;
            float scale = ui.CanvasScale;
            foreach (var widget in Widgets)
            {
                var r = ui.GetScreenRect(widget);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rect {widget.Name.ToLowerInvariant()} {r.X:0.##} {r.Y:0.##} {r.Width:0.##} {r.Height:0.##}"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scale {scale:0.####}"));
            Console.WriteLine($"font {(Runtime.Renderer as DesktopRenderer)?.FontSource}");
            Console.WriteLine("ready");
            Console.Out.Flush();
        }
    }
}
