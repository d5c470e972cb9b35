using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

// The ground, dunes, rocks and scrub.
internal sealed partial class EnvironmentBuilder
{
    /// <summary>
    /// A faceted desert floor over the rectangle from <paramref name="min"/> to <paramref name="max"/>
    /// (x, z) in cells of <paramref name="cell"/> units: flat (within a hand's breadth) inside the
    /// play ellipse around <paramref name="playCenter"/> with half-axes <paramref name="playRadii"/>,
    /// rising into dunes beyond it, each cell shaded a little differently. A solid slab under it
    /// catches what falls. <paramref name="paint"/> may give a cell (by its centre) a colour of its own.
    /// </summary>
    public EnvironmentBuilder Terrain(Vector2 min, Vector2 max, float cell, Vector2 playCenter, Vector2 playRadii, int seed,
        Func<float, float, Color?>? paint = null)
    {
        int nx = (int)MathF.Ceiling((max.X - min.X) / cell);
        int nz = (int)MathF.Ceiling((max.Y - min.Y) / cell);
        var heights = new float[nx + 1, nz + 1];
        for (int i = 0; i <= nx; i++)
        for (int j = 0; j <= nz; j++)
        {
            float x = min.X + i * cell, z = min.Y + j * cell;
            heights[i, j] = GroundHeight(x, z, playCenter, playRadii, seed);
        }
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        {
            float x0 = min.X + i * cell, z0 = min.Y + j * cell;
            var a = new Vector3(x0, heights[i, j], z0);
            var b = new Vector3(x0 + cell, heights[i + 1, j], z0);
            var c = new Vector3(x0 + cell, heights[i + 1, j + 1], z0 + cell);
            var d = new Vector3(x0, heights[i, j + 1], z0 + cell);
            float tone = Noise.Value(i * 0.37f, j * 0.37f, seed + 7);
            float rise = MathF.Max(0f, (a.Y + c.Y) * 0.5f) / 6f;
            var sand = Color.Lerp(Palette.SandLight, Palette.SandDark, Math.Clamp(tone * 0.8f + rise, 0f, 1f));
            var sand2 = Color.Lerp(sand, Palette.SandDark, 0.12f);
            if (paint?.Invoke(x0 + cell * 0.5f, z0 + cell * 0.5f) is { } own)
            {
                sand = own;
                sand2 = own * 0.95f;
            }
            // Two triangles per cell, each flat-shaded: facets read as wind-cut sand.
            Mesh.FacingPolygon([a, d, c], Vector3.UnitY, sand);
            Mesh.FacingPolygon([a, c, b], Vector3.UnitY, sand2);
        }
        var centre = (min + max) * 0.5f;
        solids.Add(new SolidBox(new Vector3(centre.X, -0.5f, centre.Y), new Vector3(max.X - min.X, 1f, max.Y - min.Y), 0f));
        return this;
    }

    /// <summary>The floor of a <see cref="TerrainPlan"/>.</summary>
    public EnvironmentBuilder Terrain(TerrainPlan t, Func<float, float, Color?>? paint = null) =>
        Terrain(t.Min, t.Max, t.Cell, t.PlayCenter, t.PlayRadii, t.Seed, paint);

    /// <summary>The height of the desert floor: a gentle ripple in the play area, dunes outside.</summary>
    public static float GroundHeight(float x, float z, Vector2 playCenter, Vector2 playRadii, int seed)
    {
        var q = new Vector2((x - playCenter.X) / playRadii.X, (z - playCenter.Y) / playRadii.Y);
        float outside = MathF.Max(0f, q.Length() - 1f);
        float ripple = (Noise.Value(x * 0.08f, z * 0.08f, seed) - 0.5f) * 0.2f;
        float dune = Noise.Value(x * 0.018f, z * 0.018f, seed + 3) * 16f + Noise.Value(x * 0.05f, z * 0.05f, seed + 5) * 4f;
        float rise = Math.Clamp(outside * 2.2f, 0f, 1f);
        return ripple * (1f - rise) + dune * rise * rise;
    }

    /// <summary>A weathered boulder: a few squashed low-poly lumps.</summary>
    public EnvironmentBuilder Rock(Vector3 at, float size, int seed)
    {
        var b = new MeshBuilder();
        int lumps = 2 + (seed & 1);
        for (int k = 0; k < lumps; k++)
        {
            float s = size * (1f - 0.25f * k);
            float ox = (Noise.Hash(seed, k, 1) - 0.5f) * size * 0.9f;
            float oz = (Noise.Hash(seed, k, 2) - 0.5f) * size * 0.9f;
            var euler = new Vector3(Noise.Hash(seed, k, 3) * 40f, Noise.Hash(seed, k, 4) * 360f, Noise.Hash(seed, k, 5) * 30f);
            var lump = new MeshBuilder().Sphere(1f, k == 0 ? Palette.Rock : Palette.RockDark, segments: 6, rings: 4);
            var scale = new Vector3(s * (0.9f + Noise.Hash(seed, k, 6) * 0.5f), s * (0.55f + Noise.Hash(seed, k, 7) * 0.3f), s);
            b.Add(lump, new Vector3(ox, scale.Y * 0.6f, oz), euler, scale);
        }
        Place(b, at);
        Solid(at, 0f, new(0f, size * 0.4f, 0f), new(size * 1.4f, size * 0.8f, size * 1.4f));
        return this;
    }

    /// <summary>A dry desert shrub.</summary>
    public EnvironmentBuilder Bush(Vector3 at, float size, int seed)
    {
        var b = new MeshBuilder();
        for (int k = 0; k < 3; k++)
        {
            float ox = (Noise.Hash(seed, k, 8) - 0.5f) * size;
            float oz = (Noise.Hash(seed, k, 9) - 0.5f) * size;
            float s = size * (0.5f + 0.3f * Noise.Hash(seed, k, 10));
            b.Sphere(s, k == 1 ? Palette.OliveDark : Palette.DryBush, segments: 5, rings: 3, center: new(ox, s * 0.7f, oz));
        }
        Place(b, at);
        return this;
    }
}

/// <summary>Deterministic value noise and hashes for laying out scenery.</summary>
internal static class Noise
{
    /// <summary>A hash of three integers to 0…1.</summary>
    public static float Hash(int a, int b, int c)
    {
        unchecked
        {
            uint h = (uint)a * 0x8da6b343u ^ (uint)b * 0xd8163841u ^ (uint)c * 0xcb1ab31fu;
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            h ^= h >> 15;
            return (h & 0xffffff) / (float)0x1000000;
        }
    }

    /// <summary>Smooth value noise, 0…1.</summary>
    public static float Value(float x, float z, int seed)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float sx = fx * fx * (3f - 2f * fx), sz = fz * fz * (3f - 2f * fz);
        float v00 = Hash(ix, iz, seed), v10 = Hash(ix + 1, iz, seed);
        float v01 = Hash(ix, iz + 1, seed), v11 = Hash(ix + 1, iz + 1, seed);
        float a = v00 + (v10 - v00) * sx;
        float b = v01 + (v11 - v01) * sx;
        return a + (b - a) * sz;
    }
}
