using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>
/// Runs scenes without a window for tests and benchmarks: a fixed frame time, scripted input,
/// an in-memory settings store (unless another is given) and a captured log.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int seed = 1, ISettingsStore? settings = null, int width = 540, int height = 960)
    {
        Log = new CapturedLog();
        Input = new ScriptedInput();
        Settings = settings ?? new MemorySettingsStore();
        Runtime = new Runtime(Settings, Log, Input, new GameRandom(seed));
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
    }

    public Runtime Runtime { get; }
    public CapturedLog Log { get; }
    public ScriptedInput Input { get; }
    public ISettingsStore Settings { get; }
    public Scene Scene => Runtime.Scene;

    /// <summary>Real seconds per frame.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Registers a scene builder as scene <paramref name="index"/> and loads it.</summary>
    public HeadlessHost Load(Action<Scene> builder, int index = 0)
    {
        Runtime.RegisterScene(index, builder);
        Runtime.LoadScene(index);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Presses at a screen point and runs the frame of the press.</summary>
    public void Press(Vector2 screenPoint)
    {
        Input.Press(screenPoint);
        Step();
    }

    /// <summary>Moves the held pointer to a screen point over <paramref name="frames"/> frames.</summary>
    public void DragTo(Vector2 screenPoint, int frames = 10)
    {
        var from = Runtime.Input.PointerPosition;
        for (int i = 1; i <= frames; i++)
        {
            Input.MoveTo(Vector2.Lerp(from, screenPoint, (float)i / frames));
            Step();
        }
    }

    /// <summary>Releases the pointer and runs the frame of the release.</summary>
    public void Release()
    {
        Input.Release();
        Step();
    }

    /// <summary>Press, release: a tap at a screen point (two frames).</summary>
    public void Tap(Vector2 screenPoint)
    {
        Press(screenPoint);
        Release();
    }

    /// <summary>Holds a key for one frame, then lets it go in the next.</summary>
    public void PressKey(Key key)
    {
        Input.HoldKey(key);
        Step();
        Input.ReleaseKey(key);
        Step();
    }

    /// <summary>Holds a pad button for one frame, then lets it go in the next.</summary>
    public void PressPad(PadButton button)
    {
        Input.HoldPadButton(button);
        Step();
        Input.ReleasePadButton(button);
        Step();
    }

    /// <summary>The error lines logged so far.</summary>
    public IReadOnlyList<string> Errors => Log.Errors.ToList();
}
