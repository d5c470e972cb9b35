using System.Numerics;
using Raylib_cs;
using Scopesmith.Platform;
using Color = Scopesmith.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Scopesmith.Desktop;

/// <summary>
/// Draws the interface on top of the 3D view: canvases by sort order, each widget tree in tree
/// order. Panels are rounded with a soft drop shadow, images draw their sprite (or a plain panel)
/// with their fill, labels use the bold font with a dark outline. Masks clip their children to
/// their shape through the stencil buffer; an image whose material sets "_StencilComp" compares
/// with that function instead (6, not equal, draws only outside the enclosing mask's shape).
/// </summary>
internal sealed class UiPass : IDisposable
{
    private static readonly RlColor OutlineColor = new(22, 18, 26, 255);

    private readonly FontAtlas font = FontAtlas.Load();
    private readonly SpriteTextures sprites = new();
    private readonly UiMaskStencil stencil = new();
    private Screen screen = null!;
    private float scale;
    private long frame;

    public int LabelsDrawn { get; private set; }
    public int ImagesDrawn { get; private set; }
    public string FontSource => font.Source;
    public bool UsesStencil => stencil.Available;

    /// <summary>Draws every canvas of the list (sorted by the caller).</summary>
    public void Draw(IReadOnlyList<UiCanvas> canvases, Screen target, long frameNumber)
    {
        screen = target;
        frame = frameNumber;
        scale = UiScreenRects.Scale(target);
        LabelsDrawn = 0;
        ImagesDrawn = 0;
        if (canvases.Count == 0) { sprites.Evict(frame); return; }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        stencil.BeginFrame();
        for (int i = 0; i < canvases.Count; i++) DrawNode(canvases[i].SceneObject, 0);
        Rlgl.DrawRenderBatchActive();
        stencil.EndFrame();
        Rlgl.EnableBackfaceCulling();
        sprites.Evict(frame);
    }

    private void DrawNode(SceneObject obj, int maskDepth)
    {
        if (!obj.ActiveInHierarchy) return;
        var graphic = FirstEnabled<UiGraphic>(obj);
        var mask = FirstEnabled<UiMask>(obj);
        ScreenRect rect = default;
        if (graphic is not null || mask is not null) rect = UiScreenRects.Of(obj, screen);

        int childDepth = maskDepth;
        if (mask is not null)
        {
            if (stencil.BeginShape(maskDepth, rect, entering: true)) DrawShape(graphic, rect);
            stencil.EndShape(maskDepth + 1);
            childDepth = maskDepth + 1;
            if (graphic is not null && mask.ShowMaskGraphic) DrawGraphic(obj, graphic, rect, childDepth);
        }
        else if (graphic is not null)
        {
            DrawGraphic(obj, graphic, rect, maskDepth);
        }

        for (int i = 0; i < obj.ChildCount; i++) DrawNode(obj.GetChild(i), childDepth);

        if (mask is not null)
        {
            if (stencil.BeginShape(maskDepth + 1, rect, entering: false)) DrawShape(graphic, rect);
            stencil.EndShape(maskDepth);
        }
    }

    private static T? FirstEnabled<T>(SceneObject obj) where T : Component
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && t.Enabled) return t;
        return null;
    }

    private void DrawGraphic(SceneObject obj, UiGraphic graphic, ScreenRect rect, int maskDepth)
    {
        var color = Shade(obj, graphic.Color);
        var material = UiGraphicMaterial.Of(graphic);
        bool ownTest = maskDepth > 0 && material is not null && material.HasFloat(Platform.Material.StencilCompProperty);
        if (ownTest) stencil.UseComparison((int)material!.GetFloat(Platform.Material.StencilCompProperty), maskDepth);
        switch (graphic)
        {
            case UiLabel label: DrawLabel(label, rect, color); break;
            case UiImage image: DrawImage(image, rect, color); break;
        }
        if (ownTest) stencil.UseComparison(3, maskDepth);
    }

    /// <summary>Buttons darken while pressed and grey out while they cannot be used.</summary>
    private static Color Shade(SceneObject obj, Color c)
    {
        var button = obj.GetComponent<UiButton>();
        if (button is null) return c;
        if (!button.Interactable)
        {
            float grey = (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f) * 0.8f + 0.1f;
            return new Color(grey, grey, grey, c.A * 0.85f);
        }
        return button.IsPressed ? new Color(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, c.A) : c;
    }

    // ---- labels ------------------------------------------------------------------------------

    private void DrawLabel(UiLabel label, ScreenRect rect, Color color)
    {
        var text = label.Text.AsSpan();
        float size = label.FontSize * scale;
        if (text.IsEmpty || size < 1f || color.A <= 0f) return;
        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        float lineHeight = FontAtlas.LineHeight(size);
        float top = screen.Height - rect.Top + (rect.Height - lines * lineHeight) * 0.5f;
        var tint = PixelBytes.ToRaylib(color);
        var outline = new RlColor(OutlineColor.R, OutlineColor.G, OutlineColor.B, (byte)(color.A * 220f));
        while (true)
        {
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            float w = font.Measure(line, size);
            float x = label.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.Right - w,
                _ => rect.CenterX - w * 0.5f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(top));
            if (label.Outline) font.DrawOutlined(line, at, size, tint, outline);
            else font.DrawLine(line, at, size, tint);
            if (nl < 0) break;
            text = text[(nl + 1)..];
            top += lineHeight;
        }
        LabelsDrawn++;
    }

    // ---- images and panels ---------------------------------------------------------------------

    private void DrawImage(UiImage image, ScreenRect rect, Color color)
    {
        float amount = Math.Clamp(image.FillAmount, 0f, 1f);
        if (image.Fill == ImageFill.Simple) amount = 1f;
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f || color.A <= 0f) return;
        float radius = image.CornerRadius * scale;
        if (image.Shadow) DrawShadow(rect, radius, color.A);
        var tint = PixelBytes.ToRaylib(color);
        if (image.Sprite is { } sprite)
        {
            var tex = sprites.Get(sprite, frame);
            if (image.Fill == ImageFill.Radial && amount < 1f) RadialFan(rect, amount, tex.Id, tint);
            else DrawSpriteFilled(tex, rect, image.Fill, amount, tint);
        }
        else if (image.Fill == ImageFill.Radial && amount < 1f)
        {
            RadialFan(rect, amount, Rlgl.GetTextureIdDefault(), tint);
        }
        else
        {
            Panel(Filled(rect, image.Fill, amount), radius, tint);
        }
        ImagesDrawn++;
    }

    private static ScreenRect Filled(ScreenRect r, ImageFill fill, float amount) => fill switch
    {
        ImageFill.Horizontal => r with { Width = r.Width * amount },
        ImageFill.Vertical => r with { Height = r.Height * amount },
        _ => r,
    };

    private void Panel(ScreenRect r, float radius, RlColor tint)
    {
        var rec = r.ToRaylib(screen.Height);
        float shortSide = MathF.Min(rec.Width, rec.Height);
        if (radius <= 0.5f || shortSide <= 1f) Raylib.DrawRectangleRec(rec, tint);
        else Raylib.DrawRectangleRounded(rec, MathF.Min(1f, 2f * radius / shortSide), 6, tint);
    }

    private void DrawShadow(ScreenRect r, float radius, float alpha)
    {
        float spread = MathF.Max(2f, 12f * scale);
        byte a = (byte)(alpha * 24f);
        for (int k = 0; k < 4; k++)
        {
            float e = spread * (k + 1) * 0.3f;
            var s = new ScreenRect(r.X - e, r.Y - e - spread * 0.6f, r.Width + 2f * e, r.Height + 2f * e);
            Panel(s, radius + e, new RlColor((byte)10, (byte)8, (byte)16, a));
        }
    }

    private void DrawSpriteFilled(Texture2D tex, ScreenRect r, ImageFill fill, float amount, RlColor tint)
    {
        var dst = r.ToRaylib(screen.Height);
        var src = new Rectangle(0f, 0f, tex.Width, tex.Height);
        if (fill == ImageFill.Horizontal)
        {
            src.Width *= amount;
            dst.Width *= amount;
        }
        else if (fill == ImageFill.Vertical)
        {
            // Fills from the bottom: keep the lower part of the picture.
            src.Y = tex.Height * (1f - amount);
            src.Height *= amount;
            dst.Y += dst.Height * (1f - amount);
            dst.Height *= amount;
        }
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
    }

    /// <summary>A clockwise pie from the top covering <paramref name="amount"/> of the rectangle.</summary>
    private void RadialFan(ScreenRect r, float amount, uint textureId, RlColor tint)
    {
        float end = amount * MathF.Tau;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float corner = MathF.Atan2(hw, hh);
        Span<float> angles = stackalloc float[6];
        int n = 0;
        angles[n++] = 0f;
        foreach (float a in stackalloc float[] { corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner })
            if (a < end) angles[n++] = a;
        angles[n++] = end;

        Rlgl.CheckRenderBatchLimit(3 * n);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var c = new Vector2(r.CenterX, r.CenterY);
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(r, c);
            Vertex(r, Edge(c, hw, hh, angles[i]));
            Vertex(r, Edge(c, hw, hh, angles[i + 1]));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Edge(Vector2 c, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    private void Vertex(ScreenRect r, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (r.Top - p.Y) / r.Height);
        Rlgl.Vertex2f(p.X, screen.Height - p.Y);
    }

    /// <summary>The mask's shape, drawn opaque (the stencil pass writes where it lands).</summary>
    private void DrawShape(UiGraphic? graphic, ScreenRect rect)
    {
        var white = new RlColor((byte)255, (byte)255, (byte)255, (byte)255);
        if (graphic is UiImage image)
        {
            float amount = image.Fill == ImageFill.Simple ? 1f : Math.Clamp(image.FillAmount, 0f, 1f);
            if (amount <= 0f) return;
            if (image.Sprite is { } sprite) DrawSpriteFilled(sprites.Get(sprite, frame), rect, image.Fill, amount, white);
            else Panel(Filled(rect, image.Fill, amount), image.CornerRadius * scale, white);
            return;
        }
        Panel(rect, 0f, white);
    }

    public void Dispose()
    {
        font.Dispose();
        sprites.Dispose();
        stencil.Dispose();
    }
}
