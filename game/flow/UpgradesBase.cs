using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// A purchase button whose price rises with every purchase. The count of purchases lives in the
/// settings store under <see cref="prefsStr"/>; the price after k purchases is
/// round-half-even(initialCashVal + (double)(cashMul × expVal^k)), the power and product in float.
/// Subclasses call <see cref="SetUpgradeVal"/> on their first tick and <see cref="CheckUpgrade"/>
/// every frame tick, and decide what a purchase buys.
/// </summary>
public class UpgradesBase : Component
{
    public double upgradeVal;
    public int upgradeLevel;
    public double initialCashVal;
    public float expVal;
    public float cashMul;
    public UiButton? uiButton;
    public UiLabel? powText;
    public string prefsStr = "";
    public UiImage? uiImg;
    private Sprite? orgSpr;

    /// <summary>Re-reads the purchase count, prices the next purchase and shows the price.</summary>
    public void SetUpgradeVal()
    {
        upgradeLevel = Settings.GetInt(prefsStr);
        upgradeVal = PriceAfter(initialCashVal, cashMul, expVal, upgradeLevel);
        powText?.Text = NumToCash.DisplayFourDigitText(upgradeVal, 3);
    }

    /// <summary>The price after <paramref name="purchases"/> purchases: the power and the product
    /// in float, widened, added to the constant part and rounded half to even.</summary>
    public static double PriceAfter(double initialCashVal, float cashMul, float expVal, int purchases)
    {
        float variable = cashMul * MathF.Pow(expVal, (float)purchases);
        return Math.Round(initialCashVal + (double)variable, MidpointRounding.ToEven);
    }

    /// <summary>Enables the button and shows its own picture only while the price is affordable.</summary>
    public void CheckUpgrade()
    {
        if (uiButton is null) return;
        uiButton.Interactable = IsPurchasable();

        if (uiImg is null)
        {
            uiImg = uiButton.GetComponent<UiImage>();
            orgSpr = uiImg?.Sprite;
        }

        // A button object without an image widget cannot be greyed; it keeps its look.
        if (uiImg is not null) uiImg.Sprite = uiButton.Interactable ? orgSpr : GameManager.instance.greyedButt;
    }

    /// <summary>Pays the price, counts and stores the purchase and re-prices. Refused while purchases are locked.</summary>
    public virtual bool Purchase()
    {
        if (GameManager.instance.lockPurchases) return false;
        GameManager.instance.UpdateCashVal(-upgradeVal);
        upgradeLevel++;
        Settings.SetInt(prefsStr, upgradeLevel);
        SetUpgradeVal();
        GameSounds.Raise(GameSound.Purchase, Transform.Position);
        return true;
    }

    private bool IsPurchasable() => upgradeVal <= GameManager.instance.totalCashVal;
}
