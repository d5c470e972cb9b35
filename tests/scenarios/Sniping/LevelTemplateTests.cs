/*
 * Checks the two sniping level templates in two ways. Some tests read the prototype tree straight
 * from a template library and never run it, so they see authored positions, layers and health; the
 * others load the level through SnipingScene, set off explosives and step the host to see what the
 * blasts do over time. Levels feeds the theories an index with a distance band, and Prototype
 * turns the index into a tree.
 */
using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using static Scopesmith.Game.EnemyController;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>The two level templates as the scope and the props expect them.</summary>
public sealed class LevelTemplateTests
{
    /// <summary>
    /// Three theories share these rows, but only the soldier test uses the band. A soldier 150 away
    /// passes in level 1 (100 to 160) and fails in level 0 (100 to 145).
    /// </summary>
    public static TheoryData<int, float, float> Levels => new()
    {
        // Level index, and the band of ground distances from the scope its soldiers stand in:
        // beyond the longest zoom of the rifles it serves, within sight.
        { 0, 100f, 145f },
        { 1, 100f, 160f },
    };

    /// <summary>
    /// Fills a new library on each call and picks the prototype by its place in the levels folder,
    /// so the order LoadAll returns has to match the indices in Levels.
    /// </summary>
    private static SceneObject Prototype(int index)
    {
        var resources = new TemplateLibrary();
        SnipingContent.RegisterResources(resources);
        return resources.LoadAll(GameContent.LevelsFolder)[index].Prototype;
    }

    private static List<T> All<T>(SceneObject root) where T : class
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Enemies_holds_five_to_ten_soldiers_with_every_behaviour_in_reach(int index, float near, float far)
    {
        var level = Prototype(index);
        var enemies = level.FindChild("Enemies");
        Assert.NotNull(enemies);
        var soldiers = All<EnemyController>(enemies);
        Assert.InRange(soldiers.Count, 5, 10);
        // Compared as sets: each EnemyState value must occur at least once and repeats don't
        // matter. A value added to the enum fails here until both levels have a soldier in that
        // state.
        Assert.Equal(Enum.GetValues<EnemyState>().ToHashSet(), soldiers.Select(s => s.enemyState).ToHashSet());
        foreach (var s in soldiers)
        {
            var at = s.enemyState == EnemyState.Walk ? new[] { s.startPos, s.endPos } : new[] { s.Transform.Position };
            foreach (var p in at) Assert.InRange(SnipingLayout.GroundDistance(p), near, far);
            Assert.True(s.health > 100f && s.health <= 240f, "the weakest rifle needs two hits, the strongest one");
            // Eleven limbs, held kinematic until death; RagdollTests expects the kill to free them
            // and finds ten joints, one fewer than the bodies.
            Assert.Equal(11, s.rigidBodies.Count);
            Assert.All(s.rigidBodies, b => Assert.True(b.IsKinematic));
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_target_collider_leads_to_its_soldier_or_prop(int index, float near, float far)
    {
        _ = (near, far);
        var level = Prototype(index);
        foreach (var c in All<Collider>(level))
        {
            // A soldier's component may sit above the collider, so parents are searched. A prop
            // must carry Destructible on the collider's own object, because the blast lookup in
            // ScriptedShooters.ChainKills doesn't climb. A collider on a fourth layer fails in the
            // last branch.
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
        // Load's argument isn't the level index: 1 brings up the first level and 6 the second.
        using var s = SnipingScene.Load(index == 0 ? 1 : 6);
        var props = new List<Destructible>();
        s.Level.GetComponentsInChildren(props);
        var barrels = props.Where(p => p.isFlammable && !p.nuclear).ToList();
        // Uses the smaller radius so that either barrel could set off the other: with radii 4 and
        // 6, a pair 5 apart doesn't qualify. First throws if the level has no such pair.
        var (first, second) = (from a in barrels from b in barrels
                               where a != b && Vector3.Distance(a.Transform.Position, b.Transform.Position) < MathF.Min(a.explodeRad, b.explodeRad)
                               select (a, b)).First();
        var soldiers = s.Soldiers();

        // The sequence runs up to its first wait inside this call; the checks that follow, made
        // before any step, depend on that.
        ScopeController.instance.StartSequence(first.Kill(first.Transform.Position, 0f, 0f, 0f));
        Assert.False(first.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(second.GetComponent<MeshRenderer>()!.Enabled);
        int killedAtOnce = soldiers.Count(x => x.killed);
        s.Host.StepSeconds(0.4f);

        Assert.False(second.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(killedAtOnce >= 1, "a barrel should stand near a soldier");
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void In_the_outpost_one_barrel_of_each_stack_takes_every_soldier()
    {
        using var s = SnipingScene.Load(1);
        s.Host.StepSeconds(1f);
        var props = new List<Destructible>();
        s.Level.GetComponentsInChildren(props);
        // One barrel per stack: none within the blast of one chosen before it.
        var shots = new List<Destructible>();
        foreach (var b in props.Where(p => p.isFlammable))
            if (shots.All(c => Vector3.Distance(c.Transform.Position, b.Transform.Position) >= c.explodeRad)) shots.Add(b);
        Assert.Equal(3, shots.Count);
        foreach (var b in shots)
            ScopeController.instance.StartSequence(b.Kill(b.Transform.Position, 0f, 0f, 0f));
        s.Host.StepSeconds(1f);

        var alive = s.Soldiers().Where(x => !x.killed).Select(x => x.SceneObject.Name).ToList();
        Assert.Empty(alive);
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void The_warhead_blast_reaches_every_soldier_of_its_level_but_the_lookout_the_patrol_and_the_jeep_crew()
    {
        var level = Prototype(1);
        var warhead = All<Destructible>(level).Single(d => d.nuclear);
        Assert.True(warhead.isFlammable);
        string[] beyond = ["Tower Lookout", "Container Patrol", "Jeep Crew"];
        foreach (var s in All<EnemyController>(level))
        {
            var at = s.enemyState == EnemyState.Walk ? new[] { s.startPos, s.endPos } : new[] { s.Transform.Position };
            bool outside = beyond.Contains(s.SceneObject.Name);
            foreach (var p in at)
            {
                float d = Vector3.Distance(p, warhead.Transform.Position);
                // Leaves one unit of margin on both sides: with a radius of 20, those inside must
                // be nearer than 19 and those beyond farther than 21, so 20.5 fails either way.
                Assert.True(outside ? d > warhead.explodeRad + 1f : d < warhead.explodeRad - 1f, $"{s.SceneObject.Name} at {d} from the warhead");
            }
        }
        // The camera that watches the blast stands off it and looks at it.
        var view = warhead.nuclearPRS;
        Assert.False(view.isLocal);
        var forward = Rotations.Forward(Rotations.FromEuler(view.rot));
        var toBlast = Vector3.Normalize(warhead.Transform.Position - view.pos);
        // A dot product of 0.9 allows about 26 degrees between the view and the blast.
        Assert.True(Vector3.Dot(forward, toBlast) > 0.9f);
    }
}
