using System.Numerics;

namespace Scopesmith.Desktop;

/// <summary>
/// The outline of a rectangle with rounded corners, centred on the origin, as a pie fill walks
/// it: angles are measured from straight up, clockwise (toward +x), in 0…2π.
/// </summary>
internal readonly struct RoundedOutline
{
    private readonly float hw, hh, radius;

    /// <param name="radius">Corner radius, limited to half the shorter side.</param>
    public RoundedOutline(float halfWidth, float halfHeight, float radius)
    {
        hw = halfWidth;
        hh = halfHeight;
        this.radius = Math.Clamp(radius, 0f, MathF.Min(halfWidth, halfHeight));
    }

    /// <summary>The angle of a point seen from the centre.</summary>
    public static float AngleOf(Vector2 p)
    {
        float a = MathF.Atan2(p.X, p.Y);
        return a < 0f ? a + MathF.Tau : a;
    }

    /// <summary>A point of corner <paramref name="corner"/>'s arc (0 top right, then clockwise),
    /// <paramref name="t"/> 0…1 along it in turning order.</summary>
    public Vector2 ArcPoint(int corner, float t)
    {
        float cx = corner < 2 ? hw - radius : radius - hw;
        float cy = corner is 0 or 3 ? hh - radius : radius - hh;
        float phi = (90f - 90f * corner - 90f * t) * (MathF.PI / 180f);
        return new Vector2(cx + radius * MathF.Cos(phi), cy + radius * MathF.Sin(phi));
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> leaves the outline.</summary>
    public Vector2 Hit(float angle)
    {
        var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        var p = d * MathF.Min(tx, ty);
        float ix = hw - radius, iy = hh - radius;
        if (radius <= 0f || MathF.Abs(p.X) <= ix || MathF.Abs(p.Y) <= iy) return p;
        // In a corner's square: the ray meets the corner's circle instead.
        var k = new Vector2(MathF.CopySign(ix, p.X), MathF.CopySign(iy, p.Y));
        float dk = Vector2.Dot(d, k);
        float t = dk + MathF.Sqrt(MathF.Max(0f, dk * dk - k.LengthSquared() + radius * radius));
        return d * t;
    }
}
