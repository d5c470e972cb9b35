using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>
/// The same scene 0 headless, at the window's size and from the same saved state: where its
/// camera puts a rifle or a soldier and where its interface lays a widget out is where the
/// window shows them.
/// </summary>
public sealed class HeadlessTwin
{
    public HeadlessTwin(GameState mode, int width, int height, Action<ISettingsStore>? prepare = null)
    {
        GameManager.gameState = mode;
        Host = new HeadlessHost(width: width, height: height);
        prepare?.Invoke(Host.Settings);
        GameContent.Install(Host.Runtime);
        Host.Runtime.LoadScene(0);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;

    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = Scene.Render.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public SceneObject Widget(string path)
    {
        var obj = Scene.FindRoot("Canvas") ?? throw new InvalidOperationException("No canvas.");
        foreach (var name in path.Split('/')) obj = obj.FindChild(name) ?? throw new InvalidOperationException($"No widget {path}.");
        return obj;
    }

    public ScreenRect Rect(string widgetPath) => Scene.Ui.GetScreenRect(Widget(widgetPath));

    public Vector2 Centre(string widgetPath) => Rect(widgetPath).Center;

    /// <summary>Press, drag over some frames, release: the gesture the window test makes.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 12)
    {
        Host.Press(from);
        Host.DragTo(to, frames);
        Host.Release();
    }
}
