using System.Collections;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Toolbox;

/// <summary>A scene with one sequence host, run at 60 frames per second.</summary>
internal sealed class TweenHarness
{
    private sealed class Runner : Component
    {
        public Sequence Run(IEnumerator routine) => StartSequence(routine);
    }

    private Runner runner = null!;

    public TweenHarness()
    {
        Host = new HeadlessHost().Load(s => runner = s.CreateObject("Runner").AddComponent<Runner>());
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;

    public Sequence Start(IEnumerator tween) => runner.Run(tween);

    /// <summary>Steps frames until the sequence ends; answers the frames it took.</summary>
    public int RunToEnd(Sequence seq, int maxFrames = 10_000)
    {
        int frames = 0;
        while (seq.IsRunning && frames < maxFrames) { Host.Step(); frames++; }
        Assert.False(seq.IsRunning, "the tween did not end");
        return frames;
    }
}
