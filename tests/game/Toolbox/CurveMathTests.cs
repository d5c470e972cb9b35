/*
 * Checks the curve and number helpers of ExtensionMethod against values worked out by hand. Curve
 * tests build nodes as scene objects whose two children are the handles, then compare points,
 * tangents, lengths and orientations; the host supplies the scene and the log that records
 * malformed nodes. Angle, range and screen helpers are plain functions and are called without any
 * scene object. Several comparisons are exact to the last float bit, so the order of operations in
 * the expected values matters.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Toolbox;

public sealed class CurveMathTests
{
    private readonly HeadlessHost host = new HeadlessHost().Load(_ => { });

    /// <summary>A curve node at <paramref name="pos"/> with an incoming and an outgoing handle.</summary>
    private Transform Node(string name, Vector3 pos, Vector3 inHandle, Vector3 outHandle)
    {
        // The order of creation is part of the contract: child 0 is the incoming handle and child
        // 1 the outgoing one. The node is placed first because moving it later would carry its
        // children along.
        var node = host.Scene.CreateObject(name);
        node.Transform.Position = pos;
        node.CreateChild("in").Transform.Position = inHandle;
        node.CreateChild("out").Transform.Position = outHandle;
        return node.Transform;
    }

    /// <summary>
    /// Handles at the thirds make x grow evenly, x = length × t, so a length of 9 gives 4.5 at t =
    /// 0.5.
    /// </summary>
    private (Transform A, Transform B) StraightSegment(float length)
    {
        var a = Node("A", Vector3.Zero, Vector3.Zero, new Vector3(length / 3f, 0, 0));
        var b = Node("B", new Vector3(length, 0, 0), new Vector3(2f * length / 3f, 0, 0), new Vector3(length, 0, 0));
        return (a, b);
    }

    [Fact]
    public void Bezier_points_run_from_the_start_node_to_the_end_node()
    {
        var (a, b) = StraightSegment(9f);
        Assert.Equal(Vector3.Zero, ExtensionMethod.GetPoint(a, b, 0f));
        Assert.Equal(new Vector3(9, 0, 0), ExtensionMethod.GetPoint(a, b, 1f));
        Assert.Equal(4.5f, ExtensionMethod.GetPoint(a, b, 0.5f).X, 4);
        Assert.True(ExtensionMethod.GetPoint(a, b, 1.1f).X > 9f); // continues past the end
        Assert.Empty(host.Log.Entries); // both nodes have two handles: nothing logged
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.45f)]
    [InlineData(0.9f)]
    public void Bezier_points_and_tangents_take_the_powers_of_the_parameter_first(float t)
    {
        // 3u²t is 3 × (u × u) × t in float, not ((3 × u) × u) × t.
        Vector3 p0 = new(0.1f, 0.2f, 0.3f), p1 = new(1.37f, 2.11f, -0.7f), p2 = new(3.3f, -1.9f, 0.77f), p3 = new(4.1f, 0.6f, 1.9f);
        var a = Node("A", p0, p0, p1);
        var b = Node("B", p3, p2, p3);
        float u = 1f - t, uu = u * u, tt = t * t;
        var point = uu * u * p0 + 3f * uu * t * p1 + 3f * u * tt * p2 + tt * t * p3;
        // This is a third of the curve's derivative; dividing by its length removes the factor.
        // The weights sum to 0: at t = 0.3 they are −0.49, 0.07, 0.33 and 0.09.
        var d = -uu * p0 + (3f * uu - 2f * u) * p1 + (2f * t - 3f * tt) * p2 + tt * p3;
        Assert.Equal(point, ExtensionMethod.GetPoint(a, b, t));
        Assert.Equal(d / d.Length(), ExtensionMethod.GetTangent(a.Position, a.GetChild(1).Position, b.GetChild(0).Position, b.Position, t));
    }

    [Fact]
    public void A_node_with_at_most_one_child_is_named_in_the_log_and_a_missing_handle_is_reported()
    {
        var a = host.Scene.CreateObject("Bare").Transform;
        var b = Node("End", Vector3.One, Vector3.One, Vector3.One);
        b.GetChild(1).SceneObject.Destroy();
        // The step lets the destruction take effect, leaving End with one child; GetPoint then
        // falls back to the start node's position.
        host.Step();
        Assert.Equal(a.Position, ExtensionMethod.GetPoint(a, b, 0.5f));
        Assert.Equal(new[] { "Bare", "End" }, host.Log.Infos);
        Assert.Single(host.Log.Errors);
        Assert.False(ExtensionMethod.TryGetPoint(a, b, 0.5f, out _));
    }

    [Fact]
    public void Bezier_length_measures_nineteen_chords_up_to_0_95()
    {
        var (a, b) = StraightSegment(10f);
        // Nineteen steps of 0.05 stop at t = 0.95, so a straight 10 units measures 9.5. Callers
        // get slightly less than the full length.
        Assert.Equal(9.5f, ExtensionMethod.GetBezierDistance(a, b), 3);
    }

    [Fact]
    public void Tangent_normal_and_orientation()
    {
        // Four equal points have no direction; the result is zero and not the NaN of a division by
        // zero length.
        Assert.Equal(Vector3.Zero, ExtensionMethod.GetTangent(Vector3.One, Vector3.One, Vector3.One, Vector3.One, 0.3f));
        var z = new Vector3(0, 0, 1);
        var n = ExtensionMethod.GetNormal(Vector3.Zero, z, 2 * z, 3 * z, 0.5f, Vector3.UnitY);
        // The normal points against the up vector passed in, and the orientation below takes it as
        // its up, hence −Y there too.
        Assert.Equal(new Vector3(0, -1, 0), n);
        var a = Node("A", Vector3.Zero, Vector3.Zero, z);
        var b = Node("B", 3 * z, 2 * z, 3 * z);
        var q = ExtensionMethod.GetOrientation(a, b, 0.5f, Vector3.UnitY);
        Assert.True(Vector3.Distance(z, Rotations.Forward(q)) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitY, Rotations.Up(q)) < 1e-4f);
    }

    [Fact]
    public void Points_along_a_path_step_by_the_increment_and_end_on_each_node()
    {
        var (a, b) = StraightSegment(9f);
        var two = ExtensionMethod.GetPointsFromCurve(new[] { a, b }, 0.3f);
        Assert.Equal(5, two.Count);
        Assert.Equal(a.Position, two[0]);
        // The parameter is accumulated: in float the three additions give 0.90000004, one step
        // above 0.9f, so writing 0.9f here would ask for another point.
        Assert.Equal(ExtensionMethod.GetPoint(a, b, 0.3f + 0.3f + 0.3f), two[3]);
        Assert.Equal(b.Position, two[4]);
        var c = Node("C", new Vector3(18, 0, 0), new Vector3(15, 0, 0), new Vector3(18, 0, 0));
        // A shared node is listed once: 1 start, then 3 inner points and an end node for each of 2
        // segments.
        Assert.Equal(9, ExtensionMethod.GetPointsFromCurve(new[] { a, b, c }, 0.3f).Count);
        Assert.Single(ExtensionMethod.GetPointsFromCurve(new[] { a }, 0.3f));
        Assert.Empty(ExtensionMethod.GetPointsFromCurve(Array.Empty<Transform>(), 0.3f));
    }

    /// <summary>
    /// Angles past 180 are treated as negative for the clamp, then brought back: −40 becomes −30
    /// and returns as 330. Exactly 180 stays positive and gives 30.
    /// </summary>
    [Theory]
    [InlineData(-10f, -30f, 30f, 350f)]
    [InlineData(-40f, -30f, 30f, 330f)]
    [InlineData(40f, -30f, 30f, 30f)]
    [InlineData(180f, -30f, 30f, 30f)]
    [InlineData(10f, -30f, 30f, 10f)]
    public void ClampAngle_limits_around_zero_in_0_to_360_form(float angle, float from, float to, float expected) =>
        Assert.Equal(expected, ExtensionMethod.ClampAngle(angle, from, to));

    /// <summary>
    /// Wraps into rmin to rmax first and limits to min to max second: 200 survives the wrap and is
    /// cut to 100, whereas 725 wraps to 5. For 1e10 the rounded float route would give 0.
    /// </summary>
    [Theory]
    [InlineData(370f, 0f, 360f, 0f, 360f, 10f)]
    [InlineData(-30f, 0f, 360f, 0f, 360f, 330f)]
    [InlineData(725f, 0f, 100f, 0f, 360f, 5f)]
    [InlineData(200f, 0f, 100f, 0f, 360f, 100f)]
    [InlineData(1e10f, 0f, 360f, 0f, 360f, 280f)] // the exact remainder, not val − r × trunc(val / r) rounded
    public void ModularClamp_wraps_then_limits(float val, float min, float max, float rmin, float rmax, float expected) =>
        Assert.Equal(expected, ExtensionMethod.ModularClamp(val, min, max, rmin, rmax), 4);

    /// <summary>
    /// A wrap range of width 0 means a remainder by zero, which is NaN in float, and the clamp to 0
    /// to 10 lets it through.
    /// </summary>
    [Fact]
    public void ModularClamp_of_an_empty_range_is_NaN() =>
        Assert.True(float.IsNaN(ExtensionMethod.ModularClamp(5f, 0f, 10f, 3f, 3f)));

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void ScaledScreenPos_at_the_reference_size_is_unchanged(float aspect)
    {
        var p = ExtensionMethod.ScaledScreenPos(new Vector3(120, 340, 9), new Vector2(540, 960), aspect);
        Assert.Equal(new Vector2(120, 340), p);
    }

    /// <summary>
    /// The last argument picks the blend, 0 for width and 1 for height, and that single factor
    /// scales both x and y.
    /// </summary>
    [Fact]
    public void ScaledScreenPos_blends_width_and_height_factors()
    {
        // 540×960 screen, 1080×1200 reference: width factor 2, height factor 1.25.
        Assert.Equal(new Vector2(200, 100), ExtensionMethod.ScaledScreenPos(new Vector3(100, 50, 0), new Vector2(1080, 1200), 0f));
        Assert.Equal(new Vector2(125, 62.5f), ExtensionMethod.ScaledScreenPos(new Vector3(100, 50, 0), new Vector2(1080, 1200), 1f));
    }
}
