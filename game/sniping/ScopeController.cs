using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// The player's rifle scope. Its object is the scope pivot: the main camera hangs under it, the
/// player's bullets start at it and its local rotation is the aim. In the sniping mode it puts
/// the top weapon in the player's hand, fills the magazine, loads the level and keeps the
/// roster of living soldiers that decides how the level ends.
/// </summary>
public sealed partial class ScopeController : Component
{
    /// <summary>The resource folder the level templates are registered in, in level order.</summary>
    public const string LevelsFolder = "Prefabs/Levels";

    /// <summary>The aim the scope opens with: 15° down, looking along −x.</summary>
    public static readonly Vector3 OpeningAim = new(15f, -90f, 0f);
    private const string EnemiesChild = "Enemies";

    /// <summary>The current scene's scope (set when it is created); the other components reach it here.</summary>
    public static ScopeController instance = null!;
    public float curScopeDis;
    public float rotSpeed;
    public Transform scopeCam = null!;
    public AnimationController playerAnim = null!;
    public float playerviewDis;
    public float zoomInSpeed;
    public float scopeReleaseDur;

    /// <summary>How far the aim tips up (negative) and down, in degrees.</summary>
    public float minPitch = -26f;
    public float maxPitch = 26f;
    public SceneObject snipeImg = null!;
    public SceneObject crossHair = null!;
    public SceneObject shootImg = null!;
    public LayerMask enemyLayer;
    public LayerMask desLayer;
    public SceneObject[] snipingContents = Array.Empty<SceneObject>();
    public int curLevel;
    public Template bullet = null!;
    public int shotAvailable;
    public Light dirLight = null!;
    public EasingCurve shootCurve = null!;
    public float shakeAmp;
    public PRS playerScopePRS = new();
    public Transform playerHand = null!;
    public Template bulletImgPfb = null!;
    public SceneObject bulletsContent = null!;
    public Sprite bulletEmptySpr = null!;
    public bool actionMode;
    public WeaponData curWeaponData = null!;
    public bool lockControls;
    private List<UiImage> bulletsImg = new();
    private List<EnemyController> totalEnemies = new();
    private bool camInView;
    private float releaseTime;
    private WeaponsManager weaponsManager = null!;
    private bool scoped;
    private float targetScopeDis;
    private Sequence? scopeEnum;
    private int maxEnemies;
    private Vector3 rotAngle;

    /// <summary>The layout the level was furnished with (null for a template without a family).</summary>
    public LevelLayout? layout { get; private set; }

    /// <summary>Where the level's soldiers stand, on average, from the pivot: the distance at which
    /// the keys' and the stick's aim keeps its speed on screen at every zoom.</summary>
    private float aimReferenceDistance = DefaultAimReferenceDistance;

    private const float DefaultAimReferenceDistance = 100f;

    /// <summary>This scene's first tick set the level up (it was a sniping scene).</summary>
    private bool levelSetUp;

    /// <summary>A level result has been started; a level pays one reward.</summary>
    private bool resultStarted;

    /// <summary>How the level result finds the player character.</summary>
    private static readonly Func<AnimationController?> PlayerAnimOfScope = static () => instance?.playerAnim;

    protected override void OnCreate()
    {
        instance = this;
        LevelBrief.current = null;
        LevelResultHooks.PlayerAnim = PlayerAnimOfScope;
    }

    protected override void OnFirstTick()
    {
        if (GameManager.gameState != GameState.Sniping) return;
        rotAngle = OpeningAim;
        SpawnWeapon();
        SetEnv();
        LoadLevel();
        TellLevelMade();
        targetScopeDis = playerviewDis;
        curScopeDis = playerviewDis;
        levelSetUp = true;
    }

    /// <summary>Puts the board's top weapon in the player's hand and fills the magazine.</summary>
    private void SpawnWeapon()
    {
        playerAnim.SceneObject.SetActive(true);
        weaponsManager = WeaponsManager.instance;
        var weapon = Scene.Instantiate(TopWeaponTemplate());
        curWeaponData = weapon.GetComponent<WeaponData>()!;
        weapon.Transform.SetParent(playerHand, keepWorldPose: true);
        playerScopePRS.SetPRS(weapon.Transform);

        bulletsImg = new List<UiImage>();
        shotAvailable = curWeaponData.magCapacity;
        for (int i = 0; i < shotAvailable; i++)
        {
            var icon = Scene.Instantiate(bulletImgPfb, bulletsContent);
            bulletsImg.Add(icon.GetComponent<UiImage>()!);
        }
    }

    /// <summary>The template of the stored top level, or the level-1 weapon when there is none.</summary>
    private Template TopWeaponTemplate()
    {
        var weapons = weaponsManager.weapons;
        int top = weaponsManager.CurWeaponLvl();
        if (top >= 0 && top < weapons.Length && weapons[top] is { } stored) return stored;
        Log.Error($"No weapon template for the stored top weapon position {top}; the level-1 weapon is used.");
        return weapons[0];
    }

    private void SetEnv()
    {
        Scene.Render.FogEnabled = true;
        dirLight.Color = Scene.Render.FogColor;
    }

    private float MeanDistance(List<EnemyController> soldiers)
    {
        if (soldiers.Count == 0) return DefaultAimReferenceDistance;
        float sum = 0f;
        foreach (var soldier in soldiers) sum += Vector3.Distance(Transform.Position, soldier.Transform.Position);
        return sum / soldiers.Count;
    }

    private void LoadLevel()
    {
        foreach (var content in snipingContents) content.SetActive(true);
        SetCamInitialPos();

        var levels = Runtime.Resources.LoadAll(LevelsFolder);
        curLevel = curWeaponData.rangeLvl > 3 ? 1 : 0;
        var enemies = InstantiateLevel(levels);

        totalEnemies = new List<EnemyController>();
        enemies?.GetComponentsInChildren(totalEnemies);
        maxEnemies = totalEnemies.Count;
        aimReferenceDistance = MeanDistance(totalEnemies);
    }

    /// <summary>Instantiates the level of <see cref="curLevel"/> at the origin and answers its
    /// "Enemies" child. A missing level or one without soldiers falls back to the first level.</summary>
    private SceneObject? InstantiateLevel(IReadOnlyList<Template> levels)
    {
        if (levels.Count == 0)
        {
            Log.Error($"No level templates in \"{LevelsFolder}\"; the level has no soldiers.");
            return null;
        }
        if (curLevel >= levels.Count)
        {
            Log.Error($"No level template at index {curLevel} in \"{LevelsFolder}\"; the first level is loaded.");
            curLevel = 0;
        }
        var level = Scene.Instantiate(levels[curLevel], Vector3.Zero, Quaternion.Identity);
        var enemies = level.FindChild(EnemiesChild);
        if (enemies is not null)
        {
            // The level's layout for the campaign's level number, before the roster is taken. The
            // count of wins is written down first, so a lost level comes back as it was.
            CampaignProgress.KeepWins(Settings);
            layout = LevelFurnisher.Furnish(level, CampaignProgress.LevelNumber(Settings), curWeaponData.fireRate, curWeaponData.magCapacity);
            return enemies;
        }

        if (curLevel != 0)
        {
            Log.Error($"Level template '{levels[curLevel].Name}' has no child \"{EnemiesChild}\"; the first level is loaded.");
            level.Destroy();
            curLevel = 0;
            return InstantiateLevel(levels);
        }
        Log.Error($"Level template '{levels[0].Name}' has no child \"{EnemiesChild}\"; the level has no soldiers.");
        return null;
    }

    /// <summary>Hangs the main camera under the pivot, at the pivot, looking along the aim.</summary>
    public void SetCamInitialPos()
    {
        scopeCam = Scene.Render.MainCamera!.Transform;
        scopeCam.SetParent(Transform);
        scopeCam.LocalRotation = Quaternion.Identity;
        scopeCam.LocalPosition = Vector3.Zero;
    }
}
