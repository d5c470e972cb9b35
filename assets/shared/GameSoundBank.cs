/*
 * Builds each clip in the constructor through one shared synth, so creating a bank carries the
 * whole cost of synthesis and reading a clip afterwards is only a lookup. Single effects go
 * through Build, which lends a buffer to a callback and then finishes it under a name and peak.
 * Rifle shots are computed from their level instead and kept in an array. SoundDirector picks from
 * these clips for each game moment and sets volume and pitch itself.
 */
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The game's sound effects, synthesised once at start-up.</summary>
public sealed class GameSoundBank
{
    /// <summary>
    /// Sizes the shot array, caps the level lookup and scales the weight in the synthesis; it must
    /// stay above 1, because that scaling divides by RifleLevels - 1.
    /// </summary>
    public const int RifleLevels = 10;

    /// <summary>
    /// Indexed by level - 1: level 1 is at 0, level 10 at 9.
    /// </summary>
    private readonly SoundClip[] rifleShots;

    public GameSoundBank(int sampleRate = SoundClip.DefaultSampleRate)
    {
        var s = new SoundSynth(sampleRate);
        rifleShots = new SoundClip[RifleLevels];
        for (int level = 1; level <= RifleLevels; level++) rifleShots[level - 1] = RifleShot(s, level);
        EnemyShot = Build(s, "enemy-shot", 0.35f, 0.5f, b => s.AddNoise(b, 1f, 0.002f, 0.06f, 2500f, 600f));
        Whoosh = Build(s, "whoosh", 1.2f, 0.6f, b => s.AddNoise(b, 1f, 0.5f, 0.35f, 400f, 3000f));
        // Both calls write into the same buffer, layering a noise and a falling tone in one clip.
        Impact = Build(s, "impact", 0.25f, 0.8f, b => { s.AddNoise(b, 1f, 0.001f, 0.04f, 1800f, 300f); s.AddTone(b, 0.8f, 140f, 60f, 0.001f, 0.05f); });
        BarrelExplosion = Build(s, "barrel", 1.6f, 0.95f, b => { s.AddNoise(b, 1f, 0.005f, 0.35f, 1200f, 120f); s.AddTone(b, 0.9f, 70f, 35f, 0.005f, 0.3f); });
        NuclearBlast = Build(s, "nuclear", 4.0f, 1f, b => { s.AddNoise(b, 1f, 0.02f, 1.2f, 900f, 60f); s.AddTone(b, 1f, 50f, 25f, 0.02f, 1.0f); s.AddNoise(b, 0.5f, 0.6f, 0.9f, 300f, 80f, start: 0.4f); });
        MergeChime = Build(s, "merge", 0.9f, 0.7f, b => { s.AddTone(b, 0.6f, 880f, 880f, 0.004f, 0.25f, harmonics: 0.2f); s.AddTone(b, 0.6f, 1318.5f, 1318.5f, 0.004f, 0.35f, start: 0.12f, harmonics: 0.2f); });
        RevealFanfare = Build(s, "fanfare", 1.8f, 0.8f, b =>
        {
            float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
            // Notes start 0.14 s apart, at 0, 0.14, 0.28 and 0.42 s. The test for index 3 gives
            // the last of the four its longer value, so it must follow the array's length.
            for (int i = 0; i < notes.Length; i++) s.AddTone(b, 0.5f, notes[i], notes[i], 0.01f, i == 3 ? 0.6f : 0.2f, start: i * 0.14f, harmonics: 0.35f);
        });
        Purchase = Build(s, "purchase", 0.45f, 0.7f, b => { s.AddTone(b, 0.6f, 1567.98f, 1567.98f, 0.002f, 0.08f); s.AddTone(b, 0.6f, 2093f, 2093f, 0.002f, 0.2f, start: 0.07f); });
        Refused = Build(s, "refused", 0.26f, 0.55f, b => { s.AddTone(b, 0.6f, 233.08f, 220f, 0.004f, 0.09f, harmonics: 0.4f); s.AddTone(b, 0.6f, 174.61f, 164.81f, 0.004f, 0.14f, start: 0.1f, harmonics: 0.4f); });
        Click = Build(s, "click", 0.06f, 0.5f, b => { s.AddTone(b, 1f, 1800f, 900f, 0.0005f, 0.012f); s.AddNoise(b, 0.3f, 0.0005f, 0.008f, 6000f, 3000f); });
        WinStinger = Build(s, "win", 1.4f, 0.8f, b =>
        {
            float[] notes = { 392f, 523.25f, 659.25f, 783.99f };
            for (int i = 0; i < notes.Length; i++) s.AddTone(b, 0.5f, notes[i], notes[i], 0.01f, 0.35f, start: i * 0.1f, harmonics: 0.3f);
        });
        FailStinger = Build(s, "fail", 1.4f, 0.7f, b =>
        {
            float[] notes = { 392f, 349.23f, 311.13f, 233.08f };
            // Each note's second frequency is 2% under its first, for example 392 and 384.16, so
            // the pitch sags within the note.
            for (int i = 0; i < notes.Length; i++) s.AddTone(b, 0.5f, notes[i], notes[i] * 0.98f, 0.01f, i == 3 ? 0.5f : 0.2f, start: i * 0.18f, harmonics: 0.2f);
        });
    }

    public SoundClip EnemyShot { get; }
    public SoundClip Whoosh { get; }
    public SoundClip Impact { get; }
    public SoundClip BarrelExplosion { get; }
    public SoundClip NuclearBlast { get; }
    public SoundClip MergeChime { get; }
    public SoundClip RevealFanfare { get; }
    public SoundClip Purchase { get; }
    public SoundClip Click { get; }

    /// <summary>Two low notes down: the board refused what was asked.</summary>
    public SoundClip Refused { get; }
    public SoundClip WinStinger { get; }
    public SoundClip FailStinger { get; }

    /// <summary>The player's shot for a rifle level (1…10): heavier and longer for higher levels.</summary>
    public SoundClip RifleShot(int level) => rifleShots[Math.Clamp(level, 1, RifleLevels) - 1];

    /// <summary>
    /// Yields lazily, rifle shots first in level order. The list is kept by hand, so a clip added
    /// to the bank must be added here too.
    /// </summary>
    public IEnumerable<SoundClip> All()
    {
        foreach (var c in rifleShots) yield return c;
        yield return EnemyShot;
        yield return Whoosh;
        yield return Impact;
        yield return BarrelExplosion;
        yield return NuclearBlast;
        yield return MergeChime;
        yield return RevealFanfare;
        yield return Purchase;
        yield return Click;
        yield return Refused;
        yield return WinStinger;
        yield return FailStinger;
    }

    private static SoundClip RifleShot(SoundSynth s, int level)
    {
        // Runs from 0 at level 1 to 1 at level 10; the float cast prevents integer division. Level
        // 4 gives 3/9, about 0.33, and so a buffer of about 0.67 s.
        float weight = (level - 1) / (float)(RifleLevels - 1);
        float length = 0.5f + 0.5f * weight;
        var b = s.Buffer(length);
        s.AddNoise(b, 1f, 0.001f, 0.05f + 0.08f * weight, 5000f - 2000f * weight, 400f);
        s.AddTone(b, 0.7f + 0.3f * weight, 180f - 80f * weight, 50f, 0.001f, 0.06f + 0.1f * weight);
        s.AddNoise(b, 0.25f, 0.02f, 0.15f + 0.15f * weight, 900f, 200f, start: 0.03f); // the echo's tail
        return s.Finish($"rifle-{level}", b, 0.95f);
    }

    /// <summary>
    /// The callback runs at once, between making the buffer and finishing it, so it must write its
    /// sound into the array it is given.
    /// </summary>
    private static SoundClip Build(SoundSynth s, string name, float seconds, float peak, Action<float[]> fill)
    {
        var b = s.Buffer(seconds);
        fill(b);
        return s.Finish(name, b, peak);
    }
}
