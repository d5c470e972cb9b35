using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>Which clip a moment plays, how loud and at what pitch.</summary>
public readonly record struct SoundCue(SoundClip? Clip, float Volume, float Pitch);

// The mix: world sounds fade with their distance from the camera and slow down with game time
// (a filmed shot in slow motion sounds deep); the interface and the stingers are never bent.
public sealed partial class SoundDirector
{
    private const float ClickVolume = 0.55f;

    /// <summary>No sound goes deeper than this, however slow the game runs.</summary>
    public const float LowestPitch = 0.25f;

    /// <summary>Beyond this distance from the camera a world sound starts to fade.</summary>
    private const float NearDistance = 12f;
    private const float FadeDistance = 60f;
    private const float FarthestVolume = 0.3f;

    /// <summary>The pitch for a time scale: the square root, so a tenth of the speed sounds about
    /// a third as high and lasts about as long as a filmed flight, never below <see cref="LowestPitch"/>.</summary>
    public static float PitchForTimeScale(float timeScale) =>
        Math.Clamp(MathF.Sqrt(MathF.Max(timeScale, 0f)), LowestPitch, 1f);

    /// <summary>How loud a world sound is at a distance from the listener: full up close, then
    /// fading, never below <see cref="FarthestVolume"/>.</summary>
    public static float DistanceVolume(float distance)
    {
        if (!(distance > NearDistance)) return 1f;
        return MathF.Max(FarthestVolume, 1f / (1f + (distance - NearDistance) / FadeDistance));
    }

    /// <summary>The clip, volume and pitch for a moment in this scene now.</summary>
    public SoundCue Cue(GameSoundEvent e)
    {
        var b = bank ?? DefaultBank;
        float slow = PitchForTimeScale(Time.TimeScale);
        return e.Sound switch
        {
            GameSound.RifleShot => World(b.RifleShot(e.Level), 1f, slow * Jitter(0.03f), e.At, fade: false),
            GameSound.EnemyShot => World(b.EnemyShot, 0.5f, slow * Jitter(0.08f), e.At),
            GameSound.Whoosh => new SoundCue(b.Whoosh, 0.8f, slow),
            GameSound.Impact => World(b.Impact, 0.9f, slow * Jitter(0.05f), e.At),
            GameSound.BarrelExplosion => World(b.BarrelExplosion, 1f, slow * Jitter(0.06f), e.At),
            GameSound.NuclearBlast => new SoundCue(b.NuclearBlast, 1f, slow),
            GameSound.MergeChime => new SoundCue(b.MergeChime, 0.75f, 1f),
            GameSound.RevealFanfare => new SoundCue(b.RevealFanfare, 0.85f, 1f),
            GameSound.Purchase => new SoundCue(b.Purchase, 0.75f, 1f),
            GameSound.UiClick => new SoundCue(b.Click, ClickVolume, 1f),
            GameSound.Win => new SoundCue(b.WinStinger, 0.9f, 1f),
            GameSound.Fail => new SoundCue(b.FailStinger, 0.9f, 1f),
            GameSound.Refused => new SoundCue(b.Refused, 0.6f, 1f),
            _ => default,
        };
    }

    private SoundCue World(SoundClip clip, float volume, float pitch, Vector3 at, bool fade = true)
    {
        if (fade && Scene.Render.MainCamera is { } cam && cam.Exists)
            volume *= DistanceVolume(Vector3.Distance(cam.Transform.Position, at));
        return new SoundCue(clip, volume, pitch);
    }

    /// <summary>A small random factor around 1, so that a burst of the same shot does not sound
    /// machine-made (its own generator: the game's random numbers are not touched).</summary>
    private float Jitter(float amount) => 1f + amount * (float)(variation.NextDouble() * 2.0 - 1.0);
}
