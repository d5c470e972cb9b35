using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// While the sniper looks out without the scope, every living soldier outside the view gets a
/// marker at the edge of the window on the way to him, pointing at him. None while the scope is
/// up, none while a shot is filmed, none once the level's result shows. The markers keep clear
/// of the interface's top and bottom bands. A fixed set of markers, reused every frame.
/// </summary>
public sealed class SoldierEdgeMarkers : Component
{
    public UiImage[] markers = [];
    public Sprite[] arrows = [];

    /// <summary>How far in from the left and right edges a marker's centre sits, and the bands
    /// at the bottom and the top it stays out of (reference pixels).</summary>
    public float sideInset = 100f;
    public float bottomClear = 340f;
    public float topClear = 340f;

    /// <summary>The point of a soldier the marker points at, above his feet.</summary>
    public float aimHeight = 1.2f;

    /// <summary>How many markers show this frame.</summary>
    public int Showing { get; private set; }

    private UiRect[] rects = [];

    protected override void OnCreate()
    {
        rects = new UiRect[markers.Length];
        for (int i = 0; i < markers.Length; i++) rects[i] = markers[i].SceneObject.GetComponent<UiRect>()!;
    }

    protected override void OnLateTick()
    {
        int used = 0;
        var scope = ScopeController.instance;
        var camera = Scene.Render.MainCamera;
        if (Looking(scope, camera))
        {
            var roster = scope!.Roster;
            for (int i = 0; i < roster.Count && used < markers.Length; i++)
            {
                var soldier = roster[i];
                if (soldier.killed || !soldier.Exists) continue;
                if (Place(used, camera!, soldier.Transform.Position + new Vector3(0f, aimHeight, 0f))) used++;
            }
        }
        for (int i = used; i < markers.Length; i++)
            if (markers[i].SceneObject.ActiveSelf) markers[i].SceneObject.SetActive(false);
        Showing = used;
    }

    // The sniper's own view, zoomed out: not through the scope, not the bullet camera, no result.
    private static bool Looking(ScopeController? scope, Camera? camera)
    {
        if (GameManager.gameState != GameState.Sniping || scope is null || !scope.Exists || camera is null) return false;
        if (scope.IsAiming || scope.snipeImg.ActiveSelf) return false;
        if (camera.GetComponent<CameraController>() is { Enabled: true }) return false;
        var game = GameManager.instance;
        return game is null || !((game.levelComp?.ActiveInHierarchy ?? false) || (game.levelFail?.ActiveInHierarchy ?? false));
    }

    /// <summary>Puts the marker at the edge toward the point when the point is out of view;
    /// false when it is in view.</summary>
    private bool Place(int index, Camera camera, Vector3 world)
    {
        var marker = markers[index];
        var local = Vector3.Transform(world - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        var canvas = Scene.Ui.CanvasSize;
        float tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * Rotations.DegToRad);
        float aspect = canvas.X / canvas.Y;
        // Where the point is across the view, −1…1 at the edges (not divided by its depth, so a
        // point behind the camera still says which side it is on).
        var across = new Vector2(local.X / (tanHalf * aspect), local.Y / tanHalf);
        if (local.Z > 0f && MathF.Abs(across.X) <= local.Z && MathF.Abs(across.Y) <= local.Z) return false;
        var direction = new Vector2(across.X * canvas.X, across.Y * canvas.Y);
        if (direction.LengthSquared() < 1e-6f) direction = Vector2.UnitX;
        direction = Vector2.Normalize(direction);

        // Along that direction from the middle of the band the markers keep to, up to its edge.
        float left = sideInset, right = canvas.X - sideInset, bottom = bottomClear, top = canvas.Y - topClear;
        var centre = new Vector2((left + right) * 0.5f, (bottom + top) * 0.5f);
        float tx = direction.X != 0f ? (direction.X > 0f ? right - centre.X : centre.X - left) / MathF.Abs(direction.X) : float.PositiveInfinity;
        float ty = direction.Y != 0f ? (direction.Y > 0f ? top - centre.Y : centre.Y - bottom) / MathF.Abs(direction.Y) : float.PositiveInfinity;
        var at = centre + direction * MathF.Max(0f, MathF.Min(tx, ty));
        // Soldiers in much the same direction: their markers side by side along the edge, not in a heap.
        bool onSide = tx <= ty;
        float spacing = rects[index].SizeDelta.X * 0.8f;
        for (int tries = 0; tries < index + 1; tries++)
        {
            int near = -1;
            for (int j = 0; j < index; j++)
                if (Vector2.Distance(rects[j].AnchoredPosition, at) < spacing) { near = j; break; }
            if (near < 0) break;
            var along = onSide ? new Vector2(0f, at.Y >= centre.Y ? -1f : 1f) : new Vector2(at.X >= centre.X ? -1f : 1f, 0f);
            at = rects[near].AnchoredPosition + along * spacing;
            if (onSide) at.X = direction.X > 0f ? right : left;
            else at.Y = direction.Y > 0f ? top : bottom;
            at = Vector2.Clamp(at, new Vector2(left, bottom), new Vector2(right, top));
        }

        rects[index].AnchoredPosition = at;
        marker.Sprite = arrows[SoldierMarkerSprites.IndexFor(direction)];
        if (!marker.SceneObject.ActiveSelf) marker.SceneObject.SetActive(true);
        return true;
    }
}
