using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// One piece a prop breaks into: a convex mesh built around the piece's own centre, and where
/// that centre sits in the prop. Pieces lie a little inside the intact shape, so the intact mesh
/// hides them until it vanishes at the break.
/// </summary>
internal sealed record PropPiece(string Name, Vector3 Position, Vector3 Euler, Mesh Mesh);

/// <summary>Builds the piece sets of the props.</summary>
internal static class PropPieces
{
    /// <summary>How far every piece stays inside the intact surface: enough for the depth
    /// buffer at a hundred units, too little to see.</summary>
    public const float Inset = 0.025f;

    /// <summary>A box-shaped piece.</summary>
    public static PropPiece Box(string name, Vector3 position, Vector3 size, Color color, Vector3 euler = default) =>
        new(name, position, euler, new MeshBuilder().Box(size, color).ToMesh(name));

    /// <summary>The six boards of a box of the given outer size, each inside it by the inset.</summary>
    public static PropPiece[] Boards(string prefix, Vector3 outer, float thickness, Color color, Color shade, Vector3 center = default)
    {
        var h = outer * 0.5f - new Vector3(Inset);
        float t = thickness;
        float c = h.Y - t * 0.5f;
        return
        [
            Box(prefix + ".Top", center + new Vector3(0f, c, 0f), new(h.X * 2f, t, h.Z * 2f), color),
            Box(prefix + ".Bottom", center + new Vector3(0f, -c, 0f), new(h.X * 2f, t, h.Z * 2f), shade),
            Box(prefix + ".Left", center + new Vector3(-(h.X - t * 0.5f), 0f, 0f), new(t, h.Y * 2f - 2f * t, h.Z * 2f), shade),
            Box(prefix + ".Right", center + new Vector3(h.X - t * 0.5f, 0f, 0f), new(t, h.Y * 2f - 2f * t, h.Z * 2f), color),
            Box(prefix + ".Front", center + new Vector3(0f, 0f, h.Z - t * 0.5f), new(h.X * 2f - 2f * t, h.Y * 2f - 2f * t, t), color),
            Box(prefix + ".Back", center + new Vector3(0f, 0f, -(h.Z - t * 0.5f)), new(h.X * 2f - 2f * t, h.Y * 2f - 2f * t, t), shade),
        ];
    }

    /// <summary>Staves of an upright prism with <paramref name="sides"/> sides (radius to the
    /// corners, as the mesh builder makes them), one flat board inside each side.</summary>
    public static PropPiece[] Staves(string prefix, int sides, float radius, float height, float thickness, Color color, Vector3 center = default)
    {
        float step = MathF.Tau / sides;
        float apothem = radius * MathF.Cos(step * 0.5f);
        float sideLength = 2f * radius * MathF.Sin(step * 0.5f);
        float at = apothem - Inset - thickness * 0.5f;
        var staves = new PropPiece[sides];
        for (int i = 0; i < sides; i++)
        {
            // The builder puts corner i at angle (i + 0.5) × step, so side i faces angle (i + 1) × step.
            float a = (i + 1) * step;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            float yaw = MathF.Atan2(dir.X, dir.Z) * Rotations.RadToDeg;
            staves[i] = Box($"{prefix}.Stave{i}", center + dir * at, new(sideLength - 2f * Inset - 0.02f, height, thickness), color, new(0f, yaw, 0f));
        }
        return staves;
    }
}
