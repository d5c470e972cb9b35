using System.Numerics;
using Scopesmith.Platform;
using Scopesmith.Game;

namespace Scopesmith.Assets;

/// <summary>
/// The scope's view: the screen blacked out but for a round window, with a lens rim and a
/// duplex reticle (thick posts, a fine cross with mil dots, a red centre dot). The window is a
/// round mask; inside it a cut-out image darkens the square's corners, and four bands darken
/// the rest of the screen however wide or tall the window is.
/// </summary>
internal static class ScopeOverlay
{
    /// <summary>Diameter of the scope window in reference pixels.</summary>
    public const float Diameter = 1000f;

    public static SceneObject Build(SceneObject parent)
    {
        var root = UiKit.Layer(parent, "ScopeOverlay");
        float r = Diameter * 0.5f;
        var black = Palette.ScopeBlack;

        Band(root, "BandTop", new(0f, 0.5f), new(1f, 1f), new(0.5f, 0f), new(0f, r), new(0f, -r), black);
        Band(root, "BandBottom", new(0f, 0f), new(1f, 0.5f), new(0.5f, 1f), new(0f, -r), new(0f, -r), black);
        Band(root, "BandLeft", new(0f, 0.5f), new(0.5f, 0.5f), new(0f, 0.5f), Vector2.Zero, new(-r, Diameter), black);
        Band(root, "BandRight", new(0.5f, 0.5f), new(1f, 0.5f), new(1f, 0.5f), Vector2.Zero, new(-r, Diameter), black);

        var lensRect = UiKit.Rect(root, "Lens", UiKit.Center, Vector2.Zero, new(Diameter, Diameter));
        var lens = lensRect.SceneObject;
        var shape = lens.AddComponent<UiImage>();
        shape.CornerRadius = r;
        shape.RaycastTarget = false;
        lens.AddComponent<UiMask>().ShowMaskGraphic = false;

        var shadeObj = lens.CreateChild("Shade");
        shadeObj.AddComponent<UiRect>().Stretch();
        var shade = shadeObj.AddComponent<CutoutMask>();
        shade.Color = black;
        shade.RaycastTarget = false;

        var rim = lens.CreateChild("Rim");
        rim.AddComponent<UiRect>().Stretch();
        var rimImg = rim.AddComponent<UiImage>();
        rimImg.Sprite = SnipingSprites.LensRim;
        rimImg.RaycastTarget = false;

        Reticle(lens);
        return root;
    }

    private static void Band(SceneObject parent, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Color color)
    {
        var rect = UiKit.Anchored(parent, name, min, max, pivot, position, sizeDelta);
        var img = rect.SceneObject.AddComponent<UiImage>();
        img.Color = color;
        img.RaycastTarget = false;
    }

    private static void Reticle(SceneObject lens)
    {
        var ink = Palette.Reticle;
        const float gap = 130f;
        const float post = 16f;
        const float fine = 3f;
        float r = Diameter * 0.5f;
        float postLength = r - gap;
        var reticle = UiKit.Layer(lens, "Reticle");
        UiKit.Image(reticle, "PostLeft", UiKit.Center, new(-(gap + postLength * 0.5f), 0f), new(postLength, post), ink);
        UiKit.Image(reticle, "PostRight", UiKit.Center, new(gap + postLength * 0.5f, 0f), new(postLength, post), ink);
        UiKit.Image(reticle, "PostBottom", UiKit.Center, new(0f, -(gap + postLength * 0.5f)), new(post, postLength), ink);
        UiKit.Image(reticle, "PostTop", UiKit.Center, new(0f, gap + postLength * 0.5f), new(post * 0.5f, postLength), ink);
        UiKit.Image(reticle, "FineHorizontal", UiKit.Center, Vector2.Zero, new(gap * 2f, fine), ink);
        UiKit.Image(reticle, "FineVertical", UiKit.Center, Vector2.Zero, new(fine, gap * 2f), ink);
        for (int i = 1; i <= 3; i++)
        {
            float d = i * 32f;
            UiKit.Image(reticle, $"Dot{i}L", UiKit.Center, new(-d, 0f), new(9f, 9f), ink, corner: 4.5f);
            UiKit.Image(reticle, $"Dot{i}R", UiKit.Center, new(d, 0f), new(9f, 9f), ink, corner: 4.5f);
            UiKit.Image(reticle, $"Dot{i}D", UiKit.Center, new(0f, -d), new(9f, 9f), ink, corner: 4.5f);
        }
        UiKit.Image(reticle, "CentreDot", UiKit.Center, Vector2.Zero, new(10f, 10f), Palette.ReticleRed, corner: 5f);
    }
}
