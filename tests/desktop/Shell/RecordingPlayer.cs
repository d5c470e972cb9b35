using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Shell;

/// <summary>A sound player that writes down what it was asked to play.</summary>
internal sealed class RecordingPlayer : ISoundPlayer
{
    public bool Muted { get; set; }
    public float Volume { get; set; } = 1f;
    public List<(string Clip, float Volume, float Pitch)> Played { get; } = new();
    public IEnumerable<string> Names => Played.Select(p => p.Clip);

    public void Play(SoundClip clip, float volume = 1f, float pitch = 1f)
    {
        if (!Muted) Played.Add((clip.Name, volume * Volume, pitch));
    }
}
