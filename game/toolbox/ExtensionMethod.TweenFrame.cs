using System.Collections;
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

// The frame shared by every tween sequence of the toolbox, and the two tweens the board runs.
//
// A tween operation stores its arguments in an iterator and hands it out wrapped in a
// TweenSequence (Tween(...)); nothing runs until a component starts it. The iterator body is
// written in this shape:
//
//     // start step: read start values from the target, activate it (members that do)
//     float lerp = 0f;
//     do
//     {
//         lerp = NextLerp(lerp, speed, clock);      // or Limit01(NextLerp(...)) for limited members
//         if (IsGone(obj)) yield break;            // a vanished target ends the tween quietly
//         ... write the property from lerp ...
//         yield return Wait.EndOfFrame;
//     } while (lerp < 1f);                         // strict: a lerp landing on 1 ends the loop
//     // end step: exact end value, final active state (members that have them)
//
// Because the test comes after the wait, the step that takes lerp to 1 or beyond is always
// written, and the end step follows one frame later. Δt is read from the clock at every step.
public static partial class ExtensionMethod
{
    /// <summary>π in single precision, as the sine pulses of the tweens use it.</summary>
    internal const float SinglePi = 3.1415927f;

    /// <summary>Single-precision π / 180, for pulses written in degrees.</summary>
    internal const float SingleDegToRad = SinglePi / 180f;

    /// <summary>Wraps a tween body: it runs once, a reset is refused, disposing does nothing.</summary>
    private static IEnumerator Tween(IEnumerator steps) => new TweenSequence(steps);

    /// <summary>The game clock of the runtime that runs the target's scene.</summary>
    private static Clock ClockOf(Transform target) => target.SceneObject.Scene.Runtime.Clock;

    private static Clock ClockOf(Component target) => target.SceneObject.Scene.Runtime.Clock;

    /// <summary>One advance of the tween parameter: <paramref name="lerp"/> + <paramref name="speed"/> × Δt,
    /// with Δt the current frame's scaled duration.</summary>
    private static float NextLerp(float lerp, float speed, Clock clock) => lerp + speed * clock.DeltaTime;

    private static float Limit01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>sin(π × <paramref name="lerp"/>) with π in single precision.</summary>
    private static float SinPulse(float lerp) => (float)Math.Sin(SinglePi * lerp);

    /// <summary>The target's object has been destroyed (or was never there).</summary>
    private static bool IsGone(Transform? target) => target is null || !target.SceneObject.Exists;

    private static bool IsGone(Component? target) => target is null || !target.Exists;

    /// <summary>A swell around <paramref name="orgScale"/>: the local scale rises to
    /// <paramref name="orgScale"/> × (1 + <paramref name="inc"/>) half-way and settles at exactly
    /// <paramref name="orgScale"/>, over 1 / <paramref name="speed"/> seconds. The target's own
    /// scale is never read.</summary>
    public static IEnumerator BlewUpScale(Transform obj, Vector3 orgScale, float inc, float speed) =>
        Tween(BlewUpScaleSteps(obj, orgScale, inc, speed));

    private static IEnumerator BlewUpScaleSteps(Transform obj, Vector3 orgScale, float inc, float speed)
    {
        var clock = ClockOf(obj);
        float lerp = 0f;
        var incScale = orgScale * inc;
        do
        {
            lerp = Limit01(NextLerp(lerp, speed, clock));
            if (IsGone(obj)) yield break;
            float w = Limit01(SinPulse(lerp));
            obj.LocalScale = orgScale + incScale * w;
            yield return Wait.EndOfFrame;
        } while (lerp < 1f);
        if (IsGone(obj)) yield break;
        obj.LocalScale = orgScale;
    }

    /// <summary>After <paramref name="startWaitTime"/> seconds shows the target and scales it by
    /// <paramref name="popCurve"/> for 1 / <paramref name="speed"/> seconds; after
    /// <paramref name="endWaitTIme"/> more seconds leaves it shown, or hidden at its starting scale.</summary>
    public static IEnumerator PopObj(Transform obj, EasingCurve popCurve, float speed, float startWaitTime, float endWaitTIme, bool isActive) =>
        Tween(PopObjSteps(obj, popCurve, speed, startWaitTime, endWaitTIme, isActive));

    private static IEnumerator PopObjSteps(Transform obj, EasingCurve popCurve, float speed, float startWaitTime, float endWaitTIme, bool isActive)
    {
        if (IsGone(obj)) yield break;
        var clock = ClockOf(obj);
        var finalScale = obj.LocalScale;
        yield return Wait.Seconds(startWaitTime);

        if (IsGone(obj)) yield break;
        obj.SceneObject.SetActive(true);
        float lerp = 0f;
        do
        {
            lerp = NextLerp(lerp, speed, clock);
            if (IsGone(obj)) yield break;
            float c = popCurve.Evaluate(lerp);
            obj.LocalScale = finalScale * c;
            yield return Wait.EndOfFrame;
        } while (lerp < 1f);
        yield return Wait.Seconds(endWaitTIme);

        if (IsGone(obj)) yield break;
        obj.SceneObject.SetActive(isActive);
        if (!isActive) obj.LocalScale = finalScale;
    }

    /// <summary>The object every tween operation returns: it steps its body once through; a
    /// reset is refused and disposing does nothing.</summary>
    private sealed class TweenSequence : IEnumerator, IDisposable
    {
        private readonly IEnumerator steps;

        public TweenSequence(IEnumerator steps) => this.steps = steps;

        public object? Current => steps.Current;

        public bool MoveNext() => steps.MoveNext();

        public void Reset() => throw new NotSupportedException("A tween sequence runs once; ask its operation for a new one.");

        public void Dispose() { }
    }
}
