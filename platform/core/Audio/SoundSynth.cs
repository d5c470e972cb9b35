namespace Scopesmith.Platform;

/// <summary>
/// Builds sound clips from oscillators, noise and envelopes at start-up, so the game ships
/// no sound files. Every generator is deterministic (its noise is seeded).
/// </summary>
public sealed class SoundSynth
{
    private readonly int rate;
    private uint noiseState;

    public SoundSynth(int sampleRate = SoundClip.DefaultSampleRate, uint seed = 0x5c0be5u)
    {
        rate = sampleRate;
        noiseState = seed == 0 ? 1u : seed;
    }

    public int SampleRate => rate;

    public float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * rate))];

    /// <summary>White noise in −1…1 (xorshift).</summary>
    public float Noise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return noiseState / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>An attack-then-exponential-decay envelope at time t.</summary>
    public static float Envelope(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Adds noise through a one-pole low-pass whose cut-off slides from
    /// <paramref name="cutoffStart"/> to <paramref name="cutoffEnd"/> Hz.</summary>
    public void AddNoise(float[] buf, float gain, float attack, float decay, float cutoffStart, float cutoffEnd, float start = 0f)
    {
        float y = 0f;
        int s0 = (int)(start * rate);
        for (int i = s0; i < buf.Length; i++)
        {
            float t = (i - s0) / (float)rate;
            float k = (float)(i - s0) / Math.Max(1, buf.Length - s0);
            float cutoff = cutoffStart + (cutoffEnd - cutoffStart) * k;
            float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
            y += a * (Noise() - y);
            buf[i] += gain * y * Envelope(t, attack, decay);
        }
    }

    /// <summary>Adds a sine whose frequency glides from <paramref name="f0"/> to <paramref name="f1"/> Hz.</summary>
    public void AddTone(float[] buf, float gain, float f0, float f1, float attack, float decay, float start = 0f, float length = float.MaxValue, float harmonics = 0f)
    {
        int s0 = (int)(start * rate);
        int s1 = (int)Math.Min(buf.Length, s0 + Math.Min(length, 1e6f) * rate);
        double phase = 0;
        for (int i = s0; i < s1; i++)
        {
            float t = (i - s0) / (float)rate;
            float k = (float)(i - s0) / Math.Max(1, s1 - s0);
            float f = f0 + (f1 - f0) * k;
            phase += 2 * Math.PI * f / rate;
            float v = (float)Math.Sin(phase);
            if (harmonics > 0f) v += harmonics * (float)Math.Sin(2 * phase) + harmonics * 0.5f * (float)Math.Sin(3 * phase);
            buf[i] += gain * v * Envelope(t, attack, decay);
        }
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/>, then fades the last few
    /// milliseconds so the clip ends without a click.</summary>
    public SoundClip Finish(string name, float[] buf, float peak = 0.9f)
    {
        float p = 0f;
        foreach (var s in buf) p = MathF.Max(p, MathF.Abs(s));
        if (p > 0f)
        {
            float k = peak / p;
            for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        }
        int fade = Math.Min(buf.Length, rate / 200);
        for (int i = 0; i < fade; i++) buf[buf.Length - 1 - i] *= i / (float)fade;
        return new SoundClip(name, buf, rate);
    }
}
