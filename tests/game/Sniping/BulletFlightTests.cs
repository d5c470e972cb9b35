/*
 * Checks the bullet's motion on its own: how long it flies, the line it follows, where it stops
 * and when it is removed. Fire builds a host holding a single bullet whose values are set while
 * the scene loads, and the tests then step frames and look at the bullet or count frames with
 * FramesUntilRemoved. Duration depends on speed and time scale but not on distance. The last test
 * uses ShootOnce instead, to cover a bullet created in the middle of a frame.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Sniping;

public sealed class BulletFlightTests
{
    /// <summary>
    /// Away from the origin, so a destination wrongly treated as an offset from the start would
    /// show up.
    /// </summary>
    private static readonly Vector3 Start = new(1f, 2f, 3f);

    /// <summary>A bullet made with the scene, so its first tick comes in frame 1.</summary>
    private static (HeadlessHost Host, BulletMovement Bullet) Fire(Vector3 destination, float speed, float timeScale = 1f)
    {
        BulletMovement? bullet = null;
        var host = new HeadlessHost().Load(s =>
        {
            var o = s.CreateObject("Bullet");
            o.Transform.Position = Start;
            bullet = o.AddComponent<BulletMovement>();
            bullet.speed = speed;
            bullet.desPos = destination;
        });
        // Set after loading but before the first step, so the whole flight runs at this scale.
        host.Runtime.Clock.TimeScale = timeScale;
        return (host, bullet!);
    }

    /// <summary>
    /// Counts from 1, so a bullet removed by the first step gives 1. It returns -1 when the bullet
    /// outlives the limit, which then fails the caller's comparison instead of looping forever.
    /// </summary>
    private static int FramesUntilRemoved(HeadlessHost host, BulletMovement bullet, int limit = 200)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            host.Step();
            if (!bullet.SceneObject.Exists) return frame;
        }
        return -1;
    }

    /// <summary>
    /// The expected count is 60 / speed / time scale, for example 60 / 6 / 0.5 = 20 frames.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 5f, 10)]    // a template speed of 0 means 6: 1/6 s at 60 frames a second
    [InlineData(0f, 1f, 500f, 10)]  // as long for a far destination
    [InlineData(3f, 1f, 5f, 20)]    // 1/3 s
    [InlineData(3f, 1f, 500f, 20)]
    [InlineData(6f, 0.5f, 50f, 20)] // the flight counts scaled time
    public void A_flight_lasts_one_over_speed_whatever_the_distance(float speed, float timeScale, float distance, int frames)
    {
        var (host, bullet) = Fire(Start + new Vector3(0f, 0f, distance), speed, timeScale);
        Assert.Equal(frames, FramesUntilRemoved(host, bullet));
    }

    [Fact]
    public void Halfway_through_its_time_the_bullet_is_halfway_along_a_straight_line_and_points_its_up_axis_along_it()
    {
        var destination = Start + new Vector3(30f, -10f, 40f);
        var (host, bullet) = Fire(destination, 3f);
        // Speed 3 means 20 frames in the air, so 10 is the halfway point.
        host.Step(10);
        var halfway = Start + (destination - Start) * 0.5f;
        Assert.True(Vector3.Distance(halfway, bullet.Transform.Position) < 1e-3f, bullet.Transform.Position.ToString());
        var heading = Vector3.Normalize(destination - Start);
        Assert.True(Vector3.Distance(heading, bullet.Transform.Up) < 1e-4f, bullet.Transform.Up.ToString());
        Assert.Equal(3f, bullet.speed); // a non-zero speed is kept
    }

    [Fact]
    public void The_bullet_lands_exactly_on_its_destination_in_the_frame_it_arrives()
    {
        var destination = Start + new Vector3(0f, 0f, 50f);
        var (host, bullet) = Fire(destination, 6f);
        host.Step(10);
        Assert.False(bullet.SceneObject.Exists);
        // The transform can still be read after the object is removed, and it holds the last
        // position flown to.
        Assert.True(Vector3.Distance(destination, bullet.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_destination_within_a_tenth_is_reached_in_the_first_tick()
    {
        // The offset is about 0.078 long, under the 0.1 limit. At speed 1 the flight would
        // otherwise take 60 frames.
        var (host, bullet) = Fire(Start + new Vector3(0.06f, 0f, 0.05f), 1f);
        Assert.Equal(1, FramesUntilRemoved(host, bullet));
    }

    [Fact]
    public void A_destination_equal_to_the_start_gives_no_heading_and_the_bullet_goes_in_its_first_tick()
    {
        var (host, bullet) = Fire(Start, 0f);
        host.Step();
        // The look rotation of a zero heading is the identity; only the tip forward remains.
        var expected = Rotations.FromEuler(90f, 0f, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, bullet.Transform.Rotation)) > 0.99999f);
        Assert.Equal(Start, bullet.Transform.Position);
        Assert.False(bullet.SceneObject.Exists);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_destination_and_speed_set_in_the_frame_of_creation_are_the_ones_it_flies()
    {
        // A shooter creates the bullet in its frame tick and sets the values right after.
        BulletMovement? bullet = null;
        // The template's speed of 6 would end the flight after 10 frames. Being alive and halfway,
        // at 5 of 10 units, after 30 frames proves that the later value of 1 is used.
        var template = new Template("Bullet", root => root.AddComponent<BulletMovement>().speed = 6f);
        var host = new HeadlessHost().Load(s => s.CreateObject("Shooter").AddComponent<ShootOnce>().Setup(template, b =>
        {
            b.desPos = new Vector3(0f, 0f, 10f);
            b.speed = 1f;
            bullet = b;
        }));
        host.Step(); // the shooter fires; the bullet's first tick comes in the next frame
        Assert.NotNull(bullet);
        host.Step(30);
        Assert.True(bullet!.SceneObject.Exists);
        Assert.Equal(5f, bullet.Transform.Position.Z, 2);
        host.Step(30);
        Assert.False(bullet.SceneObject.Exists);
    }

    /// <summary>
    /// Creates one bullet from inside a frame tick and hands it to a callback in that same tick.
    /// Setup must run before the first tick, since both fields are empty until then.
    /// </summary>
    private sealed class ShootOnce : Component
    {
        private Template template = null!;
        private Action<BulletMovement> arm = null!;
        private bool fired;

        public ShootOnce Setup(Template t, Action<BulletMovement> a)
        {
            template = t;
            arm = a;
            return this;
        }

        protected override void OnTick()
        {
            if (fired) return;
            // Set before the callback runs, so later ticks cannot create a second bullet and
            // replace the one the test is holding.
            fired = true;
            arm(Scene.Instantiate(template).GetComponent<BulletMovement>()!);
        }
    }
}
