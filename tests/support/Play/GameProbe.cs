using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.TestSupport;

/// <summary>Reads the game's state out of a running scene for the proof players and checks.</summary>
public static class GameProbe
{
    public static bool InMerge => GameManager.gameState == GameState.Merge;

    public static WeaponsManager? Board(Runtime runtime) =>
        runtime.HasScene ? runtime.Scene.FindComponent<WeaponsManager>() : null;

    /// <summary>The shop's purchase-count key, or "" when the scene has no shop.</summary>
    public static string PurchaseKey(Runtime runtime)
    {
        if (!runtime.HasScene) return "";
        var shop = FindAny<CreateWeapons>(runtime.Scene);
        return shop?.prefsStr ?? "";
    }

    public static int CellCount(Runtime runtime) => Board(runtime)?.fusionCellHolders.Length ?? 0;

    public static StoredProgress Stored(Runtime runtime) =>
        StoredProgress.Read(runtime.Settings, CellCount(runtime), PurchaseKey(runtime));

    /// <summary>A component of the type anywhere in the scene, inactive objects included.</summary>
    public static T? FindAny<T>(Scene scene) where T : class
    {
        var found = new List<T>(1);
        foreach (var root in scene.RootObjects)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
            if (found.Count > 0) return found[0];
        }
        return null;
    }

    /// <summary>The live soldiers of the sniping level (not yet killed).</summary>
    public static List<EnemyController> LivingSoldiers(Scene scene)
    {
        var all = new List<EnemyController>();
        scene.FindComponents(all);
        all.RemoveAll(e => e.killed || !e.Exists);
        return all;
    }

    /// <summary>The props of the sniping level that have not been destroyed.</summary>
    public static List<Destructible> Props(Scene scene)
    {
        var all = new List<Destructible>();
        scene.FindComponents(all);
        return all;
    }

    /// <summary>The level's plain barrel (flammable, not the warhead) that starts the longest
    /// chain: the first of them in the scene's order.</summary>
    public static Destructible FirstBarrel(Scene scene)
    {
        var barrels = Props(scene).Where(p => p.isFlammable && !p.nuclear).ToList();
        int Chain(Destructible first)
        {
            var reached = new HashSet<Destructible> { first };
            var frontier = new Queue<Destructible>(reached);
            while (frontier.Count > 0)
            {
                var b = frontier.Dequeue();
                foreach (var n in barrels)
                    if (System.Numerics.Vector3.Distance(n.Transform.Position, b.Transform.Position) < b.explodeRad && reached.Add(n)) frontier.Enqueue(n);
            }
            return reached.Count;
        }
        return barrels.OrderByDescending(Chain).First();
    }

    /// <summary>The world centre of the visible models under an object (its position when it has none).</summary>
    public static Vector3 VisibleCentre(SceneObject obj)
    {
        var renderers = new List<MeshRenderer>();
        obj.GetComponentsInChildren(renderers);
        if (renderers.Count == 0) return obj.Transform.Position;
        var bounds = renderers[0].WorldBounds;
        for (int i = 1; i < renderers.Count; i++) bounds = bounds.Encapsulate(renderers[i].WorldBounds);
        return bounds.Center;
    }

    /// <summary>Where a world point shows on the screen, or null when it is behind the camera or off screen.</summary>
    public static Vector2? OnScreen(Runtime runtime, Vector3 world)
    {
        var cam = runtime.Scene.Render.MainCamera;
        if (cam is null) return null;
        var p = cam.WorldToScreenPoint(world);
        if (p.Z <= 0f) return null;
        var screen = runtime.Screen;
        if (p.X < 0 || p.Y < 0 || p.X > screen.Width || p.Y > screen.Height) return null;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The result panel of a sniping level is showing.</summary>
    public static bool ResultShown()
    {
        var game = GameManager.instance;
        if (game is null) return false;
        return (game.levelComp?.ActiveInHierarchy ?? false) || (game.levelFail?.ActiveInHierarchy ?? false);
    }

    /// <summary>A filmed shot is in flight: the bullet camera has the main camera.</summary>
    public static bool Filming(Runtime runtime)
    {
        if (!runtime.HasScene) return false;
        var cam = runtime.Scene.Render.MainCamera;
        var rig = cam?.GetComponent<CameraController>();
        return rig is not null && rig.Enabled;
    }
}
