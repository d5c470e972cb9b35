/*
 * Pins the order of work in a frame by stepping a HeadlessHost and comparing the journal that
 * Probe components write. Components are created once the scene builder returns; each frame then
 * runs first ticks, ticks and late ticks, and carries out destruction and scene loads at its end.
 * Frames count from 1, so "a.tick@1" belongs to the first Step. Further tests cover clock scaling,
 * errors in a tick, pausing, and key taps read from InputState.
 */
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Core;

public sealed class FrameLoopTests
{
    [Fact]
    public void Every_component_of_a_loaded_scene_is_created_before_any_first_tick()
    {
        var journal = new List<string>();
        var host = new HeadlessHost().Load(scene =>
        {
            var a = scene.CreateObject("A");
            a.AddComponent(new Probe { Journal = journal, Tag = "a" });
            var b = scene.CreateObject("B", a);
            b.AddComponent(new Probe { Journal = journal, Tag = "b" });
            Assert.Empty(journal); // creation waits for the builder to finish
        });
        Assert.Equal(new[] { "a.create", "b.create" }, journal);
        host.Step();
        // Each phase goes through both components before the next phase starts: b's first tick
        // comes before a's tick. A tick can therefore rely on the other component's first tick
        // being done.
        Assert.Equal(new[] { "a.create", "b.create", "a.first@1", "b.first@1", "a.tick@1", "b.tick@1", "a.late@1", "b.late@1" }, journal);
    }

    [Fact]
    public void An_object_instantiated_during_a_frame_is_created_at_once_and_first_ticks_in_a_later_frame()
    {
        var journal = new List<string>();
        // Instances write to this same list. The run leaves a single "s.create", so the template
        // itself adds no entry to the journal.
        var template = new Template("Spawned", root => root.AddComponent(new Probe { Journal = journal, Tag = "s" }));
        int valueSeenAtFirstTick = 0;
        var host = new HeadlessHost().Load(scene =>
        {
            // The spawner gets no journal and writes to its own default list, which keeps its
            // callbacks out of the expected sequence.
            scene.CreateObject("Spawner").AddComponent(new Probe
            {
                Tag = "spawner",
                OnTickAction = p =>
                {
                    // Spawns in frame 2 alone; without the guard each of the three frames would
                    // add an instance.
                    if (p.Time.FrameCount != 2) return;
                    var obj = p.Scene.Instantiate(template);
                    var probe = obj.GetComponent<Probe>()!;
                    // An exception in a tick is logged and does not reach the test. If this
                    // assertion failed, the two lines after it would be skipped, and the checks at
                    // the end would show it: the tag would still be "s" and the value 0.
                    Assert.Contains("s.create", journal);
                    // Drops the leading "s" and parses the rest, so "s42" gives 42. With the
                    // original tag "s" there would be no digits and the parse would throw.
                    probe.OnFirstTickAction = q => valueSeenAtFirstTick = int.Parse(q.Tag[1..]);
                    probe.Tag = "s42"; // a value set right after instantiation is in place at the first tick
                },
            });
        });
        host.Step(3);
        Assert.Equal(new[] { "s.create", "s42.first@3", "s42.tick@3", "s42.late@3" }, journal);
        Assert.Equal(42, valueSeenAtFirstTick);
    }

    [Fact]
    public void A_disabled_component_is_created_but_first_ticks_only_once_enabled()
    {
        var journal = new List<string>();
        Probe? probe = null;
        var host = new HeadlessHost().Load(scene =>
        {
            probe = scene.CreateObject("P").AddComponent(new Probe { Journal = journal, Tag = "p" });
            // Switched off before the builder returns, thus before creation, and "p.create" still
            // appears. Enabled holds back the ticks, not the creation.
            probe.Enabled = false;
        });
        host.Step(2);
        Assert.Equal(new[] { "p.create" }, journal);
        probe!.Enabled = true;
        host.Step();
        // The first tick carries frame 3, the frame after enabling, and the tick and late tick
        // follow in that same frame. The two frames missed are not made up.
        Assert.Equal(new[] { "p.create", "p.first@3", "p.tick@3", "p.late@3" }, journal);
    }

    [Fact]
    public void Components_on_an_inactive_object_are_created_when_it_is_first_activated()
    {
        var journal = new List<string>();
        SceneObject? panel = null;
        var host = new HeadlessHost().Load(scene =>
        {
            panel = scene.CreateObject("Panel");
            panel.SetActive(false);
            // The label is active itself; its inactive parent is what holds back creation.
            panel.CreateChild("Label").AddComponent(new Probe { Journal = journal, Tag = "label" });
        });
        host.Step();
        Assert.Empty(journal);
        panel!.SetActive(true);
        // Creation runs inside the SetActive call, as no frame is stepped between the two lines.
        // The first tick still waits for the next frame.
        Assert.Equal(new[] { "label.create" }, journal);
        host.Step();
        Assert.Contains("label.first@2", journal);
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame()
    {
        SceneObject? victim = null;
        bool existedAfterDestroyCall = false;
        var host = new HeadlessHost().Load(scene =>
        {
            victim = scene.CreateObject("Victim");
            victim.CreateChild("Child");
            scene.CreateObject("Killer").AddComponent(new Probe
            {
                OnTickAction = p =>
                {
                    if (p.Time.FrameCount != 1) return;
                    victim!.Destroy();
                    // Read straight after Destroy in the same tick: the object and its child both
                    // still exist, so code later in the frame can go on using them.
                    existedAfterDestroyCall = victim.Exists && victim.GetChild(0).Exists;
                },
            });
        });
        // Counts children as well: Victim, Child and Killer. After the frame only Killer is left,
        // because Child goes with its parent.
        Assert.Equal(3, host.Scene.ObjectCount);
        host.Step();
        Assert.True(existedAfterDestroyCall);
        Assert.False(victim!.Exists);
        Assert.Equal(1, host.Scene.ObjectCount);
        Assert.Null(host.Scene.FindRoot("Victim"));
    }

    [Fact]
    public void Frame_time_is_real_time_times_the_scale_and_capped()
    {
        var host = new HeadlessHost().Load(scene => scene.CreateObject("X"));
        host.Runtime.Clock.TimeScale = 0.1f;
        // RunFrame takes the real duration directly, so scale and cap can be checked by numbers:
        // 0.05 s × 0.1 = 0.005 s.
        host.Runtime.RunFrame(0.05f);
        Assert.Equal(0.005f, host.Runtime.Clock.DeltaTime, 6);
        host.Runtime.Clock.TimeScale = 1f;
        host.Runtime.RunFrame(5f); // a stall
        Assert.Equal(host.Runtime.Clock.MaxFrameDuration, host.Runtime.Clock.DeltaTime);
        // Time adds up the resulting frame times, not the real ones: 0.005 from the slow frame
        // plus 0.1 from the capped one. The 5 s stall moves the game on by no more than the cap.
        Assert.Equal(0.105f, host.Runtime.Clock.Time, 5);
    }

    [Fact]
    public void A_reload_keeps_statics_and_the_store_and_rebuilds_the_rest()
    {
        int builds = 0;
        var host = new HeadlessHost().Load(scene =>
        {
            // Counts how often the builder runs. LoadScene(0) runs the same callback again, so the
            // reloaded scene is built from nothing and the old root stops existing.
            builds++;
            scene.CreateObject("Root").AddComponent<SequenceHost>();
        });
        var first = host.Scene;
        var firstRoot = first.FindRoot("Root")!;
        host.Settings.SetInt("kept", 7);
        // A static lives as long as the process, and a reload does not touch it. Game code that
        // needs a fresh value after a reload has to set it itself.
        StaticCounter.Value = 3;

        host.Runtime.LoadScene(0);
        Assert.Same(first, host.Scene); // the load waits for the end of the frame
        host.Step();

        Assert.NotSame(first, host.Scene);
        Assert.Equal(2, builds);
        Assert.False(firstRoot.Exists);
        Assert.True(host.Scene.FindRoot("Root")!.Exists);
        Assert.Equal(7, host.Settings.GetInt("kept"));
        Assert.Equal(3, StaticCounter.Value);
    }

    private static class StaticCounter
    {
        public static int Value;
    }

    [Fact]
    public void A_failing_tick_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        var host = new HeadlessHost().Load(scene =>
        {
            // Bad is added before Good. If its exception ended the loop over the ticks,
            // "good.tick@1" would be missing.
            scene.CreateObject("Bad").AddComponent(new Probe { OnTickAction = _ => throw new InvalidOperationException("boom") });
            scene.CreateObject("Good").AddComponent(new Probe { Journal = journal, Tag = "good" });
        });
        host.Step();
        Assert.Contains("good.tick@1", journal);
        Assert.Contains(host.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }
}

public sealed class PauseTests
{
    [Fact]
    public void A_paused_runtime_stops_game_time_ticks_and_sequences_and_resumes_where_it_was()
    {
        var journal = new List<string>();
        var host = new HeadlessHost().Load(scene => scene.CreateObject("P").AddComponent(new Probe { Journal = journal, Tag = "p" }));
        host.Step(2);
        // Taken after two frames, so ticks is 2. Time is later compared without a tolerance,
        // because a paused frame must add nothing at all.
        float time = host.Runtime.Clock.Time;
        int ticks = journal.Count(e => e.StartsWith("p.tick", StringComparison.Ordinal));

        host.Runtime.Paused = true;
        host.Runtime.Clock.TimeScale = 1f; // nothing the game does to the time scale undoes a pause
        host.Step(30);
        Assert.Equal(time, host.Runtime.Clock.Time);
        Assert.Equal(ticks, journal.Count(e => e.StartsWith("p.tick", StringComparison.Ordinal)));

        host.Runtime.Paused = false;
        host.Step();
        Assert.True(host.Runtime.Clock.Time > time);
        // Just one more tick, for the one frame stepped since resuming. The 30 paused frames are
        // not caught up.
        Assert.Equal(ticks + 1, journal.Count(e => e.StartsWith("p.tick", StringComparison.Ordinal)));
    }
}

public sealed class KeyTapTests
{
    [Fact]
    public void A_key_tapped_within_one_frame_goes_down_and_up_in_that_frame_and_is_not_held()
    {
        var input = new InputState();
        input.BeginKeys();
        // The key is already up again when its state is taken, so isHeld alone would miss the tap.
        // pressedDuringFrame carries it, and the result is down and up in one frame.
        input.SetKey(Key.M, isHeld: false, pressedDuringFrame: true);
        Assert.True(input.IsKeyDown(Key.M));
        Assert.True(input.IsKeyUp(Key.M));
        Assert.False(input.IsKeyHeld(Key.M));
        input.BeginKeys();
        // A frame with neither flag set: the down from the tap has lasted a single frame.
        input.SetKey(Key.M, isHeld: false, pressedDuringFrame: false);
        Assert.False(input.IsKeyDown(Key.M));

        input.BeginKeys();
        // Pressed and still held at the end of the frame: down and held, but with no up, which
        // sets it apart from a tap.
        input.SetKey(Key.K, isHeld: true, pressedDuringFrame: true);
        Assert.True(input.IsKeyDown(Key.K) && input.IsKeyHeld(Key.K) && !input.IsKeyUp(Key.K));
    }
}
