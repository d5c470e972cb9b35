using System.Numerics;
using System.Reflection;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Keys;

/// <summary>A player who shoots with the keys only: Space held zooms, the arrow keys turn the
/// scope a frame at a time toward the target, letting Space go fires. With
/// <paramref name="pad"/> the same player with a gamepad alone: A held zooms, the left stick
/// pushed all the way turns, letting A go fires.</summary>
internal sealed class KeyShooter(HeadlessHost host, bool pad = false)
{
    private static readonly Key[] ArrowKeys = { Key.Left, Key.Right, Key.Up, Key.Down };

    private ScopeController Scope => ScopeController.instance;

    public IReadOnlyList<EnemyController> Roster => Private<List<EnemyController>>(Scope, "totalEnemies");
    public bool Scoped => Private<bool>(Scope, "scoped");
    private bool CamInView => Private<bool>(Scope, "camInView");

    /// <summary>Steps until the sniper is ready for a new aim; false after <paramref name="seconds"/>.</summary>
    public bool WaitForAim(float seconds)
    {
        int frames = (int)(seconds / host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (CamInView && !Scope.lockControls) return true;
            host.Step();
        }
        return CamInView && !Scope.lockControls;
    }

    /// <summary>Holds Space, turns the scope with the arrow keys until the ray through the middle
    /// of the screen meets the soldier, lets Space go.</summary>
    public void Shoot(EnemyController soldier) => Shoot(() => Chest(soldier), () => OnSoldier(soldier), soldier.SceneObject.Name);

    /// <summary>As <see cref="Shoot(EnemyController)"/> at a prop, with no soldier in the line.</summary>
    public void Shoot(Destructible prop) => Shoot(() => Middle(prop.SceneObject), () => OnProp(prop), prop.SceneObject.Name);

    private void Shoot(Func<Vector3> point, Func<bool> onTarget, string name)
    {
        HoldFire(true);
        host.Step();
        Assert.True(Scoped, pad ? "A zooms" : "Space zooms");
        // A frame of an arrow key turns the scope by its rate times the frame time; within
        // half of that the keys rest and a walking soldier comes into the line by himself.
        float rest = Scope.rotSpeed * host.FrameTime * 0.55f;
        for (int i = 0; i < 1200 && !onTarget(); i++)
        {
            var error = AimToward(point()) - Aim();
            Hold(Key.Right, error.Y > rest);
            Hold(Key.Left, error.Y < -rest);
            Hold(Key.Down, error.X > rest);
            Hold(Key.Up, error.X < -rest);
            host.Step();
        }
        foreach (var k in ArrowKeys) Hold(k, false);
        Assert.True(onTarget(), $"the {(pad ? "stick" : "arrow keys")} did not bring the aim onto {name}: off by {AimToward(point()) - Aim()}");
        HoldFire(false);
        host.Step();
        Assert.False(Scoped);
    }

    private void HoldFire(bool held)
    {
        if (pad && held) host.Input.HoldPadButton(PadButton.A);
        else if (pad) host.Input.ReleasePadButton(PadButton.A);
        else if (held) host.Input.HoldKey(Key.Space);
        else host.Input.ReleaseKey(Key.Space);
    }

    /// <summary>An arrow key, or the stick pushed all the way that way (axes of the stick add up).</summary>
    private void Hold(Key key, bool held)
    {
        if (!pad)
        {
            if (held) host.Input.HoldKey(key);
            else host.Input.ReleaseKey(key);
            return;
        }
        var axis = key switch { Key.Right => Vector2.UnitX, Key.Left => -Vector2.UnitX, Key.Up => Vector2.UnitY, _ => -Vector2.UnitY };
        var stick = host.Input.LeftStick;
        // Clear this direction's own part, then push it if held.
        if (axis.X != 0f && MathF.Sign(stick.X) == MathF.Sign(axis.X)) stick.X = 0f;
        if (axis.Y != 0f && MathF.Sign(stick.Y) == MathF.Sign(axis.Y)) stick.Y = 0f;
        if (held) stick += axis;
        host.Input.LeftStick = stick;
    }

    public List<Destructible> Props()
    {
        var list = new List<Destructible>();
        host.Scene.FindComponents(list);
        return list;
    }

    public List<BulletMovement> Bullets()
    {
        var list = new List<BulletMovement>();
        host.Scene.FindComponents(list);
        list.RemoveAll(b => b.SceneObject.IsDestroyPending);
        return list;
    }

    private bool OnSoldier(EnemyController soldier)
    {
        var screen = host.Runtime.Screen;
        var ray = host.Scene.Render.MainCamera!.ScreenPointToRay(new Vector3(screen.Width / 2, screen.Height / 2, 0f));
        return host.Scene.Physics.Raycast(ray, 1000f, Scope.enemyLayer, out var hit) && Scope.GetEnemy(hit.Collider) == soldier;
    }

    private bool OnProp(Destructible prop)
    {
        var screen = host.Runtime.Screen;
        var ray = host.Scene.Render.MainCamera!.ScreenPointToRay(new Vector3(screen.Width / 2, screen.Height / 2, 0f));
        var physics = host.Scene.Physics;
        return !physics.Raycast(ray, 1000f, Scope.enemyLayer, out _) &&
            physics.Raycast(ray, 1000f, Scope.desLayer, out var hit) && hit.Collider.GetComponent<Destructible>() == prop;
    }

    private Vector2 Aim()
    {
        var e = Scope.Transform.LocalEulerAngles;
        return new Vector2(Wrap180(e.X), Wrap180(e.Y));
    }

    private Vector2 AimToward(Vector3 point)
    {
        var d = Vector3.Normalize(point - Scope.Transform.Position);
        return new Vector2(-MathF.Asin(d.Y) * Rotations.RadToDeg, MathF.Atan2(d.X, d.Z) * Rotations.RadToDeg);
    }

    private static float Wrap180(float degrees)
    {
        float r = Rotations.Wrap360(degrees);
        return r > 180f ? r - 360f : r;
    }

    private static Vector3 Chest(EnemyController soldier) => Middle(soldier.SceneObject);

    /// <summary>The middle of the largest box collider at or under an object.</summary>
    private static Vector3 Middle(SceneObject obj)
    {
        var boxes = new List<BoxCollider>();
        obj.GetComponentsInChildren(boxes);
        var box = boxes.OrderByDescending(b => b.Size.X * b.Size.Y * b.Size.Z).First();
        return box.Transform.TransformPoint(box.Center);
    }

    private static T Private<T>(object owner, string field) =>
        (T)(owner.GetType().GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)
            ?? throw new MissingFieldException(owner.GetType().Name, field)).GetValue(owner)!;
}
