using System.Numerics;
using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>The interface's shapes in raylib's batch, placed by screen rectangles (origin bottom
/// left, y up): rounded panels, a textured part of a rectangle and pie fills from the top.</summary>
internal sealed class UiShapes
{
    private const int ArcSegments = 6;

    /// <summary>The window's height in pixels, to turn screen points into raylib's (y down).</summary>
    public int WindowHeight { get; set; }

    public void Panel(ScreenRect r, float radius, Raylib_cs.Color tint)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        var rec = r.ToRaylib(WindowHeight);
        float shortSide = MathF.Min(rec.Width, rec.Height);
        if (radius <= 0.5f || shortSide <= 1f) Raylib.DrawRectangleRec(rec, tint);
        else Raylib.DrawRectangleRounded(rec, MathF.Min(1f, 2f * radius / shortSide), ArcSegments, tint);
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide, drawn
    /// outward from the rectangle's edge.</summary>
    public void Outline(ScreenRect r, float radius, float thickness, Raylib_cs.Color tint)
    {
        if (r.Width <= 0f || r.Height <= 0f || thickness <= 0f) return;
        var grown = new ScreenRect(r.X - thickness, r.Y - thickness, r.Width + 2f * thickness, r.Height + 2f * thickness);
        var rec = grown.ToRaylib(WindowHeight);
        float shortSide = MathF.Min(rec.Width, rec.Height);
        Raylib.DrawRectangleRoundedLinesEx(rec, MathF.Min(1f, 2f * (radius + thickness) / shortSide), ArcSegments * 2, thickness, tint);
    }

    /// <summary>The part <paramref name="part"/> of a texture stretched over <paramref name="whole"/>
    /// (the picture is cut, not squeezed).</summary>
    public void TexturePart(Texture2D tex, ScreenRect whole, ScreenRect part, Raylib_cs.Color tint)
    {
        if (part.Width <= 0f || part.Height <= 0f || whole.Width <= 0f || whole.Height <= 0f) return;
        float u0 = (part.X - whole.X) / whole.Width;
        float u1 = (part.X + part.Width - whole.X) / whole.Width;
        float v0 = (part.Y - whole.Y) / whole.Height;
        float v1 = (part.Y + part.Height - whole.Y) / whole.Height;
        // Texture rows run from the top; v runs from the bottom.
        var src = new Rectangle(u0 * tex.Width, (1f - v1) * tex.Height, (u1 - u0) * tex.Width, (v1 - v0) * tex.Height);
        Raylib.DrawTexturePro(tex, src, part.ToRaylib(WindowHeight), Vector2.Zero, 0f, tint);
    }

    /// <summary>A pie from the top covering <paramref name="amount"/> of the rectangle, clockwise
    /// (anticlockwise when reversed), inside its rounded corners of <paramref name="radius"/>.
    /// The texture spans the whole rectangle.</summary>
    public void RadialFan(ScreenRect r, float amount, bool reversed, float radius, uint textureId, Raylib_cs.Color tint)
    {
        if (r.Width <= 0f || r.Height <= 0f || amount <= 0f) return;
        float end = MathF.Min(amount, 1f) * MathF.Tau;
        float side = reversed ? -1f : 1f;
        var shape = new RoundedOutline(r.Width * 0.5f, r.Height * 0.5f, radius);
        // The outline from the top, in the pie's turning order, up to where the pie ends.
        Span<Vector2> rim = stackalloc Vector2[4 * (ArcSegments + 1) + 2];
        int n = 0;
        rim[n++] = shape.Hit(0f);
        float last = 0f;
        for (int corner = 0; corner < 4; corner++)
        {
            for (int s = 0; s <= ArcSegments; s++)
            {
                var p = shape.ArcPoint(corner, s / (float)ArcSegments);
                float a = RoundedOutline.AngleOf(p);
                if (a <= last || a >= end) continue;
                rim[n++] = p;
                last = a;
            }
        }
        rim[n++] = shape.Hit(end);

        Rlgl.CheckRenderBatchLimit(3 * (n - 1));
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var c = r.Center;
        for (int i = 0; i + 1 < n; i++)
        {
            Vertex(r, c);
            Vertex(r, c + new Vector2(side * rim[i].X, rim[i].Y));
            Vertex(r, c + new Vector2(side * rim[i + 1].X, rim[i + 1].Y));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(ScreenRect r, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (r.Y + r.Height - p.Y) / r.Height);
        Rlgl.Vertex2f(p.X, WindowHeight - p.Y);
    }
}
