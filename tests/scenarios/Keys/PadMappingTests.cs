using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Scenario.Tests.Merge;

namespace Scopesmith.Scenario.Tests.Keys;

/// <summary>The gamepad on the real scene, scripted through the input snapshot: the D-pad and
/// the stick move the board's highlight, A picks up and drops, the stick aims, the right trigger
/// or A held zooms and released fires.</summary>
public sealed class PadMappingTests
{
    [Fact]
    public void The_pad_merges_on_the_board_with_the_dpad_the_stick_and_a()
    {
        var s = new MergeScene(newGame: true);
        var cursor = BoardCursor.instance!;
        var host = s.Host;

        host.PressPad(PadButton.DPadDown);   // shows the highlight on the first cell
        Assert.True(cursor.Shown);
        Assert.Equal(0, cursor.cell);
        host.PressPad(PadButton.A);
        Assert.True(s.Board.CarryingByKeys);

        // The stick steps once as it is pushed, then again after a pause while held.
        host.Input.LeftStick = new Vector2(0.9f, 0.1f);
        host.Step();
        Assert.Equal(1, cursor.cell);
        host.StepSeconds(NavigationReader.RepeatDelay * 0.8f);
        Assert.Equal(1, cursor.cell);
        host.StepSeconds(NavigationReader.RepeatDelay * 0.4f);
        Assert.Equal(2, cursor.cell);
        host.Input.LeftStick = new Vector2(-0.9f, 0f);
        host.Step();
        Assert.Equal(1, cursor.cell);
        host.Input.LeftStick = Vector2.Zero;
        host.Step();

        host.PressPad(PadButton.A);
        Assert.Equal((0, 2), (s.FusionKey(0), s.FusionKey(1)));
        Assert.Equal(1, s.Key(SettingsKeys.TopWeapon.Name));
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(PadButton.RightTrigger)]
    [InlineData(PadButton.A)]
    public void The_stick_aims_and_the_trigger_or_a_held_zooms_and_released_fires(PadButton fire)
    {
        var s = new MergeScene(store => { MergeScene.Fill(store, (0, 2)); store.SetInt(SettingsKeys.TopWeapon.Name, 1); });
        GameManager.gameState = GameState.Sniping;
        var host = s.Host;
        try
        {
            host.Runtime.LoadScene(0);
            host.Step(2);
            var keys = new KeyShooter(host);
            var scope = ScopeController.instance;
            Assert.True(keys.WaitForAim(8f));
            int magazine = scope.shotAvailable;

            // Inside the dead zone the stick turns nothing; pushed right and up it turns right and up.
            var before = scope.Transform.LocalEulerAngles;
            host.Input.LeftStick = new Vector2(ControlBindings.StickDeadZone * 0.9f, 0f);
            host.Step(10);
            Assert.Equal(before, scope.Transform.LocalEulerAngles);
            host.Input.LeftStick = new Vector2(1f, 0f);
            host.Step(30);
            host.Input.LeftStick = new Vector2(0f, 0.6f);
            host.Step(15);
            host.Input.LeftStick = Vector2.Zero;
            host.Step();
            var turned = scope.Transform.LocalEulerAngles - before;
            // Full right for half a second turns as an arrow key would; 0.6 up for a quarter of a
            // second is half of the travel past the dead zone, so half the rate (the pitch falls
            // as the aim rises; the short push stays inside the pitch limits).
            Assert.Equal(scope.rotSpeed * 0.5f, turned.Y, 2);
            Assert.Equal(-scope.rotSpeed * 0.25f * (0.6f - ControlBindings.StickDeadZone) / (1f - ControlBindings.StickDeadZone), turned.X, 2);

            if (fire == PadButton.RightTrigger) host.Input.RightTrigger = 1f;
            else host.Input.HoldPadButton(PadButton.A);
            host.StepSeconds(1f);
            Assert.True(keys.Scoped);
            Assert.Equal(magazine, scope.shotAvailable);
            // A trigger let off only a little is still held.
            if (fire == PadButton.RightTrigger)
            {
                host.Input.RightTrigger = 0.5f;
                host.Step();
                Assert.True(keys.Scoped);
                host.Input.RightTrigger = 0f;
            }
            else
            {
                host.Input.ReleasePadButton(PadButton.A);
            }
            host.Step();
            Assert.False(keys.Scoped);
            Assert.Equal(magazine - 1, scope.shotAvailable);
            Assert.Empty(host.Errors);
        }
        finally
        {
            GameManager.gameState = GameState.Merge;
        }
    }
}
