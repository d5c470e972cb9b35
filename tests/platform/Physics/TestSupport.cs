using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Physics;

/// <summary>A component that runs a test's code in its frame tick.</summary>
internal sealed class FrameHook : Component
{
    public Action<FrameHook>? OnTickAction { get; set; }

    protected override void OnTick() => OnTickAction?.Invoke(this);
}

internal static class TestMeshes
{
    /// <summary>A unit wedge: a 1×1 floor from z −0.5 to 0.5 whose top slopes from height 0 at the
    /// front to 1 at the back, flat-shaded (corners repeated per triangle).</summary>
    public static Mesh Wedge()
    {
        var a = new Vector3(-0.5f, 0f, -0.5f);
        var b = new Vector3(0.5f, 0f, -0.5f);
        var c = new Vector3(-0.5f, 0f, 0.5f);
        var d = new Vector3(0.5f, 0f, 0.5f);
        var e = new Vector3(-0.5f, 1f, 0.5f);
        var f = new Vector3(0.5f, 1f, 0.5f);
        var corners = new[] { a, b, d, a, d, c, a, e, f, a, f, b, c, d, f, c, f, e, a, c, e, b, f, d };
        var normals = new Vector3[corners.Length];
        var indices = new int[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            normals[i] = Vector3.UnitY;
            indices[i] = i;
        }
        return new Mesh("Wedge", corners, normals, indices);
    }

    /// <summary>A square frustum standing on y = 0 around the y axis, flat-shaded.</summary>
    public static Mesh Frustum(float bottomHalf, float topHalf, float height)
    {
        var c = new Vector3[8];
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -1f : 1f;
            float z = (i & 2) == 0 ? -1f : 1f;
            c[i] = new Vector3(x * bottomHalf, 0f, z * bottomHalf);
            c[i + 4] = new Vector3(x * topHalf, height, z * topHalf);
        }
        int[] faces = [0, 1, 3, 0, 3, 2, 4, 7, 5, 4, 6, 7, 0, 4, 5, 0, 5, 1, 1, 5, 7, 1, 7, 3, 3, 7, 6, 3, 6, 2, 2, 6, 4, 2, 4, 0];
        var corners = new Vector3[faces.Length];
        var normals = new Vector3[faces.Length];
        var indices = new int[faces.Length];
        for (int i = 0; i < faces.Length; i++)
        {
            corners[i] = c[faces[i]];
            normals[i] = Vector3.UnitY;
            indices[i] = i;
        }
        return new Mesh("Frustum", corners, normals, indices);
    }
}
