using System.Numerics;

namespace Scopesmith.Game;

/// <summary>Critically damped spring easing of a point toward a goal, the usual game-engine
/// smooth-damp: the velocity is carried between frames by the caller.</summary>
public static class SpringSmoothing
{
    /// <summary>One step from <paramref name="current"/> toward <paramref name="target"/> over
    /// <paramref name="deltaTime"/>, reaching it in about <paramref name="smoothTime"/> seconds,
    /// never faster than <paramref name="maxSpeed"/> and never past the goal.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity,
        float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        var change = current - target;
        var originalTo = target;

        float maxChange = maxSpeed * smoothTime;
        float sqrLen = change.LengthSquared();
        if (sqrLen > maxChange * maxChange)
            change = change / MathF.Sqrt(sqrLen) * maxChange;
        target = current - change;

        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;

        // Never overshoot the goal: land on it and stop.
        if (Vector3.Dot(originalTo - current, output - originalTo) > 0f)
        {
            output = originalTo;
            currentVelocity = Vector3.Zero;
        }
        return output;
    }
}
