using System.Globalization;
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The count of soldiers still standing, on the sniping interface; it pops when the
/// count drops (a shot or a blast).</summary>
public sealed class EnemiesLeftCounter : Component
{
    public UiLabel label = null!;
    public float popSeconds = 0.25f;
    public float popSwell = 0.18f;

    private int shown = -1;
    private float elapsed = float.PositiveInfinity;

    protected override void OnTick()
    {
        var scope = ScopeController.instance;
        if (scope is null) return;
        int left = scope.EnemiesLeft;
        if (left != shown)
        {
            if (shown >= 0) elapsed = 0f;
            shown = left;
            label.Text = Text(left);
        }
        float k = elapsed >= popSeconds ? 1f : 1f + popSwell * MathF.Sin(MathF.PI * (elapsed / popSeconds));
        elapsed += Time.DeltaTime;
        Transform.LocalScale = new Vector3(k, k, 1f);
    }

    public static string Text(int left) =>
        (uint)left < (uint)Texts.Length ? Texts[left] : Compose(left);

    /// <summary>The texts of every count a level can have, made once, so a kill makes no string.</summary>
    private static readonly string[] Texts = Enumerable.Range(0, 100).Select(Compose).ToArray();

    private static string Compose(int left) => "ENEMIES LEFT  " + left.ToString(CultureInfo.InvariantCulture);
}
