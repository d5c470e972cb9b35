using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.TestSupport;

/// <summary>One finished level of an economy run: the reward, what it bought, the board after.</summary>
public readonly record struct EconomyStep(int Level, int Kills, double Reward, int RiflesOneRewardBuys, double PriceAfter, int Bought, int BestRifle);

/// <summary>
/// The game's economy as the real scene prices it, played through by a player who wins every
/// level with every kill and then spends all his cash on rifles, merging every pair at once: the
/// fastest road to the top rifle the shop allows. The shop's price parameters, the reward's
/// growth, the board's size, the rifles and the levels' layouts (the furnisher's, level by
/// level, for the rifle held) are all read off the real scene and its templates.
/// </summary>
public sealed class EconomyCurve
{
    private EconomyCurve(CreateWeapons shop, float cashExp, int cells, WeaponData[] rifles, LevelFamily[] families)
    {
        initialCashVal = shop.initialCashVal;
        cashMul = shop.cashMul;
        expVal = shop.expVal;
        sellsLevel = shop.spawnBatteryInd + 1;
        this.cashExp = cashExp;
        this.cells = cells;
        this.rifles = rifles;
        this.families = families;
    }

    private readonly double initialCashVal;
    private readonly float cashMul, expVal, cashExp;
    private readonly int sellsLevel, cells;
    private readonly WeaponData[] rifles;
    private readonly LevelFamily[] families;

    /// <summary>Reads the economy's values off scene 0 in the merge mode.</summary>
    public static EconomyCurve FromRealScene()
    {
        var host = new HeadlessHost();
        GameManager.gameState = GameState.Merge;
        GameContent.Install(host.Runtime);
        host.Runtime.LoadScene(0);
        host.Step();
        var shop = GameProbe.FindAny<CreateWeapons>(host.Scene) ?? throw new InvalidOperationException("scene 0 has no shop");
        var board = WeaponsManager.instance;
        var rifles = board.weapons.Select(w => w.GetComponent<WeaponData>()!).ToArray();
        var families = host.Runtime.Resources.LoadAll(ScopeController.LevelsFolder)
            .Select(t => t.GetComponent<LevelFamily>()!).ToArray();
        return new EconomyCurve(shop, GameManager.instance.cashExp, board.fusionCellHolders.Length, rifles, families);
    }

    /// <summary>The rifle of a level (1…10) as its template has it.</summary>
    public WeaponData Rifle(int rifleLevel) => rifles[rifleLevel - 1];

    /// <summary>The layout family the rifle of a level gets: the second map from range level 4 up.</summary>
    public LevelFamily FamilyFor(int rifleLevel) => families[rifles[rifleLevel - 1].rangeLvl > 3 ? 1 : 0];

    /// <summary>The layout of campaign level <paramref name="number"/> for the rifle of a level.</summary>
    public LevelLayout LayoutFor(int rifleLevel, int number)
    {
        var rifle = Rifle(rifleLevel);
        return LevelFurnisher.Plan(FamilyFor(rifleLevel), number, rifle.fireRate, rifle.magCapacity);
    }

    /// <summary>The rifle a merging player holds when he plays each level, 1…<paramref name="levels"/>
    /// (index 0 is level 1): the best rifle made after the levels before it.</summary>
    public int[] RifleByLevel(int levels)
    {
        var steps = Run(levels);
        var held = new int[levels];
        held[0] = StartingRifle;
        for (int n = 2; n <= levels; n++) held[n - 1] = steps[n - 2].BestRifle;
        return held;
    }

    /// <summary>The best rifle of a new game: its two level-1 rifles merged.</summary>
    public const int StartingRifle = 2;

    /// <summary>The growth base of the level reward.</summary>
    public float CashExp => cashExp;

    public double Price(int purchases) => UpgradesBase.PriceAfter(initialCashVal, cashMul, expVal, purchases);

    /// <summary>How many rifles a sum buys, one after another, from the given purchase count on.</summary>
    public int RiflesBought(double cash, int purchases)
    {
        int n = 0;
        while (Price(purchases + n) <= cash) cash -= Price(purchases + n++);
        return n;
    }

    /// <summary>The soldiers of campaign level <paramref name="number"/> played with the rifle of a level.</summary>
    public int SoldiersFor(int rifleLevel, int number) => LayoutFor(rifleLevel, number).soldiers.Count;

    /// <summary>
    /// Plays <paramref name="levels"/> levels from a new game (two level-1 rifles on the board,
    /// no cash), each won with every kill, buying and merging after each.
    /// </summary>
    public IReadOnlyList<EconomyStep> Run(int levels)
    {
        var board = new List<int> { 1, 1 };
        Merge(board);
        double cash = 0;
        int purchases = 0, best = board.Max();
        var steps = new List<EconomyStep>(levels);
        for (int n = 1; n <= levels; n++)
        {
            int kills = SoldiersFor(best, n);
            double reward = LevelReward.For(cashExp, n, kills);
            int oneReward = RiflesBought(reward, purchases);
            cash += reward;
            int bought = 0;
            while (board.Count < cells && Price(purchases) <= cash)
            {
                cash -= Price(purchases++);
                bought++;
                board.Add(sellsLevel);
                Merge(board);
            }
            best = Math.Max(best, board.Max());
            steps.Add(new EconomyStep(n, kills, reward, oneReward, Price(purchases), bought, best));
        }
        return steps;
    }

    /// <summary>Fuses equal pairs, lowest first, until no two rifles share a level.</summary>
    private static void Merge(List<int> board)
    {
        for (bool merged = true; merged;)
        {
            merged = false;
            board.Sort();
            for (int i = 0; i + 1 < board.Count; i++)
            {
                if (board[i] != board[i + 1] || board[i] >= 10) continue;
                board[i]++;
                board.RemoveAt(i + 1);
                merged = true;
                break;
            }
        }
    }
}
