using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The sniping mode's resource folders: the level templates.</summary>
public static class SnipingContent
{
    public static void RegisterResources(TemplateLibrary resources)
    {
    }
}
