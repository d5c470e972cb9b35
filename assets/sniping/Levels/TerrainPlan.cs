using System.Numerics;

namespace Scopesmith.Assets;

/// <summary>
/// A level's desert floor as numbers: the rectangle it covers (x, z), its cell size, and the
/// flat play ellipse (centre and half-axes) beyond which the dunes rise.
/// </summary>
internal sealed record TerrainPlan(Vector2 Min, Vector2 Max, float Cell, Vector2 PlayCenter, Vector2 PlayRadii, int Seed)
{
    /// <summary>The highest corner of the facet under (x, z): the floor there is no higher.</summary>
    public float HeightBound(float x, float z)
    {
        float x0 = Min.X + MathF.Floor((x - Min.X) / Cell) * Cell;
        float z0 = Min.Y + MathF.Floor((z - Min.Y) / Cell) * Cell;
        float h = float.MinValue;
        for (int i = 0; i < 2; i++)
        for (int j = 0; j < 2; j++)
            h = MathF.Max(h, EnvironmentBuilder.GroundHeight(x0 + i * Cell, z0 + j * Cell, PlayCenter, PlayRadii, Seed));
        return h;
    }
}
