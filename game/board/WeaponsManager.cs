using System.Collections;
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// The merge board: its cells and the registry of the weapons on them, the weapon templates by
/// level, the drag and drop of weapons with the pointer, the top weapon on its stand and the
/// reveal of a new top weapon. In the sniping mode it only serves its templates and the top level.
/// </summary>
public sealed class WeaponsManager : Component, IPauseListener
{
    private const float PointerRayLength = 100f;
    private const float DropRayLength = 10f;

    /// <summary>How high a rifle carried with the keys hangs over the cell it is carried to.</summary>
    private const float KeyCarryLift = 1.2f;

    /// <summary>The current scene's board (set when it is created); the other components reach it here.</summary>
    public static WeaponsManager instance = null!;

    public LayerMask groundLayer;
    public LayerMask weaponLayer;
    public LayerMask fusionLayer;

    /// <summary>How far a dragged weapon is held back from the ground toward the camera.</summary>
    public float weaponLiftDis;

    /// <summary>Weapon templates by level: position k holds level k + 1.</summary>
    public Template[] weapons = [];

    /// <summary>Objects shown when the merge mode starts.</summary>
    public SceneObject[] mergeContents = [];

    public Vector3 snipingCamPos;
    public Vector3 snipingCamRot;

    /// <summary>The cells; the cell at position i has <c>ind</c> = i.</summary>
    public FusionCellHolder[] fusionCellHolders = [];

    public Vector3 topWeaponPos;
    public Vector3 topWeaponScale = Vector3.One;
    public Vector3 topWeaponRot;

    public EasingCurve popCurve = EasingCurve.Constant(1f);
    public EasingCurve depopCurve = EasingCurve.Constant(1f);

    /// <summary>The reveal panel; its child 0 holds the contents shown after the pop.</summary>
    public SceneObject newMergeCanvas = null!;

    /// <summary>Objects hidden while the reveal panel shows.</summary>
    public SceneObject[] inActNewMergeCan = [];

    public ParticleEmitter newWeaponFX = null!;

    /// <summary>Pose of the weapons shown in the reveal.</summary>
    public PRS mergePRS = new();

    /// <summary>The weapons on the board.</summary>
    public List<WeaponData> totalWeapons = new();

    /// <summary>The weapon picked up by the pointer, or none.</summary>
    public WeaponData? selWeapon;

    public CreateWeapons? createWeapons;

    /// <summary>While true the board ignores the pointer.</summary>
    public bool lockControls;

    /// <summary>Raised when two weapons have fused, with the new one (already on its cell).</summary>
    public event Action<WeaponData>? Merged;

    private WeaponData curTopWeapon = null!;
    private Vector3 prevSelPos;
    private Ray mouseRay;
    private Vector3 initialGroundPos;
    private bool selMove;

    /// <summary>The selected weapon was picked up with the keys or the pad, not the pointer.</summary>
    private bool keyCarry;
    private FusionCellHolder? keyCarryFrom;

    private readonly List<Collider> colliderBuffer = new();

    protected override void OnCreate()
    {
        instance = this;
        totalWeapons = new List<WeaponData>();
    }

    protected override void OnFirstTick()
    {
        if (GameManager.gameState != GameState.Merge) return;
        for (int i = 0; i < mergeContents.Length; i++) mergeContents[i].SetActive(true);
        var cam = Scene.Render.MainCamera;
        if (cam is not null)
        {
            cam.Transform.Position = snipingCamPos;
            cam.Transform.EulerAngles = snipingCamRot;
        }
        LoadWeapons();
    }

    protected override void OnTick()
    {
        if (GameManager.gameState == GameState.Merge && !lockControls) MergeMovement();
    }

    // ---- registry ---------------------------------------------------------------------------

    public void AddWeapon(WeaponData weapon)
    {
        if (!totalWeapons.Contains(weapon)) totalWeapons.Add(weapon);
    }

    /// <summary>Takes the weapon off the registry and destroys it (at the end of the frame).</summary>
    public void RemoveWeapon(WeaponData weaponData)
    {
        totalWeapons.Remove(weaponData);
        weaponData.SceneObject.Destroy();
    }

    // ---- load -------------------------------------------------------------------------------

    private void LoadWeapons()
    {
        createWeapons = Scene.FindComponent<CreateWeapons>();
        for (int i = 0; i < fusionCellHolders.Length; i++)
        {
            var key = SettingsKeys.Fusion(i);
            int b = key.Read(Settings);
            if (b == 0) continue;
            if (b < 1 || b > weapons.Length)
            {
                // An old or hand-edited settings file: no template for that level.
                Log.Error($"{key} holds {b}, which is no weapon level (1…{weapons.Length}); the cell is left empty.");
                key.Write(Settings, 0);
                continue;
            }
            createWeapons!.SpawnWeapon(i, b - 1);
        }
        InitTopWeapon();
    }

    // ---- top weapon -------------------------------------------------------------------------

    /// <summary>True when the weapon is of a higher level than the stand's, which it then replaces.</summary>
    public bool CheckTopWeapon(WeaponData weaponData)
    {
        if (weaponData.weaponLvl <= curTopWeapon.weaponLvl) return false;
        SetTopWeapon(weaponData);
        curTopWeapon.SceneObject.Destroy();
        curTopWeapon = Scene.Instantiate(weapons[weaponData.weaponLvl - 1]).GetComponent<WeaponData>()!;
        SetWeaponPRS();
        return true;
    }

    /// <summary>Tells the listeners that a merge made <paramref name="weapon"/>.</summary>
    internal void RaiseMerged(WeaponData weapon) => Merged?.Invoke(weapon);

    public void SetTopWeapon(WeaponData weaponData) => SettingsKeys.TopWeapon.Write(Settings, weaponData.weaponLvl - 1);

    /// <summary>Puts the weapon stored under <see cref="SettingsKeys.TopWeapon"/> on the stand.</summary>
    public void InitTopWeapon()
    {
        int t = SettingsKeys.TopWeapon.Read(Settings);
        if (t < 0 || t >= weapons.Length)
        {
            int fallback = BestLevelOnBoard() - 1;
            Log.Error($"{SettingsKeys.TopWeapon} holds {t}, which is no template position (0…{weapons.Length - 1}); the stand shows level {fallback + 1}.");
            SettingsKeys.TopWeapon.Write(Settings, fallback);
            t = fallback;
        }
        curTopWeapon = Scene.Instantiate(weapons[t]).GetComponent<WeaponData>()!;
        SetWeaponPRS();
    }

    /// <summary>The highest level on the board, 1 when the board is empty.</summary>
    private int BestLevelOnBoard()
    {
        int best = 1;
        for (int i = 0; i < totalWeapons.Count; i++) best = Math.Max(best, totalWeapons[i].weaponLvl);
        return best;
    }

    /// <summary>Puts the top weapon on the stand's pose.</summary>
    public void SetWeaponPRS()
    {
        var t = curTopWeapon.Transform;
        t.Position = topWeaponPos;
        t.EulerAngles = topWeaponRot;
        t.LocalScale = topWeaponScale;
    }

    /// <summary>The top weapon's template position (its level − 1).</summary>
    public int CurWeaponLvl() => SettingsKeys.TopWeapon.Read(Settings);

    // ---- reveal -----------------------------------------------------------------------------

    /// <summary>Opens the reveal of the top weapon: the previous level's weapon shrinks away, and
    /// two seconds later the top weapon pops in with the panel's contents.</summary>
    public IEnumerator OpenNewMerge()
    {
        GameSounds.Raise(GameSound.RevealFanfare, Transform.Position);
        for (int i = 0; i < inActNewMergeCan.Length; i++) inActNewMergeCan[i].SetActive(false);
        newMergeCanvas.SetActive(true);
        var contents = newMergeCanvas.GetChild(0);
        for (int i = 0; i < contents.ChildCount; i++) contents.GetChild(i).SetActive(false);

        // A level-1 top weapon has no lower level to shrink away; the reveal goes on without one.
        int previous = curTopWeapon.weaponLvl - 2;
        SceneObject? shrinking = null;
        if (previous >= 0 && previous < weapons.Length)
        {
            shrinking = Scene.Instantiate(weapons[previous]);
            mergePRS.SetPRS(shrinking.Transform);
        }
        mergePRS.SetPRS(curTopWeapon.Transform);
        curTopWeapon.SceneObject.SetActive(false);
        if (shrinking is not null) StartSequence(ExtensionMethod.PopObj(shrinking.Transform, depopCurve, 0.3f, 0f, 0f, false));
        newWeaponFX.Play();

        yield return Wait.Seconds(2f);

        StartSequence(ExtensionMethod.PopObj(curTopWeapon.Transform, popCurve, 2f, 0f, 0f, true));
        for (int i = 0; i < contents.ChildCount; i++) contents.GetChild(i).SetActive(true);
    }

    /// <summary>Closes the reveal and puts the top weapon back on the stand.</summary>
    public IEnumerator CloseNewMerge()
    {
        newMergeCanvas.SetActive(false);
        for (int i = 0; i < inActNewMergeCan.Length; i++) inActNewMergeCan[i].SetActive(true);
        SetWeaponPRS();
        yield return Wait.EndOfFrame;
    }

    /// <summary>Locks the board and opens the reveal, or unlocks it and closes the reveal.</summary>
    public void LockControl(bool isLock)
    {
        lockControls = isLock;
        StartSequence(isLock ? OpenNewMerge() : CloseNewMerge());
    }

    // ---- drag and drop ----------------------------------------------------------------------

    private void MergeMovement()
    {
        var input = InputHandler.instance;
        if (input.GetMouseDown())
        {
            // The pointer takes over from the keys: a rifle they carry goes back first.
            if (CarryingByKeys) CancelKeyCarry();
            selWeapon = null;
            var ray = PointerRay();
            var physics = Scene.Physics;
            WeaponData? w;
            if (physics.Raycast(ray, PointerRayLength, weaponLayer, out var hit))
            {
                w = hit.Collider.GetComponent<WeaponData>();
                if (w is null) return;
            }
            else
            {
                if (!physics.Raycast(ray, PointerRayLength, fusionLayer, out hit)) return;
                w = hit.Collider.GetComponent<FusionCellHolder>()?.curWeapon;
                if (w is null) return;
            }
            SelectWeapon(hit, w);
        }
        else if (CarryingByKeys)
        {
            return;
        }
        else if (selWeapon is not null && input.GetAimCancel())
        {
            // The right button, or the window losing the held button: the rifle goes back.
            CancelDrag();
        }
        else if (input.GetMouseUp() && selWeapon is not null)
        {
            Drop(selWeapon);
        }
        else if (input.IsMousePressed() && selWeapon is not null)
        {
            Drag(selWeapon);
        }
    }

    private void Drop(WeaponData dropped)
    {
        if (!selMove || !IsFusionSpace(out var cell))
        {
            RevertOldPos();
        }
        else if (!cell.HasWeapon())
        {
            dropped.ClearFusion();
            cell.PlaceWeapon(dropped);
        }
        else if (cell.IsMergable(dropped, null))
        {
            dropped.ClearFusion();
            cell.Merge(dropped);
        }
        else
        {
            // Onto a rifle it cannot merge with (another level, or the rifle's own cell): back it goes.
            if (cell.curWeapon != dropped) GameSounds.Raise(GameSound.Refused, cell.Transform.Position);
            RevertOldPos();
        }
        // A merged-away weapon still exists until the end of the frame; this is harmless.
        SetColliders(dropped, true);
        selWeapon = null;
        keyCarry = false;
        keyCarryFrom = null;
    }

    // ---- pick up and drop with the keys -------------------------------------------------------
    // The keys pick a rifle up from its cell, carry it over other cells and drop it through the
    // pointer's own drop: the same placing, merging and settings writes.

    /// <summary>A rifle is carried with the keys or the pad.</summary>
    public bool CarryingByKeys => keyCarry && selWeapon is not null;

    /// <summary>Picks up the cell's rifle to carry it with the keys; false when the board is
    /// locked, the pointer holds a rifle, the cell is empty or its rifle is locked.</summary>
    public bool PickUpByKeys(FusionCellHolder cell)
    {
        if (lockControls || selWeapon is not null || cell.curWeapon is not { } weapon || weapon.isLocked) return false;
        SelectWeapon(new RaycastHit { Point = cell.Transform.Position }, weapon);
        if (selWeapon != weapon) return false;
        keyCarry = true;
        keyCarryFrom = cell;
        CarryOver(cell);
        return true;
    }

    /// <summary>Hangs the rifle carried with the keys over a cell; over its own cell a drop puts
    /// it back as a pointer's press and release without a drag would.</summary>
    public void CarryOver(FusionCellHolder cell)
    {
        if (!CarryingByKeys) return;
        selMove = cell != keyCarryFrom;
        selWeapon!.Transform.Position = cell.Transform.Position + new Vector3(0f, KeyCarryLift, 0f);
    }

    /// <summary>Drops the rifle carried with the keys on the cell below it (see <see cref="CarryOver"/>).</summary>
    public void DropByKeys()
    {
        if (CarryingByKeys) Drop(selWeapon!);
    }

    /// <summary>Puts the rifle carried with the keys back where it was picked up.</summary>
    public void CancelKeyCarry()
    {
        if (!CarryingByKeys) return;
        selMove = false;
        Drop(selWeapon!);
    }

    private void Drag(WeaponData dragged)
    {
        mouseRay = PointerRay();
        if (!Scene.Physics.Raycast(mouseRay, PointerRayLength, groundLayer, out var hit)) return;
        var h = hit.Point;
        initialGroundPos.Y = h.Y;
        if (Vector3.Distance(initialGroundPos, h) > 1f) selMove = true;
        else if (!selMove) return;
        dragged.Transform.Position = h - mouseRay.Direction * weaponLiftDis;
    }

    private void SelectWeapon(RaycastHit hit, WeaponData WeaponData)
    {
        if (WeaponData.isLocked) return;
        selWeapon = WeaponData;
        prevSelPos = WeaponData.Transform.Position;
        initialGroundPos = hit.Point;
        selMove = false;
        SetColliders(WeaponData, false);
    }

    /// <summary>Switches every collider on the weapon's root object (not its children).</summary>
    private void SetColliders(WeaponData selectedButton, bool isActive)
    {
        colliderBuffer.Clear();
        selectedButton.SceneObject.GetComponents(colliderBuffer);
        for (int i = 0; i < colliderBuffer.Count; i++) colliderBuffer[i].Enabled = isActive;
        colliderBuffer.Clear();
    }

    /// <summary>The cell straight below the selected weapon, if any.</summary>
    private bool IsFusionSpace(out FusionCellHolder fusionCellHolder)
    {
        fusionCellHolder = null!;
        var down = new Ray(selWeapon!.Transform.Position, -Vector3.UnitY);
        if (!Scene.Physics.Raycast(down, DropRayLength, fusionLayer, out var hit)) return false;
        var cell = hit.Collider.GetComponent<FusionCellHolder>();
        if (cell is null) return false;
        fusionCellHolder = cell;
        return true;
    }

    /// <summary>Ends a drag under way (the pointer's or the keys' carry) as a release over the
    /// rifle's own cell would: the rifle goes back where it was picked up and takes the pointer again.</summary>
    public void CancelDrag()
    {
        if (selWeapon is not { } dragged) return;
        RevertOldPos();
        SetColliders(dragged, true);
        selWeapon = null;
        keyCarry = false;
        keyCarryFrom = null;
    }

    /// <summary>The pause menu (or a minimised window) takes the pointer mid-drag: nothing is left
    /// hanging between cells.</summary>
    public void OnGamePaused() => CancelDrag();

    private void RevertOldPos() => selWeapon!.Transform.Position = prevSelPos;

    private Ray PointerRay() => Scene.Render.MainCamera!.ScreenPointToRay(InputHandler.GetMousePos());
}
