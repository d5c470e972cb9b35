using System.Runtime.CompilerServices;

namespace Scopesmith.Assets;

/// <summary>
/// Makes the content that is made once per process and kept, each piece on a thread of its own
/// (each is made once, behind a lock: whichever thread asks first makes it, the other waits for
/// it). The interface's painted sprites are started before the window opens: they are made while
/// the window and the graphics device are set up, and scene 0's first frame finds them ready.
/// The synthesised sound bank is not heard before the first frame (the sound device opens after
/// it), so it is started then (<see cref="StartSounds"/>) and leaves the processors to the window
/// until it is up.
/// </summary>
public static class ContentWarmUp
{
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
        // One thread is started here; it starts the others, off the caller's thread.
        Spawn(() =>
        {
            var pieces = Pieces().ToArray();
            for (int i = 1; i < pieces.Length; i++)
            {
                var piece = pieces[i];
                Spawn(() => Make(piece));
            }
            Make(pieces[0]);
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

    private static void Spawn(Action run) => new Thread(() => run()) { IsBackground = true, Name = "Content warm-up" }.Start();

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
