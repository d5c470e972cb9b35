/*
 * Checks that Rotator turns by a fixed step per frame and that the ZipUtil methods leave the disk
 * alone.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Effects;

public sealed class SmallComponentTests
{
    [Fact]
    public void Rotator_turns_by_its_step_per_frame_whatever_the_time_scale()
    {
        Rotator? r = null;
        var host = new HeadlessHost().Load(s =>
        {
            r = s.CreateObject("Spinner").AddComponent<Rotator>();
            r.dir = new Vector3(0, 1, 0);
            r.speed = 3f;
        });
        host.Runtime.Clock.TimeScale = 0.1f;
        host.Step(10);
        // 3 per frame × 10 frames = 30 degrees; scaled by the clock's 0.1 it would be only 3.
        Assert.Equal(30f, r!.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_still_rotator_keeps_the_orientation_it_reads()
    {
        Rotator? r = null;
        var host = new HeadlessHost().Load(s =>
        {
            // speed and dir are left at their defaults, so five frames must leave the angles as
            // they were set.
            r = s.CreateObject("Still").AddComponent<Rotator>();
            r.Transform.EulerAngles = new Vector3(10, 20, 30);
        });
        host.Step(5);
        var e = r!.Transform.EulerAngles;
        Assert.True(Vector3.Distance(new Vector3(10, 20, 30), e) < 0.01f, e.ToString());
    }

    [Fact]
    public void Zip_helpers_do_nothing()
    {
        // A real, empty folder, so a file written there by any call would show up in the last
        // check.
        var dir = Directory.CreateTempSubdirectory().FullName;
        ZipUtil.Zip(Path.Combine(dir, "a.zip"), new[] { "x" });
        ZipUtil.Unzip(Path.Combine(dir, "a.zip"), dir);
        Assert.Null(ZipUtil.ZipDirectoryContents("a.zip", dir));
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }
}
