using System.Numerics;
using Scopesmith.Platform;
using static Scopesmith.Game.EnemyController;

namespace Scopesmith.Game;

/// <summary>
/// Furnishes a freshly made level from its family: decides, from the level number alone, which
/// places are manned, by whom and doing what, and where the fuel and the other props lie; then
/// mans the posts with the template's pooled soldiers and props (everything else stays inactive,
/// so the roster taken next holds exactly the layout's soldiers).
/// Each level has its own seed sequence. A candidate is kept when a precise player needs the
/// level's share of the magazine on it (all of it but the spare rounds the level allows) and
/// every target can be seen on its own; otherwise the next seed of the sequence is tried. The
/// challenge grows with the number: farther places, more soldiers behind cover or shooting back
/// from the start, less fuel beside the men, fewer spare rounds.
/// </summary>
public static class LevelFurnisher
{
    /// <summary>Candidates tried before the closest one is taken.</summary>
    public const int Attempts = 96;

    /// <summary>The level from which the challenge stops growing.</summary>
    public const int FullGrowthLevel = 120;

    private const int MaxShootersAtStart = 4;

    /// <summary>Soldiers a layout may hold beyond the level's fewest.</summary>
    private const int ExtraSoldiers = 2;

    /// <summary>Rounds of the magazine a precise player may keep: two in the first ten levels,
    /// then two or one by turns; from level 30 on none, but one on every third level (a level
    /// that forgives one miss).</summary>
    public static int SpareRounds(int number) => number <= 10 ? 2 : number < 30 ? (number % 2 == 1 ? 2 : 1) : (number % 2 == 0 ? 1 : 0);

    /// <summary>How far the level's challenge has grown: 0 at level 1, 1 from <see cref="FullGrowthLevel"/>.</summary>
    public static float Growth(int number) => Math.Clamp((number - 1) / (float)(FullGrowthLevel - 1), 0f, 1f);

    /// <summary>Soldiers that shoot back from the level's start.</summary>
    public static int ShootersWanted(int number) => number < 4 ? 0 : Math.Min(MaxShootersAtStart, 1 + (number - 4) / 30);

    /// <summary>The fewest soldiers a level holds: three at first, one more every twelve levels,
    /// up to all but one of the map's pool.</summary>
    public static int SoldiersWanted(int number, LevelFamily family) =>
        Math.Min(family.riflemen.Length + family.officers.Length - 1, 3 + (int)Math.Min(100, (number - 1L) / 12));

    /// <summary>Lays out the level just made (its root is <paramref name="level"/>) for the level
    /// number and the rifle in hand, and tells the brief. Null when the template has no family.</summary>
    public static LevelLayout? Furnish(SceneObject level, int number, float damage, int magazine)
    {
        var family = level.GetComponent<LevelFamily>();
        if (family is null) return null;
        var layout = Plan(family, number, damage, magazine);
        Apply(family, layout);
        LevelBrief.current = new LevelBrief(layout.number, family.site, layout.place, layout.mood);
        return layout;
    }

    /// <summary>The layout of level <paramref name="number"/> in the family, for a rifle of the
    /// damage and magazine given: the first candidate of the level's seed sequence that passes,
    /// or the one that came closest.</summary>
    public static LevelLayout Plan(LevelFamily family, int number, float damage, int magazine)
    {
        number = Math.Max(1, number);
        // Every soldier takes a round at the least: a layout cannot need more than it holds.
        int target = TargetRounds(family, number, magazine);
        LevelLayout? closest = null;
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var candidate = Candidate(family, number, attempt, damage, magazine);
            if (candidate is null) continue;
            if (Passes(family, candidate, magazine)) return candidate;
            if (closest is null || Math.Abs(candidate.roundsNeeded - target) < Math.Abs(closest.roundsNeeded - target)) closest = candidate;
        }
        return closest ?? LoneSentry(family, number, damage, magazine);
    }

    /// <summary>The rounds a level's plan should need with a magazine: all but the level's spare
    /// ones, never more than its soldiers could need.</summary>
    private static int TargetRounds(LevelFamily family, int number, int magazine) =>
        Math.Clamp(magazine - SpareRounds(number), 1, SoldiersWanted(number, family) + ExtraSoldiers);

    /// <summary>Whether a candidate is kept: enough soldiers, two of them beyond the warhead's
    /// reach, and a precise player needs the level's share of the magazine on it (exactly that
    /// from level 30, that or one round less before).</summary>
    internal static bool Passes(LevelFamily family, LevelLayout candidate, int magazine)
    {
        int number = candidate.number;
        int target = TargetRounds(family, number, magazine);
        int low = number >= 30 ? target : Math.Max(1, target - 1);
        return candidate.soldiers.Count >= SoldiersWanted(number, family) && candidate.roundsNeeded >= low && candidate.roundsNeeded <= target
            && BeyondFixedBlast(family, candidate) >= MenBeyondFixedBlast;
    }

    /// <summary>Men a layout keeps beyond the reach of the map's fixed blast (the depot's
    /// warhead), so that one round at it never ends the level.</summary>
    public const int MenBeyondFixedBlast = 2;

    /// <summary>The layout's men standing beyond the fixed prop's blast; all of them when the map
    /// has no fixed flammable prop.</summary>
    public static int BeyondFixedBlast(LevelFamily family, LevelLayout layout)
    {
        if (family.fixedProp is not { isFlammable: true } blast) return layout.soldiers.Count;
        var centre = blast.Transform.Position;
        int beyond = 0;
        foreach (var m in layout.soldiers)
            if (Vector3.Distance(family.places[m.place].posts[m.post].position, centre) > blast.explodeRad) beyond++;
        return beyond;
    }

    /// <summary>One candidate: places in an order the level's growth favours; in each, fuel and
    /// props, then soldiers post by post while the plan stays within the target.</summary>
    internal static LevelLayout? Candidate(LevelFamily family, int number, int attempt, float damage, int magazine)
    {
        int target = TargetRounds(family, number, magazine);
        var rng = new LayoutRandom(family.site, number, attempt);
        var mood = number == 1 ? LevelMood.Noon : (LevelMood)rng.Below(4);
        float growth = Growth(number);
        var order = PlaceOrder(family, growth, ref rng);

        var soldiers = new List<MannedPost>();
        var props = new List<FilledSpot>();
        int riflemen = family.riflemen.Length, officers = family.officers.Length;
        int barrels = family.barrels.Length, crates = family.crates.Length, jeeps = family.jeeps.Length;
        int shootersWanted = ShootersWanted(number), shooters = 0;
        int mostSoldiers = SoldiersWanted(number, family) + ExtraSoldiers;
        float fuelChance = 0.95f - 0.55f * growth;
        int rounds = 0;
        string? mainPlace = null;

        foreach (int p in order)
        {
            if (rounds >= target && rng.Chance(0.6f)) break;
            var place = family.places[p];
            int propsBefore = props.Count, soldiersBefore = soldiers.Count;
            for (int c = 0; c < place.fuel.Length; c++)
            {
                var cluster = place.fuel[c];
                if (cluster.Length > barrels || !rng.Chance(fuelChance)) continue;
                for (int i = 0; i < cluster.Length; i++) props.Add(new FilledSpot(p, c, i, cluster[i]));
                barrels -= cluster.Length;
            }
            bool lastPut = false;
            for (int i = 0; i < place.props.Length; i++)
            {
                var spot = place.props[i];
                ref int left = ref spot.kind == PropPostKind.Jeep ? ref jeeps : ref crates;
                // A crate stacked on another (it stands above the ground) only on the one before it.
                bool stacked = spot.ground.Y > 0.5f;
                bool put = spot.kind != PropPostKind.Barrel && left > 0 && rng.Chance(0.7f) && (!stacked || lastPut);
                lastPut = put;
                if (!put) continue;
                props.Add(new FilledSpot(p, -1, i, spot));
                left--;
            }

            var posts = Enumerable.Range(0, place.posts.Length).ToList();
            rng.Shuffle(posts);
            // The further the campaign, the likelier a man stands behind cover.
            posts.Sort((a, b) => CoverRank(place.posts[a], growth).CompareTo(CoverRank(place.posts[b], growth)));
            foreach (int i in posts)
            {
                var post = place.posts[i];
                if (post.officer ? officers == 0 : riflemen == 0) continue;
                if (soldiers.Count >= mostSoldiers || (rounds >= target && !rng.Chance(0.5f))) continue;
                var state = Behaviour(post, number, shooters < shootersWanted, shooters <= shootersWanted, ref rng);
                soldiers.Add(new MannedPost(p, i, state));
                var plan = RoundsPlanner.Plan(family, soldiers, props, damage, magazine);
                if (!plan.clearSight || plan.rounds > target)
                {
                    soldiers.RemoveAt(soldiers.Count - 1);
                    continue;
                }
                rounds = plan.rounds;
                if (post.officer) officers--; else riflemen--;
                if (state == EnemyState.Shooting) shooters++;
            }

            if (soldiers.Count == soldiersBefore)
            {
                // Nobody holds the place: its props stay in the pool.
                foreach (var f in props.Skip(propsBefore))
                {
                    if (f.spot.kind == PropPostKind.Barrel) barrels++;
                    else if (f.spot.kind == PropPostKind.Jeep) jeeps++;
                    else crates++;
                }
                props.RemoveRange(propsBefore, props.Count - propsBefore);
            }
            else mainPlace ??= place.name;
        }
        if (mainPlace is null) return null;
        var final = RoundsPlanner.Plan(family, soldiers, props, damage, magazine);
        if (!final.clearSight || final.rounds > magazine) return null;
        return new LevelLayout { number = number, mood = mood, place = mainPlace, soldiers = soldiers, props = props, roundsNeeded = final.rounds, attempt = attempt };
    }

    /// <summary>The places in a random order that puts first those whose distance suits the
    /// level's growth (near ones early in the campaign, far ones later).</summary>
    private static List<int> PlaceOrder(LevelFamily family, float growth, ref LayoutRandom rng)
    {
        int n = family.places.Length;
        var distance = new float[n];
        for (int p = 0; p < n; p++)
        {
            float sum = 0f;
            foreach (var post in family.places[p].posts) sum += GroundDistance(family.viewPoint, post.position);
            distance[p] = family.places[p].posts.Length == 0 ? 0f : sum / family.places[p].posts.Length;
        }
        float near = distance.Min(), far = distance.Max();
        var keys = new (float key, int place)[n];
        for (int p = 0; p < n; p++)
        {
            float t = far > near ? (distance[p] - near) / (far - near) : 0.5f;
            float weight = 0.25f + 1f - MathF.Abs(t - growth);
            // Weighted random order: smaller keys first.
            float u = MathF.Max(rng.Unit(), 1e-6f);
            keys[p] = (-MathF.Log(u) / weight, p);
        }
        Array.Sort(keys, (a, b) => a.key.CompareTo(b.key));
        return keys.Select(k => k.place).ToList();
    }

    private static float CoverRank(SoldierPost post, float growth) => post.covered ? 1f - growth : 0.5f;

    /// <summary>What the soldier at a post does: shooting when the level still wants shooters and
    /// the post allows it, otherwise the post's usual behaviour or, now and then, another it allows
    /// (never shooting in the first levels, nor by more than one beyond the shooters wanted).</summary>
    private static EnemyState Behaviour(SoldierPost post, int number, bool wantShooter, bool shooterAllowed, ref LayoutRandom rng)
    {
        var allowed = post.behaviours;
        if (wantShooter && allowed.Contains(EnemyState.Shooting)) return EnemyState.Shooting;
        var choices = number < 4 || !shooterAllowed ? allowed.Where(b => b != EnemyState.Shooting).ToArray() : allowed;
        if (choices.Length == 0) return EnemyState.Idle;
        return rng.Chance(0.55f) ? choices[0] : choices[rng.Below(choices.Length)];
    }

    /// <summary>The last resort: one rifleman at the family's first post.</summary>
    private static LevelLayout LoneSentry(LevelFamily family, int number, float damage, int magazine)
    {
        int place = Array.FindIndex(family.places, p => p.posts.Any(post => !post.officer));
        int post = Array.FindIndex(family.places[place].posts, x => !x.officer);
        var soldiers = new[] { new MannedPost(place, post, EnemyState.Idle) };
        var plan = RoundsPlanner.Plan(family, soldiers, [], damage, magazine);
        return new LevelLayout { number = number, mood = number == 1 ? LevelMood.Noon : LevelMood.Haze, place = family.places[place].name, soldiers = soldiers, props = [], roundsNeeded = plan.rounds, attempt = Attempts };
    }

    /// <summary>Puts the layout down: pooled soldiers on their posts, pooled props on their spots,
    /// each switched on only once it is set (a soldier's creation reads his behaviour and beat).</summary>
    private static void Apply(LevelFamily family, LevelLayout layout)
    {
        int nextRifleman = 0, nextOfficer = 0;
        foreach (var m in layout.soldiers)
        {
            var post = family.places[m.place].posts[m.post];
            var soldier = post.officer ? family.officers[nextOfficer++] : family.riflemen[nextRifleman++];
            soldier.SceneObject.Name = post.name;
            soldier.Transform.LocalPosition = post.position;
            soldier.Transform.LocalEulerAngles = new Vector3(0f, post.yaw, 0f);
            soldier.enemyState = m.state;
            soldier.health = family.HealthOf(post);
            soldier.startPos = post.position;
            soldier.endPos = post.Walks(m.state) ? post.beatEnd : post.position;
            soldier.SceneObject.SetActive(true);
        }

        int nextBarrel = 0, nextCrate = 0, nextJeep = 0;
        foreach (var f in layout.props)
        {
            var prop = f.spot.kind switch
            {
                PropPostKind.Barrel => family.barrels[nextBarrel++],
                PropPostKind.Jeep => family.jeeps[nextJeep++],
                _ => family.crates[nextCrate++],
            };
            // A pooled prop waits at its rest height above the level's origin.
            float rest = prop.Transform.LocalPosition.Y;
            prop.Transform.LocalPosition = f.spot.ground + new Vector3(0f, rest, 0f);
            prop.Transform.LocalEulerAngles = new Vector3(0f, f.spot.yaw, 0f);
            prop.SceneObject.SetActive(true);
        }
    }

    private static float GroundDistance(Vector3 from, Vector3 p) => new Vector2(p.X - from.X, p.Z - from.Z).Length();
}
