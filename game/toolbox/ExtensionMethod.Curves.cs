using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

// ExtensionMethod is the game's toolbox of static helpers, one topic a file; few of them are
// C# extension methods. This file: paths of cubic Bezier segments between curve nodes, and small angle and screen maths.
// A node's incoming handle is its child 0 and its outgoing handle its child 1.
public static partial class ExtensionMethod
{
    /// <summary>The Bezier point of the segment from <paramref name="node1"/> to <paramref name="node2"/>
    /// at <paramref name="t1"/> (not limited: values past 1 continue the cubic).</summary>
    public static Vector3 GetPoint(Transform node1, Transform node2, float t1)
    {
        if (TryGetPoint(node1, node2, t1, out var point)) return point;
        LogError(node1, MissingHandleMessage(node1, node2));
        return node1.Position;
    }

    /// <summary>As <see cref="GetPoint"/> (nodes with at most one child are named in the log), but
    /// answers false without an error line when a node lacks a handle, so a caller can stop instead
    /// of using a point that does not exist.</summary>
    public static bool TryGetPoint(Transform node1, Transform node2, float t1, out Vector3 point)
    {
        if (node1.ChildCount <= 1) LogInfo(node1, node1.SceneObject.Name);
        if (node2.ChildCount <= 1) LogInfo(node2, node2.SceneObject.Name);
        if (!TryReadHandles(node1, node2, out var p1, out var p2, out var p3))
        {
            point = default;
            return false;
        }
        point = Bezier(node1.Position, p1, p2, p3, t1);
        return true;
    }

    /// <summary>The length of the segment, summed over 19 chords from 0 to 0.95.</summary>
    public static float GetBezierDistance(Transform node1, Transform node2)
    {
        if (!TryReadHandles(node1, node2, out var p1, out var p2, out var p3)) return float.NaN;
        var p0 = node1.Position;
        float a = 0f;
        float sum = 0f;
        do
        {
            sum += Vector3.Distance(Bezier(p0, p1, p2, p3, a), Bezier(p0, p1, p2, p3, a + 0.05f));
            a += 0.05f;
        }
        while (a < 0.95f);
        return sum;
    }

    /// <summary>The unit direction of the segment at <paramref name="t1"/>, or zero.</summary>
    public static Vector3 GetTangent(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t1)
    {
        float u = 1f - t1;
        float uu = u * u, tt = t1 * t1;
        var d = -uu * p0 + (3f * uu - 2f * u) * p1 + (2f * t1 - 3f * tt) * p2 + tt * p3;
        float len = d.Length();
        return len > 0.00001f ? d / len : Vector3.Zero;
    }

    /// <summary>tangent × (tangent × up): the part of the up reference across the tangent, negated.</summary>
    public static Vector3 GetNormal(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t, Vector3 upAxisRef)
    {
        var tng = GetTangent(p0, p1, p2, p3, t);
        var b = Vector3.Cross(tng, upAxisRef);
        return Vector3.Cross(tng, b);
    }

    /// <summary>The rotation facing along the segment at <paramref name="t"/>, its up axis toward the normal.</summary>
    public static Quaternion GetOrientation(Transform t1, Transform t2, float t, Vector3 upAxisRef)
    {
        if (!TryReadHandles(t1, t2, out var p1, out var p2, out var p3)) return Quaternion.Identity;
        var p0 = t1.Position;
        var tng = GetTangent(p0, p1, p2, p3, t);
        var n = GetNormal(p0, p1, p2, p3, t, upAxisRef);
        return Rotations.LookRotation(tng, n);
    }

    /// <summary>Points along a whole path: the first node, then each segment's points at every
    /// <paramref name="increment"/> up to exactly its end. An empty path gives an empty list.</summary>
    public static List<Vector3> GetPointsFromCurve(Transform[] curvePath, float increment)
    {
        var points = new List<Vector3>();
        if (curvePath.Length == 0) return points;
        points.Add(curvePath[0].Position);
        for (int i = 0; i < curvePath.Length - 1; i++)
        {
            if (!TryReadHandles(curvePath[i], curvePath[i + 1], out _, out _, out _))
            {
                LogError(curvePath[i], MissingHandleMessage(curvePath[i], curvePath[i + 1]));
                return points;
            }
            float t = 0f;
            while (t < 1f)
            {
                t = Math.Clamp(t + increment, 0f, 1f);
                points.Add(GetPoint(curvePath[i], curvePath[i + 1], t));
            }
        }
        return points;
    }

    /// <summary>Limits an angle in 0…360 form to the span from <paramref name="from"/> (negative)
    /// to <paramref name="to"/> around 0; the result stays in 0…360 form.</summary>
    public static float ClampAngle(float angle, float from, float to)
    {
        if (angle < 0f) angle += 360f;
        if (angle > 180f) return angle > from + 360f ? angle : from + 360f;
        return angle < to ? angle : to;
    }

    /// <summary>Wraps <paramref name="val"/> into the range, then limits it to min…max.</summary>
    public static float ModularClamp(float val, float min, float max, float rangemin, float rangemax)
    {
        float r = MathF.Abs(rangemax - rangemin);
        float v = val % r; // the exact remainder, with the sign of val
        if (v < 0f) v += r;
        float x = MathF.Min(rangemin, rangemax) + v;
        if (x < min) return min;
        if (x > max) return max;
        return x;
    }

    /// <summary>A screen position in pixels in the units of a layout made for <paramref name="refRes"/>;
    /// <paramref name="aspectRat"/> 0 matches the width, 1 the height.</summary>
    public static Vector2 ScaledScreenPos(Vector3 screenPos, Vector2 refRes, float aspectRat)
    {
        var screen = Runtime.Current.Screen;
        float sx = refRes.X / screen.Width;
        float sy = refRes.Y / screen.Height;
        float w = Math.Clamp(aspectRat, 0f, 1f);
        float k = sx + w * (sy - sx);
        return new Vector2(screenPos.X * k, screenPos.Y * k);
    }

    private static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        float uu = u * u, tt = t * t;
        return uu * u * p0 + 3f * uu * t * p1 + 3f * u * tt * p2 + tt * t * p3;
    }

    private static bool TryReadHandles(Transform node1, Transform node2, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        p1 = p2 = p3 = default;
        if (node1.ChildCount < 2 || node2.ChildCount < 1) return false;
        p1 = node1.GetChild(1).Position;
        p2 = node2.GetChild(0).Position;
        p3 = node2.Position;
        return true;
    }

    private static string MissingHandleMessage(Transform node1, Transform node2) =>
        node1.ChildCount < 2
            ? $"Curve node '{node1.SceneObject.Name}' has no outgoing handle (child 1); the segment has no point."
            : $"Curve node '{node2.SceneObject.Name}' has no incoming handle (child 0); the segment has no point.";

    private static void LogInfo(Transform at, string message)
    {
        if (!at.SceneObject.Scene.IsPrototype) at.SceneObject.Scene.Runtime.Log.Info(message);
    }

    private static void LogError(Transform at, string message)
    {
        if (!at.SceneObject.Scene.IsPrototype) at.SceneObject.Scene.Runtime.Log.Error(message);
    }
}
