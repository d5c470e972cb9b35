/*
 * Each tick compares the cash total with the one last seen; a difference restarts a timer that
 * drives a half-sine swell of the object's scale.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>Gives the cash bar a short pop whenever the balance changes (a purchase, a reward).</summary>
public sealed class CashPop : Component
{
    public float duration = 0.28f;
    public float swell = 0.14f;

    /// <summary>
    /// NaN means no balance has been seen yet, so the first reading is stored without a pop.
    /// </summary>
    private double lastCash = double.NaN;
    private float elapsed = float.PositiveInfinity;

    protected override void OnTick()
    {
        var gm = GameManager.instance;
        if (gm is null) return;
        double cash = gm.totalCashVal;
        if (!double.IsNaN(lastCash) && cash != lastCash) elapsed = 0f;
        lastCash = cash;

        if (elapsed >= duration)
        {
            Transform.LocalScale = Vector3.One;
            return;
        }
        elapsed += Time.DeltaTime;
        // Rises to 1.14 halfway through; the clamp keeps a tick past the end from dipping below 1.
        float k = 1f + swell * MathF.Sin(MathF.PI * Math.Clamp(elapsed / duration, 0f, 1f));
        Transform.LocalScale = new Vector3(k, k, 1f);
    }
}
