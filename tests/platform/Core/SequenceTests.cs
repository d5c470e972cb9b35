/*
 * Pins when a sequence resumes and what ends it. NewHost gives a host that has finished frame 1,
 * and Record logs each step with the frame it ran in, so a test starts a routine, steps frames and
 * compares the log. Run carries out the first step at once; later steps depend on the yielded
 * value: null, an end-of-frame wait, a number of seconds or another routine. IsRunning and
 * Completed together tell a finished sequence from a stopped one.
 */
using System.Collections;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Core;

public sealed class SequenceTests
{
    private static (HeadlessHost Host, SequenceHost Runner) NewHost()
    {
        SequenceHost? runner = null;
        var host = new HeadlessHost().Load(scene => runner = scene.CreateObject("Runner").AddComponent<SequenceHost>());
        // Runs frame 1 here, so a sequence started by a test logs "step0@1" and a wait for the
        // next frame resumes in frame 2.
        host.Step(); // frame 1: first ticks done
        return (host, runner!);
    }

    /// <summary>
    /// Yields the same wait after each step, then logs the end. With steps 2 there are two waits
    /// and three entries: step0, step1, end. A null wait means the next frame.
    /// </summary>
    private static IEnumerator Record(List<string> log, Clock clock, object? wait, int steps = 2)
    {
        for (int i = 0; i < steps; i++)
        {
            log.Add($"step{i}@{clock.FrameCount}");
            yield return wait;
        }
        log.Add($"end@{clock.FrameCount}");
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        var (host, runner) = NewHost();
        var log = new List<string>();
        runner.Run(Record(log, host.Runtime.Clock, null));
        // No frame is stepped since Run, so the entry can only come from the start call itself.
        Assert.Equal(new[] { "step0@1" }, log);
    }

    [Fact]
    public void A_next_frame_wait_resumes_in_the_next_frame()
    {
        var (host, runner) = NewHost();
        var log = new List<string>();
        var seq = runner.Run(Record(log, host.Runtime.Clock, null));
        host.Step(2);
        Assert.Equal(new[] { "step0@1", "step1@2", "end@3" }, log);
        Assert.False(seq.IsRunning);
        Assert.True(seq.Completed);
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_at_the_end_of_the_same_frame_and_then_once_per_frame()
    {
        var journal = new List<string>();
        // One list under two names: the steps and the probe's callbacks land in the same journal,
        // which shows where in the frame a step falls.
        var log = journal;
        var host = new HeadlessHost().Load(scene =>
        {
            scene.CreateObject("P").AddComponent(new Probe
            {
                Journal = journal,
                Tag = "p",
                OnTickAction = p =>
                {
                    // Started from the tick of frame 1 only. Without the guard, frame 2 would
                    // start a second sequence and mix its steps into the journal.
                    if (p.Time.FrameCount == 1) p.StartSequence(Record(log, p.Time, Wait.EndOfFrame));
                },
            });
        });
        host.Step(2);
        // step0 in the tick, step1 at the end of frame 1 (after the late tick), end at the end of frame 2.
        Assert.Equal(new[] { "p.create", "p.first@1", "p.tick@1", "step0@1", "p.late@1", "step1@1", "p.tick@2", "p.late@2", "end@2" }, journal);
    }

    [Fact]
    public void A_zero_second_wait_resumes_in_a_later_frame()
    {
        var (host, runner) = NewHost();
        var log = new List<string>();
        runner.Run(Record(log, host.Runtime.Clock, Wait.Seconds(0f), steps: 1));
        // A wait that is already over still gives up the rest of the current step; the routine
        // does not run on inside Run.
        Assert.Equal(new[] { "step0@1" }, log);
        host.Step();
        Assert.Equal(new[] { "step0@1", "end@2" }, log);
    }

    [Theory]
    [InlineData(1f, 0.5f, 25)] // 0.5 s at 1/50 s frames: 25 frames
    [InlineData(0.1f, 0.05f, 25)] // slow motion: 0.05 s of game time takes as many real frames as 0.5 s
    public void A_seconds_wait_counts_scaled_game_time(float timeScale, float seconds, int frames)
    {
        var (host, runner) = NewHost();
        // Set after NewHost has run frame 1 at its own frame time, so only the frames of the wait
        // have this length.
        host.FrameTime = 0.02f;
        host.Runtime.Clock.TimeScale = timeScale;
        var log = new List<string>();
        runner.Run(Record(log, host.Runtime.Clock, Wait.Seconds(seconds), steps: 1));
        // One frame short of the wait. At scale 1, 24 frames of 0.02 s make 0.48 s of 0.5; at
        // scale 0.1, 24 frames of 0.002 s make 0.048 s of 0.05. The next frame completes either.
        host.Step(frames - 1);
        Assert.Single(log);
        host.Step();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_sequence_can_wait_for_another()
    {
        var (host, runner) = NewHost();
        var log = new List<string>();
        var clock = host.Runtime.Clock;
        IEnumerator Outer()
        {
            log.Add("outer.start");
            // A yielded routine starts at once, as "step0@1" shows, and the outer one goes on in
            // the frame the inner one ends, without losing a frame: both ends are logged at 3.
            yield return Record(log, clock, null, steps: 2);
            log.Add($"outer.end@{clock.FrameCount}");
        }
        runner.Run(Outer());
        host.Step(3);
        Assert.Equal(new[] { "outer.start", "step0@1", "step1@2", "end@3", "outer.end@3" }, log);
    }

    [Fact]
    public void Stopping_by_the_host_ends_a_sequence_for_good()
    {
        var (host, runner) = NewHost();
        var log = new List<string>();
        var seq = runner.Run(Record(log, host.Runtime.Clock, null, steps: 5));
        runner.StopSequence(seq);
        // Five frames would be enough for the five steps to finish, so a sequence that had not
        // really stopped would show in the log.
        host.Step(5);
        Assert.Equal(new[] { "step0@1" }, log);
        Assert.False(seq.IsRunning);
        // Neither running nor completed is the mark of a sequence that was stopped.
        Assert.False(seq.Completed);
    }

    [Fact]
    public void Deactivating_or_destroying_the_host_object_stops_its_sequences()
    {
        var (host, runner) = NewHost();
        var log = new List<string>();
        var seq = runner.Run(Record(log, host.Runtime.Clock, null, steps: 5));
        runner.SceneObject.SetActive(false);
        // Switched off and on again with no frame between: the stop happens at deactivation, and
        // activating the object does not bring the sequence back.
        runner.SceneObject.SetActive(true);
        host.Step(3);
        Assert.False(seq.IsRunning);
        Assert.Single(log);

        var parent = host.Scene.CreateObject("Parent");
        var child = parent.CreateChild("Child").AddComponent<SequenceHost>();
        var seq2 = child.Run(Record(log, host.Runtime.Clock, null, steps: 5));
        // Destroys the parent, not the host itself. The child's sequence ends with it, but only
        // when the destruction takes effect at the end of the frame.
        parent.Destroy();
        Assert.True(seq2.IsRunning); // until the end of the frame
        host.Step();
        Assert.False(seq2.IsRunning);
    }

    [Fact]
    public void Deactivating_a_tween_target_does_not_stop_a_sequence_hosted_elsewhere()
    {
        var (host, runner) = NewHost();
        var target = host.Scene.CreateObject("Target");
        int steps = 0;
        IEnumerator Tween()
        {
            // Endless by intent; the yield hands control back once per pass. Without it, Run would
            // never return.
            while (true) { steps++; target.Transform.LocalScale = new System.Numerics.Vector3(steps); yield return null; }
        }
        var seq = runner.Run(Tween());
        target.SetActive(false);
        host.Step(3);
        Assert.True(seq.IsRunning);
        // One step inside Run plus one for each of the 3 frames. The inactive target is only
        // written to; the active runner is what keeps the sequence going.
        Assert.Equal(4, steps);
    }

    [Fact]
    public void A_sequence_refuses_a_reset()
    {
        static IEnumerator Routine() { yield return null; }
        var routine = Routine();
        routine.MoveNext();
        // C# iterator methods throw here by definition, so a routine cannot be rewound. Running it
        // again takes a new call to the method that makes it.
        Assert.Throws<NotSupportedException>(() => routine.Reset());
    }

    [Fact]
    public void A_sequence_that_throws_is_logged_and_ends()
    {
        var (host, runner) = NewHost();
        // Yields once before throwing, so the exception comes up while a frame is stepped and not
        // inside Run.
        static IEnumerator Broken() { yield return null; throw new InvalidOperationException("kaput"); }
        var seq = runner.Run(Broken());
        host.Step();
        Assert.False(seq.IsRunning);
        Assert.Contains(host.Errors, e => e.Contains("kaput", StringComparison.Ordinal));
    }
}
