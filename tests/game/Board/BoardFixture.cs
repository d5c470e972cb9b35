using System.Numerics;
using System.Reflection;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Board;

/// <summary>
/// A small merge-mode scene: a row of cells on a ground slab, weapon templates of levels
/// 1…<see cref="TemplateCount"/>, a tilted main camera, the stand, the reveal panel, a merge
/// effect pool, the pointer handler, the game manager and the shop.
/// </summary>
internal sealed class BoardFixture
{
    public const int GroundLayer = 8;
    public const int WeaponLayer = 9;
    public const int FusionLayer = 10;
    public const float CellSpacing = 3f;

    /// <summary>Local centre of the always-visible model (child 1) of every weapon.</summary>
    public static readonly Vector3 ModelOffset = new(0f, 0.1f, 0.05f);

    /// <summary>Local centre of the board-only badge (child 0), inactive in the templates.</summary>
    public static readonly Vector3 BadgeOffset = new(0f, -0.2f, 0.45f);

    /// <summary>The scale the weapon templates come with (the board rests them at 4).</summary>
    public const float TemplateScale = 2f;

    public static readonly Vector3 StandPos = new(-6f, 1f, 4f);
    public static readonly Vector3 StandScale = new(1.5f, 1.5f, 1.5f);
    public static readonly Vector3 RevealPos = new(0f, 5f, -5f);
    public static readonly Vector3 RevealScale = new(3f, 3f, 3f);

    public static readonly string ShopKey = SettingsKeys.WeaponsBought.Name;

    public BoardFixture(int cells = 6, int templates = 10, Action<ISettingsStore>? seed = null,
        GameState mode = GameState.Merge)
    {
        ResetStatics();
        GameManager.gameState = mode;
        CellCount = cells;
        TemplateCount = templates;
        Templates = new Template[templates];
        for (int i = 0; i < templates; i++) Templates[i] = WeaponTemplate(i + 1);
        MergeFxTemplate = new Template("MergeFX", root => root.AddComponent<ParticleEmitter>().Duration = 0.5f);

        Host = new HeadlessHost();
        seed?.Invoke(Host.Settings);
        Host.Load(Build);
    }

    public HeadlessHost Host { get; }
    public int CellCount { get; }
    public int TemplateCount { get; }
    public Template[] Templates { get; }
    public Template MergeFxTemplate { get; }

    public Scene Scene => Host.Scene;
    public ISettingsStore Settings => Host.Settings;
    public WeaponsManager Board => WeaponsManager.instance;
    public FusionCellHolder Cell(int i) => Board.fusionCellHolders[i];
    public CreateWeapons Shop => Scene.FindComponent<CreateWeapons>()!;
    public Camera MainCamera => Scene.Render.MainCamera!;
    public SceneObject BoardObjects => Scene.FindRoot("Board Objects")!;
    public SceneObject ShopButton => Scene.FindRoot("Shop Button")!;

    /// <summary>Builds the scene again on every load (a reload makes everything anew).</summary>
    private void Build(Scene scene)
    {
        var manager = scene.CreateObject("Game Manager").AddComponent<GameManager>();
        var cashLabel = scene.CreateObject("Cash").AddComponent<UiLabel>();
        manager.currentCash = cashLabel;
        manager.greyedButt = new Sprite("Greyed", 1, 1, [Color.Black]);

        scene.CreateObject("Input").AddComponent<InputHandler>();

        var camObj = scene.CreateObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.IsMain = true;

        var ground = scene.CreateObject("Ground");
        ground.Layer = GroundLayer;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);

        var boardObjects = scene.CreateObject("Board Objects");
        boardObjects.SetActive(false);

        var cells = new FusionCellHolder[CellCount];
        for (int i = 0; i < CellCount; i++)
        {
            var cellObj = scene.CreateObject($"Cell {i}");
            cellObj.Layer = FusionLayer;
            cellObj.Transform.Position = CellPosition(i);
            cellObj.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.2f, 2f);
            cellObj.AddComponent<MeshRenderer>().Mesh = TestMeshes.Box(new Vector3(2f, 0.05f, 2f), Vector3.Zero);
            var cell = cellObj.AddComponent<FusionCellHolder>();
            cell.ind = i;
            cells[i] = cell;
        }

        var panel = scene.CreateObject("New Merge Canvas");
        panel.SetActive(false);
        var contents = panel.CreateChild("Contents");
        contents.CreateChild("Title");
        contents.CreateChild("Close Button");
        var shopButton = scene.CreateObject("Shop Button");
        var revealFx = scene.CreateObject("Reveal FX").AddComponent<ParticleEmitter>();

        var boardObj = scene.CreateObject("Weapons Manager");
        var board = boardObj.AddComponent<WeaponsManager>();
        board.groundLayer = LayerMask.Of(GroundLayer);
        board.weaponLayer = LayerMask.Of(WeaponLayer);
        board.fusionLayer = LayerMask.Of(FusionLayer);
        board.weaponLiftDis = 1.5f;
        board.weapons = Templates;
        board.mergeContents = [boardObjects];
        board.snipingCamPos = new Vector3(0f, 14f, -12f);
        board.snipingCamRot = new Vector3(50f, 0f, 0f);
        board.fusionCellHolders = cells;
        board.topWeaponPos = StandPos;
        board.topWeaponScale = StandScale;
        board.topWeaponRot = new Vector3(0f, 90f, 0f);
        board.popCurve = EasingCurve.Linear(0f, 0f, 1f, 1f);
        board.depopCurve = EasingCurve.Linear(0f, 1f, 1f, 0f);
        board.newMergeCanvas = panel;
        board.inActNewMergeCan = [shopButton];
        board.newWeaponFX = revealFx;
        board.mergePRS = new PRS { pos = RevealPos, rot = new Vector3(0f, 30f, 0f), scale = RevealScale };

        var shopObj = scene.CreateObject("Shop");
        var shop = shopObj.AddComponent<CreateWeapons>();
        var buyButton = shopObj.AddComponent<UiButton>();
        shopObj.AddComponent<UiImage>().Sprite = new Sprite("Buy", 1, 1, [Color.White]);
        shop.uiButton = buyButton;
        shop.powText = shopObj.CreateChild("Price").AddComponent<UiLabel>();
        shop.prefsStr = ShopKey;
        shop.initialCashVal = 100;
        shop.expVal = 1.5f;
        shop.cashMul = 50f;
        shop.spawnBatteryInd = 0;

        var spawner = scene.CreateObject("Particle Spawner").AddComponent<ParticleSpawner>();
        spawner.parContainer = [new ParticleContainerData { parType = ParticleTypes.Merge, parFX = MergeFxTemplate }];
    }

    /// <summary>Cells in rows of three, the first row the farthest from the camera.</summary>
    public static Vector3 CellPosition(int i) => new((i % 3 - 1) * CellSpacing, 0f, CellSpacing - i / 3 * CellSpacing);

    /// <summary>The screen point at which a dragged weapon hangs straight above a ground point
    /// (the weapon is held back from the pointer's ground point toward the camera).</summary>
    public Vector2 ScreenPointToDropOn(Vector3 groundPoint)
    {
        var cam = MainCamera.Transform.Position;
        var h = groundPoint;
        for (int i = 0; i < 8; i++)
        {
            var dir = Vector3.Normalize(h - cam);
            var back = dir * Board.weaponLiftDis;
            h = new Vector3(groundPoint.X + back.X, 0f, groundPoint.Z + back.Z);
        }
        return ScreenPointOf(h);
    }

    /// <summary>A weapon of a level: WeaponData and a collider on the root, the inactive
    /// board-only badge as child 0 and the model as child 1, both with renderers.</summary>
    public static Template WeaponTemplate(int level) => new($"Weapon {level}", root =>
    {
        root.Layer = WeaponLayer;
        root.Transform.LocalScale = new Vector3(TemplateScale);
        var data = root.AddComponent<WeaponData>();
        data.weaponLvl = level;
        data.rangeLvl = level - 1;
        data.fireRateLvl = level / 2;
        data.magCapacityLvl = level % 3;
        root.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.15f, 0.3f);
        var badge = root.CreateChild("Board Badge");
        badge.AddComponent<MeshRenderer>().Mesh = TestMeshes.Box(new Vector3(0.1f), BadgeOffset);
        badge.SetActive(false);
        var model = root.CreateChild("Model");
        model.AddComponent<MeshRenderer>().Mesh = TestMeshes.Box(new Vector3(0.4f, 0.1f, 0.1f), ModelOffset);
    });

    /// <summary>Runs the first frame: the board loads, the shop prices itself.</summary>
    public BoardFixture Start()
    {
        Host.Step();
        return this;
    }

    /// <summary>The weapon on the display stand.</summary>
    public WeaponData TopWeapon => GetPrivate<WeaponData>(Board, "curTopWeapon");

    /// <summary>A weapon of a template position, put into a cell as the board's load would.</summary>
    public WeaponData Put(int cell, int level)
    {
        Shop.SpawnWeapon(cell, level - 1);
        return Cell(cell).curWeapon!;
    }

    public Vector2 ScreenPointOf(Vector3 world)
    {
        var p = MainCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenPointOfCell(int i) => ScreenPointOf(CellPosition(i));

    /// <summary>Clears the statics that outlive a scene, so one test does not see the last one's.</summary>
    public static void ResetStatics()
    {
        SetStatic(typeof(InputHandler), "isMousePressed", false);
        SetStatic(typeof(InputHandler), "_mousePos", Vector3.Zero);
        InputHandler.deltaPos = Vector2.Zero;
        InputHandler.handOffset = Vector3.Zero;
    }

    private static void SetStatic(Type type, string name, object value) =>
        type.GetField(name, BindingFlags.Static | BindingFlags.NonPublic)!.SetValue(null, value);

    public static T GetPrivate<T>(object target, string name) =>
        (T)target.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(target)!;
}
