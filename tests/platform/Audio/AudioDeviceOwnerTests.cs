/*
 * Checks that AudioDeviceOwner lets one holder at a time have the audio device. TryOpen asks the
 * driver and hands out a lease on success; closing or disposing the lease gives the device back.
 * CountingDriver takes the place of the hardware: its flags set what an open or close answers, and
 * its counters show which requests got as far as the driver.
 */
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Audio;

public sealed class AudioDeviceOwnerTests
{
    private sealed class CountingDriver : IAudioDeviceDriver
    {
        public bool HasDevice { get; set; } = true;
        public bool Closes { get; set; } = true;

        /// <summary>When set, an open waits for it (a server that is slow to answer).</summary>
        public ManualResetEventSlim? Answer { get; set; }

        /// <summary>
        /// Fields rather than properties, because Interlocked and Volatile take them by reference.
        /// </summary>
        public int Opened;
        public int Closed;

        public bool Open()
        {
            // Counted before the wait, so a test can tell that an open has got here while it is
            // still blocked.
            Interlocked.Increment(ref Opened);
            Answer?.Wait();
            return HasDevice;
        }

        public bool Close()
        {
            Interlocked.Increment(ref Closed);
            return Closes;
        }
    }

    [Fact]
    public async Task A_second_open_while_the_device_is_opening_or_open_is_refused_without_reaching_the_driver()
    {
        var driver = new CountingDriver { Answer = new ManualResetEventSlim(false) };
        var owner = new AudioDeviceOwner(driver);
        AudioDeviceLease? first = null;
        var opening = Task.Run(() => owner.TryOpen(out first));
        // Waits until the task is inside the driver. Otherwise the call below could come first and
        // block this thread on an answer that is set only after it.
        SpinWait.SpinUntil(() => Volatile.Read(ref driver.Opened) == 1);

        Assert.Equal(AudioOpenResult.Refused, owner.TryOpen(out var whileOpening));
        driver.Answer.Set();
        // The task writes first, so it is awaited before first is read.
        Assert.Equal(AudioOpenResult.Opened, await opening);
        Assert.Equal(AudioOpenResult.Refused, owner.TryOpen(out var whileOpen));

        Assert.NotNull(first);
        Assert.Null(whileOpening);
        Assert.Null(whileOpen);
        Assert.Equal((1, 0), (driver.Opened, driver.Closed));
        Assert.True(owner.IsOpen);
    }

    [Fact]
    public void The_device_closes_once_however_often_its_lease_is_closed_and_then_opens_again()
    {
        var driver = new CountingDriver();
        var owner = new AudioDeviceOwner(driver);

        owner.TryOpen(out var first);
        first!.Dispose();
        first.Dispose();
        Assert.Equal(1, driver.Closed);
        Assert.False(owner.IsOpen);

        // A stale lease closed after the device was opened again leaves the new holder alone.
        Assert.Equal(AudioOpenResult.Opened, owner.TryOpen(out var second));
        // True although nothing is closed now: this lease gave its device back earlier.
        Assert.True(first.Close());
        Assert.True(owner.IsOpen);
        Assert.Equal(1, driver.Closed);
        second!.Dispose();
        Assert.Equal((2, 2), (driver.Opened, driver.Closed));
    }

    [Fact]
    public void Without_a_device_nothing_is_held_and_a_later_ask_finds_one()
    {
        var driver = new CountingDriver { HasDevice = false };
        var owner = new AudioDeviceOwner(driver);

        Assert.Equal(AudioOpenResult.NoDevice, owner.TryOpen(out var none));
        Assert.Null(none);
        Assert.False(owner.IsOpen);
        // A sound server started meanwhile: the next ask opens it.
        driver.HasDevice = true;
        Assert.Equal(AudioOpenResult.Opened, owner.TryOpen(out var lease));
        Assert.NotNull(lease);
        // Both asks reached the driver, so a missing device is not remembered.
        Assert.Equal((2, 0), (driver.Opened, driver.Closed));
    }

    [Fact]
    public void A_device_that_could_not_be_closed_is_never_opened_again()
    {
        var driver = new CountingDriver { Closes = false };
        var owner = new AudioDeviceOwner(driver);

        owner.TryOpen(out var lease);
        Assert.False(lease!.Close());
        Assert.True(lease.Close()); // the owner holds it no more: nothing to close
        Assert.Equal(AudioOpenResult.Stuck, owner.TryOpen(out var again));
        Assert.Null(again);
        // The device still counts as open, and Stuck was answered without asking the driver:
        // Opened stays at 1.
        Assert.True(owner.IsOpen);
        Assert.Equal((1, 1), (driver.Opened, driver.Closed));
    }
}
