using System.Numerics;
using static Scopesmith.Game.EnemyController;

namespace Scopesmith.Game;

/// <summary>
/// Plans a layout as a precise player would shoot it, from its data alone: each round goes to the
/// barrel whose chain of blasts catches the most soldiers, or to a soldier (the weakest first).
/// It answers the rounds the plan needs and whether every target can be seen on its own: no
/// soldier hides another from the scope, and every barrel cluster has a barrel no soldier or
/// bigger prop stands in front of or behind. Blasts count a soldier only when he is well inside
/// them and chains only barrels well inside, so the real level needs no more rounds than this.
/// </summary>
public static class RoundsPlanner
{
    /// <summary>Height of a standing soldier's chest and of a barrel's middle above the ground.</summary>
    private const float ChestHeight = 1.2f;
    private const float BodyHeight = 0.9f;
    private const float BarrelMiddle = 0.5f;

    /// <summary>How far inside a blast a soldier or a barrel must be to count.</summary>
    private const float SoldierMargin = 0.7f;
    private const float ChainMargin = 0.5f;

    /// <summary>Sideways room, at the nearer one's distance, two targets need so that the scope
    /// sees each on its own.</summary>
    private const float SoldierClearance = 1.1f;
    private const float BarrelClearance = 0.9f;
    private const float CrateClearance = 1.2f;
    private const float JeepClearance = 2.8f;
    private const int BeatSamples = 5;

    /// <summary>A soldier of the plan: where he can be (his post, or points along his beat) and
    /// the rounds the rifle needs on him.</summary>
    private readonly record struct Man(Vector3[] feet, int hits);

    private readonly record struct Blast(Vector3 centre, float radius);

    public readonly record struct Result(int rounds, bool clearSight);

    public static Result Plan(LevelFamily family, IReadOnlyList<MannedPost> soldiers, IReadOnlyList<FilledSpot> props, float damage, int magazine)
    {
        var men = new Man[soldiers.Count];
        for (int i = 0; i < men.Length; i++)
        {
            var m = soldiers[i];
            var post = family.places[m.place].posts[m.post];
            int hits = (int)MathF.Ceiling(family.HealthOf(post) / MathF.Max(1f, damage));
            men[i] = new Man(Feet(post, m.state), Math.Max(1, hits));
        }

        var blasts = new List<Blast>();
        var blockers = new List<(Vector3 at, float room)>();
        foreach (var p in props)
        {
            var middle = p.spot.ground + new Vector3(0f, BarrelMiddle, 0f);
            if (p.spot.kind == PropPostKind.Barrel) blasts.Add(new Blast(middle, family.barrelRadius));
            else blockers.Add((middle, p.spot.kind == PropPostKind.Jeep ? JeepClearance : CrateClearance));
        }
        int barrels = blasts.Count;
        if (family.fixedProp is { isFlammable: true } fixedProp)
            blasts.Add(new Blast(fixedProp.Transform.Position, fixedProp.explodeRad));

        bool clear = ClearSight(family.viewPoint, men, blasts, barrels, blockers, out var shootable);
        return new Result(Rounds(men, blasts, shootable, magazine), clear);
    }

    /// <summary>The points a soldier stands on: his post, or along his beat.</summary>
    private static Vector3[] Feet(SoldierPost post, EnemyState state)
    {
        if (!post.Walks(state)) return [post.position];
        var points = new Vector3[BeatSamples];
        for (int i = 0; i < BeatSamples; i++) points[i] = Vector3.Lerp(post.position, post.beatEnd, i / (float)(BeatSamples - 1));
        return points;
    }

    private static int Rounds(Man[] men, List<Blast> blasts, bool[] shootable, int magazine)
    {
        var hitsLeft = new int[men.Length];
        for (int i = 0; i < men.Length; i++) hitsLeft[i] = men[i].hits;
        int alive = men.Length;
        var intact = new bool[blasts.Count];
        Array.Fill(intact, true);
        var caught = new bool[men.Length];
        var chain = new bool[blasts.Count];
        int rounds = 0;
        while (alive > 0 && rounds < magazine + men.Length * 4)
        {
            // On the last round only the shot barrel's own blast lands before the empty magazine
            // is judged.
            bool lastRound = rounds == magazine - 1;
            int bestProp = -1, bestKills = 0;
            for (int b = 0; b < blasts.Count; b++)
            {
                if (!intact[b] || !shootable[b]) continue;
                int kills = ChainKills(men, hitsLeft, blasts, intact, b, lastRound, caught, chain);
                if (kills > bestKills) (bestProp, bestKills) = (b, kills);
            }
            int bestMan = -1;
            for (int i = 0; i < men.Length; i++)
                if (hitsLeft[i] > 0 && (bestMan < 0 || hitsLeft[i] < hitsLeft[bestMan])) bestMan = i;

            rounds++;
            // A blast that catches anyone beats a single rifle shot.
            if (bestProp >= 0)
            {
                ChainKills(men, hitsLeft, blasts, intact, bestProp, lastRound, caught, chain);
                for (int b = 0; b < blasts.Count; b++) if (chain[b]) intact[b] = false;
                for (int i = 0; i < men.Length; i++)
                    if (caught[i]) { hitsLeft[i] = 0; alive--; }
            }
            else if (bestMan >= 0)
            {
                if (--hitsLeft[bestMan] == 0) alive--;
            }
        }
        return alive == 0 ? rounds : int.MaxValue;
    }

    /// <summary>The living soldiers the chain started at barrel <paramref name="first"/> catches,
    /// marked in <paramref name="caught"/>; the barrels it sets off are marked in <paramref name="chain"/>.</summary>
    private static int ChainKills(Man[] men, int[] hitsLeft, List<Blast> blasts, bool[] intact, int first, bool onlyFirst, bool[] caught, bool[] chain)
    {
        Array.Clear(caught);
        Array.Clear(chain);
        chain[first] = true;
        var frontier = new Queue<int>();
        frontier.Enqueue(first);
        while (frontier.Count > 0)
        {
            int b = frontier.Dequeue();
            var blast = blasts[b];
            for (int i = 0; i < men.Length; i++)
                if (hitsLeft[i] > 0 && !caught[i] && Inside(men[i], blast)) caught[i] = true;
            if (onlyFirst) break;
            for (int n = 0; n < blasts.Count; n++)
            {
                if (chain[n] || !intact[n]) continue;
                if (Vector3.Distance(blasts[n].centre, blast.centre) > blast.radius - ChainMargin) continue;
                chain[n] = true;
                frontier.Enqueue(n);
            }
        }
        int kills = 0;
        foreach (bool c in caught) if (c) kills++;
        return kills;
    }

    private static bool Inside(Man man, Blast blast)
    {
        foreach (var f in man.feet)
            if (Vector3.Distance(f + new Vector3(0f, BodyHeight, 0f), blast.centre) > blast.radius - SoldierMargin) return false;
        return true;
    }

    /// <summary>No soldier hides another; marks each blast whose prop can be shot (no soldier and
    /// no bigger prop on its line) and answers whether every barrel cluster has one.</summary>
    private static bool ClearSight(Vector3 eye, Man[] men, List<Blast> blasts, int barrels, List<(Vector3 at, float room)> blockers, out bool[] shootable)
    {
        shootable = new bool[blasts.Count];
        for (int i = 0; i < men.Length; i++)
            for (int j = i + 1; j < men.Length; j++)
                foreach (var a in men[i].feet)
                    foreach (var b in men[j].feet)
                        if (Crowded(eye, a + new Vector3(0f, ChestHeight, 0f), b + new Vector3(0f, ChestHeight, 0f), SoldierClearance)) return false;

        for (int k = 0; k < blasts.Count; k++)
        {
            bool free = true;
            var at = blasts[k].centre;
            foreach (var man in men)
                foreach (var f in man.feet)
                    if (Crowded(eye, at, f + new Vector3(0f, ChestHeight, 0f), BarrelClearance)) free = false;
            foreach (var (blocker, room) in blockers)
                if (Crowded(eye, at, blocker, room)) free = false;
            shootable[k] = free || k >= barrels;
        }
        return true;
    }

    /// <summary>Two points seen from the eye closer together, sideways at the nearer one's
    /// distance, than the room given.</summary>
    private static bool Crowded(Vector3 eye, Vector3 a, Vector3 b, float room)
    {
        var da = a - eye;
        var db = b - eye;
        float near = MathF.Min(da.Length(), db.Length());
        float cos = Vector3.Dot(Vector3.Normalize(da), Vector3.Normalize(db));
        float angle = MathF.Acos(Math.Clamp(cos, -1f, 1f));
        return angle * near < room;
    }
}
