namespace Scopesmith.Platform;

/// <summary>Opens and closes the machine's audio device (raylib on the desktop, a fake in tests).</summary>
public interface IAudioDeviceDriver
{
    /// <summary>Opens the device; true when it is ready to play, false when there is none (the
    /// driver has then undone whatever it half opened). It may take long (a sound server that
    /// answers slowly), so it is called off the frame's thread.</summary>
    bool Open();

    /// <summary>Closes the open device; false when it could not be closed (its audio thread is
    /// stuck on a server that went away): it is then left as it is.</summary>
    bool Close();
}

public enum AudioOpenResult
{
    Opened,

    /// <summary>The driver found no device.</summary>
    NoDevice,

    /// <summary>The device is open or being opened already: a second player asked.</summary>
    Refused,

    /// <summary>A lost device could not be closed: none opens again in this process.</summary>
    Stuck,
}

/// <summary>
/// The one owner of the process's audio device. Whoever wants sound asks it for the device and
/// gets a lease, or nothing: a second open while the device is open, opening or closing is
/// refused here and never reaches the driver (two players on one device run two audio threads
/// on one server connection, which aborts the process). Closing the lease closes the device,
/// once, however often it is closed. Safe to use from any thread.
/// </summary>
public sealed class AudioDeviceOwner
{
    public const string RefusedMessage = "The audio device is already open; a second open was refused.";
    public const string StuckMessage = "Sound stays off: the lost audio device could not be closed; it comes back when the game is restarted.";

    private enum State { Closed, Opening, Open, Closing, Stuck }

    private readonly IAudioDeviceDriver driver;
    private readonly Lock gate = new();
    private State state;
    private AudioDeviceLease? held;

    public AudioDeviceOwner(IAudioDeviceDriver driver) => this.driver = driver ?? throw new ArgumentNullException(nameof(driver));

    /// <summary>True unless the device is closed (open, opening, closing or stuck).</summary>
    public bool IsOpen
    {
        get
        {
            lock (gate) return state != State.Closed;
        }
    }

    /// <summary>Opens the device on the caller's thread (it may take long); the lease is set only
    /// when the answer is <see cref="AudioOpenResult.Opened"/>.</summary>
    public AudioOpenResult TryOpen(out AudioDeviceLease? lease)
    {
        lease = null;
        lock (gate)
        {
            if (state == State.Stuck) return AudioOpenResult.Stuck;
            if (state != State.Closed) return AudioOpenResult.Refused;
            state = State.Opening;
        }
        bool opened = false;
        try
        {
            opened = driver.Open();
        }
        finally
        {
            lock (gate)
            {
                state = opened ? State.Open : State.Closed;
                if (opened) held = new AudioDeviceLease(this);
                lease = held;
            }
        }
        return opened ? AudioOpenResult.Opened : AudioOpenResult.NoDevice;
    }

    /// <summary>Closes the device for its lease; false when it could not be closed (then it is
    /// stuck for good). A stale lease, or one closed already, closes nothing and answers true.</summary>
    internal bool Release(AudioDeviceLease lease)
    {
        lock (gate)
        {
            if (!ReferenceEquals(held, lease)) return true;
            held = null;
            state = State.Closing;
        }
        bool closed = false;
        try
        {
            closed = driver.Close();
        }
        finally
        {
            lock (gate) state = closed ? State.Closed : State.Stuck;
        }
        return closed;
    }
}

/// <summary>The right to the open audio device; closing it closes the device.</summary>
public sealed class AudioDeviceLease : IDisposable
{
    private readonly AudioDeviceOwner owner;

    internal AudioDeviceLease(AudioDeviceOwner owner) => this.owner = owner;

    /// <summary>Closes the device; false when it could not be closed (see <see cref="AudioDeviceOwner.StuckMessage"/>).</summary>
    public bool Close() => owner.Release(this);

    public void Dispose() => Close();
}
