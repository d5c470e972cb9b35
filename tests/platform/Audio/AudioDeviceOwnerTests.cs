using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Audio;

public sealed class AudioDeviceOwnerTests
{
    private sealed class CountingDriver(bool hasDevice = true) : IAudioDeviceDriver
    {
        public bool HasDevice { get; set; } = hasDevice;
        public int Opens { get; private set; }
        public int Closes { get; private set; }

        public bool Open()
        {
            Opens++;
            return HasDevice;
        }

        public void Close() => Closes++;
    }

    [Fact]
    public void A_second_open_while_the_device_is_held_is_refused_without_reaching_the_driver()
    {
        var driver = new CountingDriver();
        var owner = new AudioDeviceOwner(driver);
        var log = new CapturedLog();

        using var first = owner.TryOpen(log);
        var second = owner.TryOpen(log);
        var third = owner.TryOpen(log);

        Assert.NotNull(first);
        Assert.Null(second);
        Assert.Null(third);
        Assert.Equal(1, driver.Opens);
        Assert.Equal(0, driver.Closes);
        Assert.True(owner.IsOpen);
        Assert.Equal(new[] { AudioDeviceOwner.RefusedMessage, AudioDeviceOwner.RefusedMessage }, log.Errors);
    }

    [Fact]
    public void The_device_closes_once_however_often_its_lease_is_disposed_and_then_opens_again()
    {
        var driver = new CountingDriver();
        var owner = new AudioDeviceOwner(driver);
        var log = new CapturedLog();

        var first = owner.TryOpen(log)!;
        first.Dispose();
        first.Dispose();
        Assert.Equal(1, driver.Closes);
        Assert.False(owner.IsOpen);

        // A stale lease disposed after the device was opened again leaves the new holder alone.
        var second = owner.TryOpen(log)!;
        first.Dispose();
        Assert.True(owner.IsOpen);
        Assert.Equal(1, driver.Closes);
        second.Dispose();
        Assert.Equal((2, 2), (driver.Opens, driver.Closes));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Without_a_device_nothing_is_held_and_nothing_is_closed()
    {
        var driver = new CountingDriver(hasDevice: false);
        var owner = new AudioDeviceOwner(driver);
        var log = new CapturedLog();

        Assert.Null(owner.TryOpen(log));
        Assert.False(owner.IsOpen);
        // The machine gains a device (a server started): the next ask opens it.
        driver.HasDevice = true;
        using var lease = owner.TryOpen(log);
        Assert.NotNull(lease);
        Assert.Equal((2, 0), (driver.Opens, driver.Closes));
        Assert.Empty(log.Entries);
    }
}
