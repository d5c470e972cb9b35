namespace Scopesmith.Platform;

/// <summary>
/// Plays clips on its object's children, driven by named bool, float and trigger parameters;
/// has an enable switch (a disabled controller poses nothing and its clock stands still).
/// </summary>
/// <remarks>
/// A small state graph: states with a clip each, transitions from a state or from any state on
/// conditions over the parameters (with an optional exit time), a short cross-fade on a change of
/// state, and events at clip times that call an operation. It runs in the late tick, after the
/// frame ticks and timed sequences have set this frame's parameters, in scaled game time.
/// <code>
/// var anim = root.AddComponent&lt;AnimationController&gt;();
/// var idle = anim.AddState("Idle", idleClip);            // the first state is the default
/// var smoke = anim.AddState("Smoke", smokeClip);
/// anim.AddTransition(idle, smoke, AnimationCondition.Trigger("Smoke"));
/// anim.AddTransition(smoke, idle).WithExitTime(1f);
/// anim.AddAnyStateTransition(shoot, AnimationCondition.If("IsShoot"));
/// anim.BindEvent("Shoot", enemy.Shoot);                  // shootClip.AddEvent(0.4f, "Shoot")
/// </code>
/// </remarks>
public sealed class AnimationController : Component
{
    /// <summary>The cross-fade of a transition unless it asks for another.</summary>
    public const float DefaultFadeDuration = 0.15f;

    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly List<AnimationState> states = new();
    private readonly List<AnimationTransition> anyStateTransitions = new();
    private readonly Dictionary<string, Action> eventReceivers = new(StringComparer.Ordinal);
    private HashSet<string>? reportedMissingReceivers;
    private ClipBinding?[] bindings = [];

    private AnimationState? current;
    private double elapsed;
    private double eventCursor;
    private bool fading;
    private float fadeElapsed;
    private float fadeDuration;

    // ---- parameters -------------------------------------------------------------------------

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    // ---- the graph --------------------------------------------------------------------------

    public IReadOnlyList<AnimationState> States => states;
    public IReadOnlyList<AnimationTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state entered on the first tick; the first state added unless set.</summary>
    public AnimationState? DefaultState { get; set; }

    public AnimationState? CurrentState => current;
    public string? CurrentStateName => current?.Name;

    /// <summary>Seconds of playback in the current state (speed-scaled, not wrapped).</summary>
    public float StateTime => (float)elapsed;

    /// <summary>Runs of the current clip played so far (1.5 = one and a half); 1 for a state
    /// without a clip or with a clip of no length.</summary>
    public float NormalizedTime
    {
        get
        {
            float len = current?.Clip?.Length ?? 0f;
            return len > 0f ? (float)(elapsed / len) : 1f;
        }
    }

    public bool IsInTransition => fading;

    /// <summary>Adds a state; the first one added becomes the default.</summary>
    public AnimationState AddState(string name, AnimationClip? clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null) throw new ArgumentException($"The controller already has a state '{name}'.", nameof(name));
        var state = new AnimationState(states.Count, name, clip);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimationState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    public AnimationState GetState(string name) =>
        FindState(name) ?? throw new ArgumentException($"The controller has no state '{name}'.", nameof(name));

    /// <summary>A transition taken when every condition holds (and the exit time, if set, is reached).</summary>
    public AnimationTransition AddTransition(AnimationState from, AnimationState to, params AnimationCondition[] conditions)
    {
        CheckOwn(from);
        CheckOwn(to);
        var t = new AnimationTransition(from, to, (AnimationCondition[])conditions.Clone(), DefaultFadeDuration);
        from.TransitionList.Add(t);
        return t;
    }

    public AnimationTransition AddTransition(string from, string to, params AnimationCondition[] conditions) =>
        AddTransition(GetState(from), GetState(to), conditions);

    /// <summary>A transition from whatever state plays; tested before the current state's own.</summary>
    public AnimationTransition AddAnyStateTransition(AnimationState to, params AnimationCondition[] conditions)
    {
        CheckOwn(to);
        var t = new AnimationTransition(null, to, (AnimationCondition[])conditions.Clone(), DefaultFadeDuration);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimationTransition AddAnyStateTransition(string to, params AnimationCondition[] conditions) =>
        AddAnyStateTransition(GetState(to), conditions);

    /// <summary>Binds a clip event name to an operation, for clips shared between objects.</summary>
    public void BindEvent(string name, Action action)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        eventReceivers[name] = action ?? throw new ArgumentNullException(nameof(action));
    }

    /// <summary>Switches to a state at once, cross-fading over <paramref name="fadeSeconds"/>;
    /// its clip starts from the beginning on the next tick.</summary>
    public void Play(string stateName, float fadeSeconds = 0f) => Enter(GetState(stateName), fadeSeconds);

    private void CheckOwn(AnimationState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Index >= states.Count || states[state.Index] != state)
            throw new ArgumentException($"'{state.Name}' belongs to another controller.", nameof(state));
    }

    // ---- playback ---------------------------------------------------------------------------

    protected override void OnLateTick() => Advance(Time.DeltaTime);

    /// <summary>One step of playback: take a transition if one holds, move the clock on, pose,
    /// and fire the events passed.</summary>
    internal void Advance(float deltaTime)
    {
        if (states.Count == 0) return;
        if (current is null)
        {
            // Every state's clip is bound and every parameter the graph tests has its entry on
            // the first tick (the tree is built by then), so a state entered or a parameter first
            // set later in play makes nothing new.
            for (int i = 0; i < states.Count; i++) BindingOf(states[i]);
            MakeParameterEntries();
            Enter(DefaultState ?? states[0], 0f);
        }

        var transition = FindTransition();
        if (transition is not null)
        {
            ConsumeTriggers(transition);
            Enter(transition.To, transition.Duration);
        }

        var state = current!;
        double from = eventCursor;
        elapsed += deltaTime * EffectiveSpeed(state);

        float weight = 1f;
        if (fading)
        {
            fadeElapsed += deltaTime;
            weight = fadeElapsed >= fadeDuration ? 1f : fadeElapsed / fadeDuration;
            if (weight >= 1f) fading = false;
        }

        var clip = state.Clip;
        if (clip is null) return;
        BindingOf(state)!.Apply(clip, clip.TimeAt(elapsed), weight);
        eventCursor = elapsed;
        FireEvents(state, clip, from, elapsed);
    }

    private void MakeParameterEntries()
    {
        int triggerCount = 0;
        void Take(List<AnimationTransition> transitions)
        {
            for (int t = 0; t < transitions.Count; t++)
            {
                foreach (var c in transitions[t].ConditionArray)
                {
                    switch (c.Kind)
                    {
                        case ConditionKind.BoolEquals: bools.TryAdd(c.Parameter, false); break;
                        case ConditionKind.Trigger: triggerCount++; break;
                        default: floats.TryAdd(c.Parameter, 0f); break;
                    }
                }
            }
        }
        Take(anyStateTransitions);
        for (int i = 0; i < states.Count; i++)
        {
            Take(states[i].TransitionList);
            if (states[i].SpeedParameter is { } speed) floats.TryAdd(speed, 0f);
        }
        triggers.EnsureCapacity(triggerCount);
    }

    private float EffectiveSpeed(AnimationState state)
    {
        float speed = state.Speed;
        if (state.SpeedParameter is { } p) speed *= GetFloat(p);
        return speed > 0f ? speed : 0f;
    }

    private void Enter(AnimationState state, float fade)
    {
        bool wasPlaying = current is not null;
        current = state;
        elapsed = 0;
        eventCursor = -1; // events at time 0 fire on the first tick
        fading = false;
        // Paths are resolved on first use, so a state entered while its object is still being
        // built binds to the finished tree.
        if (fade > 0f && wasPlaying && BindingOf(state) is { } binding)
        {
            binding.CaptureFrom(state.Clip!);
            fading = true;
            fadeElapsed = 0f;
            fadeDuration = fade;
        }
    }

    private ClipBinding? BindingOf(AnimationState state)
    {
        if (state.Clip is null) return null;
        if (bindings.Length < states.Count) Array.Resize(ref bindings, states.Count);
        return bindings[state.Index] ??= new ClipBinding(state.Clip, SceneObject, Scene.IsPrototype ? null : Log);
    }

    private AnimationTransition? FindTransition()
    {
        for (int i = 0; i < anyStateTransitions.Count; i++)
        {
            var t = anyStateTransitions[i];
            if (t.To == current && !t.CanTransitionToSelf) continue;
            if (Holds(t)) return t;
        }
        var own = current!.TransitionList;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i])) return own[i];
        return null;
    }

    private bool Holds(AnimationTransition t)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit) return false;
        var conditions = t.ConditionArray;
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = conditions[i];
            bool ok = c.Kind switch
            {
                ConditionKind.BoolEquals => GetBool(c.Parameter) == c.Value,
                ConditionKind.FloatGreater => GetFloat(c.Parameter) > c.Threshold,
                ConditionKind.FloatLess => GetFloat(c.Parameter) < c.Threshold,
                _ => triggers.Contains(c.Parameter),
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimationTransition t)
    {
        foreach (var c in t.ConditionArray)
            if (c.Kind == ConditionKind.Trigger) triggers.Remove(c.Parameter);
    }

    /// <summary>Fires each event whose time playback passed in (from, to]; a looping clip fires
    /// an event once per run.</summary>
    private void FireEvents(AnimationState state, AnimationClip clip, double from, double to)
    {
        var events = clip.Events;
        if (events.Count == 0 || to <= from) return;
        float len = clip.Length;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            long n = Passes(clip.Loop, len, e.Time, to) - Passes(clip.Loop, len, e.Time, from);
            for (long k = 0; k < n; k++)
            {
                Invoke(e);
                if (current != state || !Enabled) return; // an event switched the state or the controller off
            }
        }
    }

    /// <summary>How many times playback up to <paramref name="upTo"/> has reached an event at
    /// <paramref name="time"/>.</summary>
    private static long Passes(bool loop, float length, float time, double upTo)
    {
        if (!loop || length <= 0f) return upTo >= MathF.Min(time, length) ? 1 : 0;
        if (upTo < time) return 0;
        return (long)Math.Floor((upTo - time) / length) + 1;
    }

    private void Invoke(AnimationEvent e)
    {
        var action = e.Action;
        if (action is null && !eventReceivers.TryGetValue(e.Name!, out action))
        {
            reportedMissingReceivers ??= new HashSet<string>(StringComparer.Ordinal);
            if (reportedMissingReceivers.Add(e.Name!)) Log.Error($"Animation event '{e.Name}' on '{SceneObject.Name}' has no receiver.");
            return;
        }
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error($"Animation event '{e.Name ?? "action"}' on '{SceneObject.Name}' failed: {ex}");
        }
    }
}
