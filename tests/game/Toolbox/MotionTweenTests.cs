/*
 * Checks the tweens that move objects and widgets, along an eased line or a Bezier curve. A test
 * starts a sequence through the harness and steps frames until it ends, then expects the target
 * exactly on its end value, whatever the curve did on the way. The object's active state, its
 * rotation and the handling of incomplete curve nodes are checked as well.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Toolbox;

public sealed class MotionTweenTests
{
    private readonly TweenHarness h = new();

    /// <summary>
    /// Peaks at 1.6 half-way: unclamped, a move from 0 to 10 would reach x = 16. The tween has to
    /// limit the eased value to 1, which is why the check on maxX needs no tolerance.
    /// </summary>
    private static EasingCurve Overshoot() => new(new CurveKey(0f, 0f), new CurveKey(0.5f, 1.6f), new CurveKey(1f, 1f));

    [Fact]
    public void MoveObject_never_passes_its_end_with_an_overshooting_curve_and_ends_exactly()
    {
        var obj = h.Scene.CreateObject("Box").Transform;
        var final = new Vector3(10, 0, 0);
        var finalRot = Rotations.FromEuler(0, 90, 0);
        var seq = h.Start(ExtensionMethod.MoveObject(obj, final, finalRot, 2f, false, Overshoot()));
        float maxX = 0f;
        while (seq.IsRunning) { h.Host.Step(); maxX = MathF.Max(maxX, obj.Position.X); }
        Assert.True(maxX <= 10f);
        Assert.Equal(final, obj.Position);
        Assert.False(obj.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The curve stays at 0 until 0.9 of the run, so the position has not moved after 30 frames.
    /// Rotation follows plain time instead and is near 45 of its 90 degrees.
    /// </summary>
    [Fact]
    public void MoveObject_turns_evenly_while_the_curve_holds_the_position()
    {
        var obj = h.Scene.CreateObject("Box").Transform;
        var lateCurve = new EasingCurve(new CurveKey(0f, 0f), new CurveKey(0.9f, 0f), new CurveKey(1f, 1f));
        h.Start(ExtensionMethod.MoveObject(obj, new Vector3(5, 0, 0), Rotations.FromEuler(0, 90, 0), 1f, true, lateCurve));
        h.Host.Step(30); // about half-way
        Assert.Equal(Vector3.Zero, obj.Position);
        Assert.InRange(obj.EulerAngles.Y, 40f, 50f);
    }

    /// <summary>
    /// The widget is hidden beforehand, so being active right after Start shows that the tween does
    /// this before its first wait. The z of 99 is dropped.
    /// </summary>
    [Fact]
    public void MoveAnchorPos_shows_the_widget_at_its_start_and_lands_on_final()
    {
        var widget = h.Scene.CreateObject("Panel");
        var rect = widget.AddComponent<UiRect>();
        widget.SetActive(false);
        var seq = h.Start(ExtensionMethod.MoveAnchorPos(rect, new Vector3(100, -50, 99), 4f, true, Overshoot()));
        Assert.True(widget.ActiveSelf);
        h.RunToEnd(seq);
        Assert.Equal(new Vector2(100, -50), rect.AnchoredPosition);
    }

    /// <summary>
    /// The curve reads handles by index: "in" must be child 0 and "out" child 1.
    /// </summary>
    private Transform Node(string name, Vector3 pos, Vector3 inH, Vector3 outH)
    {
        var n = h.Scene.CreateObject(name);
        n.Transform.Position = pos;
        n.CreateChild("in").Transform.Position = inH;
        n.CreateChild("out").Transform.Position = outH;
        return n.Transform;
    }

    [Fact]
    public void Curve_tweens_end_on_the_end_node_and_the_rotating_one_keeps_its_last_orientation()
    {
        var a = Node("A", Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 3));
        var b = Node("B", new Vector3(9, 0, 9), new Vector3(9, 0, 6), new Vector3(9, 0, 9));
        var plain = h.Scene.CreateObject("Plain").Transform;
        var turning = h.Scene.CreateObject("Turning").Transform;
        var s1 = h.Start(ExtensionMethod.MoveObjectOnCurveWithoutRotation(plain, a, b, 3f));
        var s2 = h.Start(ExtensionMethod.MoveObjectOnCurveWithRotation(turning, a, b, Vector3.UnitY, 3f));
        // Stepping the host advances both sequences, so the second is at or near its end once the
        // first has finished.
        h.RunToEnd(s1);
        h.RunToEnd(s2);
        Assert.Equal(b.Position, plain.Position);
        Assert.Equal(b.Position, turning.Position);
        Assert.NotEqual(Quaternion.Identity, turning.Rotation);
        Assert.Equal(Quaternion.Identity, plain.Rotation);
    }

    /// <summary>
    /// The missing handles are noticed in the first step, inside Start. The sequence ends there
    /// without the usual final placement, so the object does not jump to B.
    /// </summary>
    [Fact]
    public void A_curve_tween_stops_where_it_is_when_a_node_lacks_its_handles()
    {
        var a = h.Scene.CreateObject("NoHandles").Transform;
        var b = Node("B", new Vector3(9, 0, 0), new Vector3(6, 0, 0), new Vector3(9, 0, 0));
        var obj = h.Scene.CreateObject("Obj").Transform;
        obj.Position = new Vector3(1, 2, 3);
        var seq = h.Start(ExtensionMethod.MoveObjectOnCurveWithoutRotation(obj, a, b, 1f));
        Assert.False(seq.IsRunning);
        Assert.Equal(new Vector3(1, 2, 3), obj.Position);
    }
}
