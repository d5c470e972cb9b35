using System.Globalization;
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.WindowHost.Fixtures;

/// <summary>
/// Small scenes that check the window end to end (run with the window host's --fixture NAME). Each
/// prints where its interesting pixels land, one line each, so that a test can look at them in
/// a screenshot: "probe NAME x y" (screen pixels, origin bottom left), "rect NAME x y w h",
/// "color NAME r g b" and "ready" once the first frame is up; a click prints "clicked".
/// </summary>
public static class FixtureScenes
{
    public static readonly Color FogColor = new(0.80f, 0.78f, 0.70f);
    public static readonly Color SkyColor = new(0.40f, 0.60f, 0.90f);
    private static readonly Vector3 RedAt = new(0.9f, 0.25f, -3f);
    private static readonly Vector3 BlueAt = new(-0.9f, 0.25f, -3f);

    public static IReadOnlyList<string> Names { get; } = new[] { "placeholder", "texture-helpers", "scene", "mask", "render-targets", "effects", "ui-drawing", "particle-order", "edges", "overlay-over-world" };

    /// <summary>The scene builder of the fixture, or null for an unknown name.</summary>
    public static Action<Scene>? Find(string name) => name switch
    {
        "placeholder" => PlaceholderScene.Build,
        "texture-helpers" => TextureHelperFixture.Build,
        "scene" => BuildScene,
        "mask" => MaskFixture.Build,
        "render-targets" => RenderTargetFixture.Build,
        "effects" => EffectsFixture.Build,
        "ui-drawing" => UiDrawingFixture.Build,
        "particle-order" => ParticleOrderFixture.Build,
        "edges" => EdgeFixture.Build,
        "overlay-over-world" => OverlayFixture.Build,
        _ => null,
    };

    /// <summary>A box lit from the upper left with a lit and a dark face toward the camera, a small red
    /// box right and a small blue box left in front of it, a tower far away in thick fog, a label and a button.</summary>
    private static void BuildScene(Scene scene)
    {
        var render = scene.Render;
        render.FogEnabled = true;
        render.FogColor = FogColor;
        render.FogDensity = 0.02f;
        render.Ambient = new Color(0.35f, 0.35f, 0.38f);

        var camObj = scene.CreateObject("Main Camera");
        camObj.Transform.Position = new Vector3(0f, 2.5f, -8f);
        camObj.Transform.LookAt(new Vector3(0f, 1f, 0f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        // A sky unlike the fog: a far object that shows the fog colour was drawn and fogged.
        cam.Background = SkyColor;
        cam.IsMain = true;

        var sunObj = scene.CreateObject("Sun");
        sunObj.Transform.Rotation = Rotations.LookRotation(new Vector3(0.6f, -0.6f, 0.5f));
        var sun = sunObj.AddComponent<Light>();
        sun.Color = new Color(1f, 0.97f, 0.9f);
        sun.Intensity = 1f;

        var grey = new Color(0.75f, 0.75f, 0.75f);
        var cube = new MeshBuilder().Box(Vector3.One, Color.White).ToMesh("Cube");
        var box = AddMesh(scene, "Box", cube, grey, new Vector3(0f, 1f, 0f), new Vector3(0f, 45f, 0f), new Vector3(2f, 2f, 2f));
        AddMesh(scene, "Red", cube, new Color(0.9f, 0.1f, 0.1f), RedAt, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        AddMesh(scene, "Blue", cube, new Color(0.1f, 0.2f, 0.9f), BlueAt, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        AddMesh(scene, "Ground", cube, new Color(0.55f, 0.5f, 0.4f), new Vector3(0f, -0.5f, 40f), Vector3.Zero, new Vector3(30f, 1f, 100f));
        AddMesh(scene, "Far Tower", cube, new Color(0.1f, 0.1f, 0.1f), new Vector3(0f, 8f, 160f), Vector3.Zero, new Vector3(30f, 16f, 4f));

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var labelObj = canvas.CreateChild("Title");
        var labelRect = labelObj.AddComponent<UiRect>();
        labelRect.AnchorMin = labelRect.AnchorMax = new Vector2(0.5f, 1f);
        labelRect.Pivot = new Vector2(0.5f, 1f);
        labelRect.AnchoredPosition = new Vector2(0f, -80f);
        labelRect.SizeDelta = new Vector2(900f, 160f);
        var label = labelObj.AddComponent<UiLabel>();
        label.Text = "SCOPESMITH";
        label.FontSize = 120f;

        var buttonObj = canvas.CreateChild("Button");
        var buttonRect = buttonObj.AddComponent<UiRect>();
        buttonRect.AnchorMin = buttonRect.AnchorMax = new Vector2(0.5f, 0f);
        buttonRect.Pivot = new Vector2(0.5f, 0f);
        buttonRect.AnchoredPosition = new Vector2(0f, 160f);
        buttonRect.SizeDelta = new Vector2(560f, 180f);
        var panel = buttonObj.AddComponent<UiImage>();
        panel.Color = new Color(0.95f, 0.55f, 0.15f);
        panel.CornerRadius = 40f;
        panel.Shadow = true;
        var button = buttonObj.AddComponent<UiButton>();
        var caption = buttonObj.CreateChild("Caption");
        caption.AddComponent<UiRect>().AnchorMax = Vector2.One;
        caption.GetComponent<UiRect>()!.AnchorMin = Vector2.Zero;
        caption.GetComponent<UiRect>()!.SizeDelta = Vector2.Zero;
        var captionLabel = caption.AddComponent<UiLabel>();
        captionLabel.Text = "PRESS";
        captionLabel.FontSize = 72f;

        var probe = scene.CreateObject("Probe").AddComponent<ProbePrinter>();
        probe.Camera = cam;
        probe.BoxFaces = box;
        probe.Label = labelObj;
        probe.Button = buttonObj;
        button.OnClick = () =>
        {
            Console.WriteLine("clicked");
            captionLabel.Text = "DONE";
        };
    }

    private static SceneObject AddMesh(Scene scene, string name, Mesh mesh, Color color, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.SetLocalPose(position, euler, scale);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, color);
        return obj;
    }

    /// <summary>Prints where the fixture's pixels of interest land, once the window's size is known.</summary>
    private sealed class ProbePrinter : Component
    {
        public Camera Camera = null!;
        public SceneObject BoxFaces = null!;
        public SceneObject Label = null!;
        public SceneObject Button = null!;
        private int ticks;

        private int width, height;

        protected override void OnTick()
        {
            var screen = Runtime.Screen;
            if (ticks >= 3 && (screen.Width != width || screen.Height != height))
            {
                // The window was resized: say so, with where the widgets and the box are now.
                width = screen.Width;
                height = screen.Height;
                Probe("lit", BoxFaces.Transform.TransformPoint(new Vector3(0f, 0f, -0.5f)));
                Rect("label", Label);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"resized {width} {height}"));
                Console.Out.Flush();
            }
            if (++ticks != 3) return;
            width = screen.Width;
            height = screen.Height;
            var t = BoxFaces.Transform;
            // The box is turned 45° about y: its −z face looks toward the camera and the sun on the
            // left, its +x face toward the camera on the right, away from the sun.
            Probe("lit", t.TransformPoint(new Vector3(0f, 0f, -0.5f)));
            Probe("dark", t.TransformPoint(new Vector3(0.5f, 0f, 0f)));
            Probe("red", RedAt - new Vector3(0f, 0f, 0.25f));
            Probe("blue", BlueAt - new Vector3(0f, 0f, 0.25f));
            Probe("far", new Vector3(0f, 8f, 158f));
            Rect("label", Label);
            Rect("button", Button);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"color fog {FogColor.R} {FogColor.G} {FogColor.B}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"screen {Runtime.Screen.Width} {Runtime.Screen.Height}"));
            Console.WriteLine("ready");
            Console.Out.Flush();
        }

        private void Probe(string name, Vector3 world)
        {
            var s = Camera.WorldToScreenPoint(world);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe {name} {s.X:0.#} {s.Y:0.#}"));
        }

        private void Rect(string name, SceneObject obj)
        {
            var r = Scene.Ui.GetScreenRect(obj);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rect {name} {r.X:0.#} {r.Y:0.#} {r.Width:0.#} {r.Height:0.#}"));
        }
    }
}
