/*
 * Checks the synthesised game sounds by measuring their samples: length, place of the peak,
 * loudness over stretches of time, and range. The tests share one bank built at 22050 Hz and take
 * clips from it by name, by property or by rifle level. Only the repeatability test builds a
 * second bank, to compare its samples with the shared one's.
 */
using Scopesmith.Assets;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Audio;

public sealed class SoundBankTests
{
    private static readonly GameSoundBank Bank = new(sampleRate: 22050);

    public static TheoryData<string, float, float> Lengths => new()
    {
        // clip, seconds, how far into it the loudest part lies at most
        { "enemy-shot", 0.35f, 0.02f },
        { "impact", 0.25f, 0.02f },
        { "barrel", 1.6f, 0.05f },
        { "nuclear", 4.0f, 0.5f },
        { "click", 0.06f, 0.01f },
    };

    /// <summary>
    /// Single throws when no clip or more than one has the name, so a renamed or doubled clip fails
    /// here.
    /// </summary>
    private static SoundClip Named(string name) => Bank.All().Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Percussive_sounds_have_their_length_and_strike_at_once_then_fade(string name, float seconds, float attackBy)
    {
        var clip = Named(name);
        Assert.Equal(seconds, clip.Duration, 2);
        Assert.InRange(clip.Peak, 0.4f, 1f);
        // The first sample within 0.1% of the peak marks the strike. Its index over the sample
        // rate gives seconds: 441 at 22050 Hz is 0.02 s.
        int peakIndex = Array.FindIndex(clip.Samples, s => MathF.Abs(s) >= clip.Peak * 0.999f);
        Assert.True(peakIndex / (float)clip.SampleRate <= attackBy, $"{name} peaks at {peakIndex / (float)clip.SampleRate:F3} s");
        float head = clip.Rms(0f, seconds * 0.2f);
        float tail = clip.Rms(seconds * 0.8f, seconds);
        Assert.True(tail < head * 0.5f, $"{name}: tail {tail} vs head {head}");
        Assert.Equal(0f, clip.Samples[^1], 3); // no click at the end
    }

    [Fact]
    public void Higher_rifle_levels_sound_heavier_and_longer()
    {
        var light = Bank.RifleShot(1);
        var heavy = Bank.RifleShot(10);
        Assert.True(heavy.Duration > light.Duration);
        // More energy stays in the tail of the heavy shot.
        Assert.True(heavy.Rms(0.2f, 0.4f) > light.Rms(0.2f, 0.4f));
        // Level 99 gets the very clip of level 10, the same instance and not an equal copy.
        Assert.Same(Bank.RifleShot(10), Bank.RifleShot(99));
    }

    [Fact]
    public void The_whoosh_swells_before_it_fades()
    {
        var w = Named("whoosh");
        Assert.True(w.Rms(0.4f, 0.6f) > w.Rms(0f, 0.1f) * 2f);
    }

    [Fact]
    public void Every_clip_stays_within_full_scale_and_is_not_silent()
    {
        foreach (var clip in Bank.All())
        {
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            Assert.True(clip.Peak > 0.3f, clip.Name);
        }
    }

    [Fact]
    public void Synthesis_is_repeatable()
    {
        var again = new GameSoundBank(sampleRate: 22050);
        Assert.Equal(Bank.BarrelExplosion.Samples, again.BarrelExplosion.Samples);
    }
}
