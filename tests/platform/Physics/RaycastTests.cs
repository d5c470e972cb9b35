/*
 * Tests what a ray reports and which colliders it can see. Most tests line boxes up along +z, cast
 * from the origin and tell from the name hit which collider answered; a unit box centred at z = 5
 * has its near face at 4.5. Many change a collider, transform or mesh and query again with no step
 * between, because queries must reflect such changes at once. Destruction is the exception: it
 * takes effect at the end of a frame, so that test has to step.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Physics;

public sealed class RaycastTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    [Fact]
    public void A_ray_reports_the_nearest_collider_with_its_point_normal_and_distance()
    {
        var s = PhysicsScene.Build(scene =>
        {
            // The far box joins first, so returning the first collider found instead of the
            // nearest would fail.
            PhysicsScene.Box(scene, "Far", new Vector3(0f, 0f, 10f), Vector3.One);
            PhysicsScene.Box(scene, "Near", new Vector3(0f, 0f, 5f), Vector3.One);
        });
        Assert.True(s.Cast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Near", hit.Collider.SceneObject.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        // The normal points out of the face that was hit, back towards the ray's origin.
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    /// <summary>
    /// The near face is at 4.5, so 4.4 falls just short and 4.6 just reaches it; infinity must work
    /// as no limit.
    /// </summary>
    [Theory]
    [InlineData(4.4f, null)]
    [InlineData(4.6f, "Box")]
    [InlineData(float.PositiveInfinity, "Box")]
    public void The_distance_limit_is_honoured(float maxDistance, string? expected)
    {
        var s = PhysicsScene.Build(scene => PhysicsScene.Box(scene, "Box", new Vector3(0f, 0f, 5f), Vector3.One));
        Assert.Equal(expected, s.NameHit(Vector3.Zero, Vector3.UnitZ, maxDistance));
    }

    [Fact]
    public void A_masked_out_layer_is_passed_through_to_what_lies_behind()
    {
        var s = PhysicsScene.Build(scene =>
        {
            PhysicsScene.Box(scene, "Prop", new Vector3(0f, 0f, 5f), Vector3.One, layer: 9);
            PhysicsScene.Box(scene, "Soldier", new Vector3(0f, 0f, 8f), Vector3.One, layer: 8);
        });
        // The prop stands in front, so a query that took the nearest hit first and checked its
        // layer afterwards would return null here.
        Assert.Equal("Soldier", s.NameHit(Vector3.Zero, Vector3.UnitZ, mask: LayerMask.Of(8)));
        Assert.Equal("Prop", s.NameHit(Vector3.Zero, Vector3.UnitZ, mask: LayerMask.Of(8, 9)));
        // Neither box is on layer 3, so the ray passes both.
        Assert.Null(s.NameHit(Vector3.Zero, Vector3.UnitZ, mask: LayerMask.Of(3)));
    }

    [Fact]
    public void A_disabled_collider_or_one_on_an_inactive_object_is_not_hit_until_it_is_back()
    {
        BoxCollider? front = null;
        SceneObject? middle = null;
        var s = PhysicsScene.Build(scene =>
        {
            front = PhysicsScene.Box(scene, "Front", new Vector3(0f, 0f, 3f), Vector3.One).GetComponent<BoxCollider>();
            var parent = scene.CreateObject("Parent");
            middle = PhysicsScene.Box(scene, "Middle", new Vector3(0f, 0f, 6f), Vector3.One, parent: parent);
            PhysicsScene.Box(scene, "Back", new Vector3(0f, 0f, 9f), Vector3.One);
        });
        Assert.Equal("Front", s.NameHit(Vector3.Zero, Vector3.UnitZ));
        front!.Enabled = false;
        Assert.Equal("Middle", s.NameHit(Vector3.Zero, Vector3.UnitZ));
        // The parent is switched off, not the box itself, so this shows that inactivity reaches
        // the colliders of child objects.
        middle!.Parent!.SetActive(false);
        Assert.Equal("Back", s.NameHit(Vector3.Zero, Vector3.UnitZ));
        middle.Parent.SetActive(true);
        front.Enabled = true;
        Assert.Equal("Front", s.NameHit(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_skips_it()
    {
        var s = PhysicsScene.Build(scene =>
        {
            // The ray starts at the centre of this box and leaves through its face at z = 1; that
            // exit must not count as a hit.
            PhysicsScene.Box(scene, "Around", Vector3.Zero, new Vector3(2f));
            PhysicsScene.Box(scene, "Ahead", new Vector3(0f, 0f, 5f), Vector3.One);
        });
        Assert.True(s.Cast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Ahead", hit.Collider.SceneObject.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void A_destroyed_objects_collider_is_no_longer_hit()
    {
        SceneObject? box = null;
        var s = PhysicsScene.Build(scene =>
        {
            box = PhysicsScene.Box(scene, "Doomed", new Vector3(0f, 0f, 3f), Vector3.One);
            // Without gravity the box stays on the ray's line through the steps, so a later miss
            // can come from its destruction alone.
            box.AddComponent<PhysicsBody>().UseGravity = false;
            PhysicsScene.Box(scene, "Back", new Vector3(0f, 0f, 9f), Vector3.One);
        });
        s.Host.Step();
        box!.Destroy();
        Assert.Equal("Doomed", s.NameHit(Vector3.Zero, Vector3.UnitZ)); // destruction waits for the frame's end
        s.Host.Step();
        Assert.Equal("Back", s.NameHit(Vector3.Zero, Vector3.UnitZ));
        // The collider left is that of Back; the one body belonged to the destroyed box, so none
        // remains.
        Assert.Equal(1, s.Physics.ColliderCount);
        Assert.Equal(0, s.Physics.BodyCount);
    }

    [Fact]
    public void A_static_collider_is_hit_where_its_transform_was_just_moved()
    {
        SceneObject? box = null;
        var s = PhysicsScene.Build(scene => box = PhysicsScene.Box(scene, "Box", new Vector3(0f, 0f, 5f), Vector3.One));
        Assert.Equal("Box", s.NameHit(Vector3.Zero, Vector3.UnitZ));
        // No step runs between the move and the queries, so the query itself must see the new
        // transform: the old place is empty and the new one is hit.
        box!.Transform.Position = new Vector3(3f, 0f, 5f);
        Assert.Null(s.NameHit(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal("Box", s.NameHit(new Vector3(3f, 0f, 0f), Vector3.UnitZ));
    }

    [Fact]
    public void A_kinematic_limb_moved_by_its_transform_is_hit_where_it_now_is_in_the_same_frame()
    {
        SceneObject? arm = null;
        var hits = new List<string?>();
        var s = PhysicsScene.Build(scene =>
        {
            var soldier = scene.CreateObject("Soldier");
            // The arm's offset from its parent is (0, 1, 5), so moving the soldier to x = 2 takes
            // the arm to (2, 1, 5) without touching its own transform.
            arm = PhysicsScene.Box(scene, "Arm", new Vector3(0f, 1f, 5f), new Vector3(0.2f, 0.6f, 0.2f), parent: soldier);
            arm.AddComponent<PhysicsBody>().IsKinematic = true;
            soldier.AddComponent(new FrameHook
            {
                OnTickAction = hook =>
                {
                    // What an animation does in a frame tick, then a shot in the same frame.
                    soldier.Transform.Position = new Vector3(2f, 0f, 0f);
                    // The first ray aims at the arm's new place and the second at its old one, so
                    // each frame adds "Arm" and then null.
                    hits.Add(PhysicsSceneCast(hook.Scene.Physics, new Vector3(2f, 1f, 0f)));
                    hits.Add(PhysicsSceneCast(hook.Scene.Physics, new Vector3(0f, 1f, 0f)));
                },
            });
        });
        s.Host.Step(3);
        Assert.Equal(new[] { "Arm", null, "Arm", null, "Arm", null }, hits);

        // Takes the world as an argument because the scene variable cannot be used inside the
        // callback that initialises it.
        static string? PhysicsSceneCast(PhysicsWorld physics, Vector3 origin) =>
            physics.Raycast(new Ray(origin, Vector3.UnitZ), 20f, LayerMask.All, out var hit) ? hit.Collider.SceneObject.Name : null;
    }

    [Fact]
    public void Shapes_take_the_objects_scale_and_rotation()
    {
        // The three shapes stand 10 apart in y, so a ray meant for one cannot meet another.
        var s = PhysicsScene.Build(scene =>
        {
            var scaled = scene.CreateObject("Scaled");
            scaled.Transform.LocalScale = new Vector3(4f, 1f, 1f);
            // The scale comes from the parent: a width of 1 times 4 puts the sides at x = -2 and
            // 2, between the rays at 1.9 and 2.1.
            PhysicsScene.Box(scene, "Box", new Vector3(0f, 0f, 5f), Vector3.One, parent: scaled);

            var sphere = scene.CreateObject("Sphere");
            sphere.Transform.Position = new Vector3(0f, 10f, 5f);
            sphere.Transform.LocalScale = new Vector3(2f);
            sphere.AddComponent<SphereCollider>().Radius = 0.5f;

            var capsule = scene.CreateObject("Capsule");
            capsule.Transform.Position = new Vector3(0f, 20f, 5f);
            capsule.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f); // local z now points along world x
            var c = capsule.AddComponent<CapsuleCollider>();
            c.Radius = 0.25f;
            c.Height = 3f;
            c.Direction = 2;
        });
        Assert.Equal("Box", s.NameHit(new Vector3(1.9f, 0f, 0f), Vector3.UnitZ)); // 4 wide after scaling
        Assert.Null(s.NameHit(new Vector3(2.1f, 0f, 0f), Vector3.UnitZ));
        Assert.True(s.Cast(new Vector3(0f, 10f, 0f), Vector3.UnitZ, out var sphereHit));
        // The radius is 0.5 × 2 = 1, so the near surface lies at 5 - 1 = 4.
        Assert.Equal(4f, sphereHit.Distance, 3); // radius 1 after scaling
        Assert.Equal("Capsule", s.NameHit(new Vector3(1.4f, 20f, 0f), Vector3.UnitZ)); // 3 long along world x
        // Height includes the round ends: the tip is at 3 / 2 = 1.5. If the radius were added on
        // top, it would be at 1.75 and this ray would hit.
        Assert.Null(s.NameHit(new Vector3(1.6f, 20f, 0f), Vector3.UnitZ));
        // Passes 0.3 above the axis, beyond the radius of 0.25.
        Assert.Null(s.NameHit(new Vector3(0f, 20.3f, 0f), Vector3.UnitZ));
    }

    [Fact]
    public void A_mesh_collider_without_a_mesh_of_its_own_takes_the_renderers_mesh_as_a_convex_hull()
    {
        var s = PhysicsScene.Build(scene =>
        {
            var obj = scene.CreateObject("Wedge");
            obj.Transform.Position = new Vector3(0f, 0f, 5f);
            obj.AddComponent<MeshRenderer>().Mesh = TestMeshes.Wedge();
            // No mesh is set on the collider, so its shape has to come from the renderer. A wedge
            // is already convex, so its hull keeps the slope that the ray is measured against.
            obj.AddComponent<MeshCollider>().Convex = true;
        });
        // The wedge rises from z = -0.5 (height 0) to z = +0.5 (height 1): a ray along z at
        // height 0.5 meets the slope half-way.
        Assert.True(s.Cast(new Vector3(0f, 0.5f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal("Wedge", hit.Collider.SceneObject.Name);
        Assert.Equal(5f, hit.Distance, 2);
        // Passes over the wedge, whose highest edge is at 1.
        Assert.Null(s.NameHit(new Vector3(0f, 1.1f, 0f), Vector3.UnitZ));
    }

    [Fact]
    public void Size_changes_and_a_renderer_mesh_given_later_take_effect_at_the_next_query()
    {
        BoxCollider? box = null;
        MeshRenderer? renderer = null;
        var s = PhysicsScene.Build(scene =>
        {
            box = PhysicsScene.Box(scene, "Box", new Vector3(0f, 0f, 5f), Vector3.One).GetComponent<BoxCollider>();
            var piece = scene.CreateObject("Piece");
            piece.Transform.Position = new Vector3(0f, 10f, 5f);
            renderer = piece.AddComponent<MeshRenderer>();
            // Added while the renderer has no mesh, so this collider has no shape to hit until one
            // is given below.
            piece.AddComponent<MeshCollider>();
        });
        Assert.Null(s.NameHit(new Vector3(1f, 0f, 0f), Vector3.UnitZ));
        Assert.Null(s.NameHit(new Vector3(0f, 10.5f, 0f), Vector3.UnitZ)); // no mesh yet
        // The half width grows from 0.5 to 1.5, which brings the ray at x = 1 inside.
        box!.Size = new Vector3(3f, 1f, 1f);
        renderer!.Mesh = TestMeshes.Wedge();
        Assert.Equal("Box", s.NameHit(new Vector3(1f, 0f, 0f), Vector3.UnitZ));
        Assert.Equal("Piece", s.NameHit(new Vector3(0f, 10.5f, 0f), Vector3.UnitZ));
    }

    [Fact]
    public void Only_created_colliders_join_the_world_never_a_templates_prototype()
    {
        // The template builds a prototype object with a collider of its own, at the same place as
        // the copy made from it.
        var template = new Template("Crate", root =>
        {
            root.Transform.Position = new Vector3(0f, 0f, 5f);
            root.AddComponent<BoxCollider>();
        });
        var s = PhysicsScene.Build(scene => scene.Instantiate(template));
        Assert.False(template.GetComponent<BoxCollider>()!.IsInWorld);
        Assert.Equal("Crate", s.NameHit(Vector3.Zero, Vector3.UnitZ));
        // A count of one shows that the copy joined and the prototype did not; the name hit alone
        // could not tell them apart.
        Assert.Equal(1, s.Physics.ColliderCount);
    }
}
