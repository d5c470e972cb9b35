/*
 * Drives the sound player with fake drivers that count how often they are opened and closed. The
 * player reaches its driver through an owner, which opens it in the background, and takes up the
 * answer in Update, so a test has to keep updating until the state leaves Opening. Mixing count
 * and time are read through delegates, so the test moves them by changing a variable. The logs are
 * compared as whole lists, which shows that each message comes once and that nothing else is said.
 */
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Shell;

/// <summary>The sound player's device through its life, on a fake device whose mixing count and
/// clock the test moves: opened off the frame's thread, lost, given back, refused.</summary>
public sealed class SoundDeviceTests
{
    private sealed class FakeDevice : IAudioDeviceDriver
    {
        /// <summary>
        /// Volatile, as the test changes it while Open reads it on another thread.
        /// </summary>
        public volatile bool Present = true;
        public int Opened;
        public int Closed;

        public bool Open()
        {
            // Counts attempts, also those that find no device; interlocked because the call comes
            // from a background thread.
            Interlocked.Increment(ref Opened);
            return Present;
        }

        public bool Close()
        {
            Interlocked.Increment(ref Closed);
            return true;
        }
    }

    private sealed class Rig
    {
        public FakeDevice Device { get; } = new();
        public CapturedLog Log { get; } = new();
        public long Mixed;
        public TimeSpan Now;
        public AudioDeviceOwner Owner { get; }
        public RaylibSoundPlayer Player { get; }

        /// <summary>
        /// Passing another rig's owner makes both players compete for that rig's device; this rig's
        /// own device is then never touched.
        /// </summary>
        public Rig(AudioDeviceOwner? owner = null)
        {
            Owner = owner ?? new AudioDeviceOwner(Device);
            Player = new RaylibSoundPlayer(Owner, Log, () => Mixed, () => Now);
        }

        /// <summary>Frames of the game while the device mixes (or not), a tenth of a second each.</summary>
        public void Frames(int count, bool mixing)
        {
            for (int i = 0; i < count; i++)
            {
                // When the device does not mix, the time moves on while the count stands still,
                // and that is what a loss looks like to the player.
                Now += TimeSpan.FromSeconds(0.1);
                if (mixing) Mixed += 4410;
                Player.Update();
            }
        }
    }

    /// <summary>Runs the player's frames until its device's open (or close) in the background has
    /// answered: waits on the state, never on the clock.</summary>
    internal static void Settle(RaylibSoundPlayer player, Func<bool>? done = null)
    {
        // By default any answer will do, ready or not. To wait for a close, the caller passes its
        // own condition.
        done ??= () => player.State != SoundDeviceState.Opening;
        // The bound makes a device that never answers fail the test with its state, instead of
        // hanging it.
        for (int i = 0; i < 1_000_000 && !done(); i++)
        {
            player.Update();
            Thread.Yield();
        }
        Assert.True(done(), $"the sound device stayed {player.State}");
    }

    [Fact]
    public void A_device_lost_while_playing_says_so_once_and_the_next_retry_brings_it_back()
    {
        var rig = new Rig();
        int notices = 0;
        rig.Player.DeviceLost += () => notices++;
        rig.Player.OpenDevice();
        Assert.Equal(SoundDeviceState.Opening, rig.Player.State);
        Settle(rig.Player);
        Assert.Equal(SoundDeviceState.Ready, rig.Player.State);

        // Long frames with the device mixing are not a loss; two seconds of no mixing are.
        rig.Frames(40, mixing: true);
        // 1.9 s of silence, just under the two seconds that count as a loss; the 30 frames after
        // the check go well past it.
        rig.Frames(19, mixing: false);
        Assert.True(rig.Player.DeviceReady);
        rig.Frames(30, mixing: false);
        Assert.Equal(SoundDeviceState.Lost, rig.Player.State);
        // The state is already Lost, so the default condition would return at once; only the
        // counter tells when the background close is done.
        Settle(rig.Player, () => rig.Device.Closed == 1);

        // The server is still away: a retry finds nothing, and says nothing more.
        rig.Device.Present = false;
        rig.Player.Retry();
        Settle(rig.Player);
        Assert.Equal(SoundDeviceState.Unavailable, rig.Player.State);
        rig.Player.Retry();
        Settle(rig.Player);

        // It is back: the next retry opens it again.
        rig.Device.Present = true;
        rig.Player.Retry();
        Settle(rig.Player);
        Assert.True(rig.Player.DeviceReady);
        // Three seconds of mixing show that the silence from before the loss is not held against
        // the reopened device.
        rig.Frames(30, mixing: true);
        Assert.True(rig.Player.DeviceReady);

        Assert.Equal(1, notices);
        Assert.Equal(new[] { RaylibSoundPlayer.LostMessage, RaylibSoundPlayer.BackMessage }, rig.Log.Infos);
        Assert.Empty(rig.Log.Errors);
        // Four opens: the first, two retries that found nothing and the one that worked. Only the
        // lost device was closed, as a failed open leaves nothing to close.
        Assert.Equal((4, 1), (rig.Device.Opened, rig.Device.Closed));
        rig.Player.Dispose();
        Assert.Equal(2, rig.Device.Closed);
    }

    [Fact]
    public void Without_a_device_one_line_is_logged_however_often_it_is_asked_for()
    {
        var rig = new Rig();
        rig.Device.Present = false;
        for (int i = 0; i < 3; i++)
        {
            if (i == 0) rig.Player.OpenDevice();
            else rig.Player.Retry();
            Settle(rig.Player);
            Assert.Equal(SoundDeviceState.Unavailable, rig.Player.State);
        }
        Assert.Equal(new[] { RaylibSoundPlayer.NoDeviceMessage }, rig.Log.Infos);
        Assert.Empty(rig.Log.Errors);
        // Each call does try the device again; it is only the message that is not repeated.
        Assert.Equal((3, 0), (rig.Device.Opened, rig.Device.Closed));
    }

    [Fact]
    public void A_second_player_is_refused_the_device_without_it_being_opened_twice()
    {
        var first = new Rig();
        var second = new Rig(first.Owner);
        first.Player.OpenDevice();
        Settle(first.Player);
        second.Player.OpenDevice();
        Settle(second.Player);

        Assert.True(first.Player.DeviceReady);
        Assert.Equal(SoundDeviceState.Unavailable, second.Player.State);
        Assert.Equal(new[] { AudioDeviceOwner.RefusedMessage }, second.Log.Errors);
        Assert.Equal(1, first.Device.Opened);
        // The refused player goes first: it does not hold the device, so its end must not close it
        // for the other. The single close comes from the first player.
        second.Player.Dispose();
        first.Player.Dispose();
        Assert.Equal(1, first.Device.Closed);
    }

    [Fact]
    public void A_player_disposed_while_its_device_opens_closes_the_device_when_it_answers()
    {
        var gate = new ManualResetEventSlim(false);
        var slow = new SlowDevice(gate);
        var owner = new AudioDeviceOwner(slow);
        var player = new RaylibSoundPlayer(owner, new CapturedLog(), () => 0, () => TimeSpan.Zero);
        player.OpenDevice();
        // Waits until Open has really begun, so that Dispose falls in the middle of it and not
        // before it.
        SpinWait.SpinUntil(() => Volatile.Read(ref slow.Opened) == 1);
        player.Dispose();
        gate.Set();
        // The close follows in the background once the gate lets Open return, so it is polled for,
        // at most a minute.
        SpinWait.SpinUntil(() => !owner.IsOpen, TimeSpan.FromMinutes(1));
        Assert.False(owner.IsOpen);
        Assert.Equal(1, slow.Closed);
    }

    [Fact]
    public void A_server_that_does_not_answer_is_said_to_be_off_once_and_back_when_it_answers()
    {
        var gate = new ManualResetEventSlim(false);
        var slow = new SlowDevice(gate);
        var log = new CapturedLog();
        var now = TimeSpan.Zero;
        var player = new RaylibSoundPlayer(new AudioDeviceOwner(slow), log, () => 0, () => now);
        player.OpenDevice();
        // Thirty seconds pass for the player but not for the test. The state stays Opening
        // throughout, and the message must come once, not once a second.
        for (int second = 0; second < 30; second++)
        {
            now += TimeSpan.FromSeconds(1);
            player.Update();
            Assert.Equal(SoundDeviceState.Opening, player.State);
        }
        Assert.Equal(new[] { RaylibSoundPlayer.SilentServerMessage }, log.Infos);
        gate.Set();
        Settle(player);
        Assert.True(player.DeviceReady);
        // The return is announced only because the silence was: a first open that answers promptly
        // logs nothing.
        Assert.Equal(new[] { RaylibSoundPlayer.SilentServerMessage, RaylibSoundPlayer.BackMessage }, log.Infos);
        player.Dispose();
        Assert.Equal(1, slow.Closed);
    }

    /// <summary>
    /// Holds Open until the test sets the gate, which stands for a sound server that is slow to
    /// answer. The gate stays set, so a later Open would pass at once.
    /// </summary>
    private sealed class SlowDevice(ManualResetEventSlim gate) : IAudioDeviceDriver
    {
        public int Opened;
        public int Closed;

        public bool Open()
        {
            Interlocked.Increment(ref Opened);
            gate.Wait();
            return true;
        }

        public bool Close()
        {
            Interlocked.Increment(ref Closed);
            return true;
        }
    }
}
