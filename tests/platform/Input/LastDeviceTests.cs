/*
 * Checks how LastDevice decides whether the player last used the pad or the mouse and keyboard.
 * Each test takes a settled watch, starts a new input frame with BeginKeys, applies one change and
 * passes the state to Note. Both tables are run from either starting device, so a row covers
 * taking over from the other device as well as keeping the same one.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Input;

public sealed class LastDeviceTests
{
    public static TheoryData<string, Action<InputState>, InputDevice> Frames => new()
    {
        { "a pad button", i => i.SetPadButton(PadButton.X, true), InputDevice.Pad },
        { "the stick well pushed", i => i.LeftStick = new Vector2(0f, -0.8f), InputDevice.Pad },
        { "the right trigger pulled", i => i.SetPadTriggers(0f, 0.9f), InputDevice.Pad },
        { "the pad's home button", i => i.SetUnknownPadButton(true), InputDevice.Pad },
        { "a key", i => i.SetKey(Key.Q, true), InputDevice.MouseAndKeyboard },
        { "a key without a name", i => i.UnknownKeyDown = true, InputDevice.MouseAndKeyboard },
        { "the left button", i => i.PrimaryDown = true, InputDevice.MouseAndKeyboard },
        { "the right button", i => i.SecondaryDown = true, InputDevice.MouseAndKeyboard },
        { "the pointer moved", i => i.PointerPosition = new Vector2(140f, 100f), InputDevice.MouseAndKeyboard },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void What_the_player_touches_names_the_device(string what, Action<InputState> touch, InputDevice device)
    {
        foreach (var from in new[] { InputDevice.MouseAndKeyboard, InputDevice.Pad })
        {
            var (watch, input) = Settled(from);
            int version = watch.Version;
            input.BeginKeys();
            touch(input);
            watch.Note(input);
            Assert.True(device == watch.Device, $"{what}, after {from}");
            // Version moves exactly when the device does: a pad button pressed after the keyboard
            // changes it, one pressed after the pad does not.
            Assert.Equal(from != device, watch.Version != version);
        }
    }

    /// <summary>
    /// Changes too small to count as use: the stick is about 0.36 from its centre against 0.8 in
    /// the table above, the triggers 0.3 against 0.9, the pointer some 2 pixels off against 40. The
    /// last row does nothing, because Settled already leaves Shift held.
    /// </summary>
    public static TheoryData<string, Action<InputState>> Rest => new()
    {
        { "nothing", _ => { } },
        { "a drifting stick", i => i.LeftStick = new Vector2(0.3f, 0.2f) },
        { "a trigger resting a little in", i => i.SetPadTriggers(0.3f, 0.3f) },
        { "the pointer a pixel or two off", i => i.PointerPosition = new Vector2(102f, 101f) },
        { "a key still held from before", i => { } },
    };

    [Theory]
    [MemberData(nameof(Rest))]
    public void What_is_at_rest_leaves_the_device_as_it_was(string what, Action<InputState> touch)
    {
        foreach (var from in new[] { InputDevice.MouseAndKeyboard, InputDevice.Pad })
        {
            var (watch, input) = Settled(from);
            input.BeginKeys();
            touch(input);
            watch.Note(input);
            Assert.True(from == watch.Device, $"{what}, after {from}");
        }
    }

    /// <summary>A watch that has seen <paramref name="device"/> used, with a key held and the
    /// pointer resting at (100, 100).</summary>
    private static (LastDevice, InputState) Settled(InputDevice device)
    {
        var watch = new LastDevice();
        var input = new InputState { PointerPosition = new Vector2(100f, 100f) };
        // Stays down through the whole setup, so the pad has to win over a held key.
        input.SetKey(Key.Shift, true);
        watch.Note(input);
        input.BeginKeys();
        if (device == InputDevice.Pad)
        {
            input.SetPadButton(PadButton.A, true);
            watch.Note(input);
            input.BeginKeys();
            // Let go without a Note, so the watch still names the pad while the button is back at
            // rest.
            input.SetPadButton(PadButton.A, false);
            input.BeginKeys();
        }
        // A setup that went wrong fails here and not in the caller's checks.
        Assert.Equal(device, watch.Device);
        return (watch, input);
    }
}
