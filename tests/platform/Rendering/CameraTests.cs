/*
 * Tests that the camera's conversions between screen points, rays, world points and clip space
 * agree with each other. MakeCamera loads a headless scene with one camera, by default on a 540 ×
 * 960 screen whose centre is (270, 480). Screen x grows to the right and y upwards, in pixels, and
 * z carries the depth in front of the camera.
 */
using System.Numerics;

namespace Scopesmith.Platform.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f, int width = 540, int height = 960)
    {
        Camera? cam = null;
        new HeadlessHost(width: width, height: height).Load(scene =>
        {
            var obj = scene.CreateObject("Camera");
            obj.Transform.Position = position;
            obj.Transform.EulerAngles = euler;
            cam = obj.AddComponent<Camera>();
            cam.FieldOfView = fov;
        });
        return cam!;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(20f, 135f, 0f)]
    [InlineData(-35f, 290f, 10f)]
    public void The_ray_through_the_screen_centre_runs_along_the_camera_forward(float x, float y, float z)
    {
        var cam = MakeCamera(new Vector3(3f, 2f, -7f), new Vector3(x, y, z));
        var ray = cam.ScreenPointToRay(new Vector3(270f, 480f, 0f));
        Assert.Equal(cam.Transform.Position, ray.Origin);
        Assert.True(Vector3.Distance(cam.Transform.Forward, ray.Direction) < 1e-5f, $"{ray.Direction} vs {cam.Transform.Forward}");
    }

    [Fact]
    public void A_point_right_of_and_above_the_centre_is_to_the_camera_right_and_up()
    {
        // The camera looks down +z with +x to its right: a point at +x shows right of the centre.
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var s = cam.WorldToScreenPoint(new Vector3(1f, 1f, 10f));
        Assert.True(s.X > 270f && s.Y > 480f, s.ToString());
        // Z is the depth along the view direction, not the straight distance, which would be about
        // 10.1 here.
        Assert.Equal(10f, s.Z, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 60f)]
    [InlineData(100f, 900f, 60f)]
    [InlineData(539f, 12f, 35f)]
    [InlineData(400f, 700f, 90f)]
    public void WorldToScreenPoint_inverts_ScreenPointToRay(float sx, float sy, float fov)
    {
        var cam = MakeCamera(new Vector3(1f, 5f, -2f), new Vector3(15f, 40f, 0f), fov);
        var ray = cam.ScreenPointToRay(new Vector3(sx, sy, 0f));
        // Any point along the ray must land on the same pixel, so near and far distances are both
        // tried.
        foreach (float d in new[] { 0.5f, 12f, 300f })
        {
            var back = cam.WorldToScreenPoint(ray.GetPoint(d));
            Assert.True(MathF.Abs(back.X - sx) < 0.02f && MathF.Abs(back.Y - sy) < 0.02f, $"d={d}: {back}");
        }
    }

    [Fact]
    public void The_view_and_projection_matrices_put_points_where_WorldToScreenPoint_says()
    {
        var cam = MakeCamera(new Vector3(-4f, 3f, 2f), new Vector3(25f, 200f, 5f), 50f, 540, 960);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        var vp = cam.ViewMatrix * cam.ProjectionMatrix(540f / 960f);
        // The fixed seed gives the same points in every run.
        var rng = new Random(3);
        for (int i = 0; i < 20; i++)
        {
            var ray = cam.ScreenPointToRay(new Vector3(rng.NextSingle() * 540f, rng.NextSingle() * 960f, 0f));
            var world = ray.GetPoint(1f + rng.NextSingle() * 100f);
            var clip = Vector4.Transform(new Vector4(world, 1f), vp);
            // The perspective divide: x and y then run from -1 to 1 across the screen.
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var expected = cam.WorldToScreenPoint(world);
            // Maps -1..1 to pixels: 0 gives (0 + 1) × 0.5 × 540 = 270, the centre.
            Assert.Equal(expected.X, (ndc.X + 1f) * 0.5f * 540f, 1);
            Assert.Equal(expected.Y, (ndc.Y + 1f) * 0.5f * 960f, 1);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
    }

    [Fact]
    public void The_projection_maps_the_near_plane_to_minus_one_and_the_far_plane_to_one()
    {
        var p = Camera.Perspective(60f, 0.5625f, 0.1f, 1000f);
        foreach (var (z, ndc) in new[] { (0.1f, -1f), (1000f, 1f) })
        {
            // View space looks down +z, so points at the near and far distances have positive z.
            var clip = Vector4.Transform(new Vector4(0f, 0f, z, 1f), p);
            Assert.Equal(ndc, clip.Z / clip.W, 4);
        }
    }
}
