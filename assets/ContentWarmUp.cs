using System.Runtime.CompilerServices;

namespace Scopesmith.Assets;

/// <summary>
/// Makes the content that is made once per process and kept: the synthesised sound bank and
/// the interface's painted sprites, each piece on a thread of its own. Started before the
/// window opens, they run while the window and the graphics device are set up, and scene 0
/// finds them ready (each is made once, behind a lock: whichever thread asks first makes it,
/// the other waits for it).
/// </summary>
public static class ContentWarmUp
{
    private static int started;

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
        yield return () => _ = SoundDirector.DefaultBank;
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
