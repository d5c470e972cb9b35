using System.Collections;

namespace Scopesmith.Platform;

/// <summary>A running routine hosted by a component; the handle a host uses to stop it.</summary>
public sealed class Sequence
{
    internal enum WaitKind { None, NextFrame, Seconds, EndOfFrame, Other }

    internal Sequence(Component host, IEnumerator routine)
    {
        Host = host;
        Routine = routine;
    }

    public Component Host { get; }
    internal IEnumerator Routine { get; }

    /// <summary>True until the routine has finished or has been stopped.</summary>
    public bool IsRunning => !IsDone;

    /// <summary>True when the routine ran to its end (not stopped).</summary>
    public bool Completed { get; internal set; }

    internal bool IsDone { get; set; }
    internal WaitKind Kind { get; set; }
    internal long RegisteredFrame { get; set; }
    internal long RegisteredPhase { get; set; }
    internal double ResumeAt { get; set; }
    internal Sequence? WaitingOn { get; set; }
    internal Sequence? Child { get; set; }
    internal List<Sequence>? Waiters { get; set; }
}
