/*
 * Checks the short feedback effects: button presses, squeeze, bounce, shake and material blinks.
 * Each test hands a sequence from ExtensionMethod to the harness; Start already runs it up to its
 * first wait, and every Host.Step then advances it by a frame of 1/60 s until IsRunning turns
 * false. Most tests track the extremes reached on the way and then the resting value. One test
 * compares single frames bit for bit, so its expected expressions repeat the exact grouping and
 * float types.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Toolbox;

public sealed class FeedbackTweenTests
{
    private readonly TweenHarness h = new();

    [Fact]
    public void ButtonPressed_lags_behind_its_dip_and_ends_at_its_start()
    {
        var obj = h.Scene.CreateObject("Button").Transform;
        obj.LocalPosition = new Vector3(1, 1, 1);
        var seq = h.Start(ExtensionMethod.ButtonPressed(obj, 1f, 4f));
        var prev = obj.LocalPosition;
        float deepest = 1f;
        while (seq.IsRunning)
        {
            h.Host.Step();
            // The closing step puts the button back on its start in one jump, which may exceed the
            // limit of 5 units a second, so it is left out of the check.
            if (!seq.IsRunning) break;
            Assert.True(Vector3.Distance(prev, obj.LocalPosition) <= 5f / 60f + 1e-5f);
            deepest = MathF.Min(deepest, obj.LocalPosition.Z);
            prev = obj.LocalPosition;
        }
        Assert.True(deepest < 1f && deepest > 0f, $"dips along −z but lags the 1-unit goal: {deepest}");
        Assert.Equal(new Vector3(1, 1, 1), obj.LocalPosition);
    }

    /// <summary>
    /// The direction has length 5 and the amplitude is 5, so the goal can lie up to 25 units away.
    /// The button still stays within 5/60 of org, because each frame's step is measured from org
    /// and does not build on the previous one.
    /// </summary>
    [Fact]
    public void ButtonPressedWithDirection_stays_within_one_step_of_its_origin()
    {
        var obj = h.Scene.CreateObject("Button").Transform;
        var org = new Vector3(0, 2, 0);
        obj.LocalPosition = org;
        var seq = h.Start(ExtensionMethod.ButtonPressedWithDirection(obj, org, new Vector3(3, 0, 4), 5f, 2f));
        while (seq.IsRunning)
        {
            h.Host.Step();
            if (seq.IsRunning) Assert.True(Vector3.Distance(org, obj.LocalPosition) <= 5f / 60f + 1e-5f);
        }
        Assert.Equal(org, obj.LocalPosition);
    }

    /// <summary>
    /// Only x of the scale passed in counts: the base is (2, 2, 2), and 5 and 7 are ignored. With
    /// amplitude 0.5 on y, the first half-wave rises to about 2.5 and the second falls to about
    /// 1.5.
    /// </summary>
    [Fact]
    public void Squeeze_rests_at_the_uniform_x_scale_after_its_half_waves()
    {
        var obj = h.Scene.CreateObject("Jelly").Transform;
        var seq = h.Start(ExtensionMethod.Squeeze(obj, new Vector3(2, 5, 7), new Vector3(0, 1, 0), 0.5f, 4f, 2));
        float maxY = 0f, minY = 9f;
        while (seq.IsRunning) { h.Host.Step(); maxY = MathF.Max(maxY, obj.LocalScale.Y); minY = MathF.Min(minY, obj.LocalScale.Y); }
        Assert.True(maxY > 2.4f && minY < 1.6f, "one stretch and one squeeze");
        Assert.True(Vector3.Distance(new Vector3(2, 2, 2), obj.LocalScale) < 1e-4f);
    }

    /// <summary>
    /// Three cycles at speed 3 last 1 s. The height of 0.3 is divided by the cycle number, giving
    /// peaks of 0.3, 0.15 and 0.1; the ranges reach a little lower because frames may miss the
    /// exact crest.
    /// </summary>
    [Fact]
    public void Bounce_swings_by_height_over_the_cycle_number_and_lasts_maxCycles_over_speed()
    {
        var obj = h.Scene.CreateObject("Ball").Transform;
        var seq = h.Start(ExtensionMethod.Bounce(obj, 3, 3f, 0.3f));
        var peaks = new float[4];
        float elapsed = 0f;
        while (seq.IsRunning)
        {
            h.Host.Step();
            elapsed += 1f / 60f;
            // Cycles count from 1, so slot 0 of peaks stays unused: 0.5 s gives (int)1.5 + 1 = 2.
            // The clamp keeps the last frame, at about 1 s, in cycle 3.
            int cycle = Math.Clamp((int)(elapsed * 3f) + 1, 1, 3);
            peaks[cycle] = MathF.Max(peaks[cycle], obj.LocalScale.X - 1f);
        }
        Assert.InRange(elapsed, 0.95f, 1.05f);
        Assert.InRange(peaks[1], 0.28f, 0.3f);
        Assert.InRange(peaks[2], 0.14f, 0.15f);
        Assert.InRange(peaks[3], 0.09f, 0.1f);
    }

    [Fact]
    public void Shake_wobbles_about_the_targets_own_axis()
    {
        var obj = h.Scene.CreateObject("Sign").Transform;
        obj.EulerAngles = new Vector3(0, 90, 0);
        var seq = h.Start(ExtensionMethod.Shake(obj, 2, 2f, 10f, new Vector3(0, 0, 1)));
        float maxRoll = 0f;
        while (seq.IsRunning)
        {
            h.Host.Step();
            var e = obj.EulerAngles;
            Assert.InRange(e.Y, 89.9f, 90.1f); // the wobble is about its own z only
            // Euler angles come back as 0 to 360, so a roll of −10 reads 350 and is folded to 10.
            float roll = e.Z > 180f ? 360f - e.Z : e.Z;
            maxRoll = MathF.Max(maxRoll, roll);
        }
        Assert.InRange(maxRoll, 9f, 10.01f);
    }

    [Fact]
    public void The_pulses_multiply_their_factors_left_to_right_in_float()
    {
        // (dir × sine) × amplitude, as written: grouping the scalars first changes the last bit
        // of most results.
        var clock = h.Host.Runtime.Clock;
        float dt = clock.DeltaTime;

        var jelly = h.Scene.CreateObject("Jelly").Transform;
        var dir = new Vector3(0.3f, 1.7f, 0.9f);
        h.Start(ExtensionMethod.Squeeze(jelly, new Vector3(0.5f, 5, 7), dir, 0.3f, 4f, 2));
        float lerpVal = Math.Clamp(4f * dt, 0f, 2f);
        // No Host.Step is needed, since Start has already applied the first frame. The sine here
        // is taken in double and cast, whereas the press and the bounce use MathF.Sin; swapping
        // them can change the last bit.
        Assert.Equal(new Vector3(0.5f) + dir * (float)Math.Sin(ExtensionMethod.SinglePi * lerpVal) * 0.3f, jelly.LocalScale);

        var button = h.Scene.CreateObject("Button").Transform;
        var org = new Vector3(0, 2, 0);
        button.LocalPosition = org;
        var pressDir = new Vector3(0.3f, 0.7f, 0.1f);
        h.Start(ExtensionMethod.ButtonPressedWithDirection(button, org, pressDir, 0.05f, 2f));
        float s = MathF.Sin(2f * dt * -180f * ExtensionMethod.SingleDegToRad);
        Assert.Equal(org + pressDir * s * 0.05f, button.LocalPosition); // the goal lies within one step

        var ball = h.Scene.CreateObject("Ball").Transform;
        var orgScale = new Vector3(1.3f, 0.7f, 2.1f);
        ball.LocalScale = orgScale;
        // The bounce counts from 0.02 s before it starts. After one frame t is about 0.02 + 0.0167
        // = 0.037, so n = ceil(0.11) = 1 and the full 0.41 applies.
        float startTime = clock.Time - 0.02f;
        h.Start(ExtensionMethod.Bounce(ball, 3, 3f, 0.41f));
        h.Host.Step();
        float t = (clock.Time - startTime) / (3 / 3f);
        int n = (int)MathF.Ceiling(t * 3);
        float sine = MathF.Sin(2f * ExtensionMethod.SinglePi * 3 * t);
        Assert.Equal(orgScale + orgScale * (0.41f / n) * sine, ball.LocalScale);
    }

    private MeshRenderer Renderer(Color color)
    {
        var mr = h.Scene.CreateObject("Lamp").AddComponent<MeshRenderer>();
        mr.Material = new Material("Shared", color);
        return mr;
    }

    /// <summary>
    /// The blinks run one after another on the same renderer, each finishing before the next
    /// starts. Flash goes from 0 to 0.8, emission adds 1 to its starting 0.25, and tint raises
    /// alpha from 0.5 to 1. The amplitude is the last argument of BlinKFlash but the middle one of
    /// BlinkEmission.
    /// </summary>
    [Fact]
    public void Material_blinks_peak_mid_way_end_where_they_started_and_touch_only_this_renderer()
    {
        var shared = new Material("Shared", new Color(0.2f, 0.4f, 0.6f, 0.5f));
        shared.SetFloat(Material.EmissionProperty, 0.25f);
        var mr = h.Scene.CreateObject("Lamp").AddComponent<MeshRenderer>();
        mr.Material = shared;

        var flash = h.Start(ExtensionMethod.BlinKFlash(mr.Transform, 2f, 0.8f));
        float peakFlash = 0f;
        while (flash.IsRunning) { h.Host.Step(); peakFlash = MathF.Max(peakFlash, mr.Material!.GetFloat(Material.FlashProperty)); }
        Assert.InRange(peakFlash, 0.79f, 0.8f);
        Assert.Equal(0f, mr.Material!.GetFloat(Material.FlashProperty), 5);

        var emission = h.Start(ExtensionMethod.BlinkEmission(mr.Transform, 1f, 2f));
        float peakEmission = 0f;
        while (emission.IsRunning) { h.Host.Step(); peakEmission = MathF.Max(peakEmission, mr.Material.GetFloat(Material.EmissionProperty)); }
        Assert.InRange(peakEmission, 1.24f, 1.25f);
        Assert.Equal(0.25f, mr.Material.GetFloat(Material.EmissionProperty));

        var startCol = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        var tint = h.Start(ExtensionMethod.BlinkTint(mr.Transform, startCol, 2f));
        float peakAlpha = 0f;
        while (tint.IsRunning) { h.Host.Step(); peakAlpha = MathF.Max(peakAlpha, mr.Material.Color.A); }
        Assert.InRange(peakAlpha, 0.99f, 1f);
        Assert.Equal(startCol, mr.Material.Color);

        Assert.Equal(0f, shared.GetFloat(Material.FlashProperty)); // the shared material is untouched
        Assert.Equal(0.25f, shared.GetFloat(Material.EmissionProperty));
    }

    /// <summary>
    /// The renderer sits on the child and is not searched for, so the sequence is over before Start
    /// returns.
    /// </summary>
    [Fact]
    public void A_material_blink_without_a_renderer_of_its_own_ends_at_once()
    {
        var parent = h.Scene.CreateObject("Parent");
        parent.CreateChild("Child").AddComponent<MeshRenderer>().Material = new Material("m", Color.White);
        Assert.False(h.Start(ExtensionMethod.BlinKFlash(parent.Transform, 2f, 1f)).IsRunning);
        _ = Renderer(Color.White);
    }
}
