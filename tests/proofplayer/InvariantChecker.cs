using System.Globalization;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Proof;

/// <summary>
/// The rules a game in any state must keep, checked after every frame: no error in the log,
/// the board's cells and their settings keys agree, the registry holds exactly the board's
/// weapons, the stored balance is the shown one and not negative, the top weapon never falls and
/// is at least every board weapon's, time runs at its normal speed outside filmed shots, every
/// level with an empty magazine reaches its result in time, and a reload does not pile up objects.
/// </summary>
public sealed class InvariantChecker
{
    private readonly Runtime runtime;
    private readonly CapturedLog log;
    private readonly Func<string, bool> errorAllowed;
    // Keyed by mode and, in the sniping mode, by the level layout: the two levels differ in size.
    private readonly Dictionary<(GameState Mode, int Level), int> baselineObjects = new();
    private int logSeen;
    private int sceneLoad = -1;
    private int framesInScene;
    private int highestTop = int.MinValue;
    private int[]? cellKeysAtLevelStart;
    private GameState sceneMode;
    private int emptySince = -1;
    private int maxObjects;

    public InvariantChecker(Runtime runtime, CapturedLog log, Func<string, bool>? errorAllowed = null)
    {
        this.runtime = runtime;
        this.log = log;
        this.errorAllowed = errorAllowed ?? (_ => false);
    }

    /// <summary>Frames a level may take from its empty magazine to its result (real frames of 1/60 s).</summary>
    public int ResultDeadlineFrames { get; set; } = 1200;

    /// <summary>How much the objects of a fresh scene (weapons aside) may exceed the first load of that mode.</summary>
    public float ReloadObjectSlack { get; set; } = 0.10f;

    /// <summary>A balance below 0 is no fault (a settings file that held one is loaded as it is).</summary>
    public bool AllowNegativeBalance { get; set; }

    /// <summary>Whether the top weapon must cover every rifle on the board (off for a settings
    /// file that itself holds a lower top weapon).</summary>
    public bool TopCoversBoard { get; set; } = true;

    /// <summary>The longest wait from an empty magazine to a result seen so far, in frames.</summary>
    public int LongestResultWait { get; private set; }

    /// <summary>Objects one frame after each load, per mode, weapons aside.</summary>
    public IReadOnlyDictionary<(GameState Mode, int Level), int> BaselineObjects => baselineObjects;

    /// <summary>The test put other progress into the store: the top weapon starts afresh.</summary>
    public void StoreReplaced() => highestTop = int.MinValue;

    /// <summary>Checks the state after a frame; answers the first broken rule, or null.</summary>
    public string? Check()
    {
        string? broken = CheckLog();
        if (broken is not null || !runtime.HasScene) return broken;

        if (runtime.SceneLoadCount != sceneLoad)
        {
            sceneLoad = runtime.SceneLoadCount;
            framesInScene = 0;
            emptySince = -1;
        }
        framesInScene++;
        // The frame in which the load happened has run no first tick of the new scene yet.
        // The frame in which the load happened has run no first tick of the new scene yet: what
        // the store holds now is what the new scene starts from.
        if (framesInScene == 1)
        {
            sceneMode = GameManager.gameState;
            cellKeysAtLevelStart = sceneMode == GameState.Merge ? null : CellKeys();
            return CheckTimeScale();
        }

        return CheckTimeScale()
            ?? CheckBalance()
            ?? CheckBoard()
            ?? CheckTopWeapon()
            ?? CheckResultDeadline()
            ?? CheckObjects();
    }

    private string? CheckLog()
    {
        var entries = log.Entries;
        for (; logSeen < entries.Count; logSeen++)
        {
            var e = entries[logSeen];
            if (e.Level == LogLevel.Error && !errorAllowed(e.Message)) return "error logged: " + e.Message;
        }
        return null;
    }

    private string? CheckTimeScale()
    {
        float scale = runtime.Clock.TimeScale;
        if (scale == 1f) return null;
        if (GameProbe.Filming(runtime)) return null;
        return $"time scale is {scale} with no filmed shot in flight";
    }

    private string? CheckBalance()
    {
        var game = GameManager.instance;
        if (game is null) return "no game manager";
        string stored = runtime.Settings.GetString(SettingsKeys.TotalBitCoin.Name);
        string shown = game.totalCashVal.ToString("G15", CultureInfo.InvariantCulture);
        if (stored != shown) return $"stored balance \"{stored}\" is not the game's {shown}";
        if (game.totalCashVal < 0 && !AllowNegativeBalance) return $"the balance fell to {shown}";
        return null;
    }

    private string? CheckBoard()
    {
        var board = WeaponsManager.instance;
        if (board is null) return "no board";
        var cells = board.fusionCellHolders;
        var settings = runtime.Settings;
        if (sceneMode != GameState.Merge)
        {
            // A sniping level leaves the stored board as it found it.
            if (cellKeysAtLevelStart is null) return null;
            for (int i = 0; i < cells.Length && i < cellKeysAtLevelStart.Length; i++)
            {
                int key = settings.GetInt(SettingsKeys.Fusion(i).Name);
                if (key != cellKeysAtLevelStart[i]) return $"cell key {SettingsKeys.Fusion(i).Name} changed to {key} in the sniping mode (was {cellKeysAtLevelStart[i]})";
            }
            return null;
        }

        var onBoard = new HashSet<WeaponData>();
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            if (cell.ind != i) return $"cell at position {i} has number {cell.ind}";
            int level = cell.curWeapon?.weaponLvl ?? 0;
            int key = settings.GetInt(SettingsKeys.Fusion(i).Name);
            if (key != level) return $"{SettingsKeys.Fusion(i).Name} holds {key} but the cell holds level {level}";
            if (cell.curWeapon is not { } w) continue;
            if (!w.Exists || w.SceneObject.IsDestroyPending) return $"cell {i} holds a destroyed weapon";
            if (w.curFusionCell != cell) return $"the weapon in cell {i} names another cell";
            if (!onBoard.Add(w)) return $"the weapon in cell {i} is also in another cell";
        }

        var registry = board.totalWeapons;
        if (registry.Count != onBoard.Count) return $"the registry holds {registry.Count} weapons, the board {onBoard.Count}";
        foreach (var w in registry)
            if (!onBoard.Contains(w)) return $"the registry holds a level-{w.weaponLvl} weapon that is in no cell";
        return null;
    }

    private string? CheckTopWeapon()
    {
        int top = runtime.Settings.GetInt(SettingsKeys.TopWeapon.Name);
        if (top < highestTop) return $"TopWeapon fell from {highestTop} to {top}";
        highestTop = top;
        if (sceneMode != GameState.Merge || !TopCoversBoard) return null;
        var board = WeaponsManager.instance;
        foreach (var cell in board.fusionCellHolders)
            if (cell.curWeapon is { } w && w.weaponLvl - 1 > top) return $"TopWeapon is {top} but the board has a level-{w.weaponLvl} weapon";
        return null;
    }

    private string? CheckResultDeadline()
    {
        if (sceneMode == GameState.Merge) return null;
        var scope = ScopeController.instance;
        if (scope is null) return "no scope";
        if (GameProbe.ResultShown())
        {
            if (emptySince >= 0) LongestResultWait = Math.Max(LongestResultWait, framesInScene - emptySince);
            emptySince = -2; // the level is over
            return null;
        }
        if (emptySince == -2) return null;
        if (scope.shotAvailable > 0) return null;
        if (emptySince < 0) emptySince = framesInScene;
        int waited = framesInScene - emptySince;
        LongestResultWait = Math.Max(LongestResultWait, waited);
        return waited > ResultDeadlineFrames ? $"the magazine has been empty for {waited} frames and the level shows no result" : null;
    }

    private int[]? CellKeys()
    {
        var board = WeaponsManager.instance;
        if (board is null) return null;
        var keys = new int[board.fusionCellHolders.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = runtime.Settings.GetInt(SettingsKeys.Fusion(i).Name);
        return keys;
    }

    private string? CheckObjects()
    {
        var scene = runtime.Scene;
        if (framesInScene == 2)
        {
            int objects = scene.ObjectCount - WeaponObjects(scene);
            var mode = sceneMode;
            var key = (mode, mode == GameState.Sniping && ScopeController.instance is { } scope ? scope.curLevel : 0);
            if (!baselineObjects.TryGetValue(key, out int baseline))
            {
                baselineObjects[key] = objects;
                maxObjects = Math.Max(maxObjects, objects);
            }
            else if (objects > baseline * (1 + ReloadObjectSlack) + 5)
            {
                return $"a fresh {mode} scene has {objects} objects besides its weapons; the first had {baseline}";
            }
        }
        // Within a scene: bullets, effects and pieces come and go, but never without end.
        int cap = Math.Max(maxObjects, 200) * 4;
        if (scene.ObjectCount > cap) return $"the scene holds {scene.ObjectCount} objects";
        return null;
    }

    /// <summary>Objects in the subtrees of weapons at the top of their trees (board, stand, hand).</summary>
    private static int WeaponObjects(Scene scene)
    {
        var weapons = new List<WeaponData>();
        scene.FindComponents(weapons, includeInactive: true);
        int n = 0;
        foreach (var w in weapons)
        {
            if (w.SceneObject.Parent?.GetComponentInParent<WeaponData>() is not null) continue;
            n += Subtree(w.SceneObject);
        }
        return n;
    }

    private static int Subtree(SceneObject obj)
    {
        int n = 1;
        for (int i = 0; i < obj.ChildCount; i++) n += Subtree(obj.GetChild(i));
        return n;
    }
}
