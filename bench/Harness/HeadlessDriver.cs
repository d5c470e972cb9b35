using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Bench.Harness;

/// <summary>The real scene on a headless host at a fixed 1/60 s a frame.</summary>
internal sealed class HeadlessDriver : IFrameDriver
{
    private readonly HeadlessHost host;

    public HeadlessDriver()
    {
        Settings = new MemorySettingsStore();
        GameManager.gameState = GameState.Merge;
        host = new HeadlessHost(7, Settings);
        GameContent.Install(host.Runtime);
        host.Runtime.LoadScene(0);
    }

    public string Kind => "headless";
    public Runtime Runtime => host.Runtime;
    public ScriptedInput Input => host.Input;
    public MemorySettingsStore Settings { get; }
    public long LastDrawBytes => 0;

    /// <summary>When set, frames run step by step with their bytes attributed.</summary>
    public AllocationAttribution? Attribution { get; set; }

    /// <summary>Jitter's steps on the frame's thread only (no worker threads).</summary>
    public bool SingleThreadedPhysics { get; set; }

    /// <summary>Off: every sweep of a swept body is made by Jitter, none answered from memory (to compare).</summary>
    public bool MemoizeSweeps { get; set; } = true;

    /// <summary>When set, the awake bodies from which a step uses Jitter's worker threads (to compare).</summary>
    public int? ThreadedFromAwakeBodies { get; set; }

    public void Frame()
    {
        if (ThreadedFromAwakeBodies is { } from && host.Runtime.HasScene) host.Runtime.Scene.Physics.ThreadedFromAwakeBodies = from;
        if (SingleThreadedPhysics && host.Runtime.HasScene) host.Runtime.Scene.Physics.MultiThreaded = false;
        if (!MemoizeSweeps && host.Runtime.HasScene) host.Runtime.Scene.Physics.MemoizeSweeps = false;
        if (Attribution is { } a) a.Frame(host.Runtime, host.Input, host.FrameTime);
        else host.Runtime.RunFrame(host.FrameTime);
    }

    public void Dispose() => GameManager.gameState = GameState.Merge;
}
