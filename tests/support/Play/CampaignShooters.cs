using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.TestSupport;

/// <summary>How a scripted run of a campaign level ended.</summary>
public sealed record CampaignOutcome(bool Won, int ShotsFired, int Magazine, int SoldiersLeft, IReadOnlyList<string> Shots)
{
    public override string ToString() =>
        $"{(Won ? "won" : "lost")} with {ShotsFired} of {Magazine} rounds, {SoldiersLeft} left: {string.Join(", ", Shots)}";
}

/// <summary>
/// The campaign's scripted players on the real scene. Each picks a target per shot, drags the
/// held pointer onto it and releases, until the magazine or the roster is empty, then waits for
/// the result panel.
/// <list type="bullet">
/// <item>The precise player reads the level as a planner would: each round goes to the barrel
/// whose chain catches the most men, or to a man the rifle drops (the weakest first), and the
/// crosshair goes exactly onto it.</item>
/// <item>The random shooter fires each round at a target drawn from the living men and the
/// standing props in sight.</item>
/// <item>The human-like shooter follows the precise plan with a human hand: the release lands
/// off the point he meant by a Gaussian error of <see cref="HumanAimPixels"/> pixels (1σ, each
/// axis) of a 1080-line screen as the zoomed scope shows it, and he fires
/// <see cref="HumanReaction"/> seconds (± <see cref="HumanReactionSpread"/>) after the crosshair
/// has settled, leading a walking man by that mean time; on a man behind cover he aims at the
/// head and shoulders that show above it.</item>
/// </list>
/// </summary>
public static class CampaignShooters
{
    /// <summary>A steady player's release scatter: about three pixels on a 1080-line screen, the
    /// spread of a practised hand letting go of a held drag (a click moves the pointer a pixel or
    /// two; a drag stopped by eye lands within a few).</summary>
    public const float HumanAimPixels = 3f;

    /// <summary>Seconds from the crosshair settling to the release: a visual reaction.</summary>
    public const float HumanReaction = 0.25f;
    public const float HumanReactionSpread = 0.06f;

    /// <summary>The reference screen the error is measured on, and the scope's lens.</summary>
    private const float ReferenceLines = 1080f;
    private const float LensFieldOfView = 26f;

    /// <summary>How far above the chest a man behind cover shows his head and shoulders.</summary>
    private const float CoverAimRise = 0.45f;

    private const float ResultSeconds = 8f;

    /// <summary>A chooser names the next target (a soldier or a prop), or null to stop.</summary>
    public delegate object? Chooser(CampaignLevel level);

    public static CampaignOutcome PlayPrecise(CampaignLevel level) => Play(level, Precise, null);

    public static CampaignOutcome PlayRandom(CampaignLevel level, int seed)
    {
        var rng = new Random(seed);
        return Play(level, l =>
        {
            var targets = new List<object>();
            foreach (var soldier in l.Roster) if (InSight(l, soldier)) targets.Add(soldier);
            foreach (var prop in l.Props()) if (InSight(l, prop)) targets.Add(prop);
            return targets.Count == 0 ? null : targets[rng.Next(targets.Count)];
        }, null);
    }

    public static CampaignOutcome PlayHumanLike(CampaignLevel level, int seed) => Play(level, Precise, new Random(seed));

    /// <summary>Plays the level: aimed exactly when <paramref name="hand"/> is null, with the
    /// human hand's error and reaction drawn from it otherwise.</summary>
    private static CampaignOutcome Play(CampaignLevel l, Chooser choose, Random? hand)
    {
        var shots = new List<string>();
        int magazine = l.Scope.shotAvailable;
        while (l.Scope.shotAvailable > 0 && l.Roster.Count > 0 && !l.ResultShown)
        {
            if (!WaitForControls(l)) break;
            var target = choose(l);
            if (target is null) break;
            l.Press();
            bool onIt;
            if (hand is null)
            {
                onIt = target switch
                {
                    EnemyController soldier => l.DragAimUntil(() => AimPoint(l, soldier), () => l.OnSoldier(soldier)),
                    Destructible prop => l.DragAimUntil(() => AimPoint(l, prop), () => l.OnProp(prop)),
                    _ => throw new ArgumentException("a target is a soldier or a prop", nameof(choose)),
                };
            }
            else onIt = HumanAim(l, (Component)target, hand);
            shots.Add((onIt ? "" : "~") + ((Component)target).SceneObject.Name);
            l.Release();
        }
        int frames = (int)MathF.Ceiling(ResultSeconds / l.Host.FrameTime);
        for (int i = 0; i < frames && !l.ResultShown; i++) l.Host.Step();
        // A chain still burning can empty the roster after a failure began; let it finish.
        for (int i = 0; i < 120; i++) l.Host.Step();
        bool won = l.Game.levelComp!.ActiveSelf && !l.Game.levelFail!.ActiveSelf;
        return new CampaignOutcome(won, shots.Count, magazine, l.Roster.Count, shots);
    }

    /// <summary>Settles the crosshair on the point the hand means (the target's point, led for a
    /// walker, moved by the hand's error), holds it for the reaction time, and answers whether the
    /// release meets the target.</summary>
    private static bool HumanAim(CampaignLevel l, Component target, Random hand)
    {
        var scope = l.Scope;
        var eye = scope.Transform.Position;
        float distance = Vector3.Distance(eye, AimPoint(l, target));
        // One pixel of the zoomed view, as an angle seen from the pivot: the camera has slid the
        // rifle's range toward the target, so the view magnifies by distance / (distance − range).
        float pixel = LensFieldOfView / ReferenceLines * MathF.Max(0.2f, (distance - scope.curWeaponData.range) / distance);
        var error = new Vector2(Gaussian(hand), Gaussian(hand)) * HumanAimPixels * pixel;
        float reaction = MathF.Max(0.08f, HumanReaction + Gaussian(hand) * HumanReactionSpread);

        var velocity = Vector3.Zero;
        var last = target.Transform.Position;
        Vector2 Wanted()
        {
            var now = target.Transform.Position;
            velocity = (now - last) / l.Host.FrameTime;
            last = now;
            var led = AimPoint(l, target) + velocity * HumanReaction;
            return l.AimToward(led) + error;
        }
        var perPixel = new Vector2(scope.rotSpeed * l.Host.FrameTime) / InputHandler.instance.deltaMax;
        var pointer = l.Host.Runtime.Input.PointerPosition;
        for (int i = 0; i < 400; i++)
        {
            var miss = Wanted() - l.Aim();
            if (MathF.Abs(miss.X) < 0.004f && MathF.Abs(miss.Y) < 0.004f) break;
            var move = new Vector2(miss.Y / perPixel.X, -miss.X / perPixel.Y) * 0.5f;
            if (move.Length() > 40f) move *= 40f / move.Length();
            pointer += move;
            l.Host.Input.MoveTo(pointer);
            l.Host.Step();
        }
        int hold = (int)MathF.Round(reaction / l.Host.FrameTime);
        for (int i = 0; i < hold && !l.ResultShown; i++) l.Host.Step();
        return target is EnemyController s ? l.OnSoldier(s) : l.OnProp((Destructible)target);
    }

    private static float Gaussian(Random rng)
    {
        double u1 = 1.0 - rng.NextDouble(), u2 = rng.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2));
    }

    /// <summary>Where a player aims on a target: a man's chest (his head and shoulders when he
    /// stands behind cover), a prop's middle.</summary>
    private static Vector3 AimPoint(CampaignLevel l, Component target)
    {
        var middle = CampaignLevel.Middle(target.SceneObject);
        if (target is EnemyController soldier && Covered(l, soldier)) middle += new Vector3(0f, CoverAimRise, 0f);
        return middle;
    }

    private static bool Covered(CampaignLevel l, EnemyController soldier)
    {
        var layout = l.Scope.layout;
        if (layout is null) return false;
        var family = l.Family;
        foreach (var m in layout.soldiers)
        {
            var post = family.places[m.place].posts[m.post];
            if (post.name == soldier.SceneObject.Name) return post.covered;
        }
        return false;
    }

    private static bool WaitForControls(CampaignLevel l)
    {
        int frames = (int)MathF.Ceiling(10f / l.Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (l.ResultShown || l.Roster.Count == 0) return false;
            if (l.CamInView && !l.Scope.lockControls) return true;
            l.Host.Step();
        }
        return false;
    }

    /// <summary>The precise plan: the prop whose chain of blasts catches the most men (on the last
    /// round only the blasts that land before the empty magazine is judged), or a man the rifle
    /// kills outright, or else the one closest to dying.</summary>
    public static object? Precise(CampaignLevel l)
    {
        float damage = l.Scope.curWeaponData.fireRate;
        bool lastRound = l.Scope.shotAvailable == 1;
        int inTimeDepth = !lastRound ? int.MaxValue : CampaignLevel.Private<bool>(l.Game, "slowMo") ? 0 : 1;
        object? best = null;
        float bestScore = 0f;
        foreach (var prop in l.Props())
        {
            if (!prop.isFlammable || !InSight(l, prop)) continue;
            float score = ChainKills(l, prop, inTimeDepth);
            if (score > bestScore) (best, bestScore) = (prop, score);
        }
        foreach (var soldier in l.Roster)
        {
            if (!InSight(l, soldier)) continue;
            float score = soldier.health <= damage ? 1f : lastRound ? 0f : 0.5f * damage / soldier.health;
            if (score > bestScore) (best, bestScore) = (soldier, score);
        }
        return best;
    }

    /// <summary>The soldiers a blast chain started at <paramref name="first"/> would catch, counting
    /// only blasts at most <paramref name="maxDepth"/> hops after the first.</summary>
    public static int ChainKills(CampaignLevel l, Destructible first, int maxDepth = int.MaxValue) =>
        BlastChain.Kills(l.Scene, l.Scope, l.Roster, first, maxDepth);

    /// <summary>The line from the scope to the target meets it first on the layers the scope's
    /// ray tests (soldiers before props), so the crosshair can settle on it.</summary>
    public static bool InSight(CampaignLevel l, Component target)
    {
        var from = l.Scope.Transform.Position;
        var point = CampaignLevel.Middle(target.SceneObject);
        var ray = new Ray(from, Vector3.Normalize(point - from));
        float distance = Vector3.Distance(from, point) + 1f;
        if (l.Scene.Physics.Raycast(ray, distance, l.Scope.enemyLayer, out var hit))
            return target is EnemyController soldier && l.Scope.GetEnemy(hit.Collider) == soldier;
        if (target is EnemyController) return false;
        return l.Scene.Physics.Raycast(ray, distance, l.Scope.desLayer, out hit) && hit.Collider.GetComponent<Destructible>() == target;
    }
}
