using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// Soft drop shadows in an image's <see cref="UiImage.ShadowColor"/>, moved by its
/// <see cref="UiImage.ShadowOffset"/>. A plain panel's shadow is a few widening copies of its
/// rounded shape whose alphas add up to the shadow colour's; a sprite's is its own alpha
/// blurred, so it follows the picture's outline.
/// </summary>
internal sealed class UiShadows
{
    private const int PanelLayers = 4;

    private readonly UiShapes shapes;
    private readonly SpriteTextures sprites;

    public UiShadows(UiShapes shapes, SpriteTextures sprites)
    {
        this.shapes = shapes;
        this.sprites = sprites;
    }

    /// <summary>How far a shadow spreads past its shape, in pixels.</summary>
    public static float Spread(float scale) => MathF.Max(1.5f, 10f * scale);

    /// <summary>The alpha of each of <paramref name="layers"/> stacked copies for them to cover
    /// like one of <paramref name="alpha"/>.</summary>
    public static float LayerAlpha(float alpha, int layers) => 1f - MathF.Pow(1f - Math.Clamp(alpha, 0f, 1f), 1f / layers);

    /// <summary>The shadow of a panel (<paramref name="radialAmount"/> below 1: of its pie).</summary>
    public void Panel(UiImage image, ScreenRect r, float radius, float scale, float alpha, float radialAmount)
    {
        var c = image.ShadowColor;
        var offset = image.ShadowOffset * scale;
        float spread = Spread(scale);
        var tint = PixelBytes.ToRaylib(c.WithAlpha(LayerAlpha(c.A * alpha, PanelLayers)));
        for (int k = 0; k < PanelLayers; k++)
        {
            float e = spread * (k + 1) / PanelLayers;
            var s = new ScreenRect(r.X - e + offset.X, r.Y - e + offset.Y, r.Width + 2f * e, r.Height + 2f * e);
            if (radialAmount < 1f) shapes.RadialFan(s, radialAmount, image.FillReversed, radius + e, Rlgl.GetTextureIdDefault(), tint);
            else shapes.Panel(s, radius + e, tint);
        }
    }

    /// <summary>The shadow of a sprite drawn over <paramref name="spriteRect"/>, cut like the
    /// image's fill (the cut side stays sharp, as the sprite's own edge there).</summary>
    public void Sprite(UiImage image, Sprite sprite, ScreenRect spriteRect, float scale, float alpha, long frame)
    {
        if (spriteRect.Width <= 0f || spriteRect.Height <= 0f) return;
        float texelsPerPixel = sprite.Width / spriteRect.Width;
        // Three box passes of radius b spread about 3b texels.
        int box = Math.Clamp((int)MathF.Round(Spread(scale) * texelsPerPixel / 3f), 1, 32);
        var tex = sprites.GetShadow(sprite, box, frame, out int margin);
        float mx = margin * spriteRect.Width / sprite.Width;
        float my = margin * spriteRect.Height / sprite.Height;
        var offset = image.ShadowOffset * scale;
        var c = image.ShadowColor;
        var tint = PixelBytes.ToRaylib(c.WithAlpha(c.A * alpha));
        var whole = new ScreenRect(spriteRect.X - mx + offset.X, spriteRect.Y - my + offset.Y, spriteRect.Width + 2f * mx, spriteRect.Height + 2f * my);
        float amount = image.FillAmount;
        bool cut = image.Fill != ImageFill.Simple && amount < 1f;
        if (cut && image.Fill == ImageFill.Radial)
        {
            shapes.RadialFan(whole, amount, image.FillReversed, 0f, tex.Id, tint);
            return;
        }
        var shown = image.FilledRect(spriteRect);
        float left = shown.X - mx, right = shown.X + shown.Width + mx;
        float bottom = shown.Y - my, top = shown.Y + shown.Height + my;
        if (cut && image.Fill == ImageFill.Horizontal)
        {
            if (image.FillReversed) left = shown.X;
            else right = shown.X + shown.Width;
        }
        else if (cut && image.Fill == ImageFill.Vertical)
        {
            if (image.FillReversed) bottom = shown.Y;
            else top = shown.Y + shown.Height;
        }
        var part = new ScreenRect(left + offset.X, bottom + offset.Y, right - left, top - bottom);
        shapes.TexturePart(tex, whole, part, tint);
    }
}
