using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Scenario.Tests.Sniping;

namespace Scopesmith.Scenario.Tests.Keys;

/// <summary>The keys and the stick turn the aim slower as the scope zooms in, by as much as the
/// zoom magnifies: what stands at the level's usual distance (the soldiers' mean) in the middle of
/// the view crosses the screen as fast at the shoulder as at the rifle's full range.</summary>
public sealed class FineAimTests
{
    [Theory]
    [InlineData(1, "arrow key")]   // the outpost, a short range
    [InlineData(6, "arrow key")]   // the depot, a long one
    [InlineData(6, "stick")]
    public void A_held_key_or_stick_moves_a_soldier_across_the_view_as_fast_at_every_zoom(int weaponLevel, string how)
    {
        var s = ShotScene.Load(weaponLevel);
        try
        {
            s.WaitUntilReady();
            var scope = s.Scope;
            float mean = s.Soldiers().Average(e => Vector3.Distance(scope.Transform.Position, e.Transform.Position));

            float shoulder = PixelsAFrame(s, mean, how);
            s.Host.Input.HoldKey(Key.Space);
            s.StepUntil(() => MathF.Abs(scope.curScopeDis - scope.curWeaponData.range) < 0.01f, 3f, "the zoom to the rifle's range");
            float zoomed = PixelsAFrame(s, mean, how);
            float magnification = mean / (mean - scope.curWeaponData.range) / (mean / (mean - scope.playerviewDis));

            Assert.True(magnification > 1.2f, $"the zoom magnifies only {magnification:0.00}x");
            Assert.InRange(zoomed / shoulder, 0.9f, 1.1f);
            Assert.True(scope.rotSpeed / 60f > DegreesAFrame(s, how) * 1.15f, "the zoomed aim turns as fast as the shoulder's");
        }
        finally
        {
            GameManager.gameState = GameState.Merge;
        }
    }

    /// <summary>How far a point <paramref name="distance"/> down the aim from the pivot moves across
    /// the screen in a frame while the control is held.</summary>
    private static float PixelsAFrame(ShotScene s, float distance, string how)
    {
        const int Frames = 6;
        var camera = s.MainCamera;
        var point = s.Scope.Transform.Position + s.CentreRay().Direction * distance;
        Hold(s, how, true);
        s.Host.Step(); // the first frame turns too; measure from here
        var before = camera.WorldToScreenPoint(point);
        s.Host.Step(Frames);
        var after = camera.WorldToScreenPoint(point);
        Hold(s, how, false);
        s.Host.Step();
        return MathF.Abs(after.X - before.X) / Frames;
    }

    /// <summary>The yaw turned in one frame with the control held (as zoomed now).</summary>
    private static float DegreesAFrame(ShotScene s, string how)
    {
        Hold(s, how, true);
        s.Host.Step();
        float before = s.Aim().Y;
        s.Host.Step();
        float turned = MathF.Abs(ShotScene.Wrap180(s.Aim().Y - before));
        Hold(s, how, false);
        return turned;
    }

    private static void Hold(ShotScene s, string how, bool held)
    {
        if (how == "stick") s.Host.Input.LeftStick = held ? new Vector2(1f, 0f) : Vector2.Zero;
        else if (held) s.Host.Input.HoldKey(Key.Right);
        else s.Host.Input.ReleaseKey(Key.Right);
    }
}
