using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>Counts the sample frames raylib's audio thread mixes. It mixes all the time the
/// device runs, sounds or no sounds, so a count that stands still means the device is lost.</summary>
internal static unsafe class MixHeartbeat
{
    private static long frames;

    public static long Frames => Interlocked.Read(ref frames);

    public static void Attach() => Raylib.AttachAudioMixedProcessor(&OnMixed);

    public static void Detach() => Raylib.DetachAudioMixedProcessor(&OnMixed);

    // On the audio thread, under raylib's audio lock: no more than a count.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMixed(void* buffer, uint frameCount) => Interlocked.Add(ref frames, frameCount);
}
