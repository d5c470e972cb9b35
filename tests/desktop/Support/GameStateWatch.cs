namespace Scopesmith.Desktop.Tests;

/// <summary>
/// Waits on the state a game run prints after every frame (the window host's --game), never on
/// the clock on the wall: a slow, loaded machine only makes a test slower. A failure names what
/// was awaited, with the last state, the exit code and the output.
/// </summary>
public sealed class GameStateWatch(AppProcess app)
{
    /// <summary>How long a wait may take before it fails (only ever a bound for a failure).</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    /// <summary>The game's state after the last frame it reported.</summary>
    public PlayState State => PlayState.Parse(app.Last(PlayState.Prefix)) ?? default;

    /// <summary>Waits until the game's state passes <paramref name="test"/>; fails naming
    /// <paramref name="what"/>, with the app's exit code and output.</summary>
    public PlayState WaitFor(string what, Func<PlayState, bool> test)
    {
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            var state = State;
            if (state.Frame > 0 && test(state)) return state;
            if (app.WaitForExit(TimeSpan.Zero)) throw new Xunit.Sdk.XunitException($"The game ended while waiting for {what}. {app.Describe()}");
            if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException($"No {what} (last state: {state}). {app.Describe()}");
            app.WaitForOutput(TimeSpan.FromMilliseconds(200));
        }
    }

    /// <summary>Waits until the game has drawn <paramref name="count"/> more frames.</summary>
    public PlayState Frames(int count)
    {
        long from = State.Frame;
        return WaitFor($"{count} frames after frame {from}", s => s.Frame >= from + count);
    }

    /// <summary>Waits until <paramref name="seconds"/> of game time have passed.</summary>
    public PlayState GameSeconds(float seconds)
    {
        double from = State.Time;
        return WaitFor($"{seconds} game seconds after {from:0.00}", s => s.Time >= from + seconds);
    }
}
