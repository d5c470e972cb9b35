/*
 * Prepares a headless merge board that the board benchmarks measure on. NewBoard is the usual way
 * in: it sets the static game state, writes the saved weapons into the host's settings, and only
 * then loads a scene through Build, which wires the managers, cells and camera by hand. Build
 * takes its templates from the caller, so WeaponTemplates runs first. ScreenPoint turns world
 * positions into pointer positions and works only once a scene with a main camera is loaded.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Board;

/// <summary>
/// A merge-mode scene for the board benchmarks: nine cells in rows of three on a ground slab, ten
/// weapon templates with a collider, a model and a board-only badge, a tilted main camera, the
/// stand, the reveal panel, a merge effect pool, the pointer handler, the game manager and the shop.
/// </summary>
internal static class BoardBenchScene
{
    /// <summary>
    /// Build gives these layers to the colliders and makes the board's three masks from them, so an
    /// object on the wrong layer would be missed by the mask meant for it.
    /// </summary>
    public const int GroundLayer = 8;
    public const int WeaponLayer = 9;
    public const int FusionLayer = 10;
    /// <summary>
    /// The benchmarks address cells up to index 8 directly, and CellPosition has its three columns
    /// written in, so a change here does not reshape the grid.
    /// </summary>
    public const int Cells = 9;
    public const float Spacing = 3f;

    private static readonly Mesh ModelMesh = new MeshBuilder().Box(new Vector3(0.4f, 0.1f, 0.1f), Color.White, new Vector3(0f, 0.1f, 0.05f)).ToMesh("Model");
    private static readonly Mesh BadgeMesh = new MeshBuilder().Box(new Vector3(0.1f), Color.White, new Vector3(0f, -0.2f, 0.4f)).ToMesh("Badge");
    private static readonly Mesh CellMesh = new MeshBuilder().Box(new Vector3(2f, 0.05f, 2f), Color.White).ToMesh("Cell");

    /// <summary>
    /// Integer division picks the row and the remainder the column, centred on the origin: cell 0
    /// is at (-3, 0, 3), cell 4 at (0, 0, 0) and cell 5 at (3, 0, 0).
    /// </summary>
    public static Vector3 CellPosition(int i) => new((i % 3 - 1) * Spacing, 0f, Spacing - i / 3 * Spacing);

    public static Template[] WeaponTemplates()
    {
        var t = new Template[10];
        for (int i = 0; i < t.Length; i++)
        {
            // A copy per pass, because closures share a for loop's variable: a template body run
            // after the loop would read i as 10. Index 0 holds level 1.
            int level = i + 1;
            t[i] = new Template($"Weapon {level}", root =>
            {
                root.Layer = WeaponLayer;
                root.Transform.LocalScale = new Vector3(2f);
                var data = root.AddComponent<WeaponData>();
                data.weaponLvl = level;
                root.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.15f, 0.3f);
                var badge = root.CreateChild("Board Badge");
                badge.AddComponent<MeshRenderer>().Mesh = BadgeMesh;
                badge.SetActive(false);
                root.CreateChild("Model").AddComponent<MeshRenderer>().Mesh = ModelMesh;
            });
        }
        return t;
    }

    public static void Build(Scene scene, Template[] weapons)
    {
        var manager = scene.CreateObject("Game Manager").AddComponent<GameManager>();
        manager.currentCash = scene.CreateObject("Cash").AddComponent<UiLabel>();
        manager.greyedButt = new Sprite("Greyed", 1, 1, [Color.Black]);
        scene.CreateObject("Input").AddComponent<InputHandler>();
        scene.CreateObject("Main Camera").AddComponent<Camera>().IsMain = true;

        var ground = scene.CreateObject("Ground");
        ground.Layer = GroundLayer;
        // Half the slab's height of 1 below zero, which puts the top of a centred box at y 0,
        // level with the cells.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);

        var cells = new FusionCellHolder[Cells];
        for (int i = 0; i < Cells; i++)
        {
            var cellObj = scene.CreateObject($"Cell {i}");
            cellObj.Layer = FusionLayer;
            cellObj.Transform.Position = CellPosition(i);
            // Two units wide at a spacing of three, so neighbouring cells keep a gap of one unit.
            cellObj.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.2f, 2f);
            cellObj.AddComponent<MeshRenderer>().Mesh = CellMesh;
            cells[i] = cellObj.AddComponent<FusionCellHolder>();
            // Must equal the cell's place in the array handed to the board below.
            cells[i].ind = i;
        }

        var panel = scene.CreateObject("New Merge Canvas");
        panel.SetActive(false);
        panel.CreateChild("Contents").CreateChild("Title");

        var board = scene.CreateObject("Weapons Manager").AddComponent<WeaponsManager>();
        board.groundLayer = LayerMask.Of(GroundLayer);
        board.weaponLayer = LayerMask.Of(WeaponLayer);
        board.fusionLayer = LayerMask.Of(FusionLayer);
        board.weaponLiftDis = 1.5f;
        board.weapons = weapons;
        board.snipingCamPos = new Vector3(0f, 14f, -12f);
        board.snipingCamRot = new Vector3(50f, 0f, 0f);
        board.fusionCellHolders = cells;
        board.topWeaponPos = new Vector3(-6f, 1f, 4f);
        board.topWeaponScale = new Vector3(1.5f);
        board.newMergeCanvas = panel;
        board.inActNewMergeCan = [scene.CreateObject("Shop Button")];
        board.newWeaponFX = scene.CreateObject("Reveal FX").AddComponent<ParticleEmitter>();

        var shop = scene.CreateObject("Shop").AddComponent<CreateWeapons>();
        shop.prefsStr = SettingsKeys.WeaponsBought.Name;
        shop.initialCashVal = 100;
        shop.expVal = 1.5f;
        shop.cashMul = 50f;

        var fx = new Template("MergeFX", root =>
        {
            var e = root.AddComponent<ParticleEmitter>();
            e.Duration = 0.01f; // over within a frame, so the pool reuses one emitter
            e.Bursts.Add(new ParticleBurst(0f, 20));
        });
        var spawner = scene.CreateObject("Particle Spawner").AddComponent<ParticleSpawner>();
        spawner.parContainer = [new ParticleContainerData { parType = ParticleTypes.Merge, parFX = fx }];
    }

    public static Vector2 ScreenPoint(Scene scene, Vector3 world)
    {
        // Throws if the scene has no main camera; the depth in Z is dropped.
        var p = scene.Render.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A loaded merge board whose first cells hold weapons of one level, settled.</summary>
    public static HeadlessHost NewBoard(int fillLevel, int fillCells = Cells, int topWeapon = 0)
    {
        // Static, so it outlives a host and is set again for each new board.
        GameManager.gameState = GameState.Merge;
        var host = new HeadlessHost(seed: 3);
        // Saved before the load, so that the board can start from these values. Cells from
        // fillCells on get no entry and stay free for the caller.
        for (int i = 0; i < fillCells; i++) host.Settings.SetInt(SettingsKeys.Fusion(i).Name, fillLevel);
        host.Settings.SetInt(SettingsKeys.TopWeapon.Name, topWeapon);
        var templates = WeaponTemplates();
        host.Load(scene => Build(scene, templates));
        host.StepSeconds(1f); // the load's swells are over
        return host;
    }
}
