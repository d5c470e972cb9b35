using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>raylib's audio device: opened only where a device may exist, with raylib's and
/// ALSA's own complaints about a missing one held back.</summary>
internal sealed class RaylibAudioDriver : IAudioDeviceDriver
{
    /// <summary>The process's one audio device: every sound player asks it.</summary>
    public static AudioDeviceOwner Device { get; } = new(new RaylibAudioDriver());

    public bool Open()
    {
        if (!AudioDeviceProbe.MayHaveDevice()) return false;
        AudioDeviceProbe.SilenceAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            // raylib undoes a failed open itself.
            return Raylib.IsAudioDeviceReady();
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public void Close() => Raylib.CloseAudioDevice();
}
