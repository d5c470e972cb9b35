using System.Diagnostics;
using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// Plays the game's clips on the default audio device through raylib: the game's one sound
/// player. Each clip is uploaded once (its float samples handed to the device as a wave) and gets
/// a few voices, so overlapping shots do not cut each other off. The device comes from the
/// process's one <see cref="AudioDeviceOwner"/> and is opened off the frame's thread when asked
/// (<see cref="OpenDevice"/>); <see cref="Update"/>, once a frame, takes the answer and watches
/// that the device keeps mixing. Without a device, or after losing it, every sound is dropped
/// quietly, with one line in the log.
/// </summary>
public sealed unsafe partial class RaylibSoundPlayer : ISoundPlayer, IDisposable
{
    public const int VoicesPerClip = 4;

    private readonly AudioDeviceOwner owner;
    private readonly DebugLog log;
    private readonly Func<long> framesMixed;
    private readonly Func<TimeSpan> clock;
    private readonly Dictionary<SoundClip, ClipVoices> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundClip> preloads = new();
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
