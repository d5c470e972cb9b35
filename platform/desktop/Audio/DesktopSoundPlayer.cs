using System.Runtime.InteropServices;
using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// Plays the game's clips on the machine's audio device through raylib. Each clip is uploaded on
/// its first play, with a few voices so that quick repeats (a magazine of shots) overlap instead
/// of cutting each other off.
/// </summary>
public sealed unsafe class DesktopSoundPlayer : ISoundPlayer, IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<SoundClip, Voices> clips = new(ReferenceEqualityComparer.Instance);
    private bool disposed;

    private DesktopSoundPlayer()
    {
    }

    public bool Muted { get; set; }

    /// <summary>The master volume, 0…1, on every sound started from now on.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Opens the audio device; null when the machine has none (a server, a container).</summary>
    public static DesktopSoundPlayer? TryOpen()
    {
        // Without a sound card the audio libraries only complain at length on the console.
        if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd") && !PulseAudioRunning()) return null;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        return new DesktopSoundPlayer();
    }

    private static bool PulseAudioRunning()
    {
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtimeDir) && File.Exists(Path.Combine(runtimeDir, "pulse", "native")));
    }

    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Muted || disposed || clip.Samples.Length == 0) return;
        if (!clips.TryGetValue(clip, out var voices))
        {
            voices = Upload(clip);
            clips.Add(clip, voices);
        }
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, Math.Clamp(volume * Volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.1f, 4f));
        Raylib.PlaySound(sound);
    }

    private static Voices Upload(SoundClip clip)
    {
        int n = clip.Samples.Length;
        var pcm = (short*)NativeMemory.Alloc((nuint)n, sizeof(short));
        try
        {
            for (int i = 0; i < n; i++) pcm[i] = (short)Math.Clamp(clip.Samples[i] * 32767f, -32768f, 32767f);
            var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
            var source = Raylib.LoadSoundFromWave(wave);
            var voices = new Sound[VoicesPerClip];
            voices[0] = source;
            for (int i = 1; i < VoicesPerClip; i++) voices[i] = Raylib.LoadSoundAlias(source);
            return new Voices(voices);
        }
        finally
        {
            NativeMemory.Free(pcm);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in clips.Values) v.Unload();
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>A clip's sound and its aliases, handed out idle ones first.</summary>
    private sealed class Voices(Sound[] sounds)
    {
        private int next;

        public Sound Next()
        {
            for (int i = 0; i < sounds.Length; i++)
            {
                var s = sounds[(next + i) % sounds.Length];
                if (!Raylib.IsSoundPlaying(s))
                {
                    next = (next + i + 1) % sounds.Length;
                    return s;
                }
            }
            var oldest = sounds[next];
            next = (next + 1) % sounds.Length;
            return oldest;
        }

        public void Unload()
        {
            for (int i = 1; i < sounds.Length; i++) Raylib.UnloadSoundAlias(sounds[i]);
            Raylib.UnloadSound(sounds[0]);
        }
    }
}
