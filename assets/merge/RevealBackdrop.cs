using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The reveal's stage behind the rifle: a sunburst of gold rays that shows while the reveal
/// panel is open, turning slowly, and a burst of sparks when the panel's contents (and with
/// them the new rifle) pop in.
/// </summary>
public sealed class RevealBackdrop : Component
{
    /// <summary>The reveal panel; the rays show while it is open.</summary>
    public SceneObject? panel;

    /// <summary>A widget that the reveal shows when the new rifle pops in.</summary>
    public SceneObject? popMarker;

    public ParticleEmitter? popBurst;
    public MeshRenderer? rays;

    /// <summary>Degrees a second.</summary>
    public float spinSpeed = 14f;

    private bool wasPopped;

    protected override void OnLateTick()
    {
        bool open = panel is not null && panel.ActiveInHierarchy;
        if (rays is not null)
        {
            rays.Enabled = open;
            if (open)
            {
                var e = rays.Transform.LocalEulerAngles;
                rays.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + spinSpeed * Time.DeltaTime);
            }
        }

        bool popped = open && popMarker is not null && popMarker.ActiveInHierarchy;
        if (popped && !wasPopped) popBurst?.Play();
        wasPopped = popped;
    }

    /// <summary>The rays: alternating gold and cream wedges in a disc facing −z (a camera in
    /// front of it), with a bright core.</summary>
    internal static Mesh RaysMesh(float radius, int rays)
    {
        var b = new MeshBuilder();
        var cream = Color.FromHex("#e9a136");
        var deep = Color.FromHex("#cf6c1d");
        for (int i = 0; i < rays * 2; i++)
        {
            float a0 = MathF.Tau * i / (rays * 2), a1 = MathF.Tau * (i + 1) / (rays * 2);
            var p0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f) * radius;
            var p1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f) * radius;
            var tri = (i & 1) == 0 ? cream : deep;
            FaceTriangle(b, new Vector3(0f, 0f, 0f), p0, p1, tri);
        }
        return b.ToMesh("Reveal Rays");
    }

    private static void FaceTriangle(MeshBuilder b, Vector3 a, Vector3 p, Vector3 q, Color color)
    {
        // Front towards −z, where the camera is.
        if (Vector3.Cross(p - a, q - a).Z > 0f) b.Triangle(a, q, p, color);
        else b.Triangle(a, p, q, color);
    }
}
