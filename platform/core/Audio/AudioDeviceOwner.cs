namespace Scopesmith.Platform;

/// <summary>Opens and closes the machine's audio device (raylib on the desktop, a fake in tests).</summary>
public interface IAudioDeviceDriver
{
    /// <summary>Opens the device; true when it is ready to play, false when there is none (the
    /// driver has then closed whatever it half opened).</summary>
    bool Open();

    void Close();
}

/// <summary>
/// The one owner of the process's audio device. Whoever wants sound asks it for the device and
/// gets a lease, or nothing: a second open while a lease is held is refused here and never reaches
/// the driver (two players on one device run two audio threads on one server connection, which
/// aborts the process). Disposing the lease closes the device, once, however often it is disposed.
/// </summary>
public sealed class AudioDeviceOwner
{
    public const string RefusedMessage = "The audio device is already open; a second open was refused.";

    private readonly IAudioDeviceDriver driver;
    private readonly Lock gate = new();
    private AudioDeviceLease? held;

    public AudioDeviceOwner(IAudioDeviceDriver driver) => this.driver = driver ?? throw new ArgumentNullException(nameof(driver));

    /// <summary>True while a lease is held.</summary>
    public bool IsOpen
    {
        get
        {
            lock (gate) return held is not null;
        }
    }

    /// <summary>Opens the device. Null when it is already open (an error line in
    /// <paramref name="log"/>: the caller is a second player) or when the driver finds none.</summary>
    public AudioDeviceLease? TryOpen(DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        lock (gate)
        {
            if (held is not null)
            {
                log.Error(RefusedMessage);
                return null;
            }
            if (!driver.Open()) return null;
            held = new AudioDeviceLease(this);
            return held;
        }
    }

    internal void Release(AudioDeviceLease lease)
    {
        lock (gate)
        {
            if (!ReferenceEquals(held, lease)) return;
            held = null;
            driver.Close();
        }
    }
}

/// <summary>The right to the open audio device; disposing it closes the device.</summary>
public sealed class AudioDeviceLease : IDisposable
{
    private readonly AudioDeviceOwner owner;

    internal AudioDeviceLease(AudioDeviceOwner owner) => this.owner = owner;

    public void Dispose() => owner.Release(this);
}
