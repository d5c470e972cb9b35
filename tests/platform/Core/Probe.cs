/*
 * Supplies two components for the platform tests. Probe turns its lifecycle callbacks into entries
 * such as "a.tick@1" (tag, phase, frame count), and after writing an entry calls the matching
 * action, where one exists, so that a test can act from inside that phase. SequenceHost only
 * starts sequences, which leaves the journal to the routines themselves.
 */
using System.Collections;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Core;

/// <summary>A component that writes every callback it gets into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Each probe has a list of its own unless a test passes one in. Giving several probes the same
    /// list is what shows their order relative to each other.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    /// <summary>
    /// Read anew at each callback, so a change renames the later entries only: "s.create" can be
    /// followed by "s42.first@3".
    /// </summary>
    public string Tag { get; set; } = "";
    public Action<Probe>? OnCreateAction { get; set; }
    public Action<Probe>? OnFirstTickAction { get; set; }
    public Action<Probe>? OnTickAction { get; set; }

    protected override void OnCreate()
    {
        Journal.Add($"{Tag}.create");
        OnCreateAction?.Invoke(this);
    }

    protected override void OnFirstTick()
    {
        Journal.Add($"{Tag}.first@{Time.FrameCount}");
        OnFirstTickAction?.Invoke(this);
    }

    protected override void OnTick()
    {
        // Written before the action runs, so the entry stands even if the action throws, and
        // whatever the action logs comes after it.
        Journal.Add($"{Tag}.tick@{Time.FrameCount}");
        OnTickAction?.Invoke(this);
    }

    protected override void OnLateTick() => Journal.Add($"{Tag}.late@{Time.FrameCount}");
}

/// <summary>A host for sequences that ticks nothing itself.</summary>
internal sealed class SequenceHost : Component
{
    /// <summary>
    /// The first step of the routine has already run when this returns. The sequence belongs to
    /// this component and ends when its object is deactivated or destroyed.
    /// </summary>
    public Sequence Run(IEnumerator routine) => StartSequence(routine);
}
