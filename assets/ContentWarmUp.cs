using System.Runtime.CompilerServices;

namespace Scopesmith.Assets;

/// <summary>
/// Makes, on a thread of its own, the content that is made once per process and kept: the
/// synthesised sound bank and the interface's painted sprites. Started before the window
/// opens, it runs while the window and the graphics device are set up, and scene 0 finds them
/// ready (each is made once, behind a lock: whichever thread asks first makes it, the other
/// waits for it).
/// </summary>
public static class ContentWarmUp
{
    private static int started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        new Thread(Run) { IsBackground = true, Name = "Content warm-up" }.Start();
    }

    private static void Run()
    {
        try
        {
            MergeUi.PaintSprites();
            _ = SoundDirector.DefaultBank;
            RuntimeHelpers.RunClassConstructor(typeof(SnipingSprites).TypeHandle);
        }
        catch (Exception)
        {
            // Whatever failed here fails again where the game asks for it, and is reported there.
        }
    }
}
