/*
 * Checks how a Destructible prop breaks and how a flammable one passes its blast on to props and
 * soldiers nearby. A test builds its scene inside the TargetsStage.Create callback, usually runs
 * one frame so the first tick can set explodePt, then starts a kill and reads back flags, child
 * bodies and recorded effects. Asserts placed straight after Shoot pin what happens within the
 * call; those after stage.Frames pin delays and motion. A frame lasts 0.02 s, so frame counts
 * stand for waiting times, and changing one moves a check across a deadline.
 */
using System.Collections;
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Targets;

public sealed class PropTests
{
    /// <summary>Starts a kill as the player's bullet does: on a host of its own, no force, no wait.</summary>
    private static void Shoot(TargetsStage stage, Destructible prop, Vector3 destination)
    {
        // The sequence runs on this separate object, not on the prop, so the prop's break cannot
        // rely on the component that started it.
        var host = stage.Scene.CreateObject("Bullet Host").AddComponent<KillHost>();
        // Callers assert right after this returns, so a kill with zero wait has to do its work
        // during StartSequence, without a frame passing.
        host.StartSequence(prop.Kill(destination, 0f, 0f, 0f));
        // With the host gone, a chained kill that still has to wait must be running somewhere
        // else; the neighbour tests below depend on that.
        host.SceneObject.Destroy(); // the bullet removes itself in the same frame
    }

    /// <summary>
    /// Looks at direct children only and leaves out those without a body, so a count equal to the
    /// number of pieces shows that each one got a body. The prop's own body is not included.
    /// </summary>
    private static List<PhysicsBody> Pieces(Destructible prop)
    {
        var bodies = new List<PhysicsBody>();
        for (int i = 0; i < prop.SceneObject.ChildCount; i++)
            if (prop.SceneObject.GetChild(i).GetComponent<PhysicsBody>() is { } b) bodies.Add(b);
        return bodies;
    }

    /// <summary>
    /// Both parts must be enabled, so a false result means at least one is off. The test of a plain
    /// shot checks the two separately.
    /// </summary>
    private static bool Intact(Destructible prop) =>
        prop.GetComponent<BoxCollider>()!.Enabled && prop.GetComponent<MeshRenderer>()!.Enabled;

    [Fact]
    public void A_shot_plain_prop_flashes_and_falls_apart_within_the_call()
    {
        // Filled in by the callback while Create runs, which is why later uses need the
        // null-forgiving mark.
        Destructible? prop = null;
        var stage = TargetsStage.Create(s => prop = TargetsStage.Prop(s, "Crate", new Vector3(0f, 0.6f, 10f), pieces: 3));
        stage.Frames(1);
        // Half a unit in front of the centre along Z, which gives the pieces a clear direction to
        // be pushed in.
        var hit = new Vector3(0f, 0.6f, 9.5f);
        Shoot(stage, prop!, hit);

        Assert.Equal(new[] { prop!.Transform.Position }, stage.Effects(ParticleTypes.Flash));
        Assert.Empty(stage.Effects(ParticleTypes.BarrelExplodes));
        Assert.False(prop.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(prop.GetComponent<MeshRenderer>()!.Enabled);
        // The prop itself gets no body: only its children move, and the hidden parent stays where
        // it was.
        Assert.Null(prop.GetComponent<PhysicsBody>());
        var pieces = Pieces(prop);
        Assert.Equal(3, pieces.Count);
        foreach (var piece in pieces)
        {
            Assert.False(piece.IsKinematic);
            Assert.True(piece.UseGravity);
            var collider = piece.GetComponent<MeshCollider>()!;
            Assert.True(collider.Enabled && collider.Convex);
        }

        // The push shows up as velocity only once physics has stepped, so speed is read after two
        // frames.
        stage.Frames(2);
        Assert.All(pieces, p => Assert.True(TargetsStage.SpeedAwayFrom(p, hit) > 0f, $"{p.SceneObject.Name} pushed from the hit"));
    }

    [Fact]
    public void The_first_tick_marks_the_point_two_units_below()
    {
        Destructible? prop = null;
        var stage = TargetsStage.Create(s => prop = TargetsStage.Prop(s, "Barrel", new Vector3(1f, 2f, 3f)));
        // Still zero before any frame: the point is set by the tick, not at creation. From (1, 2,
        // 3) the tick then gives (1, 0, 3).
        Assert.Equal(Vector3.Zero, prop!.explodePt);
        stage.Frames(1);
        Assert.Equal(new Vector3(1f, 0f, 3f), prop.explodePt);
    }

    [Fact]
    public void A_barrel_sets_off_its_neighbour_a_fifth_of_a_second_later_centred_on_its_own_point()
    {
        Destructible? first = null, second = null;
        var stage = TargetsStage.Create(s =>
        {
            first = TargetsStage.Prop(s, "First", new Vector3(0f, 0.6f, 10f), configure: p => p.isFlammable = true);
            second = TargetsStage.Prop(s, "Second", new Vector3(3f, 0.6f, 10f), configure: p =>
            {
                p.isFlammable = true;
                p.explosionForce = 1f; // the chain hands on the first kill's force instead
            });
        });
        stage.Frames(1);
        Shoot(stage, first!, new Vector3(0f, 0.6f, 9.5f));
        Assert.Equal(new[] { first!.Transform.Position }, stage.Effects(ParticleTypes.BarrelExplodes));
        Assert.True(Intact(second!));

        // Nine frames fall just short of the 0.2 s wait and eleven just past it. Checking both
        // sides avoids depending on rounding at frame ten.
        stage.Frames(9); // 0.18 s
        Assert.True(Intact(second!));
        stage.Frames(2); // 0.22 s
        Assert.False(Intact(second!));
        // Both blasts show, each from an emitter the pool kept ready (in no particular order).
        Assert.Equal(new[] { first.Transform.Position, second!.Transform.Position }.ToHashSet(), stage.Effects(ParticleTypes.BarrelExplodes).ToHashSet());

        stage.Frames(2);
        // Y is 0.6 - 2 = -1.4, below all the pieces, which is why the blast drives them upward.
        var below = second.explodePt;
        Assert.All(Pieces(second), p => Assert.True(p.Velocity.Y > 1f, $"thrown up from the point below: {p.Velocity}"));
        Assert.Equal(new Vector3(3f, -1.4f, 10f), below);

        // The next hop would wait 0.4 s, or 20 frames, so 30 frames are long enough for an
        // unwanted third blast to show.
        stage.Frames(30); // the second barrel's blast found the first's pieces and nothing else
        Assert.Equal(2, stage.Effects(ParticleTypes.BarrelExplodes).Count);
        Assert.Empty(stage.Host.Errors);
    }

    [Fact]
    public void Each_hop_waits_a_fifth_of_a_second_longer_than_the_one_before()
    {
        var row = new List<Destructible>();
        var stage = TargetsStage.Create(s =>
        {
            // The barrels stand at X 0, 3 and 6. Each reaches its neighbour only: if the first
            // blast also reached the third barrel, that one would break at frame 10 together with
            // the second.
            for (int i = 0; i < 3; i++)
                row.Add(TargetsStage.Prop(s, $"Barrel {i}", new Vector3(3f * i, 0.6f, 10f), configure: p => p.isFlammable = true));
        });
        stage.Frames(1);
        Shoot(stage, row[0], row[0].Transform.Position);
        var brokeAt = new int?[3];
        // State is read before the frame is run, so index 0 means broken by the shot itself. Waits
        // of 0.2 s and then 0.4 s are 10 and 20 frames, giving 10 and 30.
        for (int frame = 0; frame <= 40; frame++)
        {
            // The null check keeps the first broken frame; without it later passes would overwrite
            // the value.
            for (int i = 0; i < 3; i++)
                if (brokeAt[i] is null && !Intact(row[i])) brokeAt[i] = frame;
            stage.Frames(1);
        }
        // The second waits 0.2 s; it hands the third its own wait + 0.2, so 0.4 s more.
        Assert.Equal(new int?[] { 0, 10, 30 }, brokeAt);
    }

    [Fact]
    public void A_prop_in_reach_of_two_blasts_breaks_once()
    {
        Destructible? left = null, right = null, crate = null;
        var stage = TargetsStage.Create(s =>
        {
            left = TargetsStage.Prop(s, "Left", new Vector3(-3f, 0.6f, 10f), configure: p => p.isFlammable = true);
            right = TargetsStage.Prop(s, "Right", new Vector3(3f, 0.6f, 10f), configure: p => p.isFlammable = true);
            // Midway between the barrels, 3 units from each, while the barrels are 6 apart and do
            // not set each other off.
            crate = TargetsStage.Prop(s, "Crate", new Vector3(0f, 0.6f, 10f));
        });
        stage.Frames(1);
        // The order of these two shots matters: both kills of the crate wait equally long, and the
        // one started first decides that the pieces fly toward positive X.
        Shoot(stage, left!, left!.Transform.Position);
        Shoot(stage, right!, right!.Transform.Position);
        stage.Frames(30);
        // A second break would add another flash at the same place.
        Assert.Equal(new[] { crate!.Transform.Position }, stage.Effects(ParticleTypes.Flash));
        Assert.Equal(2, Pieces(crate).Count);
        // The left blast's kill came first: a plain prop is thrown from the first kill's hit point.
        Assert.All(Pieces(crate), p => Assert.True(p.Velocity.X > 0f, $"{p.SceneObject.Name} moves {p.Velocity}"));
        // One body plus one mesh collider on the first piece; a repeated break that added either
        // again would raise the count.
        Assert.Equal(2, crate.SceneObject.GetChild(0).Components.Count(c => c is PhysicsBody or MeshCollider));
    }

    /// <summary>
    /// Here the prop keeps its collider and renderer and carries a body of its own, unlike a plain
    /// prop, yet its children are released in the same way.
    /// </summary>
    [Fact]
    public void A_non_breakable_prop_is_thrown_whole_and_its_children_still_fall_apart()
    {
        Destructible? prop = null;
        var stage = TargetsStage.Create(s => prop = TargetsStage.Prop(s, "Car", new Vector3(0f, 0.6f, 10f), configure: p => p.nonBreakable = true));
        stage.Frames(1);
        var hit = new Vector3(0f, 0.6f, 9f);
        Shoot(stage, prop!, hit);
        Assert.True(Intact(prop!));
        var body = prop!.GetComponent<PhysicsBody>()!;
        Assert.NotNull(body);
        Assert.Equal(2, Pieces(prop).Count);
        Assert.All(Pieces(prop), p => Assert.True(p.GetComponent<MeshCollider>()!.Convex));
        stage.Frames(2);
        Assert.True(body.Velocity.Z > 0f, "the whole prop pushed away from the hit");
    }

    /// <summary>
    /// With no children the kill has nothing to release, but it must still hide the prop and show
    /// its flash.
    /// </summary>
    [Fact]
    public void A_prop_without_children_only_vanishes()
    {
        Destructible? prop = null;
        var stage = TargetsStage.Create(s => prop = TargetsStage.Prop(s, "Sign", new Vector3(0f, 0.6f, 10f), pieces: 0));
        stage.Frames(1);
        Shoot(stage, prop!, prop!.Transform.Position);
        Assert.False(prop.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Null(prop.GetComponent<PhysicsBody>());
        Assert.Single(stage.Effects(ParticleTypes.Flash));
    }

    /// <summary>
    /// The nuclear flag counts only together with the flammable one. The case with neither flag is
    /// covered by the plain crate above.
    /// </summary>
    [Theory]
    [InlineData(true, true, ParticleTypes.Nuclear)]
    [InlineData(true, false, ParticleTypes.BarrelExplodes)]
    [InlineData(false, true, ParticleTypes.Flash)] // a nuclear prop that is not flammable only flashes
    public void The_blast_effect_follows_the_kind_of_prop(bool flammable, bool nuclear, ParticleTypes effect)
    {
        Destructible? prop = null;
        var stage = TargetsStage.Create(s => prop = TargetsStage.Prop(s, "Target", new Vector3(0f, 0.6f, 10f), configure: p =>
        {
            p.isFlammable = flammable;
            p.nuclear = nuclear;
        }));
        stage.Frames(1);
        Shoot(stage, prop!, prop!.Transform.Position);
        // All three effects are counted, so showing the right one together with a wrong one also
        // fails.
        foreach (var type in new[] { ParticleTypes.Nuclear, ParticleTypes.BarrelExplodes, ParticleTypes.Flash })
            Assert.Equal(type == effect ? 1 : 0, stage.Effects(type).Count);
    }

    [Fact]
    public void A_blast_kills_the_soldiers_in_its_radius_in_the_same_frame_with_the_props_force()
    {
        Destructible? barrel = null;
        EnemyController? near = null, tall = null, far = null;
        var stage = TargetsStage.Create(s =>
        {
            barrel = TargetsStage.Prop(s, "Barrel", new Vector3(0f, 0.6f, 10f), configure: p =>
            {
                p.isFlammable = true;
                p.explosionForce = 1200f;
            });
            // Its own force is zero, so the torso speed measured at the end has to come from the
            // barrel's 1200.
            near = TargetsStage.Soldier(s, "Near", new Vector3(2f, 0f, 10f), e => e.explosionForce = 0f);
            // A health of 1000 shows that the blast kills outright and does not wear health down.
            tall = TargetsStage.Soldier(s, "Both limbs in reach", new Vector3(-1f, 0f, 10f), e => e.health = 1000f);
            far = TargetsStage.Soldier(s, "Far", new Vector3(9f, 0f, 10f));
        });
        stage.Frames(1);
        Shoot(stage, barrel!, barrel!.Transform.Position);

        // No frame has run since the shot: soldiers die within the call, whereas neighbouring
        // props wait 0.2 s.
        Assert.True(near!.killed && tall!.killed);
        Assert.False(far!.killed);
        var blood = stage.Effects(ParticleTypes.BloodSplash);
        Assert.Equal(2, blood.Count); // one each, though both of a soldier's limbs lie in the sphere
        Assert.Contains(near.Transform.Position + new Vector3(0f, 1.2f, 0f), blood);

        stage.Frames(2);
        // Thrown from 1.2 above the soldier: the torso, below that point, goes down and out.
        var torso = near.rigidBodies[0];
        // Gravity of 9.81 alone would give about -0.39 after two frames, so a limit of -0.5 calls
        // for a real push from the blast.
        Assert.True(torso.Velocity.Y < -0.5f, $"torso velocity {torso.Velocity}");
    }

    /// <summary>
    /// The rock and the post stand 1 unit from the barrel, closer than the crate and the soldier at
    /// 2 units. Finding a collider without the expected component must not stop the chain from
    /// reaching the real targets.
    /// </summary>
    [Fact]
    public void Stray_colliders_on_the_target_layers_are_skipped_by_the_chain()
    {
        Destructible? barrel = null, crate = null;
        EnemyController? soldier = null;
        var stage = TargetsStage.Create(s =>
        {
            barrel = TargetsStage.Prop(s, "Barrel", new Vector3(0f, 0.6f, 10f), configure: p => p.isFlammable = true);
            var rock = s.CreateObject("Rock"); // on the prop layer, but no prop
            rock.Layer = TargetsStage.PropLayer;
            rock.Transform.Position = new Vector3(1f, 0.5f, 10f);
            rock.AddComponent<BoxCollider>();
            var post = s.CreateObject("Post"); // on the soldier layer, but no soldier
            post.Layer = TargetsStage.SoldierLayer;
            post.Transform.Position = new Vector3(-1f, 0.5f, 10f);
            post.AddComponent<SphereCollider>();
            crate = TargetsStage.Prop(s, "Crate", new Vector3(0f, 0.6f, 12f));
            soldier = TargetsStage.Soldier(s, "Soldier", new Vector3(0f, 0f, 8f));
        });
        stage.Frames(1);
        Shoot(stage, barrel!, barrel!.Transform.Position);

        Assert.True(soldier!.killed);
        Assert.Equal(2, Pieces(barrel).Count);
        // 15 frames are 0.3 s, past the crate's 0.2 s wait.
        stage.Frames(15);
        Assert.False(Intact(crate!));
        Assert.Empty(stage.Host.Errors);
    }

    [Fact]
    public void A_kill_that_waits_does_nothing_if_the_prop_broke_meanwhile()
    {
        Destructible? prop = null;
        var stage = TargetsStage.Create(s => prop = TargetsStage.Prop(s, "Crate", new Vector3(0f, 0.6f, 10f)));
        stage.Frames(1);
        // This host is kept alive, unlike the one in Shoot, so the waiting kill really resumes and
        // meets a prop that is already broken.
        var host = stage.Scene.CreateObject("Host").AddComponent<KillHost>();
        var pending = host.StartSequence(prop!.Kill(prop.Transform.Position, 0f, 0f, 0.5f));
        Assert.True(Intact(prop));
        Shoot(stage, prop, prop.Transform.Position);
        // 40 frames are 0.8 s, well past the 0.5 s wait, so the late kill has had its chance to
        // add a second flash or more bodies.
        stage.Frames(40);
        Assert.False(pending.IsRunning);
        Assert.Single(stage.Effects(ParticleTypes.Flash));
        Assert.Equal(2, Pieces(prop).Count);
    }

    [Fact]
    public void A_flammable_prop_shows_its_blast_radius_as_a_gizmo()
    {
        Destructible? barrel = null, crate = null;
        TargetsStage.Create(s =>
        {
            barrel = TargetsStage.Prop(s, "Barrel", new Vector3(1f, 0.6f, 10f), configure: p => { p.isFlammable = true; p.explodeRad = 6f; });
            crate = TargetsStage.Prop(s, "Crate", new Vector3(0f, 0.6f, 12f));
        });
        var shapes = new List<GizmoSphere>();
        barrel!.AppendGizmos(shapes);
        crate!.AppendGizmos(shapes);
        // Single also proves that the crate, which is not flammable, added no shape. The sphere is
        // centred on the prop's position, not on explodePt, which no tick has set yet.
        Assert.Equal(new GizmoSphere(new Vector3(1f, 0.6f, 10f), 6f, new Color(1f, 1f, 1f, 0.4f), Solid: true), Assert.Single(shapes));
    }
}
