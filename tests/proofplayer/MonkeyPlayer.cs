using System.Globalization;
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Proof;

/// <summary>
/// A seeded random player. Before every frame it sets the scripted input: presses, drags and
/// releases at random screen points, on weapons and on the buttons it can see, keys and axes,
/// aimed and unaimed shots. In each mode it plays for a while, then looks for a way out (the
/// buttons it can see), so a long run keeps switching between the merge board and the levels.
/// The same seed on the same scene gives the same run.
/// </summary>
public sealed partial class MonkeyPlayer
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly Random rng;
    private readonly Runtime runtime;
    private readonly ScriptedInput input;
    private readonly Queue<string> recent = new();
    private readonly List<UiGraphic> hits = new();
    private IEnumerator<int>? action;
    private int sceneLoad = -1;
    private bool held;
    private int framesInScene;
    private int playBudget;

    public MonkeyPlayer(int seed, Runtime runtime, ScriptedInput input)
    {
        Seed = seed;
        rng = new Random(seed);
        this.runtime = runtime;
        this.input = input;
    }

    public int Seed { get; }

    /// <summary>Frames a sniping level may run before the player starts looking for a way out anyway.</summary>
    public int SnipingPatience { get; set; } = 4000;

    /// <summary>The range of frames played in the merge mode before looking for the way to a level.</summary>
    public (int Min, int Max) MergePlay { get; set; } = (120, 900);

    public MonkeyStats Stats { get; } = new();

    /// <summary>The last actions, newest last (for a failure report).</summary>
    public string RecentActions => string.Join(" | ", recent);

    /// <summary>Sets the input for the next frame.</summary>
    public void PlanFrame()
    {
        if (runtime.SceneLoadCount != sceneLoad)
        {
            sceneLoad = runtime.SceneLoadCount;
            framesInScene = 0;
            playBudget = rng.Next(MergePlay.Min, MergePlay.Max);
            action = null;
            input.Horizontal = input.Vertical = 0f;
            if (held) Up();
        }
        framesInScene++;

        for (int attempt = 0; attempt < 4; attempt++)
        {
            if (action is not null && action.MoveNext()) return;
            action = Choose().GetEnumerator();
        }
        action = null; // four empty actions in a row: this frame is idle
    }

    // ---- choosing ---------------------------------------------------------------------------

    private IEnumerable<int> Choose()
    {
        if (!runtime.HasScene) return Idle(1);
        return GameProbe.InMerge ? ChooseMerge() : ChooseSniping();
    }

    private IEnumerable<int> ChooseMerge()
    {
        bool seeking = framesInScene > playBudget;
        var board = WeaponsManager.instance;
        bool revealing = board is not null && board.lockControls;
        double r = rng.NextDouble() * 100;
        if (seeking || revealing) return r < 70 ? TapVisibleButton() : r < 85 ? RandomTap() : Idle(rng.Next(1, 20));
        if (r < 30) return MergeDrag();
        if (r < 42) return WeaponDrag();
        if (r < 54) return TapBuyButton();
        if (r < 58) return TapVisibleButton();
        if (r < 68) return RandomTap();
        if (r < 78) return RandomDrag();
        if (r < 81) return KeyPress();
        if (r < 83) return AxisWiggle();
        if (r < 85) return Noise();
        return Idle(rng.Next(1, 40));
    }

    private IEnumerable<int> ChooseSniping()
    {
        bool done = GameProbe.ResultShown() || framesInScene > SnipingPatience;
        double r = rng.NextDouble() * 100;
        if (done) return r < 70 ? TapVisibleButton() : r < 85 ? RandomTap() : Idle(rng.Next(1, 30));
        if (r < 5) return SlowMotionShot();
        if (r < 35) return AimedShot();
        if (r < 55) return RandomShot();
        if (r < 63) return RandomTap();
        if (r < 66) return TapVisibleButton();
        if (r < 70) return KeyPress();
        if (r < 74) return AxisWiggle();
        if (r < 76) return Noise();
        return Idle(rng.Next(1, 50));
    }

    // ---- actions ----------------------------------------------------------------------------

    private IEnumerable<int> Idle(int frames)
    {
        Note("idle " + frames);
        for (int i = 0; i < frames; i++) yield return 0;
    }

    private IEnumerable<int> RandomTap()
    {
        var p = RandomPoint();
        int hold = rng.Next(0, 4);
        Note($"tap {P(p)} hold {hold}");
        return TapAt(p, hold);
    }

    /// <summary>Press, hold, release; a hold of −1 presses and releases within one frame (a click
    /// quicker than a frame).</summary>
    private IEnumerable<int> TapAt(Vector2 p, int holdFrames)
    {
        Down(p);
        if (holdFrames < 0)
        {
            Up();
            yield return 0;
            yield break;
        }
        yield return 0;
        for (int i = 0; i < holdFrames; i++) yield return 0;
        Up();
        yield return 0;
    }

    private IEnumerable<int> RandomDrag()
    {
        var from = RandomPoint();
        var to = RandomPoint();
        int frames = rng.Next(2, 40);
        Note($"drag {P(from)}->{P(to)} in {frames}");
        return DragPath(from, to, frames, release: rng.NextDouble() < 0.95);
    }

    private IEnumerable<int> DragPath(Vector2 from, Vector2 to, int frames, bool release)
    {
        int load = runtime.SceneLoadCount;
        Down(from);
        yield return 0;
        for (int i = 1; i <= frames && runtime.SceneLoadCount == load; i++)
        {
            var p = Vector2.Lerp(from, to, (float)i / frames) + Jitter(3f);
            input.MoveTo(p);
            yield return 0;
        }
        if (!release) yield break;
        Up();
        yield return 0;
    }

    private IEnumerable<int> TapVisibleButton()
    {
        if (!runtime.HasScene) return Idle(1);
        var visible = ScreenButtons.Visible(runtime.Scene);
        if (visible.Count == 0) return Idle(rng.Next(1, 10));
        var (button, centre) = visible[rng.Next(visible.Count)];
        var p = centre + Jitter(6f);
        Note($"button '{button.SceneObject.Name}' {P(p)}");
        Stats.ButtonTaps++;
        return TapAt(p, rng.Next(-1, 3));
    }

    private IEnumerable<int> KeyPress()
    {
        var key = Keys[rng.Next(Keys.Length)];
        int frames = rng.Next(1, 4);
        Note($"key {key} {frames}");
        input.HoldKey(key);
        for (int i = 0; i < frames; i++) yield return 0;
        input.ReleaseKey(key);
        yield return 0;
    }

    private IEnumerable<int> AxisWiggle()
    {
        float h = (float)(rng.NextDouble() * 2 - 1), v = (float)(rng.NextDouble() * 2 - 1);
        int frames = rng.Next(2, 40);
        Note($"axes {h:0.00},{v:0.00} {frames}");
        input.Horizontal = h;
        input.Vertical = v;
        for (int i = 0; i < frames; i++) yield return 0;
        input.Horizontal = input.Vertical = 0f;
        yield return 0;
    }

    /// <summary>Input a real pointer seldom gives: a release with nothing held, a second press
    /// while held, a press and release in the same frame.</summary>
    private IEnumerable<int> Noise()
    {
        int kind = rng.Next(3);
        var p = RandomPoint();
        Note($"noise {kind} {P(p)}");
        switch (kind)
        {
            case 0:
                input.Release();
                held = false;
                yield return 0;
                break;
            case 1:
                Down(p);
                yield return 0;
                Down(RandomPoint());
                yield return 0;
                Up();
                yield return 0;
                break;
            default:
                Down(p);
                Up();
                yield return 0;
                break;
        }
    }

    // ---- pointer ----------------------------------------------------------------------------

    private void Down(Vector2 p)
    {
        input.Press(p);
        held = true;
    }

    private void Up()
    {
        input.Release();
        held = false;
    }

    /// <summary>A point anywhere on the screen, now and then a little outside it.</summary>
    private Vector2 RandomPoint()
    {
        var s = runtime.Screen;
        float margin = rng.NextDouble() < 0.05 ? 40f : 0f;
        return new Vector2(
            (float)(rng.NextDouble() * (s.Width + 2 * margin) - margin),
            (float)(rng.NextDouble() * (s.Height + 2 * margin) - margin));
    }

    /// <summary>A point on the screen that is on no interface widget (a press the game sees), if one is found.</summary>
    private Vector2 FreePoint()
    {
        var p = RandomPoint();
        if (!runtime.HasScene) return p;
        for (int i = 0; i < 20 && ScreenButtons.OverWidget(runtime.Scene, p, hits); i++) p = RandomPoint();
        return p;
    }

    private Vector2 Jitter(float amount) =>
        new((float)(rng.NextDouble() * 2 - 1) * amount, (float)(rng.NextDouble() * 2 - 1) * amount);

    private void Note(string what)
    {
        recent.Enqueue($"f{Stats.Frames}: {what}");
        while (recent.Count > 12) recent.Dequeue();
    }

    private static string P(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0},{p.Y:0})");

    /// <summary>Counts what the last frame did; called after every frame.</summary>
    internal void CountFrame() => Stats.Frames++;
}
