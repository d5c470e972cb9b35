using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Shell;

/// <summary>A window the shell can ask things of, counting what it was asked.</summary>
internal sealed class FakeWindow : IShellWindow
{
    public bool IsFullscreen { get; private set; }
    public int Quits { get; private set; }
    public int FrameCap { get; set; } = -1;

    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;
    public void Quit() => Quits++;
}

/// <summary>Counts frame ticks, keeps a timed sequence going and writes down whether the
/// game's own input saw the pointer in each tick.</summary>
internal sealed class GameProbe : Component
{
    public int Ticks;
    public bool SequenceDone;
    public readonly List<long> PointerFrames = new();

    protected override void OnFirstTick() => StartSequence(WaitHalfASecond());

    protected override void OnTick()
    {
        Ticks++;
        if (Input.PrimaryDown || Input.PrimaryUp || Input.PrimaryHeld || Input.TouchCount > 0) PointerFrames.Add(Time.FrameCount);
    }

    private System.Collections.IEnumerator WaitHalfASecond()
    {
        yield return Wait.Seconds(0.5f);
        SequenceDone = true;
    }
}

/// <summary>
/// The shell's logic on a headless 540×960 runtime: a small scene with a probe and a scene
/// button under the middle of the window, keys and clicks as the window would deliver them.
/// </summary>
internal sealed class ShellRig
{
    public ShellRig(ISettingsStore? store = null, Action<Runtime>? reset = null, Action<Scene>? scene = null, Func<bool>? inMission = null, Action<Runtime>? leaveMission = null)
    {
        Host = new HeadlessHost(settings: store);
        Host.Runtime.RegisterScene(0, scene ?? Build);
        Shell = new ShellController(Host.Runtime, Window, App.ShellHooks.Game with
        {
            ResetProgress = reset,
            InMission = inMission,
            LeaveMission = leaveMission,
        });
        Host.Runtime.LoadScene(0);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }
    public FakeWindow Window { get; } = new();
    public ShellController Shell { get; }
    public Runtime Runtime => Host.Runtime;
    public PauseMenu Menu => Shell.Menu;
    public GameProbe Probe => Host.Scene.FindComponent<GameProbe>()!;
    public int SceneClicks { get; private set; }

    private void Build(Scene scene)
    {
        scene.CreateObject("Probe").AddComponent<GameProbe>();
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        canvas.AddComponent<UiRect>().Stretch();
        // A big button over the whole middle of the window: under the menu and the corner.
        var b = canvas.CreateChild("Scene Button");
        b.AddComponent<UiRect>().Stretch();
        b.AddComponent<UiImage>();
        b.AddComponent<UiButton>().OnClick = () => SceneClicks++;
    }

    /// <summary>A key pressed in one frame and let go in the next.</summary>
    public void Key(Key key)
    {
        Host.Input.HoldKey(key);
        Host.Step();
        Host.Input.ReleaseKey(key);
        Host.Step();
    }

    public void Keys(params Key[] keys)
    {
        foreach (var k in keys) Key(k);
    }

    /// <summary>A press and a release at a window point given from the top left (as drawn).</summary>
    public void Click(Vector2 windowPoint)
    {
        var screen = new Vector2(windowPoint.X, Runtime.Screen.Height - windowPoint.Y);
        Host.Tap(screen);
    }

    public Vector2 MenuItemCentre(MenuEntry item)
    {
        int i = IndexOf(item);
        Menu.Layout.Compute(Menu.State, Menu.Items.Count, Runtime.Screen.Width, Runtime.Screen.Height, Menu.ActionCount);
        return Menu.Layout.Item(i).Center;
    }

    public int IndexOf(MenuEntry item)
    {
        for (int i = 0; i < Menu.Items.Count; i++) if (Menu.Items[i] == item) return i;
        throw new InvalidOperationException($"{item} is not in the menu now ({Menu.State}).");
    }
}
