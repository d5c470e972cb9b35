using System.Runtime.CompilerServices;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// Makes the content that is made once per process and kept, on two threads at the lowest
/// priority, so that the window's opening on the main thread goes first on a busy machine (each
/// piece is made once, behind a lock: whichever thread asks first makes it, the other waits for
/// it). The interface's painted sprites are started before the window opens: they are made while
/// the window and the graphics device are set up, and scene 0's first frame finds them ready.
/// The synthesised sound bank is not heard before the first frame (the sound device opens after
/// it), so it is started then (<see cref="StartSounds"/>) and leaves the processors to the window
/// until it is up.
/// </summary>
public static class ContentWarmUp
{
    /// <summary>Two threads: more of them (one per piece) made the window's opening on the main
    /// thread slower by more than they gained (they contend for the process's memory with the
    /// driver being loaded), and two are done well before the window is.</summary>
    private const int Threads = 2;

    private static int started;
    private static int soundsStarted;

    /// <summary>True once the sound bank is made.</summary>
    public static bool SoundsReady => SoundDirector.DefaultBankReady;

    /// <summary>Starts making the sound bank, once per process.</summary>
    public static void StartSounds()
    {
        if (Interlocked.Exchange(ref soundsStarted, 1) != 0) return;
        Spawn(() => Make(() => _ = SoundDirector.DefaultBank));
    }

    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        // One thread is started here; it starts the other, off the caller's thread. Both take
        // the next piece not yet taken until none is left.
        Spawn(() =>
        {
            var pieces = Pieces().ToArray();
            int next = -1;
            void TakePieces()
            {
                for (int i; (i = Interlocked.Increment(ref next)) < pieces.Length;) Make(pieces[i]);
            }
            for (int t = 1; t < Threads; t++) Spawn(TakePieces);
            TakePieces();
        });
    }

    /// <summary>The pieces, the longest to make first.</summary>
    private static IEnumerable<Action> Pieces()
    {
        yield return () => RuntimeHelpers.RunClassConstructor(typeof(SnipingSprites).TypeHandle);
        yield return () => RuntimeHelpers.RunClassConstructor(typeof(HintSprites).TypeHandle);
        yield return () => RuntimeHelpers.RunClassConstructor(typeof(HitMarkSprite).TypeHandle);
        yield return () => RuntimeHelpers.RunClassConstructor(typeof(SoldierMarkerSprites).TypeHandle);
        foreach (var sprite in MergeUi.Sprites) yield return () => _ = sprite.Value;
    }

    private static void Spawn(Action run) => BackgroundThread.Start("Content warm-up", run);

    private static void Make(Action make)
    {
        try
        {
            make();
        }
        catch (Exception)
        {
            // Whatever failed here fails again where the game asks for it, and is reported there.
        }
    }
}
