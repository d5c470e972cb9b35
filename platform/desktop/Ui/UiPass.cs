using System.Numerics;
using Raylib_cs;
using Scopesmith.Platform;
using Color = Scopesmith.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Scopesmith.Desktop;

/// <summary>
/// Draws the interface on top of the 3D view from the scene's draw list: images with their
/// sprite (or a plain rounded panel), their fill and a soft drop shadow of their own shape,
/// labels in the bold font with a dark outline, broken into lines at spaces when they wrap. Masks write their shape into the stencil buffer as the list enters
/// them, and every widget draws with its rendering material's stencil comparison, so a cut-out
/// ("_StencilComp" 6) shows only outside the shape of the mask around it.
/// </summary>
internal sealed class UiPass : IDisposable
{
    private static readonly RlColor White = new(255, 255, 255, 255);

    private readonly FontAtlas font = FontAtlas.Load();
    private readonly SpriteTextures sprites = new();
    private readonly UiShapes shapes = new();
    private readonly UiShadows shadows;
    private readonly UiMaskStencil stencil = new();
    private readonly List<UiMask> maskStack = new();
    private readonly List<UiMask> chain = new();
    private readonly UiRenderMaterials materials = new();
    private UiSystem ui = null!;
    private int windowHeight;
    private long frame;

    public UiPass() => shadows = new UiShadows(shapes, sprites);

    public int LabelsDrawn { get; private set; }
    public int ImagesDrawn { get; private set; }
    public string FontSource => font.Source;

    /// <summary>The bold font the labels are drawn with (the shell draws with it too).</summary>
    internal FontAtlas Font => font;
    public bool UsesStencil => stencil.Available;

    public void Draw(Scene scene, long frameNumber)
    {
        frame = frameNumber;
        LabelsDrawn = 0;
        ImagesDrawn = 0;
        sprites.Evict(frame);
        if (!scene.HasUi) return;
        ui = scene.Ui;
        materials.Prepare(scene);
        var list = ui.GetDrawList();
        if (list.Count == 0) return;
        windowHeight = scene.Runtime.Screen.Height;
        shapes.WindowHeight = windowHeight;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        stencil.BeginFrame();
        maskStack.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (!g.Exists) continue;
            EnterMasksOf(g.SceneObject);
            DrawGraphic(g);
        }
        while (maskStack.Count > 0) PopMask();
        stencil.EndFrame();
        DrawFocus();
        Rlgl.EnableBackfaceCulling();
    }

    // ---- the keyboard's focus ------------------------------------------------------------------

    /// <summary>The focus ring's two bands: dark ink against the button (it shows on a light or a
    /// bright face) and gold outside it (it shows on a dark face and on the world).</summary>
    internal static readonly RlColor FocusInner = new(16, 17, 22, 255);
    internal static readonly RlColor FocusOuter = new(255, 214, 64, 255);
    private static readonly RlColor FocusGlow = new(255, 214, 64, 90);

    /// <summary>A two-band ring with a soft glow around the focused button while the keys or the
    /// pad drive the interface; it breathes a little so it reads as live.</summary>
    private void DrawFocus()
    {
        if (!ui.FocusVisible || ui.FocusedInReach is not { } button) return;
        var obj = button.SceneObject;
        var rect = ui.GetScreenRect(obj);
        float scale = ui.GetPixelScale(obj).X;
        float radius = obj.GetComponent<UiImage>() is { CornerRadius: > 0f } image ? image.CornerRadius * scale : MathF.Min(rect.Width, rect.Height) * 0.3f;
        float ring = MathF.Max(3f, 7f * scale);
        float breath = 0.5f + 0.5f * MathF.Sin((float)(Raylib.GetTime() * 5.0 % (2.0 * Math.PI)));
        shapes.Outline(rect, radius, ring * (3.2f + breath), FocusGlow);
        shapes.Outline(rect, radius, ring * 2f, FocusOuter);
        shapes.Outline(rect, radius, ring, FocusInner);
        Rlgl.DrawRenderBatchActive();
    }

    // ---- masks ---------------------------------------------------------------------------------

    /// <summary>Leaves the masks the widget is not inside and enters the ones it is (the list runs
    /// depth first, so each mask's widgets come together).</summary>
    private void EnterMasksOf(SceneObject obj)
    {
        chain.Clear();
        if (obj.GetComponent<UiCanvas>() is null)
        {
            for (var o = obj.Parent; o is not null; o = o.Parent)
            {
                var mask = o.GetComponent<UiMask>();
                if (mask is not null && mask.IsClipping) chain.Add(mask);
                if (o.GetComponent<UiCanvas>() is not null) break;
            }
        }
        chain.Reverse();
        int same = 0;
        while (same < chain.Count && same < maskStack.Count && ReferenceEquals(chain[same], maskStack[same])) same++;
        while (maskStack.Count > same) PopMask();
        for (int i = same; i < chain.Count; i++) PushMask(chain[i]);
    }

    private void PushMask(UiMask mask)
    {
        if (stencil.BeginShape(maskStack.Count, entering: true))
        {
            DrawShape(mask);
            stencil.EndShape();
        }
        maskStack.Add(mask);
    }

    private void PopMask()
    {
        var mask = maskStack[^1];
        if (stencil.BeginShape(maskStack.Count - 1, entering: false))
        {
            DrawShape(mask);
            stencil.EndShape();
        }
        maskStack.RemoveAt(maskStack.Count - 1);
    }

    /// <summary>The mask's shape, opaque: its image (sprite or panel), or else its rectangle.</summary>
    private void DrawShape(UiMask mask)
    {
        if (!mask.Exists) return;
        var obj = mask.SceneObject;
        var rect = ui.GetScreenRect(obj);
        if (mask.Graphic is UiImage { Enabled: true } image)
        {
            float radius = image.CornerRadius * ui.GetPixelScale(obj).Y;
            if (image.Sprite is { } sprite)
            {
                var spriteRect = image.SpriteRect(rect);
                shapes.TexturePart(sprites.Get(sprite, frame), spriteRect, image.FilledRect(spriteRect), White);
            }
            else shapes.Panel(image.FilledRect(rect), radius, White);
            return;
        }
        shapes.Panel(rect, 0f, White);
    }

    // ---- widgets ---------------------------------------------------------------------------------

    private void DrawGraphic(UiGraphic graphic)
    {
        var obj = graphic.SceneObject;
        var material = materials.For(graphic);
        int comparison = material.HasFloat(Platform.Material.StencilCompProperty)
            ? (int)material.GetFloat(Platform.Material.StencilCompProperty)
            : (int)UiStencil.Always;
        int reference = (int)material.GetFloat(UiStencil.ReferenceProperty);
        stencil.UseTest(comparison, reference);
        // Plain widgets stay inside their masks' rectangles; other comparisons (a cut-out) are
        // shaped by the stencil alone.
        bool clipped = comparison == (int)UiStencil.Equal || !stencil.Available;
        stencil.SetScissor(clipped && ui.TryGetClipRect(obj, out var clip) ? clip : null);

        var rect = ui.GetScreenRect(obj);
        float scale = ui.GetPixelScale(obj).Y;
        var color = graphic.DrawColor;
        switch (graphic)
        {
            case UiLabel label: DrawLabel(label, rect, scale, color); break;
            case UiImage image: DrawImage(image, rect, scale, color); break;
        }
    }

    private void DrawLabel(UiLabel label, ScreenRect rect, float scale, Color color)
    {
        var text = label.Text.AsSpan();
        float own = label.FontSize * scale;
        if (text.IsEmpty || own < 1f || color.A <= 0f) return;
        var metrics = font.Metrics;
        float size = TextFit.Size(text, own, ui.Scene.Runtime.TextScale, rect.Width, rect.Height, label.WordWrap, FontAtlas.LineHeight(1f), metrics);
        scale *= size / own;
        float maxWidth = label.WordWrap ? rect.Width : float.PositiveInfinity;
        int lines = TextLineBreaker.CountLines(text, maxWidth, size, metrics);
        float lineHeight = FontAtlas.LineHeight(size);
        float rectTop = windowHeight - (rect.Y + rect.Height);
        float top = label.VerticalAlign switch
        {
            TextVerticalAlign.Top => rectTop,
            TextVerticalAlign.Bottom => rectTop + rect.Height - lines * lineHeight,
            _ => rectTop + (rect.Height - lines * lineHeight) * 0.5f,
        };
        var tint = PixelBytes.ToRaylib(color);
        var outline = PixelBytes.ToRaylib(label.OutlineColor.WithAlpha(label.OutlineColor.A * color.A));
        float thickness = label.OutlineWidth * scale;
        var breaker = new TextLineBreaker(text, maxWidth, size, metrics);
        while (breaker.MoveNext())
        {
            var line = breaker.Current;
            float w = metrics.MeasureLine(line, size);
            float x = label.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - w,
                _ => rect.X + (rect.Width - w) * 0.5f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(top));
            if (label.Outline && thickness > 0f) font.DrawOutlined(line, at, size, tint, outline, thickness);
            else font.DrawLine(line, at, size, tint);
            top += lineHeight;
        }
        LabelsDrawn++;
    }

    private void DrawImage(UiImage image, ScreenRect rect, float scale, Color color)
    {
        float amount = image.Fill == ImageFill.Simple ? 1f : image.FillAmount;
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f || color.A <= 0f) return;
        float radius = image.CornerRadius * scale;
        var tint = PixelBytes.ToRaylib(color);
        bool radial = image.Fill == ImageFill.Radial && amount < 1f;
        if (image.Sprite is { } sprite)
        {
            var tex = sprites.Get(sprite, frame);
            var spriteRect = image.SpriteRect(rect);
            if (image.Shadow) shadows.Sprite(image, sprite, spriteRect, scale, color.A, frame);
            // A sprite's own alpha shapes it: its pie is not rounded.
            if (radial) shapes.RadialFan(spriteRect, amount, image.FillReversed, 0f, tex.Id, tint);
            else shapes.TexturePart(tex, spriteRect, image.FilledRect(spriteRect), tint);
        }
        else
        {
            var shown = image.FilledRect(rect);
            if (image.Shadow) shadows.Panel(image, shown, radius, scale, color.A, radial ? amount : 1f);
            if (radial) shapes.RadialFan(rect, amount, image.FillReversed, radius, Rlgl.GetTextureIdDefault(), tint);
            else shapes.Panel(shown, radius, tint);
        }
        ImagesDrawn++;
    }

    public void Dispose()
    {
        font.Dispose();
        sprites.Dispose();
        stencil.Dispose();
    }
}
