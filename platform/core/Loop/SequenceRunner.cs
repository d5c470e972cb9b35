/*
 * Drives iterator routines from the frame loop. A new sequence runs at once up to its first wait;
 * after that, one pass per frame resumes timed waits and a later one end-of-frame waits. Both go
 * through Advance, which runs a step and records the next wait on the sequence itself, while a
 * sequence waiting on another is resumed by Finish. Stop and Finish only mark a sequence done, and
 * it leaves the list when a pass ends, so a step may start or stop others while the list is
 * walked.
 */
using System.Collections;

namespace Scopesmith.Platform;

/// <summary>Runs the sequences of one scene on the frame loop's thread.</summary>
public sealed class SequenceRunner
{
    // Frame times are floats: 25 frames of 0.02 s sum to a hair under 0.5 s. A wait counts as
    // over when it is within a microsecond of its end.
    private const double TimeTolerance = 1e-6;

    private readonly Scene scene;
    private readonly List<Sequence> running = new();
    /// <summary>
    /// Counts passes of both kinds; each wait is stamped with it, which orders waits within a
    /// single frame.
    /// </summary>
    private long phase;
    private bool needsCompaction;

    internal SequenceRunner(Scene scene) => this.scene = scene;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var s in running) if (!s.IsDone) n++;
            return n;
        }
    }

    /// <summary>Sequences started in this scene so far, stopped or refused ones included.</summary>
    public long StartedCount { get; private set; }

    internal Sequence Start(Component host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var seq = new Sequence(host, routine);
        StartedCount++;
        // A refused start still returns a handle, done but not Completed, so a parent that yielded
        // the routine carries on at once.
        if (!host.Exists || !host.SceneObject.ActiveInHierarchy)
        {
            scene.LogError($"A sequence cannot start on '{host.SceneObject?.Name}': the object is inactive or destroyed.");
            seq.IsDone = true;
            return seq;
        }
        running.Add(seq);
        Advance(seq);
        return seq;
    }

    internal void Stop(Sequence seq)
    {
        if (seq.IsDone) return;
        seq.IsDone = true;
        needsCompaction = true;
        // Only a routine yielded as a nested enumerator is a Child; a yielded Sequence keeps
        // running when its waiter stops.
        if (seq.Child is not null) Stop(seq.Child);
    }

    internal void StopAll(Component host)
    {
        foreach (var s in running)
            if (s.Host == host) Stop(s);
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var s in running)
            if (!s.IsDone && s.Host.SceneObject == obj) Stop(s);
    }

    internal void StopEverything()
    {
        foreach (var s in running) s.IsDone = true;
        running.Clear();
    }

    /// <summary>Frame step 5: resume sequences whose next-frame or seconds wait is over.</summary>
    internal void ResumeTimed(long frame, double time)
    {
        phase++;
        // Sequences started during the pass land past n, having already run their first step. The
        // frame test below stops one that Finish resumed earlier in this pass from running twice.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = running[i];
            if (s.IsDone) continue;
            bool due = s.Kind switch
            {
                Sequence.WaitKind.NextFrame or Sequence.WaitKind.Other => s.RegisteredFrame < frame,
                Sequence.WaitKind.Seconds => s.RegisteredFrame < frame && time + TimeTolerance >= s.ResumeAt,
                _ => false,
            };
            if (due) Advance(s);
        }
        Compact();
    }

    /// <summary>Frame step 8: resume sequences that wait for the end of this frame.</summary>
    internal void ResumeEndOfFrame()
    {
        phase++;
        // A wait stamped 7 in the timed pass is below a cut of 8 and resumes; if that step yields
        // EndOfFrame again it is stamped 8 and stays until the next frame's pass.
        long cut = phase;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = running[i];
            if (!s.IsDone && s.Kind == Sequence.WaitKind.EndOfFrame && s.RegisteredPhase < cut) Advance(s);
        }
        Compact();
    }

    private void Advance(Sequence seq)
    {
        while (true)
        {
            if (seq.IsDone) return;
            bool more;
            try
            {
                more = seq.Routine.MoveNext();
            }
            catch (Exception e)
            {
                scene.LogError($"Sequence on '{seq.Host.SceneObject.Name}' failed: {e}");
                Finish(seq, completed: false);
                return;
            }
            if (seq.IsDone) return; // stopped from inside its own step
            if (!more)
            {
                Finish(seq, completed: true);
                return;
            }

            var clock = scene.Runtime.Clock;
            seq.RegisteredFrame = clock.FrameCount;
            seq.RegisteredPhase = phase;
            seq.WaitingOn = null;
            seq.Child = null;
            switch (seq.Routine.Current)
            {
                case null:
                    seq.Kind = Sequence.WaitKind.NextFrame;
                    return;
                case EndOfFrameWait:
                    seq.Kind = Sequence.WaitKind.EndOfFrame;
                    return;
                case SecondsWait w:
                    seq.Kind = Sequence.WaitKind.Seconds;
                    seq.ResumeAt = clock.TimeAsDouble + w.Duration;
                    return;
                case Sequence other:
                    if (!other.IsDone) { WaitOn(seq, other); return; }
                    continue;
                case IEnumerator nested:
                    // Start runs the child up to its first wait right here; if it ends without
                    // one, the parent takes its next step in the same frame.
                    var child = Start(seq.Host, nested);
                    if (!child.IsDone) { seq.Child = child; WaitOn(seq, child); return; }
                    continue;
                default:
                    seq.Kind = Sequence.WaitKind.Other;
                    return;
            }
        }
    }

    /// <summary>
    /// Kind None matches neither pass, so the waiter resumes only through the target's Finish.
    /// </summary>
    private static void WaitOn(Sequence waiter, Sequence target)
    {
        waiter.Kind = Sequence.WaitKind.None;
        waiter.WaitingOn = target;
        (target.Waiters ??= new List<Sequence>()).Add(waiter);
    }

    /// <summary>
    /// Runs after a failure too, so waiters of a routine that threw still resume; Completed tells
    /// the outcomes apart.
    /// </summary>
    private void Finish(Sequence seq, bool completed)
    {
        seq.IsDone = true;
        seq.Completed = completed;
        needsCompaction = true;
        if (seq.Waiters is null) return;
        var waiters = seq.Waiters;
        seq.Waiters = null;
        foreach (var w in waiters)
            if (!w.IsDone && w.WaitingOn == seq) Advance(w);
    }

    private static readonly Predicate<Sequence> IsDonePredicate = s => s.IsDone;

    /// <summary>
    /// Called after a pass's loop: removing entries earlier would shift later ones under the index
    /// and skip some.
    /// </summary>
    private void Compact()
    {
        if (!needsCompaction) return;
        running.RemoveAll(IsDonePredicate);
        needsCompaction = false;
    }
}
