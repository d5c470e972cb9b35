/*
 * Gives the UI tests a loaded headless scene with one canvas, and helpers that fill it. Host
 * passes the canvas object to a builder callback, which nests calls to Widget, Image and Button;
 * each of the latter two builds on the one before.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.UI;

/// <summary>Builds small widget trees in a headless scene.</summary>
internal static class UiFixture
{
    public static HeadlessHost Host(int width, int height, Action<SceneObject> buildCanvas)
    {
        return new HeadlessHost(width: width, height: height).Load(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<UiCanvas>();
            buildCanvas(canvas);
        });
    }

    /// <summary>A child widget pinned to an anchor point with a pivot at the same point.</summary>
    public static SceneObject Widget(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // Position and size are in reference pixels with y upwards. Centred at (0, -400) and sized
        // 300×120 in a 1080×1920 canvas, a widget covers 390…690 × 500…620, which a 540×960 window
        // halves to 195…345 × 250…310.
        var o = parent.CreateChild(name);
        o.AddComponent<UiRect>().Place(anchor, position, size);
        return o;
    }

    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        return Widget(parent, name, anchor, position, size).AddComponent<UiImage>();
    }

    public static UiButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Action? onClick = null)
    {
        // The button shares its object with the image, and it is this image that hit tests report.
        var image = Image(parent, name, anchor, position, size);
        var button = image.SceneObject.AddComponent<UiButton>();
        button.OnClick = onClick;
        return button;
    }

    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static void AssertRect(ScreenRect expected, ScreenRect actual, float tolerance = 1e-3f)
    {
        // Each component is compared on its own by absolute difference, and a NaN fails.
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance
            && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance
            && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"Expected {expected}, got {actual}.");
    }
}
