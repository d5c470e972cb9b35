using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// Plays the game's clips on the default audio device through raylib: the game's one sound
/// player. Each clip is uploaded once (its float samples handed to the device as a wave) and gets
/// a few voices, so overlapping shots do not cut each other off. It is made without a device and
/// opens one when asked (the host does so after the first frame, so a slow sound server never
/// holds the window back), through the process's one <see cref="AudioDeviceOwner"/>. With no
/// audio device (a server, Xvfb in CI) it says so in one line and every sound is dropped quietly.
/// </summary>
public sealed unsafe class RaylibSoundPlayer : ISoundPlayer, IDisposable
{
    public const int VoicesPerClip = 4;
    public const string NoDeviceMessage = "Sound is off: no audio device could be opened.";

    private readonly AudioDeviceOwner owner;
    private readonly DebugLog log;
    private readonly Dictionary<SoundClip, ClipVoices> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundClip> preloads = new();
    private AudioDeviceLease? device;
    private bool muted;
    private bool paused;
    private bool disposed;

    internal RaylibSoundPlayer(AudioDeviceOwner owner, DebugLog log)
    {
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>A player on the process's audio device, not opened yet (see <see cref="OpenDevice"/>).</summary>
    public static RaylibSoundPlayer Create(DebugLog log) => new(RaylibAudioDriver.Device, log);

    /// <summary>A player with its device opened at once (raylib's own warnings about a missing
    /// device are held back; <paramref name="log"/> gets one line instead).</summary>
    public static RaylibSoundPlayer Open(DebugLog log)
    {
        var player = Create(log);
        player.OpenDevice();
        return player;
    }

    /// <summary>A player that never opens a device (for tests of the fallback).</summary>
    public static RaylibSoundPlayer WithoutDevice() => new(new AudioDeviceOwner(new NoAudioDevice()), new DebugLog());

    /// <summary>Opens the audio device, when it is not open yet, and uploads the clips handed to
    /// <see cref="Preload"/>. Without a device it logs one line and answers false.</summary>
    public bool OpenDevice()
    {
        if (disposed) return false;
        if (device is not null) return true;
        bool heldElsewhere = owner.IsOpen;
        device = owner.TryOpen(log);
        if (device is null)
        {
            // A refusal has said so itself.
            if (!heldElsewhere) log.Info(NoDeviceMessage);
            return false;
        }
        foreach (var c in preloads) Voices(c);
        return true;
    }

    /// <summary>True when sounds reach a device.</summary>
    public bool DeviceReady => device is not null;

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

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in uploaded.Values)
        {
            v.StopAll();
            v.Unload();
        }
        uploaded.Clear();
        device?.Dispose();
        device = null;
    }

    private sealed class NoAudioDevice : IAudioDeviceDriver
    {
        public bool Open() => false;

        public void Close()
        {
        }
    }
}
