using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The sniping mode's resource folders: the level templates, in the order the scope
/// picks them by (the near one for rifles of range level 0 to 3, then the far one).</summary>
public static class SnipingContent
{
    /// <summary>Every level, in order: a new level is one more plan here.</summary>
    internal static readonly LevelPlan[] Levels = [LevelOne.Plan, LevelTwo.Plan];

    public static void RegisterResources(TemplateLibrary resources)
    {
        foreach (var level in Levels) resources.Add(ScopeController.LevelsFolder, level.CreateTemplate());
    }
}
