/*
 * Checks that a scene load requested during a pause is still carried out at the end of the next
 * frame, and that the new scene stays without ticks until the pause ends. The journal outlives the
 * reload because the builder captures it, so it shows what the new scene's Probe went through.
 */
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Core;

public sealed class PausedSceneLoadTests
{
    [Fact]
    public void A_load_asked_for_while_paused_happens_at_the_end_of_that_frame_without_a_tick()
    {
        var journal = new List<string>();
        int builds = 0;
        var host = new HeadlessHost().Load(scene =>
        {
            builds++;
            // The tag holds the build number, so "p1" entries come from the first scene and "p2"
            // entries from the reloaded one.
            scene.CreateObject("P").AddComponent(new Probe { Journal = journal, Tag = "p" + builds });
        });
        host.Step(2);
        host.Runtime.Paused = true;
        host.Step();
        // Drops the entries of the first scene, so the exact comparisons below see only what the
        // reload causes.
        journal.Clear();

        host.Runtime.LoadScene(0); // the pause menu's "reset progress"
        Assert.Equal(1, host.Runtime.SceneLoadCount);
        host.Step();

        Assert.Equal(2, host.Runtime.SceneLoadCount);
        Assert.Equal(new[] { "p2.create" }, journal); // created anew, and nothing ticked while paused
        host.Step(3);
        Assert.Equal(new[] { "p2.create" }, journal);
        host.Runtime.Paused = false;
        host.Step();
        // The first tick was held back, not lost. Its frame number is read from the clock, so the
        // test does not depend on whether paused frames are counted.
        Assert.Contains("p2.first@" + host.Runtime.Clock.FrameCount, journal);
    }
}
