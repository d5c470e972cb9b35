using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>How a scripted run of a sniping level ended.</summary>
internal sealed record RunOutcome(bool Won, bool Lost, int ShotsFired, int SoldiersLeft, IReadOnlyList<string> Shots)
{
    public override string ToString() =>
        $"{(Won ? "won" : Lost ? "lost" : "no result")} with {ShotsFired} shots, {SoldiersLeft} left: {string.Join(", ", Shots)}";
}

/// <summary>
/// Players that work through a sniping level on the real scene: each picks a target per shot,
/// aims the held pointer onto it and releases, until the magazine or the roster is empty, then
/// waits for the result panel.
/// </summary>
internal static class ScriptedShooters
{
    /// <summary>Game seconds to wait for a result after the last shot (a warhead win waits 3 s).</summary>
    private const float ResultSeconds = 8f;

    /// <summary>
    /// Plays the level with a chooser that names the next target (a soldier or a prop), or none to
    /// stop. A target the aim cannot settle on is still fired at: the shot goes where the
    /// crosshair stands, as a player's would.
    /// </summary>
    public static RunOutcome Play(ShotScene s, Func<ShotScene, object?> choose)
    {
        var shots = new List<string>();
        while (s.Scope.shotAvailable > 0 && s.Roster.Count > 0 && !ResultStarted(s))
        {
            if (!WaitForControls(s)) break;
            var target = choose(s);
            if (target is null) break;
            s.Press();
            bool onIt = target switch
            {
                EnemyController soldier => s.DragAimUntil(() => ShotScene.Chest(soldier), () => s.OnSoldier(soldier)),
                Destructible prop => s.DragAimUntil(() => ShotScene.Middle(prop.SceneObject), () => s.OnProp(prop)),
                _ => throw new ArgumentException("a target is a soldier or a prop", nameof(choose)),
            };
            shots.Add((onIt ? "" : "~") + ((Component)target).SceneObject.Name);
            s.Host.Release();
        }
        int frames = (int)MathF.Ceiling(ResultSeconds / s.Host.FrameTime);
        for (int i = 0; i < frames && !ResultStarted(s); i++) s.Host.Step();
        // A chain still burning can empty the roster after a failure began; let it finish.
        for (int i = 0; i < 120; i++) s.Host.Step();
        bool won = s.Game.levelComp!.ActiveSelf, lost = s.Game.levelFail!.ActiveSelf;
        return new RunOutcome(won && !lost, lost, shots.Count, s.Roster.Count, shots);
    }

    private static bool ResultStarted(ShotScene s) => s.Game.levelComp!.ActiveSelf || s.Game.levelFail!.ActiveSelf;

    /// <summary>Steps until the scope takes a new press (the sniper ready, no filmed shot running).</summary>
    private static bool WaitForControls(ShotScene s)
    {
        int frames = (int)MathF.Ceiling(10f / s.Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (ResultStarted(s) || s.Roster.Count == 0) return false;
            if (s.CamInView && !s.Scope.lockControls) return true;
            s.Host.Step();
        }
        return false;
    }

    /// <summary>
    /// The precise player: reads the level as a planner would and takes, each shot, the target
    /// that kills the most soldiers: a prop whose chain of blasts catches the most of them (on the
    /// last round only the blasts that land before the empty magazine is judged), or a soldier the
    /// rifle kills outright, or else the one closest to dying.
    /// </summary>
    public static object? Precise(ShotScene s)
    {
        float damage = s.Scope.curWeaponData.fireRate;
        bool lastRound = s.Scope.shotAvailable == 1;
        // A filmed bullet flies 0.4 s of the 0.5 s the empty-magazine check waits: only the shot
        // prop's own blast lands in time. An ordinary one flies 1/6 s: one more hop (0.2 s) does.
        int inTimeDepth = !lastRound ? int.MaxValue : s.Game.slowMo ? 0 : 1;

        object? best = null;
        float bestScore = 0f;
        foreach (var prop in Props(s))
        {
            if (!prop.isFlammable || !InSight(s, prop)) continue;
            float score = ChainKills(s, prop, inTimeDepth);
            if (score > bestScore) (best, bestScore) = (prop, score);
        }
        foreach (var soldier in s.Roster)
        {
            if (!InSight(s, soldier)) continue;
            float score = soldier.health <= damage ? 1f : lastRound ? 0f : 0.5f * damage / soldier.health;
            if (score > bestScore) (best, bestScore) = (soldier, score);
        }
        return best;
    }

    /// <summary>A shooter who fires at random: each shot at a target drawn uniformly from the
    /// living soldiers and the intact props in sight.</summary>
    public static Func<ShotScene, object?> Random(int seed)
    {
        var rng = new System.Random(seed);
        return s =>
        {
            var targets = new List<object>();
            foreach (var soldier in s.Roster) if (InSight(s, soldier)) targets.Add(soldier);
            foreach (var prop in Props(s)) if (InSight(s, prop)) targets.Add(prop);
            return targets.Count == 0 ? null : targets[rng.Next(targets.Count)];
        };
    }

    /// <summary>The intact props of the level.</summary>
    public static List<Destructible> Props(ShotScene s) =>
        s.Props().Where(p => !ShotScene.Private<bool>(p, "damaged")).ToList();

    /// <summary>The soldiers a blast chain started at <paramref name="first"/> would catch, counting
    /// only blasts at most <paramref name="maxDepth"/> hops after the first.</summary>
    public static int ChainKills(ShotScene s, Destructible first, int maxDepth = int.MaxValue) =>
        BlastChain.Kills(s.Scene, s.Scope, s.Roster, first, maxDepth);

    /// <summary>The line from the scope to the target meets it first on the layers the scope's
    /// ray tests (soldiers before props), so the crosshair can settle on it.</summary>
    public static bool InSight(ShotScene s, Component target)
    {
        var from = s.Scope.Transform.Position;
        var point = target is EnemyController e ? ShotScene.Chest(e) : ShotScene.Middle(target.SceneObject);
        var ray = new Ray(from, Vector3.Normalize(point - from));
        float distance = Vector3.Distance(from, point) + 1f;
        if (s.Scene.Physics.Raycast(ray, distance, s.Scope.enemyLayer, out var hit))
            return target is EnemyController soldier && s.Scope.GetEnemy(hit.Collider) == soldier;
        if (target is EnemyController) return false;
        return s.Scene.Physics.Raycast(ray, distance, s.Scope.desLayer, out hit) && hit.Collider.GetComponent<Destructible>() == target;
    }
}
