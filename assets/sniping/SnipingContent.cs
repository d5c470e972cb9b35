using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The sniping mode's resource folders: the level templates, the near one first (rifles
/// of range level 0 to 3), then the far one (range level 4 and up).</summary>
public static class SnipingContent
{
    public static void RegisterResources(TemplateLibrary resources)
    {
        resources.Add(GameContent.LevelsFolder, LevelOne.Plan.CreateTemplate());
        resources.Add(GameContent.LevelsFolder, LevelTwo.Plan.CreateTemplate());
    }
}
