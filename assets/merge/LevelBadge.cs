using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The board-only badge of a rifle (its child 0): a token in the level's colour with a dark
/// outline, a white rim and the level number in raised bars, tipped towards the board's camera.
/// </summary>
/// <remarks>
/// A cell centres a rifle on the average of its visible renderers' box centres, and a bought
/// rifle shows its badge while it is centred, a loaded or merged one does not. The badge's mesh
/// therefore carries one zero-area triangle that stretches its box so that the box is centred on
/// the rifle's own centre: the rifle then sits in the same place however it came to the cell.
/// </remarks>
internal static class LevelBadge
{
    public const float Radius = 0.085f;
    private static readonly Dictionary<int, Mesh> meshes = new();
    private static readonly Lock meshLock = new();
    private static Material? material;

    /// <summary>The badge's world offset from the rifle's centre, in units of the rifle's scale
    /// (below the rifle, towards the camera).</summary>
    public static readonly Vector3 Offset = new(-0.2f, -0.03f, -0.2f);

    /// <summary>The badge's world turn: tipped back towards the board's camera.</summary>
    public static readonly Vector3 Euler = new(-38f, 0f, 0f);

    public static Material Material => material ??= new Material("Badge", Color.White);

    /// <summary>Adds the inactive badge as the first child of a rifle whose root already has its
    /// pose; <paramref name="rifleCentre"/> is the rifle's centre in the root's space.</summary>
    public static SceneObject AddTo(SceneObject rifleRoot, int level, Vector3 rifleCentre)
    {
        var badge = rifleRoot.CreateChild("Badge");
        var root = rifleRoot.Transform;
        var scale = root.LossyScale.X;
        badge.Transform.Position = root.TransformPoint(rifleCentre) + Offset * scale;
        badge.Transform.Rotation = Rotations.FromEuler(Euler);
        var centreInBadge = badge.Transform.InverseTransformPoint(root.TransformPoint(rifleCentre));

        var r = badge.AddComponent<MeshRenderer>();
        r.Mesh = MeshFor(level, centreInBadge);
        r.Material = Material;
        badge.SetActive(false);
        return badge;
    }

    // The rifle's centre seen from its badge is the same for every instance of a level.
    private static Mesh MeshFor(int level, Vector3 centreInBadge)
    {
        lock (meshLock)
        {
            if (!meshes.TryGetValue(level, out var mesh))
            {
                mesh = Build(level, centreInBadge);
                meshes[level] = mesh;
            }
            return mesh;
        }
    }

    private static Mesh Build(int level, Vector3 centreInBadge)
    {
        var color = Palette.LevelColor(level);
        bool light = color.R * 0.3f + color.G * 0.59f + color.B * 0.11f > 0.62f;
        var digits = light ? Palette.Ink : Color.White;

        var b = new MeshBuilder();
        b.Cylinder(Radius * 1.14f, 0.012f, Palette.Ink, sides: 16, center: new Vector3(0f, -0.004f, 0f));
        b.Cylinder(Radius * 1.03f, 0.012f, Color.White, sides: 16, center: new Vector3(0f, 0f, 0f));
        b.Cylinder(Radius * 0.9f, 0.012f, color, sides: 16, center: new Vector3(0f, 0.002f, 0f));
        SegmentDigits.AddNumber(b, level, new Vector3(0f, 0.008f, 0f), Radius * (level >= 10 ? 0.9f : 1.05f), 0.006f, digits);

        var box = b.ToMesh("probe").Bounds;
        var anchor = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            float t = centreInBadge[axis], c = box.Center[axis];
            anchor[axis] = t > c ? 2f * t - box.Min[axis] : t < c ? 2f * t - box.Max[axis] : t;
        }
        b.Triangle(anchor, anchor, anchor, color);
        return b.ToMesh($"Badge{level}");
    }
}
