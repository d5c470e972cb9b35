using System.Globalization;
using System.Numerics;
using Scopesmith.Desktop;
using Scopesmith.Platform;

namespace Scopesmith.WindowHost.Fixtures;

/// <summary>
/// A round mask (its graphic hidden) holding a green image clipped to it and a dark red
/// cut-out image ("_StencilComp" 6) that covers the window: the window should show green inside
/// the circle and red everywhere else, the mask rectangle's corners included.
/// </summary>
internal static class MaskFixture
{
    public static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera").AddComponent<Camera>();
        cam.Background = new Color(0.2f, 0.2f, 0.25f);
        cam.IsMain = true;

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var maskObj = canvas.CreateChild("Mask");
        maskObj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 600f));
        var shape = maskObj.AddComponent<UiImage>();
        shape.CornerRadius = 300f;
        maskObj.AddComponent<UiMask>().ShowMaskGraphic = false;

        var inside = maskObj.CreateChild("Inside");
        inside.AddComponent<UiRect>().Stretch();
        inside.AddComponent<UiImage>().Color = new Color(0.1f, 0.8f, 0.2f);

        var cutout = maskObj.CreateChild("Cutout");
        cutout.AddComponent<UiRect>().Stretch(new Vector2(-2000f, -2000f), new Vector2(-2000f, -2000f));
        cutout.AddComponent<CutoutImage>().Color = new Color(0.7f, 0.1f, 0.1f);

        scene.CreateObject("Probe").AddComponent<MaskProbe>().Mask = maskObj;
    }

    /// <summary>An image that draws only outside its mask's shape.</summary>
    private sealed class CutoutImage : UiImage
    {
        public override Material MaterialForRendering
        {
            get
            {
                var m = base.MaterialForRendering.Clone();
                m.SetFloat(Material.StencilCompProperty, UiStencil.NotEqual);
                return m;
            }
        }
    }

    private sealed class MaskProbe : Component
    {
        public SceneObject Mask = null!;
        private int ticks;

        protected override void OnTick()
        {
            if (++ticks != 3) return;
            var r = Scene.Ui.GetScreenRect(Mask);
            Print("centre", r.Center);
            Print("corner", r.Min + r.Size * 0.06f);
            Print("outside", new Vector2(8f, 8f));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stencil {Runtime.Renderer is DesktopRenderer d && d.UsesStencil}"));
            Console.WriteLine("ready");
            Console.Out.Flush();
        }

        private static void Print(string name, Vector2 p) =>
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe {name} {p.X:0.#} {p.Y:0.#}"));
    }
}
