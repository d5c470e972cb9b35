using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>
/// The keys that went down in raylib's last read of the window's events, from its queue of
/// pressed keys: a key pressed and let go again within that read is in the queue though its
/// state says up (a tap shorter than a frame). Read once a frame, before anything asks.
/// </summary>
internal sealed class KeyPresses
{
    private const int KeyCount = 512;
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly int[] listed = new int[KeyCount];
    private int count;

    /// <summary>Empties raylib's queue into this frame's list.</summary>
    public void Read()
    {
        for (int i = 0; i < count; i++) pressed[listed[i]] = false;
        count = 0;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key < 0 || key >= KeyCount || pressed[key]) continue;
            pressed[key] = true;
            listed[count++] = key;
        }
    }

    public bool WentDown(KeyboardKey key) => (int)key is >= 0 and < KeyCount && pressed[(int)key];

    /// <summary>A key went down that <paramref name="known"/> does not know.</summary>
    public bool AnyUnknown(Func<int, bool> known)
    {
        for (int i = 0; i < count; i++) if (!known(listed[i])) return true;
        return false;
    }
}
