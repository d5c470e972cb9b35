using System.Numerics;
using BenchmarkDotNet.Attributes;
using Scopesmith.Assets;
using Scopesmith.Desktop;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Shell;

/// <summary>The shell's cost per frame: a paused frame with the menu open and the mouse moving
/// over it (hot keys, menu, pointer hand-over), a running frame with the menu closed, and the
/// sound director choosing a clip for a shot. None of them should allocate.</summary>
[MemoryDiagnoser]
public class ShellBenchmarks
{
    private sealed class Window : IShellWindow
    {
        public bool IsFullscreen => false;
        public int FrameCap { get; set; }
        public void ToggleFullscreen() { }
        public void Quit() { }
    }

    private static readonly ShellGame Game = Scopesmith.App.ShellHooks.Game with { ResetProgress = null, InMission = null, LeaveMission = null };

    private HeadlessHost menuHost = null!;
    private HeadlessHost gameHost = null!;
    private SoundDirector director = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        menuHost = new HeadlessHost().Load(Scene);
        var shell = new ShellController(menuHost.Runtime, new Window(), Game);
        shell.Menu.Open();
        menuHost.Step(3);

        gameHost = new HeadlessHost().Load(s =>
        {
            Scene(s);
            director = SoundDirector.AddTo(s);
        });
        _ = new ShellController(gameHost.Runtime, new Window(), Game);
        gameHost.Step(3);
    }

    private static void Scene(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        canvas.AddComponent<UiRect>().Stretch();
        var cam = scene.CreateObject("Camera").AddComponent<Camera>();
        cam.IsMain = true;
    }

    [Benchmark]
    public void PausedFrameWithMenuOpen()
    {
        // The mouse sweeps over the entries, so hover and highlight change.
        menuHost.Input.MoveTo(new Vector2(270f, 300f + (frame++ % 400)));
        menuHost.Step();
    }

    [Benchmark]
    public void RunningFrame() => gameHost.Step();

    [Benchmark]
    public float ShotCue() => director.Cue(new GameSoundEvent(GameSound.RifleShot, new Vector3(0f, 0f, 30f), 7)).Volume;
}
