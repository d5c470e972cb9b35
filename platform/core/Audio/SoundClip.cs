namespace Scopesmith.Platform;

/// <summary>A mono sound held as float samples in −1…1.</summary>
public sealed class SoundClip
{
    public const int DefaultSampleRate = 44100;

    public SoundClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Duration => (float)Samples.Length / SampleRate;

    /// <summary>The largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            float p = 0f;
            foreach (var s in Samples) p = MathF.Max(p, MathF.Abs(s));
            return p;
        }
    }

    /// <summary>Root-mean-square loudness of the samples from <paramref name="from"/> to
    /// <paramref name="to"/> seconds.</summary>
    public float Rms(float from, float to)
    {
        int a = Math.Clamp((int)(from * SampleRate), 0, Samples.Length);
        int b = Math.Clamp((int)(to * SampleRate), a, Samples.Length);
        if (b == a) return 0f;
        double sum = 0;
        for (int i = a; i < b; i++) sum += Samples[i] * (double)Samples[i];
        return (float)Math.Sqrt(sum / (b - a));
    }
}

/// <summary>Plays sound clips (the desktop's audio device, or nothing).</summary>
public interface ISoundPlayer
{
    bool Muted { get; set; }

    /// <summary>The player's master volume, 0…1, on every sound it plays from now on.</summary>
    float Volume { get; set; }

    /// <summary>Plays a clip once; <paramref name="pitch"/> 1 is its own pitch.</summary>
    void Play(SoundClip clip, float volume = 1f, float pitch = 1f);
}

/// <summary>A player without a device: sounds are dropped silently.</summary>
public sealed class SilentSoundPlayer : ISoundPlayer
{
    public bool Muted { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>Clips asked for so far (tests look at it).</summary>
    public List<string> Played { get; } = new();

    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f)
    {
        if (!Muted) Played.Add(clip.Name);
    }
}
