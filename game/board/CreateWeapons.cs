namespace Scopesmith.Game;

/// <summary>
/// The merge mode's buy button: each purchase puts a weapon of level <see cref="spawnBatteryInd"/> + 1
/// into the first free cell, at a price that rises with every weapon bought. A full board is
/// never charged. Also recreates saved weapons for the board's load.
/// </summary>
public sealed class CreateWeapons : UpgradesBase
{
    /// <summary>Template position of the weapon sold.</summary>
    public int spawnBatteryInd;

    private WeaponsManager? weaponsManager;

    // The interface takes clicks before the first ticks of a frame: until the first tick has
    // priced the next rifle, a click would buy it at no cost.
    protected override void OnCreate()
    {
        if (GameManager.gameState == GameState.Merge && uiButton is not null) uiButton.Interactable = false;
    }

    protected override void OnFirstTick()
    {
        if (GameManager.gameState != GameState.Merge) return;
        weaponsManager = WeaponsManager.instance;
        SetUpgradeVal();
    }

    protected override void OnTick()
    {
        if (GameManager.gameState == GameState.Merge) CheckUpgrade();
    }

    /// <summary>Raised when a press on the buy button buys nothing, with the reason, so the
    /// interface can say why.</summary>
    public event Action<BuyRefusal>? Refused;

    /// <summary>Every cell holds a rifle: a purchase would buy nothing.</summary>
    public bool BoardFull => !IsFreeSpace();

    /// <summary>The buy button's handler.</summary>
    public void Upgrade()
    {
        if (!IsFreeSpace())
        {
            Refuse(BuyRefusal.BoardFull);
            return;
        }
        if (!Purchase()) return;
        SpawnWeapon();
    }

    /// <summary>The buy button was pressed while it is not interactable (the price is more than
    /// the balance): nothing is bought, and the interface is told why.</summary>
    public void RefusedClick()
    {
        if (weaponsManager is null) return;
        if (!IsFreeSpace()) Refuse(BuyRefusal.BoardFull);
        else if (upgradeVal > GameManager.instance.totalCashVal) Refuse(BuyRefusal.NotEnoughCash);
    }

    private void Refuse(BuyRefusal why)
    {
        GameSounds.Raise(GameSound.Refused, Transform.Position);
        Refused?.Invoke(why);
    }

    private bool IsFreeSpace()
    {
        var cells = Board.fusionCellHolders;
        for (int i = 0; i < cells.Length; i++)
            if (cells[i].curWeapon is null) return true;
        return false;
    }

    // Buying: the bought weapon's board-only child is shown before it is centred.
    private void SpawnWeapon()
    {
        FusionCellHolder? free = null;
        var cells = Board.fusionCellHolders;
        for (int i = 0; i < cells.Length; i++)
        {
            if (cells[i].curWeapon is null)
            {
                free = cells[i];
                break;
            }
        }
        if (free is null) return;

        var board = WeaponsManager.instance;
        var w = Scene.Instantiate(board.weapons[spawnBatteryInd]).GetComponent<WeaponData>()!;
        board.AddWeapon(w);
        w.SwitchOnChild();
        free.PlaceWeapon(w);
    }

    /// <summary>Recreates a saved weapon of template position <paramref name="weaponLvlInd"/> in
    /// the cell at position <paramref name="ind"/>; its board-only child is shown after centring.</summary>
    public void SpawnWeapon(int ind, int weaponLvlInd)
    {
        var board = WeaponsManager.instance;
        var w = Scene.Instantiate(board.weapons[weaponLvlInd]).GetComponent<WeaponData>()!;
        board.AddWeapon(w);
        board.fusionCellHolders[ind].PlaceWeapon(w);
        w.SwitchOnChild();
    }

    // The board is taken on the first tick in the merge mode; before that, the scene's board.
    private WeaponsManager Board => weaponsManager ?? WeaponsManager.instance;
}
