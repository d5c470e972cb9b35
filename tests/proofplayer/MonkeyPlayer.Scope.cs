/*
 * Plays shots as press, drag and release, spread over frames by yielding once per frame. AimedShot
 * picks a target and AimAndFire steers the held pointer towards it, while RandomShot drags blindly
 * and also stands in when there is no scope or target.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Proof;

// The sniping mode's actions: aimed shots (now and then in slow motion) and unaimed ones.
public sealed partial class MonkeyPlayer
{
    /// <summary>Press, drag with the scope until it looks at a living soldier or a prop, release.</summary>
    private IEnumerable<int> AimedShot()
    {
        var scope = ScopeController.instance;
        var targets = new List<Vector3>();
        foreach (var s in GameProbe.LivingSoldiers(runtime.Scene)) targets.Add(GameProbe.VisibleCentre(s.SceneObject));
        if (rng.NextDouble() < 0.3)
            foreach (var d in GameProbe.Props(runtime.Scene)) targets.Add(GameProbe.VisibleCentre(d.SceneObject));
        if (scope is null || targets.Count == 0) return RandomShot();
        var target = targets[rng.Next(targets.Count)];
        Note($"aimed shot at {target.X:0.0},{target.Y:0.0},{target.Z:0.0}");
        return AimAndFire(scope, target);
    }

    /// <summary>K (the debug key that turns slow motion on), then an aimed shot: the next hit is filmed.</summary>
    private IEnumerable<int> SlowMotionShot()
    {
        Note("key K for slow motion");
        input.HoldKey(Key.K);
        yield return 0;
        input.ReleaseKey(Key.K);
        yield return 0;
        // AimedShot is called only here, after the key's press and release frames, so it picks
        // from the targets present by then.
        foreach (int f in AimedShot()) yield return f;
    }

    private IEnumerable<int> AimAndFire(ScopeController scope, Vector3 target)
    {
        int load = runtime.SceneLoadCount;
        var start = FreePoint();
        Down(start);
        yield return 0;
        var pointer = start;
        int settled = 0;
        // Gives up after 240 passes; however the loop ends, the release below follows.
        for (int i = 0; i < 240 && runtime.SceneLoadCount == load; i++)
        {
            var cam = runtime.Scene.Render.MainCamera;
            if (cam is null || !scope.Exists) break;
            var err = AimMath.Error(cam.Transform, target);
            bool close = MathF.Abs(err.X) < 0.2f && MathF.Abs(err.Y) < 0.2f && cam.Transform.LocalEulerAngles == Vector3.Zero;
            // Three close passes in a row are needed; one miss restarts the count.
            settled = close ? settled + 1 : 0;
            if (settled >= 3) break;
            float k = scope.rotSpeed * runtime.Clock.TimeScale * (1f / 60f);
            // A time scale of zero would make the division below blow up, so the pointer waits,
            // still using up a pass.
            if (k <= 0f) { yield return 0; continue; }
            var deltaMax = InputHandler.instance?.deltaMax ?? Vector2.One;
            // The axes cross: Y error drives horizontal movement, X error vertical with its sign
            // flipped. With err.Y = 1, k = 0.5 and deltaMax.X = 10, the full move is 20 and 0.6 of
            // it is 12.
            var move = new Vector2(err.Y / k * deltaMax.X, -err.X / k * deltaMax.Y) * 0.6f;
            move = Vector2.Clamp(move, new Vector2(-40f), new Vector2(40f));
            pointer += move;
            input.MoveTo(pointer);
            yield return 0;
        }
        Up();
        Stats.ShotsFired++;
        yield return 0;
    }

    private IEnumerable<int> RandomShot()
    {
        var from = FreePoint();
        var to = from + new Vector2((float)(rng.NextDouble() * 2 - 1) * 300f, (float)(rng.NextDouble() * 2 - 1) * 200f);
        int frames = rng.Next(1, 60);
        Note($"shot drag {P(from)}->{P(to)} in {frames}");
        // Counted before the drag starts, whereas AimAndFire counts after its release.
        Stats.ShotsFired++;
        return DragPath(from, to, frames, release: true);
    }
}
