using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Game.Tests.Board;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Input;

/// <summary>
/// A scene with the pointer handler, an optional button in the middle of the window and a probe
/// that asks the handler from its own tick. Touches for the next frame are set with <see cref="Touch"/>.
/// </summary>
internal sealed class PointerRig
{
    private TouchPoint? nextTouch;

    public PointerRig(Vector2 deltaMax = default, bool skipPointerOverUI = false, bool withButton = false, int screenHeight = 960)
    {
        BoardFixture.ResetStatics();
        Host = new HeadlessHost(height: screenHeight);
        // A scripted touch stands in for whatever the mouse gave; without one the mouse's stays.
        Host.Runtime.FrameStarted += r =>
        {
            if (nextTouch is not { } t) return;
            r.Input.ClearTouches();
            r.Input.AddTouch(t);
        };
        Host.Load(scene =>
        {
            Handler = scene.CreateObject("Input").AddComponent<InputHandler>();
            Handler.deltaMax = deltaMax;
            Handler.skipPointerOverUI = skipPointerOverUI;
            Asker = scene.CreateObject("Asker").AddComponent<Asker>();
            if (withButton) AddButton(scene);
        });
    }

    public HeadlessHost Host { get; }
    public InputHandler Handler { get; private set; } = null!;
    public Asker Asker { get; private set; } = null!;

    public static Vector2 ButtonPoint => new(270f, 480f);
    public static Vector2 OffButtonPoint => new(40f, 60f);

    /// <summary>The first touch of the coming frames (none: only the mouse's, if it is held).</summary>
    public void Touch(TouchPhase? phase, Vector2 position = default, Vector2 delta = default) =>
        nextTouch = phase is { } p ? new TouchPoint(0, p, position, delta) : null;

    /// <summary>A button in the middle of a full-window canvas.</summary>
    private static void AddButton(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var canvasRect = canvas.AddComponent<UiRect>();
        canvasRect.AnchorMin = Vector2.Zero;
        canvasRect.AnchorMax = Vector2.One;
        canvasRect.SizeDelta = Vector2.Zero;
        var button = canvas.CreateChild("Button");
        var rect = button.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(400f, 200f);
        button.AddComponent<UiImage>();
        button.AddComponent<UiButton>();
    }
}

/// <summary>Asks the handler twice from its own tick and keeps the answers of the last frame.</summary>
internal sealed class Asker : Component
{
    public bool FirstDown, SecondDown, Up, Pressed;

    protected override void OnTick()
    {
        FirstDown = InputHandler.instance.GetMouseDown();
        SecondDown = InputHandler.instance.GetMouseDown();
        Up = InputHandler.instance.GetMouseUp();
        Pressed = InputHandler.instance.IsMousePressed();
    }
}
