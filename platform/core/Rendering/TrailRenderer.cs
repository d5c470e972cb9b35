using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>
/// A fading ribbon behind a moving object. It drops a point whenever its object has moved
/// <see cref="MinVertexDistance"/> since the last one and forgets points older than
/// <see cref="Lifetime"/> seconds of game time, so slow motion keeps the trail's length.
/// Along its length the ribbon narrows from <see cref="Width"/> to <see cref="EndWidth"/> and
/// fades from <see cref="Color"/> to <see cref="EndColor"/>.
/// </summary>
public sealed class TrailRenderer : Component
{
    /// <summary>Room for the points of a fast round filmed in slow motion (about a hundred), so
    /// the list does not grow during a flight.</summary>
    private const int InitialCapacity = 128;

    private readonly List<(Vector3 Point, double Time)> points = new(InitialCapacity);

    public float Width { get; set; } = 0.05f;
    public float EndWidth { get; set; }
    public float Lifetime { get; set; } = 0.3f;
    public Color Color { get; set; } = new(1f, 0.95f, 0.7f, 0.8f);
    public Color EndColor { get; set; } = new(1f, 0.95f, 0.7f, 0f);
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While false no new points are added; the old ones still fade out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The dropped points, oldest first, with the game time each was dropped at.</summary>
    public IReadOnlyList<(Vector3 Point, double Time)> Points => points;

    /// <summary>The game time the trail was last updated at (ages are measured from it).</summary>
    public double Now { get; private set; }

    /// <summary>Forgets every point (after a teleport, or when a pooled object is reused).</summary>
    public void Clear() => points.Clear();

    /// <summary>0 at the head, 1 at the end of the lifetime.</summary>
    public float AgeFraction(double time) => Lifetime > 0f ? Math.Clamp((float)((Now - time) / Lifetime), 0f, 1f) : 1f;

    public float WidthAt(float ageFraction) => Width + (EndWidth - Width) * ageFraction;

    public Color ColorAt(float ageFraction) => Color.Lerp(Color, EndColor, ageFraction);

    protected override void OnLateTick()
    {
        Now = Time.TimeAsDouble;
        int expired = 0;
        while (expired < points.Count && Now - points[expired].Time > Lifetime) expired++;
        if (expired > 0) points.RemoveRange(0, expired);
        if (!Emitting) return;
        var p = Transform.Position;
        if (points.Count == 0 || Vector3.Distance(points[^1].Point, p) >= MinVertexDistance) points.Add((p, Now));
    }

    protected override void OnEnabledChanged()
    {
        if (!Enabled) points.Clear();
    }
}
