using System.Numerics;
using System.Reflection;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.TestSupport;

/// <summary>What a filmed shot is fired at: the last soldier standing (named; the others fall
/// first and slow motion comes on, as with one soldier left), or the level's warhead.</summary>
/// <param name="Lethal">The last soldier has been hit before: this hit kills him.</param>
public sealed record FilmTarget(string Name, bool IsWarhead, bool Lethal = true)
{
    public static FilmTarget LastSoldier(string name, bool lethal = true) => new(name, false, lethal);
    public static FilmTarget Warhead { get; } = new("warhead", true);
    public override string ToString() => IsWarhead ? "the warhead" : Name + (Lethal ? " (last soldier)" : " (last soldier, who lives)");
}

/// <summary>Where the bullet's target (or, after the impact, the impact and the blast) shows
/// through the main camera in one frame: normalised to −1…1 across the view, and whether it is
/// in front of the camera.</summary>
public readonly record struct FramedPoint(float Progress, Vector2 Ndc, bool InFront)
{
    /// <summary>In front of the camera and inside the central <paramref name="share"/> of the view.</summary>
    public bool Inside(float share = 0.8f) => InFront && MathF.Abs(Ndc.X) <= share && MathF.Abs(Ndc.Y) <= share;
}

/// <summary>The share of a flight's frames with the target in view, over its last quarter and
/// last half, and of the frames after the impact with the impact (and blast) in view.</summary>
public readonly record struct FilmFraming(float LastQuarter, float LastHalf, float AfterImpact, int FlightFrames, float WholeFlight = 0f)
{
    public override string ToString() =>
        $"target in view over the whole flight {WholeFlight:P0}, its last half {LastHalf:P0}, its last quarter {LastQuarter:P0}; the impact in view after it {AfterImpact:P0} ({FlightFrames} frames of flight)";
}

/// <summary>
/// A filmed shot played as a player plays it, on a loaded sniping level, and watched frame by
/// frame. <see cref="Play"/> yields once before every frame; the caller runs the frame
/// (headless or in a window) and the shot measures after it. The gestures: wait for the sniper,
/// press, drag the held pointer until the pivot looks at the target, let the zoom reach its
/// range, release.
/// </summary>
public sealed class FilmedShot(Runtime runtime, ScriptedInput input, FilmTarget target)
{
    private const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;

    /// <summary>How far the blast's cloud is watched above the warhead.</summary>
    public const float CloudHeight = 14f;

    private Vector3 impact;

    public FilmTarget Target => target;

    /// <summary>The frames of the flight: the target's place in each.</summary>
    public List<FramedPoint> Flight { get; } = new();

    /// <summary>The frames after the impact: the impact point's place (for the warhead, the worse
    /// of its base and its cloud).</summary>
    public List<FramedPoint> After { get; } = new();

    /// <summary>The filmed bullet while it flies (null before and after).</summary>
    public BulletMovement? Bullet { get; private set; }

    /// <summary>How far the filmed bullet has come, 0…1 (0 before the release, 1 after the impact).</summary>
    public float Progress => Landed ? 1f : Bullet is { } b && b.Exists ? Math.Clamp(Read<float>(b, "lerpVal"), 0f, 1f) : 0f;

    /// <summary>The impact has happened; <see cref="After"/> is being filled.</summary>
    public bool Landed { get; private set; }

    public FilmFraming Framing()
    {
        static float Share(IEnumerable<FramedPoint> frames)
        {
            int n = 0, inside = 0;
            foreach (var f in frames)
            {
                n++;
                if (f.Inside()) inside++;
            }
            return n == 0 ? 0f : (float)inside / n;
        }
        return new FilmFraming(Share(Flight.Where(f => f.Progress >= 0.75f)), Share(Flight.Where(f => f.Progress >= 0.5f)), Share(After), Flight.Count, Share(Flight));
    }

    /// <summary>Plays the shot and watches the flight, then <paramref name="afterSeconds"/> of
    /// real time after the impact. Throws when the game does not film the shot it was meant to.</summary>
    public IEnumerable<bool> Play(float afterSeconds = 2f)
    {
        var scene = runtime.Scene;
        var scope = ScopeController.instance;
        foreach (var f in Until(() => Read<bool>(scope, "camInView"), 10f, "the sniper ready")) yield return f;

        EnemyController? soldier = null;
        Destructible? prop = null;
        if (target.IsWarhead)
        {
            prop = GameProbe.Props(scene).Single(p => p.nuclear);
        }
        else
        {
            var living = GameProbe.LivingSoldiers(scene);
            soldier = living.Single(s => s.SceneObject.Name == target.Name);
            foreach (var other in living)
                if (other != soldier) other.Kill(other.Transform.Position, 0f, 0f);
            if (target.Lethal) soldier.health = MathF.Min(soldier.health, 1f);
            for (int i = 0; i < 60; i++) yield return false; // the fallen come to rest
            // As the check does with one soldier left.
            typeof(GameManager).GetField("slowMo", Private | BindingFlags.Public)!.SetValue(GameManager.instance, true);
        }
        Func<Vector3> aimPoint = soldier is not null ? () => Chest(soldier) : () => GameProbe.VisibleCentre(prop!.SceneObject);

        input.Press(FreePoint());
        yield return false;
        foreach (var f in AimPivot(aimPoint)) yield return f;
        foreach (var f in Until(() => scope.curScopeDis == scope.curWeaponData.range, 3f, "the zoom at its range")) yield return f;
        foreach (var f in AimPivot(aimPoint)) yield return f;
        input.Release();
        yield return false;

        var rig = scene.Render.MainCamera!.GetComponent<CameraController>()!;
        Bullet = rig.Enabled ? rig.CameraTarget?.SceneObject.GetComponent<BulletMovement>() : null;
        if (Bullet is null) throw new InvalidOperationException($"the shot at {target} was not filmed");
        var armed = (object?)Read<EnemyController?>(Bullet, "enemyCon") ?? Read<Destructible?>(Bullet, "des");
        if (!ReferenceEquals(armed, (object?)soldier ?? prop)) throw new InvalidOperationException($"the filmed shot at {target} hit something else");
        impact = Bullet.desPos;
        aimed = soldier is not null ? () => Chest(soldier) : () => GameProbe.VisibleCentre(prop!.SceneObject);

        // What the frames show is read as they are drawn (after the late ticks, before the
        // end-of-frame steps).
        var inner = runtime.Renderer;
        runtime.Renderer = new WatchingRenderer(this, inner);
        try
        {
            float dt = runtime.Clock.UnscaledDeltaTime > 0f ? runtime.Clock.UnscaledDeltaTime : 1f / 60f;
            afterFrames = (int)MathF.Ceiling(afterSeconds / dt);
            while (!Landed || After.Count < afterFrames)
            {
                yield return true;
                if (Flight.Count > 2000) throw new InvalidOperationException($"the filmed shot at {target} never landed");
            }
        }
        finally
        {
            runtime.Renderer = inner;
            Bullet = null;
        }
    }

    /// <summary>Raised as each frame of the flight and of the watch after it is drawn, before
    /// the drawing (a screenshot asked for here shows that frame).</summary>
    public event Action<FilmedShot>? Drawing;

    private Func<Vector3> aimed = () => Vector3.Zero;
    private int afterFrames;

    private void Observe()
    {
        var cam = runtime.Scene.Render.MainCamera;
        if (cam is null) return;
        if (!Landed)
        {
            bool flying = Bullet is { } b && b.Exists && !b.SceneObject.IsDestroyPending && cam.GetComponent<CameraController>() is { Enabled: true };
            if (flying)
            {
                Drawing?.Invoke(this);
                Flight.Add(Place(cam, aimed(), Progress));
                return;
            }
            if (Flight.Count == 0) return;
            Landed = true;
        }
        if (After.Count >= afterFrames) return;
        Drawing?.Invoke(this);
        var basePoint = Place(cam, impact, 1f);
        if (target.IsWarhead)
        {
            var cloud = Place(cam, impact + new Vector3(0f, CloudHeight, 0f), 1f);
            After.Add(cloud.Inside() ? basePoint : cloud);
        }
        else
        {
            After.Add(basePoint);
        }
    }

    private sealed class WatchingRenderer(FilmedShot shot, IFrameRenderer? inner) : IFrameRenderer
    {
        public void Draw(Scene scene)
        {
            shot.Observe();
            inner?.Draw(scene);
        }
    }

    private static FramedPoint Place(Camera camera, Vector3 world, float progress)
    {
        var local = Vector3.Transform(world - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * Rotations.DegToRad);
        float z = MathF.Max(MathF.Abs(local.Z), 1e-6f);
        var ndc = new Vector2(local.X / (z * tanHalf * camera.Aspect), local.Y / (z * tanHalf));
        return new FramedPoint(progress, ndc, local.Z > camera.NearClip);
    }

    private IEnumerable<bool> Until(Func<bool> condition, float seconds, string what)
    {
        double end = runtime.Clock.TimeAsDouble + seconds;
        while (!condition())
        {
            if (runtime.Clock.TimeAsDouble > end) throw new InvalidOperationException($"{what}: not within {seconds} s ({target})");
            yield return false;
        }
    }

    /// <summary>Drags the held pointer until the pivot looks at the point (the zoomed camera rides
    /// the pivot's forward axis); half the error's pixels each frame.</summary>
    private IEnumerable<bool> AimPivot(Func<Vector3> point)
    {
        var scope = ScopeController.instance;
        var pointer = runtime.Input.PointerPosition;
        for (int i = 0; i < 400; i++)
        {
            var error = AimMath.Error(scope.Transform, point());
            if (MathF.Abs(error.X) < 0.03f && MathF.Abs(error.Y) < 0.03f) yield break;
            float dt = runtime.Clock.DeltaTime > 0f ? runtime.Clock.DeltaTime : 1f / 60f;
            var perPixel = new Vector2(scope.rotSpeed * dt) / InputHandler.instance.deltaMax;
            var move = new Vector2(error.Y / perPixel.X, -error.X / perPixel.Y) * 0.5f;
            pointer += Vector2.Clamp(move, new Vector2(-40f), new Vector2(40f));
            input.MoveTo(pointer);
            yield return false;
        }
        throw new InvalidOperationException($"the aim did not reach {target}");
    }

    /// <summary>A point of the screen's middle column over no widget, to press at.</summary>
    private Vector2 FreePoint()
    {
        var hits = new List<UiGraphic>();
        var screen = runtime.Screen;
        for (float y = 0.5f; y > 0.1f; y -= 0.05f)
        {
            var p = new Vector2(screen.Width * 0.5f, screen.Height * y);
            if (!ScreenButtons.OverWidget(runtime.Scene, p, hits)) return p;
        }
        return new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
    }

    /// <summary>The middle of a soldier's largest box (his chest).</summary>
    public static Vector3 Chest(EnemyController soldier)
    {
        var boxes = new List<BoxCollider>();
        soldier.SceneObject.GetComponentsInChildren(boxes);
        var box = boxes.OrderByDescending(b => b.Size.X * b.Size.Y * b.Size.Z).First();
        return box.Transform.TransformPoint(box.Center);
    }

    private static T Read<T>(object owner, string field) =>
        (T)(owner.GetType().GetField(field, Private) ?? throw new MissingFieldException(owner.GetType().Name, field)).GetValue(owner)!;
}
