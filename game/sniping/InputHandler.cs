using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// One pointer for both modes, from the mouse or the first touch: a press that counts for the
/// game (not one on a widget), a release, the held state, the position and the last frame's drag.
/// </summary>
public sealed class InputHandler : Component, IPauseListener
{
    /// <summary>The current scene's input reader (set when it is created); the other components reach it here.</summary>
    public static InputHandler instance = null!;

    /// <summary>An offset that grows with the screen height (130 up to 1280 px, 260 from 2480 px).</summary>
    public static Vector3 handOffset;

    /// <summary>The last frame's drag: touch movement divided by <see cref="deltaMax"/>, or the
    /// named axes and the pad's left stick when no finger is down.</summary>
    public static Vector2 deltaPos;

    /// <summary>True when <see cref="deltaPos"/> is a pointer drag (pixels moved this frame), false
    /// when it is the named axes (a rate to be multiplied by the frame time).</summary>
    public static bool deltaIsDrag;

    /// <summary>When true, a press over a widget still counts as a press.</summary>
    public bool skipPointerOverUI;

    /// <summary>Pixels of touch movement in one frame that make one unit of <see cref="deltaPos"/>;
    /// (0, 0) stands for (1, 1).</summary>
    public Vector2 deltaMax;

    private static bool isMousePressed;
    private static Vector3 _mousePos;

    protected override void OnCreate()
    {
        instance = this;
        if (deltaMax.Length() == 0f) deltaMax = Vector2.One;
        float t = Math.Clamp((Runtime.Screen.Height - 1280) / 1200f, 0f, 1f);
        // Set field by field: the native compiler (ILCompiler 10.0.12-14) miscompiles a whole
        // Vector3 stored into this static (its Z went to a wrong address and crashed).
        handOffset.X = 30f;
        handOffset.Y = 130f + 130f * t;
        handOffset.Z = 0f;
    }

    protected override void OnTick()
    {
        // Asked every frame so that the held state follows presses and releases even when no
        // other component asks in this frame.
        GetMouseDown();
        GetMouseUp();

        var input = Input;
        if (input.TouchCount > 0)
        {
            var delta = input.GetTouch(0).Delta;
            deltaPos = new Vector2(delta.X / deltaMax.X, delta.Y / deltaMax.Y);
            deltaIsDrag = true;
        }
        else
        {
            deltaPos = ControlBindings.AimAxes(Runtime);
            deltaIsDrag = false;
        }
    }

    /// <summary>A press began this frame and not over a widget (unless <see cref="skipPointerOverUI"/>).</summary>
    public bool GetMouseDown()
    {
        bool overUi = ExtensionMethod.IsPointerOverUIObject();
        if (overUi && !skipPointerOverUI) return false;

        var input = Input;
        bool down = input.TouchCount > 0 ? input.GetTouch(0).Phase == TouchPhase.Began : input.PrimaryDown;
        if (down) isMousePressed = true;
        return down;
    }

    /// <summary>The pointer was released this frame, wherever it is. A cancelled touch is no release.</summary>
    public bool GetMouseUp()
    {
        var input = Input;
        bool up = input.PrimaryUp || (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Ended);
        if (up) isMousePressed = false;
        return up;
    }

    /// <summary>The pointer in screen pixels: the held mouse, else the first touch (z 0), else the
    /// last position known.</summary>
    public static Vector3 GetMousePos()
    {
        var input = Runtime.Current.Input;
        if (input.PrimaryHeld)
        {
            var p = input.PointerPosition;
            _mousePos = new Vector3(p.X, p.Y, 0f);
        }
        else if (input.TouchCount > 0)
        {
            var p = input.GetTouch(0).Position;
            _mousePos = new Vector3(p.X, p.Y, 0f);
        }
        return _mousePos;
    }

    public bool IsMousePressed() => isMousePressed;

    /// <summary>An aim begins this frame: a press that counts for the game (see
    /// <see cref="GetMouseDown"/>) or an aim key or pad button going down.</summary>
    public bool GetAimDown() => GetMouseDown() | ControlBindings.AimDown(Runtime);

    /// <summary>An aim ends this frame: the pointer's release, or the last aim key or pad button let go.</summary>
    public bool GetAimUp() => GetMouseUp() | ControlBindings.AimUp(Runtime);

    /// <summary>The player calls an aim off: the right mouse button, Escape or pad B.</summary>
    public bool GetAimCancel() => ControlBindings.CancelDown(Runtime);

    /// <summary>A pause ends the gesture under way: its release may come while nothing ticks, and
    /// the game must not go on as if the button were still held.</summary>
    public void OnGamePaused()
    {
        isMousePressed = false;
        deltaPos = Vector2.Zero;
    }
}
