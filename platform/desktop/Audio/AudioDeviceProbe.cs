using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Scopesmith.Desktop;

/// <summary>
/// Before the audio device is opened: on Linux, whether there is anything to play on at all (a
/// sound card, a PulseAudio or PipeWire server, or an ALSA configuration of the user's own, which
/// may name a device of its own), so that a machine without sound (a server,
/// Xvfb in CI) is not asked; and ALSA's own error messages, which it prints for every device it
/// fails to find, are silenced.
/// </summary>
internal static partial class AudioDeviceProbe
{
    /// <summary>False only when it is plain that no device can be opened.</summary>
    public static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir)
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        if (HasAlsaConfiguration()) return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool HasAlsaConfiguration()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH"))) return true;
        var home = Environment.GetEnvironmentVariable("HOME");
        return (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc"))) || File.Exists("/etc/asound.conf");
    }

    /// <summary>Routes ALSA's error messages to nowhere (when ALSA is there at all).</summary>
    public static unsafe void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = snd_lib_error_set_handler(&Quiet);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    // ALSA's handler takes (file, line, function, err, fmt, ...); the variadic rest is ignored.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Quiet(nint file, int line, nint function, int err, nint format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static unsafe partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
