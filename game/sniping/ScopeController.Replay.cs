using System.Globalization;
using System.Text;

namespace Scopesmith.Game;

public sealed partial class ScopeController
{
    /// <summary>How the level stands, in one line: what a recording of it keeps as its end, and
    /// what a replay must end with. Kills, rounds fired, the soldiers still on the roster in
    /// order, the result panels shown, and a hash of every body's pose.</summary>
    internal string ReplaySummary()
    {
        var text = new StringBuilder();
        int fired = curWeaponData is null ? 0 : curWeaponData.magCapacity - shotAvailable;
        text.Append(CultureInfo.InvariantCulture, $"kills {maxEnemies - totalEnemies.Count} of {maxEnemies}, rounds fired {fired}, ");
        var game = GameManager.instance;
        string result = (game.levelComp?.ActiveSelf ?? false, game.levelFail?.ActiveSelf ?? false) switch
        {
            (true, true) => "won and lost",
            (true, false) => "won",
            (false, true) => "lost",
            _ => "none",
        };
        text.Append("result ").Append(result).Append(", roster [");
        for (int i = 0; i < totalEnemies.Count; i++) text.Append(i == 0 ? "" : ", ").Append(totalEnemies[i].SceneObject.Name);
        text.Append(CultureInfo.InvariantCulture, $"], poses {Scene.Physics.PoseDigest():X16}");
        return text.ToString();
    }
}
