using System.Collections;
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

// Tweens that carry a target to a destination: along an easing curve, or along a Bezier segment.
public static partial class ExtensionMethod
{
    /// <summary>Moves the world position along <paramref name="moveCurve"/> (weight limited to 0…1)
    /// and turns the world rotation evenly toward <paramref name="finalRot"/>; on arrival sets both
    /// exactly and the active state <paramref name="isActive"/>.</summary>
    public static IEnumerator MoveObject(Transform obj, Vector3 final, Quaternion finalRot, float speed, bool isActive, EasingCurve moveCurve) =>
        Tween(MoveObjectSteps(obj, final, finalRot, speed, isActive, moveCurve));

    private static IEnumerator MoveObjectSteps(Transform obj, Vector3 final, Quaternion finalRot, float speed, bool isActive, EasingCurve moveCurve)
    {
        if (IsGone(obj)) yield break;
        var clock = ClockOf(obj);
        float lerp = 0f;
        var initial = obj.Position;
        var initRot = obj.Rotation;
        do
        {
            lerp = NextLerp(lerp, speed, clock);
            if (IsGone(obj)) yield break;
            float w = Limit01(moveCurve.Evaluate(lerp));
            obj.Position = initial + (final - initial) * w;
            obj.Rotation = Quaternion.Slerp(initRot, finalRot, Limit01(lerp));
            yield return Wait.EndOfFrame;
        } while (lerp < 1f);
        if (IsGone(obj)) yield break;
        obj.Position = final;
        obj.Rotation = finalRot;
        obj.SceneObject.SetActive(isActive);
    }

    /// <summary>Shows the widget, moves its anchored position along <paramref name="moveCurve"/>
    /// (weight limited to 0…1) to the x and y of <paramref name="final"/>, then sets its active state.</summary>
    public static IEnumerator MoveAnchorPos(UiRect obj, Vector3 final, float speed, bool isActive, EasingCurve moveCurve) =>
        Tween(MoveAnchorPosSteps(obj, final, speed, isActive, moveCurve));

    private static IEnumerator MoveAnchorPosSteps(UiRect obj, Vector3 final, float speed, bool isActive, EasingCurve moveCurve)
    {
        if (IsGone(obj)) yield break;
        var clock = ClockOf(obj);
        float lerp = 0f;
        var initial = new Vector3(obj.AnchoredPosition, 0f);
        obj.SceneObject.SetActive(true);
        do
        {
            lerp = NextLerp(lerp, speed, clock);
            if (IsGone(obj)) yield break;
            float w = Limit01(moveCurve.Evaluate(lerp));
            var p = initial + (final - initial) * w;
            obj.AnchoredPosition = new Vector2(p.X, p.Y);
            yield return Wait.EndOfFrame;
        } while (lerp < 1f);
        if (IsGone(obj)) yield break;
        obj.AnchoredPosition = new Vector2(final.X, final.Y);
        obj.SceneObject.SetActive(isActive);
    }

    /// <summary>Carries the target along the Bezier segment from <paramref name="pt1"/> to
    /// <paramref name="pt2"/> and ends exactly on <paramref name="pt2"/>.</summary>
    public static IEnumerator MoveObjectOnCurveWithoutRotation(Transform obj, Transform pt1, Transform pt2, float speed) =>
        Tween(CurveSteps(obj, pt1, pt2, null, speed));

    /// <summary>As <see cref="MoveObjectOnCurveWithoutRotation"/>, turning the target along the
    /// segment with <paramref name="upAxis"/> as the up reference; the rotation of the last frame
    /// step stays.</summary>
    public static IEnumerator MoveObjectOnCurveWithRotation(Transform obj, Transform pt1, Transform pt2, Vector3 upAxis, float speed) =>
        Tween(CurveSteps(obj, pt1, pt2, upAxis, speed));

    private static IEnumerator CurveSteps(Transform obj, Transform pt1, Transform pt2, Vector3? upAxis, float speed)
    {
        if (IsGone(obj)) yield break;
        var clock = ClockOf(obj);
        float lerp = 0f;
        do
        {
            lerp = NextLerp(lerp, speed, clock);
            if (IsGone(obj) || IsGone(pt1) || IsGone(pt2)) yield break;
            // A node without its handles gives no point: the tween stops where it is.
            if (!TryGetPoint(pt1, pt2, lerp, out var point)) yield break;
            obj.Position = point;
            if (upAxis is { } up) obj.Rotation = GetOrientation(pt1, pt2, lerp, up);
            yield return Wait.EndOfFrame;
        } while (lerp < 1f);
        if (IsGone(obj) || IsGone(pt2)) yield break;
        obj.Position = pt2.Position;
    }
}
