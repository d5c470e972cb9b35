/*
 * Checks the two level maps against what aiming, ragdolls and blasts rely on. Some tests read the
 * bare prototype, where the pooled soldiers and props are still inactive, and others load a
 * furnished scene because they need raycasts or a running chain of blasts. Posts flattens a map's
 * places into pairs, so a failure can name both the place and the post. A walking soldier is
 * measured at both ends of his beat, a standing one at his single position.
 */
using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;
using static Scopesmith.Game.EnemyController;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>The two maps as the scope, the props and the furnisher expect them.</summary>
public sealed class LevelTemplateTests
{
    /// <summary>
    /// Shared by several theories. The distance band matters to the test of the posts; the others
    /// take it because the rows have three values, and discard it.
    /// </summary>
    public static TheoryData<int, float, float> Levels => new()
    {
        // Level index, and the band of ground distances from the scope its soldiers stand in:
        // beyond the longest zoom of the rifles it serves, within sight.
        { 0, 100f, 145f },
        { 1, 100f, 172f },
    };

    /// <summary>
    /// Builds a fresh library on each call and answers the template itself, not a spawned level, so
    /// no furnisher has run on it. The index is the place in the order LoadAll gives.
    /// </summary>
    private static SceneObject Prototype(int index)
    {
        var resources = new TemplateLibrary();
        SnipingContent.RegisterResources(resources);
        return resources.LoadAll(ScopeController.LevelsFolder)[index].Prototype;
    }

    /// <summary>
    /// Inactive objects are included because the pooled soldiers and props are inactive in the
    /// prototype; without them the lists would miss what the tests are about.
    /// </summary>
    private static List<T> All<T>(SceneObject root) where T : class
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private static LevelFamily Family(SceneObject level) => level.GetComponent<LevelFamily>() ?? throw new InvalidOperationException("no family");

    private static IEnumerable<(LevelPlace Place, SoldierPost Post)> Posts(LevelFamily family) =>
        family.places.SelectMany(place => place.posts.Select(post => (place, post)));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_map_holds_posts_for_every_behaviour_and_a_pool_of_inactive_soldiers_to_man_them(int index, float near, float far)
    {
        var level = Prototype(index);
        var family = Family(level);
        var enemies = level.FindChild("Enemies");
        Assert.NotNull(enemies);
        // As made, before the furnisher: no soldier is active, so the roster would be empty.
        var pool = All<EnemyController>(enemies);
        Assert.InRange(pool.Count, 5, 10);
        Assert.All(pool, s => Assert.False(s.SceneObject.ActiveSelf));
        // Compared as sets, so order does not matter: a soldier under Enemies has to be listed as
        // a rifleman or an officer, and a listed one has to stand under Enemies.
        Assert.Equal(pool.ToHashSet(), family.riflemen.Concat(family.officers).ToHashSet());
        Assert.All(pool, s =>
        {
            // Eleven limbs, held together by the ten joints RagdollTests counts. They stay
            // kinematic while the man lives, and his death hands them to the physics.
            Assert.Equal(11, s.rigidBodies.Count);
            Assert.All(s.rigidBodies, b => Assert.True(b.IsKinematic));
        });

        Assert.InRange(family.places.Length, 6, 12);
        var posts = Posts(family).ToList();
        // Names have to be unique over the whole map, not just within a place.
        Assert.Equal(posts.Count, posts.Select(p => p.Post.name).Distinct().Count());
        // A behaviour added to the enum without a post that uses it fails here.
        Assert.Equal(Enum.GetValues<EnemyState>().ToHashSet(), posts.SelectMany(p => p.Post.behaviours).ToHashSet());
        foreach (var (place, post) in posts)
        {
            // A walker can be met at either end of his beat, so both ends have to lie inside the
            // band.
            var at = post.behaviours.Contains(EnemyState.Walk) ? new[] { post.position, post.beatEnd } : new[] { post.position };
            foreach (var p in at) Assert.InRange(SnipingLayout.GroundDistance(p), near, far);
            // A hit of 100 leaves a man of the lowest health allowed here standing, while one of
            // 240 fells the toughest.
            Assert.True(family.HealthOf(post) > 100f && family.HealthOf(post) <= 240f, "the weakest rifle needs two hits, the strongest one");
            // Reads as "if the post is an officer's, there is an officer to man it"; the next
            // check is built the same way.
            Assert.True(!post.officer || family.officers.Length > 0, $"{place.name}: an officer's post with no officer to man it");
            Assert.True(!post.behaviours.Contains(EnemyState.Walk) || post.beatEnd != post.position, $"{post.name} walks a beat of no length");
        }
        // Every pooled prop waits inactive; the fixed ones stand.
        Assert.All(family.barrels.Concat(family.crates).Concat(family.jeeps), p => Assert.False(p.SceneObject.ActiveSelf));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_post_can_be_seen_from_the_scope(int index, float near, float far)
    {
        _ = (near, far);
        // Raycasts need a loaded scene with its scenery. Rifle 1 brings up the first map and rifle
        // 6 the second.
        using var s = SnipingScene.Load(index == 0 ? 1 : 6);
        var family = Family(s.Level);
        var eye = family.viewPoint;
        // Gathers the hidden points instead of stopping at the first, so one failing run lists
        // them together.
        var hiddenPosts = new List<string>();
        foreach (var (place, post) in Posts(family))
        {
            var at = post.behaviours.Contains(EnemyState.Walk) ? new[] { post.position, post.beatEnd } : new[] { post.position };
            foreach (var p in at)
            {
                // Head and chest: no scenery between the scope and them.
                foreach (float h in new[] { 1.2f, 1.6f })
                {
                    var target = p + new Vector3(0f, h, 0f);
                    var ray = new Ray(eye, Vector3.Normalize(target - eye));
                    // The ray stops 0.3 short of the man, so for a target 120 away it tests 119.7
                    // and scenery right at his body is not taken for cover. The mask leaves out
                    // other soldiers and props.
                    if (s.Scene.Physics.Raycast(ray, Vector3.Distance(eye, target) - 0.3f, LayerMask.Of(Layers.Environment), out var hit))
                        hiddenPosts.Add($"{place.name}: {post.name} at {p} (height {h}) behind scenery at {hit.Point}");
                }
            }
        }
        Assert.Empty(hiddenPosts);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_target_collider_leads_to_its_soldier_or_prop(int index, float near, float far)
    {
        _ = (near, far);
        var level = Prototype(index);
        foreach (var c in All<Collider>(level))
        {
            // A soldier's colliders may sit on his limbs, so his controller is sought up through
            // the parents, while a prop's collider has to share its object with the Destructible.
            if (c.SceneObject.Layer == Layers.Enemy) Assert.NotNull(c.SceneObject.GetComponentInParent<EnemyController>());
            else if (c.SceneObject.Layer == Layers.Destructible) Assert.NotNull(c.GetComponent<Destructible>());
            else Assert.Equal(Layers.Environment, c.SceneObject.Layer);
        }
        foreach (var prop in All<Destructible>(level))
        {
            // Every child becomes a piece at the break: debris meshes with no physics of their own.
            for (int i = 0; i < prop.SceneObject.ChildCount; i++)
            {
                var piece = prop.SceneObject.GetChild(i);
                Assert.Equal(Layers.Debris, piece.Layer);
                Assert.NotNull(piece.GetComponent<MeshRenderer>());
                Assert.Null(piece.GetComponent<Collider>());
                Assert.Null(piece.GetComponent<PhysicsBody>());
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shot_barrel_sets_off_its_neighbour_and_kills_the_soldiers_beside_it(int index, float near, float far)
    {
        _ = (near, far);
        int rifle = index == 0 ? 1 : 6;
        // A level whose fuel lies in a cluster of two or more, beside someone.
        int level = CampaignMap.Real.FirstLevelWhere(rifle, (layout, names) => layout.props.Any(p => p.cluster >= 0 && p.index == 1) && layout.roundsNeeded < layout.soldiers.Count);
        using var s = SnipingScene.Load(rifle, level);
        var props = new List<Destructible>();
        // Inactive objects are left out this time, so the pooled props the furnisher did not use
        // cannot be picked.
        s.Level.GetComponentsInChildren(props);
        var barrels = props.Where(p => p.isFlammable && !p.nuclear).ToList();
        var soldiers = s.Soldiers();
        // Takes two barrels closer than the smaller of their blast radii, so either would reach
        // the other, and shoots the one with the most men well inside its reach. First throws if
        // the level has no such pair.
        var (first, second) = (from a in barrels from b in barrels
                               where a != b && Vector3.Distance(a.Transform.Position, b.Transform.Position) < MathF.Min(a.explodeRad, b.explodeRad)
                               orderby soldiers.Count(x => Vector3.Distance(x.Transform.Position, a.Transform.Position) < a.explodeRad - 1f) descending
                               select (a, b)).First();

        ScopeController.instance.StartSequence(first.Kill(first.Transform.Position, 0f, 0f, 0f));
        // A broken prop hides its own mesh at once. The neighbour still shows in the same frame,
        // so the chain goes on after a delay.
        Assert.False(first.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(second.GetComponent<MeshRenderer>()!.Enabled);
        // Counted before any time passes, so these deaths belong to the first barrel and not to
        // its neighbour.
        int killedAtOnce = soldiers.Count(x => x.killed);
        s.Host.StepSeconds(0.4f);

        Assert.False(second.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(killedAtOnce >= 1, "a barrel should stand near a soldier");
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void The_first_level_is_one_barrel_beside_every_soldier()
    {
        using var s = SnipingScene.Load(2);
        s.Host.StepSeconds(1f);
        var props = new List<Destructible>();
        s.Level.GetComponentsInChildren(props);
        var soldiers = s.Soldiers();
        Assert.InRange(soldiers.Count, 3, 5);
        // The barrel with the most men in its reach, shot: its chain takes them all.
        var barrel = props.Where(p => p.isFlammable)
            .OrderByDescending(b => soldiers.Count(x => Vector3.Distance(x.Transform.Position, b.Transform.Position) < b.explodeRad)).First();
        ScopeController.instance.StartSequence(barrel.Kill(barrel.Transform.Position, 0f, 0f, 0f));
        s.Host.StepSeconds(1f);

        // Collects names instead of a count, so a failure tells who survived.
        var alive = soldiers.Where(x => !x.killed).Select(x => x.SceneObject.Name).ToList();
        Assert.Empty(alive);
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void The_warhead_blast_takes_the_middle_of_the_depot_and_none_of_its_edges()
    {
        var level = Prototype(1);
        var family = Family(level);
        var warhead = family.fixedProp;
        Assert.NotNull(warhead);
        Assert.True(warhead.nuclear && warhead.isFlammable);
        // The warhead is a fixed prop: among the pooled barrels it would wait inactive until the
        // furnisher placed it.
        Assert.DoesNotContain(warhead, family.barrels);
        // Places not named here have to lie outside the blast, so a new place in the middle of the
        // depot must be added to this list.
        string[] inside = ["Main Yard", "Drill Square", "Rooftop", "Sandbag Nest", "Hangar"];
        foreach (var (place, post) in Posts(family))
        {
            var at = post.behaviours.Contains(EnemyState.Walk) ? new[] { post.position, post.beatEnd } : new[] { post.position };
            bool within = inside.Contains(place.name);
            foreach (var p in at)
            {
                float d = Vector3.Distance(p, warhead.Transform.Position);
                // A margin of 1 on both sides keeps posts off the very edge: with a radius of 20,
                // inside means under 19 and outside means over 21.
                Assert.True(within ? d < warhead.explodeRad - 1f : d > warhead.explodeRad + 1f, $"{place.name}: {post.name} at {d} from the warhead");
            }
        }
        // The camera that watches the blast stands off it and looks at it.
        var view = warhead.nuclearPRS;
        // The position and angles have to be in world space, because the lines below subtract and
        // compare them with the warhead's world position.
        Assert.False(view.isLocal);
        var forward = Rotations.Forward(Rotations.FromEuler(view.rot));
        var toBlast = Vector3.Normalize(warhead.Transform.Position - view.pos);
        // Both vectors have length one, so 0.9 allows the view to be about 26 degrees off the
        // warhead.
        Assert.True(Vector3.Dot(forward, toBlast) > 0.9f);
    }
}
