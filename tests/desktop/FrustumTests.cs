using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests;

public sealed class FrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, false)]   // behind the camera
    [InlineData(30f, 0f, 10f, false)]   // far off to the right
    [InlineData(3.2f, 0f, 10f, true)]   // poking in from the right edge
    [InlineData(0f, 0f, 1200f, false)]  // past the far plane
    [InlineData(0f, 0f, 0.05f, true)]   // straddling the near plane
    public void Boxes_out_of_view_are_skipped_and_boxes_in_or_across_it_are_kept(float x, float y, float z, bool visible)
    {
        Camera? cam = null;
        new HeadlessHost(width: 540, height: 960).Load(s =>
        {
            cam = s.CreateObject("Camera").AddComponent<Camera>();
            cam.FieldOfView = 60f;
        });
        var frustum = Frustum.From(cam!.ViewMatrix * cam.ProjectionMatrix(540f / 960f));
        // At 10 units the view is about ±3.25 wide; the box reaches half a unit either way.
        Assert.Equal(visible, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(0.5f))));
    }
}
