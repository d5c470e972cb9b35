using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// Plays the game's clips on the default audio device through raylib. Each clip is uploaded
/// once (its float samples handed to the device as a wave) and gets a few voices, so
/// overlapping shots do not cut each other off. With no audio device (a server, Xvfb in CI)
/// it says so in one line and every sound is dropped quietly.
/// </summary>
public sealed unsafe class RaylibSoundPlayer : ISoundPlayer, IDisposable
{
    public const int VoicesPerClip = 4;
    public const string NoDeviceMessage = "Sound is off: no audio device could be opened.";

    private readonly Dictionary<SoundClip, ClipVoices> uploaded = new(ReferenceEqualityComparer.Instance);
    private bool muted;
    private bool paused;
    private bool disposed;

    private RaylibSoundPlayer(bool deviceReady) => DeviceReady = deviceReady;

    /// <summary>Opens the default audio device (raylib's own warnings about a missing device
    /// are held back; <paramref name="log"/> gets one line instead).</summary>
    public static RaylibSoundPlayer Open(DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!AudioDeviceProbe.MayHaveDevice())
        {
            log.Info(NoDeviceMessage);
            return new RaylibSoundPlayer(false);
        }
        AudioDeviceProbe.SilenceAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        bool ready = false;
        try
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (DllNotFoundException)
        {
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!ready) log.Info(NoDeviceMessage);
        return new RaylibSoundPlayer(ready);
    }

    /// <summary>A player that never opens a device (for tests of the fallback).</summary>
    public static RaylibSoundPlayer WithoutDevice() => new(false);

    /// <summary>True when sounds reach a device.</summary>
    public bool DeviceReady { get; }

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

    /// <summary>Uploads clips ahead of their first use (so the first shot does not wait).</summary>
    public void Preload(IEnumerable<SoundClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        if (!DeviceReady || disposed) return;
        foreach (var c in clips) Voices(c);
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
        if (DeviceReady) Raylib.CloseAudioDevice();
    }
}
