using System.Globalization;
using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Merge;

/// <summary>
/// Scene 0 with the real assets in the merge mode, in a headless 540×960 window, and the
/// pointer gestures a player makes: presses, drags and releases at the screen points of real
/// rifles, cells and buttons.
/// </summary>
internal sealed class MergeScene
{
    /// <param name="store">Keys written before the scene loads.</param>
    /// <param name="newGame">Leave the store as a new game's, so the first board is seeded.</param>
    /// <param name="settings">The store the host uses (an in-memory one when none).</param>
    public MergeScene(Action<ISettingsStore>? store = null, bool newGame = false, ISettingsStore? settings = null)
    {
        GameManager.gameState = GameState.Merge;
        Host = new HeadlessHost(settings: settings);
        if (!newGame) Host.Settings.SetInt(NewGameSeed.SeedKey, 1);
        store?.Invoke(Host.Settings);
        GameContent.Install(Host.Runtime);
        Host.Runtime.LoadScene(0);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public ISettingsStore Settings => Host.Settings;
    public WeaponsManager Board => WeaponsManager.instance;
    public FusionCellHolder Cell(int i) => Board.fusionCellHolders[i];
    public WeaponData Rifle(int cell) => Cell(cell).curWeapon ?? throw new InvalidOperationException($"Cell {cell} is empty.");
    public int Key(string key) => Settings.GetInt(key);
    public int FusionKey(int cell) => Settings.GetInt("Fusion" + cell.ToString(CultureInfo.InvariantCulture));
    public double Cash => GameManager.instance.totalCashVal;

    public static void Fill(ISettingsStore s, params (int Cell, int Level)[] rifles)
    {
        foreach (var (cell, level) in rifles) s.SetInt("Fusion" + cell.ToString(CultureInfo.InvariantCulture), level);
    }

    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = Scene.Render.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen point of a cell's rifle (its root sits at the rifle's centre).</summary>
    public Vector2 RiflePoint(int cell) => ScreenPoint(Rifle(cell).Transform.Position);

    /// <summary>Where the pointer goes so that a dragged rifle hangs over the cell: the rifle is
    /// held back from the ground towards the camera, so aim at a point above the cell.</summary>
    public Vector2 DropPoint(int cell) => ScreenPoint(Cell(cell).Transform.Position + new Vector3(0f, 1.05f, 0f));

    public Vector2 WidgetCentre(SceneObject widget)
    {
        var r = Scene.Ui.GetScreenRect(widget);
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    public SceneObject Widget(string path)
    {
        var obj = Scene.FindRoot("Canvas")!;
        foreach (var name in path.Split('/')) obj = obj.FindChild(name) ?? throw new InvalidOperationException($"No widget {path}.");
        return obj;
    }

    /// <summary>Press at one point, move the held pointer to another over some frames, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 12)
    {
        Host.Press(from);
        Host.DragTo(to, frames);
        Host.Release();
    }

    public void Tap(SceneObject widget) => Host.Tap(WidgetCentre(widget));

    /// <summary>The rifles in the scene that the board does not list and that show: the stand's
    /// (and, during a reveal, the shrinking previous level).</summary>
    public List<WeaponData> OffBoardRifles()
    {
        var all = new List<WeaponData>();
        Scene.FindComponents(all);
        all.RemoveAll(w => Board.totalWeapons.Contains(w) || w.SceneObject.IsDestroyPending);
        return all;
    }

    /// <summary>The rifle on the display stand (at the stand's pose).</summary>
    public WeaponData StandRifle() => OffBoardRifles().Single(w => Vector3.Distance(w.Transform.Position, Board.topWeaponPos) < 1e-3f);

    public int MergeEffectsPlaying()
    {
        var pool = Scene.FindRoot(nameof(ParticleTypes.Merge))!;
        int playing = 0;
        for (int i = 0; i < pool.ChildCount; i++)
        {
            var e = pool.GetChild(i).GetComponent<ParticleEmitter>();
            if (e is not null && pool.GetChild(i).ActiveSelf && e.IsPlaying) playing++;
        }
        return playing;
    }

    public int MergeEffectsMade() => Scene.FindRoot(nameof(ParticleTypes.Merge))!.ChildCount;
}
