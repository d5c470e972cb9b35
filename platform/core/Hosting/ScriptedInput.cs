using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>Input written by a test or a replay: what it sets applies to the next frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly HashSet<Key> heldKeys = new();
    private bool pressNext;
    private bool releaseNext;
    private bool held;
    private Vector2 position;

    public float Horizontal { get; set; }
    public float Vertical { get; set; }

    /// <summary>The pointer goes down at <paramref name="screenPoint"/> in the next frame.</summary>
    public void Press(Vector2 screenPoint)
    {
        position = screenPoint;
        pressNext = true;
        held = true;
    }

    /// <summary>The pointer (held or not) moves to <paramref name="screenPoint"/>.</summary>
    public void MoveTo(Vector2 screenPoint) => position = screenPoint;

    /// <summary>The pointer goes up in the next frame (where it is now).</summary>
    public void Release()
    {
        releaseNext = true;
        held = false;
    }

    public void HoldKey(Key key) => heldKeys.Add(key);
    public void ReleaseKey(Key key) => heldKeys.Remove(key);

    public void Poll(InputState state, Screen screen)
    {
        state.PrimaryDown = pressNext;
        state.PrimaryUp = releaseNext;
        state.PrimaryHeld = held;
        state.PointerPosition = position;
        state.Horizontal = Horizontal;
        state.Vertical = Vertical;
        pressNext = false;
        releaseNext = false;

        state.BeginKeys();
        foreach (Key k in AllKeys)
            if (k != Key.None) state.SetKey(k, heldKeys.Contains(k));
        MouseTouchBridge.Apply(state);
    }
}
