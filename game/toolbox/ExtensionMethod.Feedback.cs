using System.Collections;
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

// Short effects that bring a target back to (or close to) where it started: press dips, scale
// pulses, a wobble and material blinks.
public static partial class ExtensionMethod
{
    /// <summary>A press dip along −z of the parent's space, the target moving at most 5 × Δt per step.</summary>
    public static IEnumerator ButtonPressed(Transform obj, float amplitude, float speed) =>
        Tween(PressSteps(obj, null, Vector3.UnitZ, amplitude, speed));

    /// <summary>A press dip along <paramref name="dir"/> (not normalised), each step moving from
    /// <paramref name="orgLocalPos"/> by at most 5 × Δt.</summary>
    public static IEnumerator ButtonPressedWithDirection(Transform obj, Vector3 orgLocalPos, Vector3 dir, float amplitude, float speed) =>
        Tween(PressSteps(obj, orgLocalPos, dir, amplitude, speed));

    private static IEnumerator PressSteps(Transform obj, Vector3? orgLocalPos, Vector3 dir, float amplitude, float speed)
    {
        if (IsGone(obj)) yield break;
        var clock = ClockOf(obj);
        float lerp = 0f;
        var init = obj.LocalPosition;
        do
        {
            lerp = Limit01(NextLerp(lerp, speed, clock));
            if (IsGone(obj)) yield break;
            float s = MathF.Sin(lerp * -180f * SingleDegToRad);
            var goal = init + dir * s * amplitude;
            var from = orgLocalPos ?? obj.LocalPosition;
            obj.LocalPosition = Rotations.MoveTowards(from, goal, 5f * clock.DeltaTime);
            yield return Wait.EndOfFrame;
        } while (lerp < 1f);
        if (IsGone(obj)) yield break;
        obj.LocalPosition = init;
    }

    /// <summary>Half-waves of stretch and squeeze along <paramref name="dir"/> around the uniform
    /// scale of <paramref name="originScale"/>'s x, <paramref name="times"/> of them.</summary>
    public static IEnumerator Squeeze(Transform trans, Vector3 originScale, Vector3 dir, float amp, float speed, int times) =>
        Tween(SqueezeSteps(trans, originScale, dir, amp, speed, times));

    private static IEnumerator SqueezeSteps(Transform trans, Vector3 originScale, Vector3 dir, float amp, float speed, int times)
    {
        if (IsGone(trans)) yield break;
        var clock = ClockOf(trans);
        trans.SceneObject.SetActive(true);
        float lerpVal = 0f;
        do
        {
            lerpVal = Math.Clamp(NextLerp(lerpVal, speed, clock), 0f, times);
            if (IsGone(trans)) yield break;
            float o = originScale.X;
            trans.LocalScale = new Vector3(o) + dir * SinPulse(lerpVal) * amp;
            yield return Wait.EndOfFrame;
        } while (lerpVal < times);
    }

    /// <summary>A scale bounce of <paramref name="maxCycles"/> cycles at <paramref name="speed"/>
    /// cycles per second, the swing falling as height / cycle number.</summary>
    public static IEnumerator Bounce(Transform obj, int maxCycles, float speed, float height) =>
        Tween(BounceSteps(obj, maxCycles, speed, height));

    private static IEnumerator BounceSteps(Transform obj, int maxCycles, float speed, float height)
    {
        if (IsGone(obj)) yield break;
        var clock = ClockOf(obj);
        float startTime = clock.Time - 0.02f;
        obj.SceneObject.SetActive(true);
        var orgScale = obj.LocalScale;
        yield return Wait.EndOfFrame;
        while (true)
        {
            if (IsGone(obj)) yield break;
            if (!CycleStep(clock, startTime, maxCycles, speed, out int n, out float s)) yield break;
            obj.LocalScale = orgScale + orgScale * (height / n) * s;
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>A wobble about the target's own axes: turns of <paramref name="rotAxis"/> × an angle
    /// reaching <paramref name="maxAngle"/> / cycle number.</summary>
    public static IEnumerator Shake(Transform obj, int maxCycles, float speed, float maxAngle, Vector3 rotAxis) =>
        Tween(ShakeSteps(obj, maxCycles, speed, maxAngle, rotAxis));

    private static IEnumerator ShakeSteps(Transform obj, int maxCycles, float speed, float maxAngle, Vector3 rotAxis)
    {
        if (IsGone(obj)) yield break;
        var clock = ClockOf(obj);
        float startTime = clock.Time - 0.02f;
        var orgRot = obj.Rotation;
        yield return Wait.EndOfFrame;
        while (true)
        {
            if (IsGone(obj)) yield break;
            if (!CycleStep(clock, startTime, maxCycles, speed, out int n, out float s)) yield break;
            float a = maxAngle / n * s;
            obj.Rotation = orgRot * Rotations.FromEuler(rotAxis * a);
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>The cycle number n and the sine of the clock-timed effects; false once n passes the
    /// last cycle.</summary>
    private static bool CycleStep(Clock clock, float startTime, int maxCycles, float speed, out int n, out float s)
    {
        float d = maxCycles / speed;
        float t = (clock.Time - startTime) / d;
        n = (int)MathF.Ceiling(t * maxCycles);
        s = 0f;
        if (n > maxCycles) return false;
        s = MathF.Sin(2f * SinglePi * maxCycles * Limit01(t));
        return true;
    }

    /// <summary>Pulses the material value "_Flash" from 0 to <paramref name="maxFlash"/> and back.</summary>
    public static IEnumerator BlinKFlash(Transform obj, float speed, float maxFlash) =>
        Tween(BlinkFlashSteps(obj, speed, maxFlash));

    private static IEnumerator BlinkFlashSteps(Transform obj, float speed, float maxFlash)
    {
        var objMR = OwnRenderer(obj);
        if (objMR is null) yield break;
        var clock = ClockOf(obj);
        var material = objMR.InstanceMaterial;
        material.SetFloat(Material.FlashProperty, 0f);
        float lerp = 0f;
        do
        {
            lerp = Limit01(NextLerp(lerp, speed, clock));
            if (IsGone(objMR)) yield break;
            material.SetFloat(Material.FlashProperty, maxFlash * SinPulse(lerp));
            yield return Wait.EndOfFrame;
        } while (lerp < 1f);
    }

    /// <summary>Raises "_Emission" by up to <paramref name="inc"/> and brings it back to where it was.</summary>
    public static IEnumerator BlinkEmission(Transform obj, float inc, float speed) =>
        Tween(BlinkEmissionSteps(obj, inc, speed));

    private static IEnumerator BlinkEmissionSteps(Transform obj, float inc, float speed)
    {
        var objMR = OwnRenderer(obj);
        if (objMR is null) yield break;
        var clock = ClockOf(obj);
        var material = objMR.InstanceMaterial;
        float cur = material.GetFloat(Material.EmissionProperty);
        float lerp = 0f;
        do
        {
            lerp = NextLerp(lerp, speed, clock);
            if (IsGone(objMR)) yield break;
            material.SetFloat(Material.EmissionProperty, cur + inc * Limit01(SinPulse(lerp)));
            yield return Wait.EndOfFrame;
        } while (lerp < 1f);
    }

    /// <summary>Tints "_Color" from <paramref name="startCol"/> toward white (alpha included) and back.</summary>
    public static IEnumerator BlinkTint(Transform obj, Color startCol, float speed) =>
        Tween(BlinkTintSteps(obj, startCol, speed));

    private static IEnumerator BlinkTintSteps(Transform obj, Color startCol, float speed)
    {
        var objMR = OwnRenderer(obj);
        if (objMR is null) yield break;
        var clock = ClockOf(obj);
        var material = objMR.InstanceMaterial;
        float lerp = 0f;
        do
        {
            lerp = Limit01(NextLerp(lerp, speed, clock));
            if (IsGone(objMR)) yield break;
            float w = Limit01(SinPulse(lerp));
            material.Color = new Color(
                startCol.R + (1f - startCol.R) * w,
                startCol.G + (1f - startCol.G) * w,
                startCol.B + (1f - startCol.B) * w,
                startCol.A + (1f - startCol.A) * w);
            yield return Wait.EndOfFrame;
        } while (lerp < 1f);
    }

    /// <summary>The mesh renderer on the target's own object (not its children), if it has a material.</summary>
    private static MeshRenderer? OwnRenderer(Transform obj)
    {
        if (IsGone(obj)) return null;
        var mr = obj.SceneObject.GetComponent<MeshRenderer>();
        return mr?.Material is null ? null : mr;
    }
}
