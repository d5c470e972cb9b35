using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Scenario.Tests.Sniping;

namespace Scopesmith.Scenario.Tests.Keys;

/// <summary>A level played with the controls the player bound (kept in the store), and the
/// shooting prompt naming the control of the device last used.</summary>
public sealed class RemappedControlsTests
{
    private static void Rebound(ISettingsStore store)
    {
        store.SetString(ControlActions.Aim.KeysSetting, nameof(Key.Keypad5));
        store.SetString(ControlActions.Aim.PadSetting, nameof(PadButton.X));
        store.SetString(ControlActions.Right.KeysSetting, nameof(Key.L));
    }

    private static ControlPrompt ShootPrompt(Scene scene)
    {
        var prompts = new List<ControlPrompt>();
        scene.FindComponents(prompts, includeInactive: true);
        return prompts.Single(p => p.action == ControlActions.Aim);
    }

    [Fact]
    public void The_bound_keys_aim_turn_and_fire_and_the_old_ones_do_nothing()
    {
        using var s = ShotScene.Load(1, prepare: Rebound);
        var input = s.Host.Input;
        s.WaitUntilReady();
        int magazine = s.Scope.shotAvailable;

        // The old keys: Space zooms nothing, the right arrow turns nothing.
        var before = s.Scope.Transform.LocalEulerAngles;
        input.HoldKey(Key.Space);
        input.HoldKey(Key.Right);
        s.Host.Step(20);
        Assert.False(s.Scoped);
        Assert.Equal(before, s.Scope.Transform.LocalEulerAngles);
        input.ReleaseKey(Key.Space);
        input.ReleaseKey(Key.Right);
        s.Host.Step();
        Assert.Equal(magazine, s.Scope.shotAvailable);

        // The new ones: L turns right, the keypad's 5 held zooms and let go fires.
        input.HoldKey(Key.L);
        s.Host.Step(20);
        input.ReleaseKey(Key.L);
        Assert.True(s.Scope.Transform.LocalEulerAngles.Y > before.Y + 1f, "L turns the scope right");
        input.HoldKey(Key.Keypad5);
        s.Host.Step(30);
        Assert.True(s.Scoped);
        input.ReleaseKey(Key.Keypad5);
        s.Host.Step();
        Assert.False(s.Scoped);
        Assert.Equal(magazine - 1, s.Scope.shotAvailable);
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void The_prompt_names_the_control_of_the_device_last_used_and_follows_a_rebinding()
    {
        using var s = ShotScene.Load(1, prepare: Rebound);
        var input = s.Host.Input;
        s.WaitUntilReady();
        var prompt = ShootPrompt(s.Scene);
        var label = prompt.label;
        Assert.Equal("HOLD [NUM 5] TO AIM\nRELEASE TO FIRE", label.Text);

        // A touch of the pad: its button. A key: the key again.
        input.LeftStick = new Vector2(0.9f, 0f);
        s.Host.Step();
        input.LeftStick = Vector2.Zero;
        s.Host.Step();
        Assert.Equal(InputDevice.Pad, prompt.ShownFor);
        Assert.Equal("HOLD (X) TO AIM\nRELEASE TO FIRE", label.Text);
        s.Host.PressKey(Key.G);
        Assert.Equal("HOLD [NUM 5] TO AIM\nRELEASE TO FIRE", label.Text);

        // Bound anew (as the controls screen does): the prompt follows at once.
        Assert.Null(ControlBindings.Table(s.Host.Runtime).BindKey(ControlActions.Aim, Key.Home, s.Host.Settings));
        s.Host.Step();
        Assert.Equal("HOLD [HOME] TO AIM\nRELEASE TO FIRE", label.Text);
        Assert.Empty(s.Host.Errors);
    }
}
