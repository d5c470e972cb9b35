using System.Diagnostics;
using Raylib_cs;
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

/// <summary>
/// Plays the game's clips on the default audio device through raylib: the game's one sound
/// player. Each clip is uploaded once (its float samples handed to the device as a wave) and gets
/// a few voices, so overlapping shots do not cut each other off. The device comes from the
/// process's one <see cref="AudioDeviceOwner"/> and is opened off the frame's thread when asked
/// (<see cref="OpenDevice"/>); <see cref="Update"/>, once a frame, takes the answer and watches
/// that the device keeps mixing. Without a device, or after losing it, every sound is dropped
/// quietly, with one line in the log.
/// </summary>
public sealed unsafe class RaylibSoundPlayer : ISoundPlayer, IDisposable
{
    public const int VoicesPerClip = 4;
    public const string NoDeviceMessage = "Sound is off: no audio device could be opened.";
    public const string LostMessage = "Sound is off: the audio device was lost.";
    public const string BackMessage = "Sound is back on.";
    public const string SilentServerMessage = "Sound is off for now: the sound server does not answer.";

    /// <summary>An open that has not answered after this long is said to be off (it may still answer).</summary>
    public static readonly TimeSpan SilentServerAfter = TimeSpan.FromSeconds(5);

    /// <summary>A device that mixes nothing for this long is lost.</summary>
    public static readonly TimeSpan LostAfter = TimeSpan.FromSeconds(2);

    private readonly AudioDeviceOwner owner;
    private readonly DebugLog log;
    private readonly Func<long> framesMixed;
    private readonly Func<TimeSpan> clock;
    private readonly Dictionary<SoundClip, ClipVoices> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundClip> preloads = new();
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
    private bool muted;
    private bool paused;
    private bool disposed;

    private static readonly Stopwatch Uptime = Stopwatch.StartNew();

    /// <param name="framesMixed">The device's mixing count (raylib's, or a test's).</param>
    /// <param name="clock">Real time (the process's, or a test's).</param>
    internal RaylibSoundPlayer(AudioDeviceOwner owner, DebugLog log, Func<long>? framesMixed = null, Func<TimeSpan>? clock = null)
    {
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.framesMixed = framesMixed ?? (() => MixHeartbeat.Frames);
        this.clock = clock ?? (() => Uptime.Elapsed);
    }

    /// <summary>A player on the process's audio device, not opened yet (see <see cref="OpenDevice"/>).</summary>
    public static RaylibSoundPlayer Create(DebugLog log) => new(RaylibAudioDriver.Device, log);

    /// <summary>A player whose device never opens (for tests of the fallback).</summary>
    public static RaylibSoundPlayer WithoutDevice() =>
        new(new AudioDeviceOwner(new NoAudioDevice()), new DebugLog()) { State = SoundDeviceState.Unavailable, noDeviceSaid = true };

    public SoundDeviceState State { get; private set; }

    /// <summary>True when sounds reach a device.</summary>
    public bool DeviceReady => State == SoundDeviceState.Ready;

    /// <summary>Raised (on the frame's thread) when a device that was playing is lost.</summary>
    public event Action? DeviceLost;

    /// <summary>Clips on the device so far.</summary>
    public int ClipsUploaded => uploaded.Count;

    /// <summary>Sounds started so far (with a device, unmuted).</summary>
    public long SoundsStarted { get; private set; }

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

    /// <summary>The master volume, 0…1, on every sound started from now on.</summary>
    public float Volume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private float masterVolume = 1f;

    /// <summary>Muting also stops what is sounding now.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value) return;
            muted = value;
            if (muted) foreach (var v in uploaded.Values) v.StopAll();
        }
    }

    /// <summary>While paused, what was sounding holds (resuming goes on where it stopped); new
    /// sounds still play (the pause menu's clicks).</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            foreach (var v in uploaded.Values)
            {
                if (paused) v.PauseAll();
                else v.ResumeAll();
            }
        }
    }

    /// <summary>Uploads clips ahead of their first use (so the first shot does not wait): at once
    /// when the device is open, else when it opens.</summary>
    public void Preload(IEnumerable<SoundClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var c in clips)
            if (!preloads.Contains(c)) preloads.Add(c);
        if (!DeviceReady || disposed) return;
        foreach (var c in preloads) Voices(c);
    }

    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float loudness = volume * masterVolume;
        if (!DeviceReady || disposed || muted || !(loudness > 0f)) return;
        var voice = Voices(clip).Take();
        Raylib.SetSoundVolume(voice, Math.Clamp(loudness, 0f, 1f));
        Raylib.SetSoundPitch(voice, float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 4f) : 1f);
        Raylib.PlaySound(voice);
        SoundsStarted++;
    }

    private ClipVoices Voices(SoundClip clip)
    {
        if (uploaded.TryGetValue(clip, out var v)) return v;
        v = new ClipVoices(Upload(clip), VoicesPerClip);
        uploaded.Add(clip, v);
        return v;
    }

    /// <summary>The clip's 32-bit float mono samples as a raylib wave; raylib copies them into
    /// the device's format.</summary>
    private static Sound Upload(SoundClip clip)
    {
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private void UnloadAll()
    {
        foreach (var v in uploaded.Values)
        {
            v.StopAll();
            v.Unload();
        }
        uploaded.Clear();
    }

    public void Dispose()
    {
        lock (sync)
        {
            if (disposed) return;
            disposed = true;
            // An open that answered but was not taken yet is closed here; one still on its way
            // closes itself.
            opened?.Lease?.Close();
            opened = null;
        }
        if (device is null) return;
        UnloadAll();
        device.Close();
        device = null;
    }

    private sealed class NoAudioDevice : IAudioDeviceDriver
    {
        public bool Open() => false;

        public bool Close() => true;
    }
}
