/*
 * Checks the copies of a Template that a scene builds ahead with KeepReady and hands out through
 * Instantiate. Such a copy must be invisible to the scene until then and afterwards behave like
 * one built on the spot. Numbered makes probes that write their lifecycle calls to a journal under
 * a build number, so the journal tells which copy was handed out and in what order. The last test
 * counts allocated bytes instead, and uses up the ready copies to compare handing out with
 * building.
 */
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Platform.Tests.Core;

public sealed class ReadyCopyTests
{
    /// <summary>A root and an inactive child, each with a probe named after the build that made it.</summary>
    private static Template Numbered(List<string> journal)
    {
        // Shared by the builds of one template, so the first makes root1 and tail1, the second
        // root2 and tail2.
        int built = 0;
        return new Template("Spark", root =>
        {
            built++;
            root.AddComponent(new Probe { Journal = journal, Tag = $"root{built}" });
            var tail = root.CreateChild("Tail");
            tail.AddComponent(new Probe { Journal = journal, Tag = $"tail{built}" });
            // Hidden while the copy is still being built, so the tail's probe is not created along
            // with the root's.
            tail.SetActive(false);
        });
    }

    [Fact]
    public void Copies_kept_ready_are_outside_the_scene_until_instantiated_then_join_it_oldest_first_as_a_new_build_would()
    {
        var journal = new List<string>();
        var template = Numbered(journal);
        SceneObject parent = null!;
        var host = new HeadlessHost().Load(scene =>
        {
            parent = scene.CreateObject("Parent");
            scene.KeepReady(template, 2, parent.Transform);
        });
        var s = host.Scene;
        var probes = new List<Probe>();
        // Even a search that includes inactive objects must miss the ready copies.
        s.FindComponents(probes, includeInactive: true);
        Assert.Empty(probes);
        Assert.Empty(journal);
        Assert.Equal([parent], s.RootObjects);
        Assert.Equal(0, parent.ChildCount);
        Assert.Equal(1, s.ObjectCount);
        Assert.Equal(2, s.ReadyCount(template));

        var first = s.Instantiate(template, parent);
        Assert.Equal(["root1.create"], journal); // the inactive child waits to be shown, as it would
        Assert.Same(parent, first.Parent);
        // The parent, the copy's root and its tail: a hidden child counts.
        Assert.Equal(3, s.ObjectCount);
        Assert.False(first.FindChild("Tail")!.ActiveInHierarchy);
        first.FindChild("Tail")!.SetActive(true);
        Assert.Equal(["root1.create", "tail1.create"], journal);

        var second = s.Instantiate(template, parent);
        var third = s.Instantiate(template, parent); // none left: built now
        Assert.Equal(["root1.create", "tail1.create", "root2.create", "root3.create"], journal);
        Assert.Equal(0, s.ReadyCount(template));
        Assert.Equal([first, second, third], Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild));

        // A copy that was kept ready and one just built both start in frame 1, so the time spent
        // waiting does not show.
        host.Step();
        Assert.Contains("root2.first@1", journal);
        Assert.Contains("root3.tick@1", journal);
    }

    [Fact]
    public void A_copy_handed_out_under_an_inactive_parent_is_created_when_it_is_shown()
    {
        var journal = new List<string>();
        var template = Numbered(journal);
        SceneObject hidden = null!;
        var host = new HeadlessHost().Load(scene =>
        {
            hidden = scene.CreateObject("Hidden");
            hidden.SetActive(false);
            scene.KeepReady(template, 1);
        });
        var copy = host.Scene.Instantiate(template, hidden);
        Assert.Empty(journal);
        hidden.SetActive(true);
        // The tail stays uncreated, since it is inactive itself.
        Assert.Equal(["root1.create"], journal);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void Handing_out_ready_emitters_and_playing_them_allocates_nothing_where_building_them_would()
    {
        var template = new Template("Burst", root =>
        {
            var e = root.AddComponent<ParticleEmitter>();
            e.Duration = 0.2f;
            e.Bursts.Add(new ParticleBurst(0f, 20));
            e.MaxParticles = 40;
            var flare = root.CreateChild("Flare").AddComponent<ParticleEmitter>();
            flare.PlayOnActivate = true;
            flare.MaxParticles = 10;
        });
        SceneObject parent = null!;
        var host = new HeadlessHost().Load(scene =>
        {
            parent = scene.CreateObject("Parent");
            // Six copies cover exactly two runs of three, so the Instantiate after them has to
            // build.
            scene.KeepReady(template, 6, parent.Transform);
        });
        host.Step(3);
        long HandOutThreeAndPlay()
        {
            var allocations = AllocationMeter.Start();
            for (int i = 0; i < 3; i++) host.Scene.Instantiate(template, parent).GetComponent<ParticleEmitter>()!.Play();
            host.Step(20);
            return allocations.Bytes;
        }
        HandOutThreeAndPlay(); // the runtime compiles the code once
        int emittersBefore = host.Scene.ParticleEmitters.Count;
        long handedOut = HandOutThreeAndPlay();

        var building = AllocationMeter.Start();
        host.Scene.Instantiate(template, parent);
        // Read before the assertions run, so that nothing they allocate is counted.
        long built = building.Bytes;

        Assert.Equal(0, handedOut);
        Assert.True(built > 0, "building a copy showed no bytes: the count sees nothing");
        // Four copies have come since the count was taken, three handed out and one built, with
        // two emitters each.
        Assert.Equal(emittersBefore + 8, host.Scene.ParticleEmitters.Count);
        Assert.Equal(7, parent.ChildCount);
    }
}
