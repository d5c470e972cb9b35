using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// Where the level result finds the player character's animation controller. The sniping
/// controller sets <see cref="PlayerAnim"/> (for example to <c>() =&gt; ScopeController.instance.playerAnim</c>),
/// so the game manager need not know its type. Read once, at the start of the level result.
/// </summary>
internal static class LevelResultHooks
{
    public static Func<AnimationController?>? PlayerAnim;
}
