using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Sniping;

public sealed class AimRateTests
{
    private static readonly Vector2 From = new(100f, 300f);

    /// <summary>The signed turn from one read-back angle (0…360) to another.</summary>
    private static float Turn(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    /// <summary>The pivot's yaw and pitch after a drag of <paramref name="pixels"/> over half a
    /// second of frames at <paramref name="fps"/>, from the opening aim.</summary>
    private static Vector2 TurnAfterDrag(int fps, Vector2 pixels, Action<InputTuning>? tune = null)
    {
        using var f = SnipingFixture.Create();
        f.Host.FrameTime = 1f / fps;
        tune?.Invoke(f.Host.Runtime.InputTuning);
        var before = f.Scope.Transform.LocalEulerAngles;
        f.Host.Press(From);
        f.Host.DragTo(From + pixels, frames: fps / 2);
        f.Host.Step(2); // the last move reaches the aim a frame later, whatever the tick order
        var after = f.Scope.Transform.LocalEulerAngles;
        return new Vector2(Turn(before.Y, after.Y), Turn(before.X, after.X));
    }

    [Fact]
    public void The_same_drag_turns_the_same_yaw_at_30_60_and_144_frames_a_second()
    {
        var drag = new Vector2(200f, 0f);
        float at60 = TurnAfterDrag(60, drag).X;
        // A pixel of drag is rotSpeed / 60 degrees (rotSpeed 10 in the fixture).
        Assert.Equal(200f * 10f / 60f, at60, 2);
        foreach (int fps in new[] { 30, 144 })
        {
            float yaw = TurnAfterDrag(fps, drag).X;
            Assert.True(MathF.Abs(yaw - at60) <= 0.01f * MathF.Abs(at60), $"{fps} fps: {yaw:0.000}° against {at60:0.000}° at 60");
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void The_axes_keep_turning_at_their_rate_per_second_of_game_time(int fps)
    {
        using var f = SnipingFixture.Create();
        f.Host.FrameTime = 1f / fps;
        float before = f.Scope.Transform.LocalEulerAngles.Y;
        f.Host.Input.Horizontal = 1f;
        f.Host.Step(fps / 2); // half a second
        f.Host.Input.Horizontal = 0f;
        f.Host.Step(2);
        float turned = Turn(before, f.Scope.Transform.LocalEulerAngles.Y);
        Assert.Equal(0.5f * 10f, turned, 1);
    }

    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(2f, false)]
    [InlineData(1f, true)]
    [InlineData(4f, true)]
    public void Sensitivity_scales_the_turn_and_invert_flips_the_pitch(float sensitivity, bool invert)
    {
        var drag = new Vector2(40f, 6f); // small enough to stay inside the pitch and yaw limits
        var plain = TurnAfterDrag(60, drag);
        var tuned = TurnAfterDrag(60, drag, t =>
        {
            t.AimSensitivity = sensitivity;
            t.InvertVerticalAim = invert;
        });
        Assert.Equal(plain.X * sensitivity, tuned.X, 2);
        Assert.Equal(plain.Y * sensitivity * (invert ? -1f : 1f), tuned.Y, 2);
        Assert.True(MathF.Abs(plain.Y) > 0.5f, "the drag did not pitch the aim");
    }
}
