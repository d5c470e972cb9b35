using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.TestSupport;

/// <summary>The interface buttons a player could press now: on an active object, enabled,
/// interactable, with their centre on the screen and no other widget on top of it.</summary>
public static class ScreenButtons
{
    public static List<(UiButton Button, Vector2 Centre)> Visible(Scene scene)
    {
        var result = new List<(UiButton, Vector2)>();
        var ui = scene.Ui;
        var buttons = new List<UiButton>();
        var hits = new List<UiGraphic>();
        var screen = ui.ScreenSize;
        foreach (var canvas in ui.Canvases)
        {
            if (!canvas.Exists || !canvas.IsActiveAndEnabled) continue;
            buttons.Clear();
            canvas.SceneObject.GetComponentsInChildren(buttons);
            foreach (var b in buttons)
            {
                if (!b.Enabled || !b.Interactable || b.OnClick is null) continue;
                var centre = ui.GetScreenRect(b.SceneObject).Center;
                if (centre.X < 0 || centre.Y < 0 || centre.X > screen.X || centre.Y > screen.Y) continue;
                if (TopButtonAt(ui, centre, hits) != b) continue;
                result.Add((b, centre));
            }
        }
        return result;
    }

    /// <summary>The button a press at the point would pick (as the interface does), or null.</summary>
    public static UiButton? TopButtonAt(UiSystem ui, Vector2 point, List<UiGraphic> hits)
    {
        if (ui.HitTest(point, hits) == 0) return null;
        for (var o = hits[0].SceneObject; o is not null; o = o.Parent)
        {
            var b = o.GetComponent<UiButton>();
            if (b is not null && b.Enabled) return b;
            if (o.GetComponent<UiCanvas>() is not null) break;
        }
        return null;
    }

    /// <summary>Whether a press at the point lands on any widget.</summary>
    public static bool OverWidget(Scene scene, Vector2 point, List<UiGraphic> hits) => scene.Ui.HitTest(point, hits) > 0;
}
