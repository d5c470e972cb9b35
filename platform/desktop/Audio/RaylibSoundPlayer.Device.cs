using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>Where the sound player's device stands.</summary>
public enum SoundDeviceState
{
    /// <summary>Not asked for yet (the host asks after the first frame).</summary>
    NotOpened,

    /// <summary>Being opened on a thread of its own: a slow sound server holds nothing back.</summary>
    Opening,

    Ready,

    /// <summary>None could be opened; a retry (the next level, the pause menu) asks again.</summary>
    Unavailable,

    /// <summary>It stopped while playing (the server went away); it is closed in the background,
    /// and a retry opens it again once that is done.</summary>
    Lost,
}

// The device's life: opened off the frame's thread, watched for mixing, lost, asked for again.
public sealed partial class RaylibSoundPlayer
{
    public const string NoDeviceMessage = "Sound is off: no audio device could be opened.";
    public const string LostMessage = "Sound is off: the audio device was lost.";
    public const string BackMessage = "Sound is back on.";
    public const string SilentServerMessage = "Sound is off for now: the sound server does not answer.";

    /// <summary>An open that has not answered after this long is said to be off (it may still answer).</summary>
    public static readonly TimeSpan SilentServerAfter = TimeSpan.FromSeconds(5);

    /// <summary>A device that mixes nothing for this long is lost.</summary>
    public static readonly TimeSpan LostAfter = TimeSpan.FromSeconds(2);

    private readonly Lock sync = new();
    private AudioDeviceLease? device;
    private (AudioOpenResult Result, AudioDeviceLease? Lease)? opened;
    // A lost device's close in the background: closing, closed, or stuck for good.
    private const int Closing = 1, Closed = 2, Stuck = 3;
    private int closing;
    private bool stuckSaid;
    private long lastFrames;
    private TimeSpan lastAdvance;
    private TimeSpan openStarted;
    private bool noDeviceSaid;
    private bool lostBefore;

    /// <summary>Asks for the device, on a thread of its own, unless it is open or being opened;
    /// <see cref="Update"/> takes the answer.</summary>
    public void OpenDevice()
    {
        if (disposed || State is SoundDeviceState.Opening or SoundDeviceState.Ready) return;
        if (State == SoundDeviceState.Lost && Volatile.Read(ref closing) != Closed) return;
        State = SoundDeviceState.Opening;
        openStarted = clock();
        var opener = new Thread(Open) { IsBackground = true, Name = "sound device" };
        opener.Start();
    }

    /// <summary>Without a device, or after losing one: asks again (the next level, the pause menu).</summary>
    public void Retry()
    {
        if (State is SoundDeviceState.Unavailable or SoundDeviceState.Lost) OpenDevice();
    }

    private void Open()
    {
        var result = owner.TryOpen(out var lease);
        lock (sync)
        {
            if (disposed) lease?.Close();
            else opened = (result, lease);
        }
    }

    /// <summary>Once a frame: takes the answer of an open, and finds a device that has stopped mixing.</summary>
    public void Update()
    {
        if (disposed) return;
        if (State == SoundDeviceState.Opening)
        {
            TakeAnswer();
            if (State == SoundDeviceState.Opening && !noDeviceSaid && !lostBefore && clock() - openStarted > SilentServerAfter)
            {
                noDeviceSaid = true;
                log.Info(SilentServerMessage);
            }
        }
        else if (State == SoundDeviceState.Ready) Watch();
        else if (State == SoundDeviceState.Lost && !stuckSaid && Volatile.Read(ref closing) == Stuck)
        {
            stuckSaid = true;
            log.Error(AudioDeviceOwner.StuckMessage);
        }
    }

    private void TakeAnswer()
    {
        (AudioOpenResult Result, AudioDeviceLease? Lease) answer;
        lock (sync)
        {
            if (opened is not { } a) return;
            answer = a;
            opened = null;
        }
        if (answer.Lease is { } lease)
        {
            device = lease;
            State = SoundDeviceState.Ready;
            lastFrames = framesMixed();
            lastAdvance = clock();
            foreach (var c in preloads) Voices(c);
            if (lostBefore || noDeviceSaid) log.Info(BackMessage);
            return;
        }
        State = SoundDeviceState.Unavailable;
        if (answer.Result == AudioOpenResult.Refused) log.Error(AudioDeviceOwner.RefusedMessage);
        else if (!noDeviceSaid && !lostBefore) log.Info(NoDeviceMessage);
        noDeviceSaid = true;
    }

    private void Watch()
    {
        long frames = framesMixed();
        var now = clock();
        if (frames != lastFrames)
        {
            lastFrames = frames;
            lastAdvance = now;
            return;
        }
        if (now - lastAdvance < LostAfter) return;
        State = SoundDeviceState.Lost;
        lostBefore = true;
        log.Info(LostMessage);
        UnloadAll();
        var lease = device!;
        device = null;
        Volatile.Write(ref closing, Closing);
        var closer = new Thread(() => Volatile.Write(ref closing, lease.Close() ? Closed : Stuck)) { IsBackground = true, Name = "sound close" };
        closer.Start();
        DeviceLost?.Invoke();
    }
}
