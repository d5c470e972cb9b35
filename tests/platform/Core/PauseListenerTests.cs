/*
 * Checks that setting Runtime.Paused to true calls OnGamePaused on the created components that
 * implement IPauseListener, inside the setter and before another frame runs. Listener counts its
 * calls and notes how far its ticks had come; Failing throws, to show that one bad listener does
 * not cut off the rest. Only a change from running to paused notifies: setting true again, or
 * resuming, does not.
 */
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Core;

public sealed class PauseListenerTests
{
    private sealed class Listener : Component, IPauseListener
    {
        public int Pauses;
        /// <summary>
        /// Starts at -1 so that "never paused" differs from "paused before the first tick", which
        /// would record 0.
        /// </summary>
        public int TicksWhenPaused = -1;
        public int Ticks;

        protected override void OnTick() => Ticks++;

        public void OnGamePaused()
        {
            Pauses++;
            TicksWhenPaused = Ticks;
        }
    }

    private sealed class Failing : Component, IPauseListener
    {
        /// <summary>
        /// Throws at each pause. The test pauses twice, hence the two logged errors at its end.
        /// </summary>
        public void OnGamePaused() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Each_pause_tells_every_created_listener_once_and_at_once_nested_or_switched_off()
    {
        var host = new HeadlessHost().Load(scene =>
        {
            // Added ahead of the listeners, so an exception that ended a round in creation order
            // would leave them without their call.
            scene.CreateObject("Broken").AddComponent<Failing>();
            scene.CreateObject("Top").AddComponent<Listener>();
            scene.CreateObject("Parent").CreateChild("Nested").AddComponent<Listener>();
            // Only the component is switched off. Its object is active, so it is created and gets
            // the call although it never ticks.
            scene.CreateObject("Switched off").AddComponent<Listener>().Enabled = false;
        });
        host.Step(3);
        var listeners = new List<Listener>();
        host.Scene.FindComponents(listeners, includeInactive: true);
        Assert.Equal(3, listeners.Count);

        host.Runtime.Paused = true;
        Assert.All(listeners, l => Assert.Equal(1, l.Pauses));
        host.Runtime.Paused = true; // already paused: no second call
        host.Step(5);
        Assert.All(listeners, l => Assert.Equal(1, l.Pauses));
        host.Runtime.Paused = false; // resuming says nothing
        Assert.All(listeners, l => Assert.Equal(1, l.Pauses));
        host.Step(2);
        host.Runtime.Paused = true;
        Assert.All(listeners, l => Assert.Equal(2, l.Pauses));
        // 3 frames before the first pause and 2 after resuming make 5; the 5 paused frames add
        // none. This must be a listener that is enabled, as the switched-off one would record 0.
        Assert.Equal(5, listeners[0].TicksWhenPaused); // the frames before the pause ticked, none after

        // One listener that throws is logged and the others still hear.
        Assert.Equal(2, host.Log.Errors.Count());
        Assert.All(host.Log.Errors, e => Assert.Contains("Failing failed as the game paused", e));
    }
}
