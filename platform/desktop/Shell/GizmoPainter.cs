using System.Numerics;
using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// Draws the overlay's spheres in the scene through the frame's own view and projection (the
/// renderer's matrices): wires for points, translucent shells for radii. The scene's depth is
/// kept, so the ground hides what is under it; the spheres write no depth of their own.
/// </summary>
internal static class GizmoPainter
{
    public static void Draw(List<OverlaySphere> spheres, Matrix4x4 viewProjection)
    {
        if (spheres.Count == 0) return;
        // Enter raylib's 3D mode (it keeps the 2D matrices to restore), then use the frame's
        // matrices: ours are for row vectors, rlgl's for column vectors, hence the transpose.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var g in spheres)
        {
            if (!(g.Radius > 0f)) continue;
            var c = PixelBytes.ToRaylib(g.Color);
            if (g.Solid)
            {
                var fill = c with { A = (byte)Math.Min((int)c.A, 90) };
                Raylib.DrawSphereEx(g.Center, g.Radius, 10, 16, fill);
                Raylib.DrawSphereWires(g.Center, g.Radius, 10, 16, c with { A = (byte)Math.Min(255, c.A + 60) });
            }
            else
            {
                Raylib.DrawSphereWires(g.Center, g.Radius, 6, 10, c);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }
}
