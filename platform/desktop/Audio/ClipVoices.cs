using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>One clip on the audio device: its sound and a few aliases sharing its samples, so
/// the same clip can sound several times at once (a burst of shots).</summary>
internal sealed class ClipVoices
{
    private readonly Sound[] voices;
    private int next;

    public ClipVoices(Sound sound, int count)
    {
        voices = new Sound[Math.Max(1, count)];
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
    }

    public int Count => voices.Length;

    /// <summary>A voice that is not playing, else the one that started longest ago.</summary>
    public Sound Take()
    {
        for (int k = 0; k < voices.Length; k++)
        {
            int i = (next + k) % voices.Length;
            if (Raylib.IsSoundPlaying(voices[i])) continue;
            next = (i + 1) % voices.Length;
            return voices[i];
        }
        var oldest = voices[next];
        next = (next + 1) % voices.Length;
        Raylib.StopSound(oldest);
        return oldest;
    }

    public void StopAll()
    {
        foreach (var v in voices) Raylib.StopSound(v);
    }

    public void PauseAll()
    {
        foreach (var v in voices) if (Raylib.IsSoundPlaying(v)) Raylib.PauseSound(v);
    }

    public void ResumeAll()
    {
        foreach (var v in voices) Raylib.ResumeSound(v);
    }

    public void Unload()
    {
        for (int i = voices.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(voices[i]);
        Raylib.UnloadSound(voices[0]);
    }
}
