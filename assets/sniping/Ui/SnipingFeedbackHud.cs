using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The feedback widgets of the sniping interface that the scope's events drive.</summary>
internal sealed class SnipingFeedbackParts
{
    public required HitMarker HitMarker { get; init; }
    public required EnemiesLeftCounter EnemiesLeft { get; init; }
    public required ChamberCue ChamberCue { get; init; }
    public required SoldierEdgeMarkers SoldierMarkers { get; init; }

    /// <summary>Lets the widgets follow the scope: its hits and its refused presses.</summary>
    public void Follow(ScopeController scope)
    {
        scope.HitLanded += HitMarker.Show;
        scope.PressRefused += ChamberCue.Refuse;
    }
}

/// <summary>
/// What the sniping interface tells the player beyond the magazine: the soldiers left (under the
/// mission label), the chambering cue (under the reticle) and the hit marker (on the reticle,
/// over everything else, also at the end of a filmed shot when the panel is hidden).
/// </summary>
internal static class SnipingFeedbackHud
{
    public const float HitMarkSize = 150f;

    public static SnipingFeedbackParts Build(SceneObject root, SceneObject panel)
    {
        var counterPill = UiKit.Image(panel, "EnemiesLeft", UiKit.Top, new(0f, -262f), new(440f, 72f), Palette.PromptPanel, corner: 36f);
        UiKit.InLandscape(counterPill, UiKit.TopLeft, new(UiKit.EdgeMargin, -UiKit.EdgeMargin - 112f), new(440f, 72f));
        var counterLabel = UiKit.Label(counterPill.SceneObject, "Text", EnemiesLeftCounter.Text(0), UiKit.Center, Vector2.Zero, new(420f, 72f), 40f);
        var counter = counterPill.SceneObject.AddComponent<EnemiesLeftCounter>();
        counter.label = counterLabel;

        var cueHolder = UiKit.Layer(panel, "ChamberCueHolder");
        var cuePill = UiKit.Image(cueHolder, "ChamberCue", UiKit.Center, new(0f, -190f), new(470f, 76f), Palette.PromptPanel, corner: 38f);
        var cueText = UiKit.Label(cuePill.SceneObject, "Text", ChamberCue.ChamberingText, UiKit.Center, Vector2.Zero, new(450f, 76f), 40f);
        cuePill.SceneObject.SetActive(false);
        var cue = cueHolder.AddComponent<ChamberCue>();
        cue.cue = cuePill.SceneObject;
        cue.pill = cuePill;
        cue.text = cueText;

        var soldierMarkers = SoldierMarkers(panel);

        var markHolder = UiKit.Layer(root, "HitMarkerHolder");
        var mark = UiKit.Image(markHolder, "HitMark", UiKit.Center, Vector2.Zero, new(HitMarkSize, HitMarkSize), Color.White, HitMarkSprite.Sprite);
        mark.SceneObject.SetActive(false);
        var marker = markHolder.AddComponent<HitMarker>();
        marker.mark = mark;
        marker.hitSprite = HitMarkSprite.Sprite;
        marker.killSprite = HitMarkSprite.KillSprite;

        return new SnipingFeedbackParts { HitMarker = marker, EnemiesLeft = counter, ChamberCue = cue, SoldierMarkers = soldierMarkers };
    }

    /// <summary>More than any level has soldiers.</summary>
    public const int SoldierMarkerCount = 24;
    public const float SoldierMarkerSize = 140f;

    // The edge markers of the soldiers out of view, placed by canvas position from the bottom left.
    private static SoldierEdgeMarkers SoldierMarkers(SceneObject panel)
    {
        var holder = UiKit.Layer(panel, "SoldierMarkers");
        var markers = new UiImage[SoldierMarkerCount];
        for (int i = 0; i < markers.Length; i++)
        {
            var rect = UiKit.Anchored(holder, "SoldierMarker", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SoldierMarkerSize));
            var img = rect.SceneObject.AddComponent<UiImage>();
            img.Sprite = SoldierMarkerSprites.Arrows[0];
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            rect.SceneObject.SetActive(false);
            markers[i] = img;
        }
        var component = holder.AddComponent<SoldierEdgeMarkers>();
        component.markers = markers;
        component.arrows = SoldierMarkerSprites.Arrows;
        return component;
    }
}
