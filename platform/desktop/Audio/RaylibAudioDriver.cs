using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>raylib's audio device: opened only where a device may exist, with raylib's and
/// ALSA's own complaints about a missing one held back. While it is open, every mix the audio
/// thread makes is counted (<see cref="MixHeartbeat"/>): the count stops when the device is lost.</summary>
internal sealed class RaylibAudioDriver : IAudioDeviceDriver
{
    /// <summary>How long a close may take before the device counts as stuck.</summary>
    private static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(3);

    /// <summary>The process's one audio device: every sound player asks it.</summary>
    public static AudioDeviceOwner Device { get; } = new(new RaylibAudioDriver());

    private IReadOnlyList<int> audioThreads = [];

    public bool Open()
    {
        if (!AudioDeviceProbe.MayHaveDevice()) return false;
        AudioDeviceProbe.SilenceAlsa();
        var before = AudioThreads.Snapshot();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            // raylib undoes a failed open itself.
            if (!Raylib.IsAudioDeviceReady()) return false;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        audioThreads = AudioThreads.StartedSince(before);
        MixHeartbeat.Attach();
        return true;
    }

    /// <summary>Closes the device on a thread of its own. A device whose server went away keeps
    /// its audio thread waiting on the dead connection, and raylib's close waits for that thread
    /// for ever: it is woken (a signal that only interrupts its wait) until the close is done,
    /// for a few seconds at most.</summary>
    public bool Close()
    {
        MixHeartbeat.Detach();
        var closing = new Thread(Raylib.CloseAudioDevice) { IsBackground = true, Name = "sound close" };
        closing.Start();
        var limit = DateTime.UtcNow + CloseLimit;
        while (!closing.Join(TimeSpan.FromMilliseconds(100)))
        {
            if (DateTime.UtcNow > limit) return false;
            AudioThreads.Wake(audioThreads);
        }
        audioThreads = [];
        return true;
    }
}
