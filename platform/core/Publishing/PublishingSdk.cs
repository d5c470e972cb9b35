namespace Scopesmith.Platform;

/// <summary>
/// The publishing SDK (adverts, analytics, consent) as the desktop build ships it: an offline
/// layer whose one set-up call sends nothing and stores nothing. It only counts its calls, so a
/// test can see that the game made it.
/// </summary>
public static class PublishingSdk
{
    private static int initializeCount;

    /// <summary>Times <see cref="Initialize"/> has been called in this process.</summary>
    public static int InitializeCount => Volatile.Read(ref initializeCount);

    /// <summary>The SDK's core set-up. No arguments, no result, no effect beyond the count.</summary>
    public static void Initialize() => Interlocked.Increment(ref initializeCount);
}
