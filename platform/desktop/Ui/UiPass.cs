using System.Numerics;
using Raylib_cs;
using Scopesmith.Platform;
using Color = Scopesmith.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Scopesmith.Desktop;

/// <summary>
/// Draws the interface on top of the 3D view from the scene's draw list: panels rounded with a
/// soft drop shadow, images with their sprite (or a plain panel) and fill, labels in the bold
/// font with a dark outline. Masks write their shape into the stencil buffer as the list enters
/// them, and every widget draws with its rendering material's stencil comparison, so a cut-out
/// ("_StencilComp" 6) shows only outside the shape of the mask around it.
/// </summary>
internal sealed class UiPass : IDisposable
{
    private static readonly RlColor White = new(255, 255, 255, 255);

    private readonly FontAtlas font = FontAtlas.Load();
    private readonly SpriteTextures sprites = new();
    private readonly UiMaskStencil stencil = new();
    private readonly List<UiMask> maskStack = new();
    private readonly List<UiMask> chain = new();
    private UiSystem ui = null!;
    private int windowHeight;
    private long frame;

    public int LabelsDrawn { get; private set; }
    public int ImagesDrawn { get; private set; }
    public string FontSource => font.Source;
    public bool UsesStencil => stencil.Available;

    public void Draw(Scene scene, long frameNumber)
    {
        frame = frameNumber;
        LabelsDrawn = 0;
        ImagesDrawn = 0;
        sprites.Evict(frame);
        if (!scene.HasUi) return;
        ui = scene.Ui;
        var list = ui.GetDrawList();
        if (list.Count == 0) return;
        windowHeight = scene.Runtime.Screen.Height;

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
        Rlgl.EnableBackfaceCulling();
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
            if (image.Sprite is { } sprite) DrawSprite(image, sprites.Get(sprite, frame), image.SpriteRect(rect), White);
            else Panel(image.FilledRect(rect), radius, White);
            return;
        }
        Panel(rect, 0f, White);
    }

    // ---- widgets ---------------------------------------------------------------------------------

    private void DrawGraphic(UiGraphic graphic)
    {
        var obj = graphic.SceneObject;
        var material = graphic.MaterialForRendering;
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
        float size = label.FontSize * scale;
        if (text.IsEmpty || size < 1f || color.A <= 0f) return;
        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        float lineHeight = FontAtlas.LineHeight(size);
        float top = windowHeight - (rect.Y + rect.Height) + (rect.Height - lines * lineHeight) * 0.5f;
        var tint = PixelBytes.ToRaylib(color);
        var outline = PixelBytes.ToRaylib(label.OutlineColor.WithAlpha(label.OutlineColor.A * color.A));
        float thickness = label.OutlineWidth * scale;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            float w = font.Measure(line, size);
            float x = label.Align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - w,
                _ => rect.X + (rect.Width - w) * 0.5f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(top));
            if (label.Outline && thickness > 0f) font.DrawOutlined(line, at, size, tint, outline, thickness);
            else font.DrawLine(line, at, size, tint);
            if (nl < 0) break;
            text = text[(nl + 1)..];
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
            if (image.Shadow) DrawShadow(image, spriteRect, 0f, scale, color.A);
            if (radial) RadialFan(spriteRect, amount, image.FillReversed, tex.Id, tint);
            else DrawSprite(image, tex, spriteRect, tint);
        }
        else
        {
            var shown = image.FilledRect(rect);
            if (image.Shadow) DrawShadow(image, radial ? rect : shown, radius, scale, color.A);
            if (radial) RadialFan(rect, amount, image.FillReversed, Rlgl.GetTextureIdDefault(), tint);
            else Panel(shown, radius, tint);
        }
        ImagesDrawn++;
    }

    /// <summary>The sprite over <paramref name="spriteRect"/>, cut to the image's horizontal or
    /// vertical fill (the picture is cut, not squeezed).</summary>
    private void DrawSprite(UiImage image, Texture2D tex, ScreenRect spriteRect, RlColor tint)
    {
        var shown = image.FilledRect(spriteRect);
        if (shown.Width <= 0f || shown.Height <= 0f) return;
        float u0 = (shown.X - spriteRect.X) / spriteRect.Width;
        float u1 = (shown.X + shown.Width - spriteRect.X) / spriteRect.Width;
        float v0 = (shown.Y - spriteRect.Y) / spriteRect.Height;
        float v1 = (shown.Y + shown.Height - spriteRect.Y) / spriteRect.Height;
        // Sprite rows run from the top; v runs from the bottom.
        var src = new Rectangle(u0 * tex.Width, (1f - v1) * tex.Height, (u1 - u0) * tex.Width, (v1 - v0) * tex.Height);
        Raylib.DrawTexturePro(tex, src, shown.ToRaylib(windowHeight), Vector2.Zero, 0f, tint);
    }

    private void Panel(ScreenRect r, float radius, RlColor tint)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        var rec = r.ToRaylib(windowHeight);
        float shortSide = MathF.Min(rec.Width, rec.Height);
        if (radius <= 0.5f || shortSide <= 1f) Raylib.DrawRectangleRec(rec, tint);
        else Raylib.DrawRectangleRounded(rec, MathF.Min(1f, 2f * radius / shortSide), 6, tint);
    }

    /// <summary>A soft shadow: a few widening, faint copies of the panel's shape, offset.</summary>
    private void DrawShadow(UiImage image, ScreenRect r, float radius, float scale, float alpha)
    {
        const int Layers = 4;
        var c = image.ShadowColor;
        var offset = image.ShadowOffset * scale;
        float spread = MathF.Max(1.5f, 10f * scale);
        var tint = PixelBytes.ToRaylib(c.WithAlpha(c.A * alpha / Layers));
        for (int k = 0; k < Layers; k++)
        {
            float e = spread * (k + 1) / Layers;
            var s = new ScreenRect(r.X - e + offset.X, r.Y - e + offset.Y, r.Width + 2f * e, r.Height + 2f * e);
            Panel(s, radius + e, tint);
        }
    }

    /// <summary>A pie from the top covering <paramref name="amount"/> of the rectangle, clockwise
    /// (anticlockwise when reversed).</summary>
    private void RadialFan(ScreenRect r, float amount, bool reversed, uint textureId, RlColor tint)
    {
        float end = amount * MathF.Tau;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float corner = MathF.Atan2(hw, hh);
        Span<float> angles = stackalloc float[6];
        int n = 0;
        angles[n++] = 0f;
        if (corner < end) angles[n++] = corner;
        if (MathF.PI - corner < end) angles[n++] = MathF.PI - corner;
        if (MathF.PI + corner < end) angles[n++] = MathF.PI + corner;
        if (MathF.Tau - corner < end) angles[n++] = MathF.Tau - corner;
        angles[n++] = end;

        Rlgl.CheckRenderBatchLimit(3 * n);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var c = r.Center;
        float side = reversed ? -1f : 1f;
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(r, c);
            Vertex(r, Edge(c, hw, hh, angles[i], side));
            Vertex(r, Edge(c, hw, hh, angles[i + 1], side));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Edge(Vector2 c, float hw, float hh, float angle, float side)
    {
        var d = new Vector2(side * MathF.Sin(angle), MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    private void Vertex(ScreenRect r, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (r.Y + r.Height - p.Y) / r.Height);
        Rlgl.Vertex2f(p.X, windowHeight - p.Y);
    }

    public void Dispose()
    {
        font.Dispose();
        sprites.Dispose();
        stencil.Dispose();
    }
}
