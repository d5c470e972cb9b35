using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// The board's cell highlight for the keys and the pad: it steps from cell to cell toward a side
/// of the screen, picks the rifle under it up and drops it where it stands (through the board's
/// own drop), and shows its marker over the highlighted cell while it has the focus.
/// </summary>
public sealed class BoardCursor : Component
{
    /// <summary>The marker's gentle pulse: a tenth of its size, twice a second.</summary>
    private const float PulseAmount = 0.06f;
    private const float PulseRate = 2f * MathF.Tau;

    public static BoardCursor? instance;

    /// <summary>The highlight drawn over the cell (hidden while the cursor has no focus).</summary>
    public SceneObject? marker;

    /// <summary>The highlighted cell's number.</summary>
    public int cell;

    /// <summary>The cursor has the focus and shows.</summary>
    public bool Shown { get; private set; }

    private WeaponsManager Board => WeaponsManager.instance;

    protected override void OnCreate()
    {
        instance = this;
        marker?.SetActive(false);
    }

    protected override void OnRemoved()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The board takes keys: the merge mode, the board there and not locked (a reveal).</summary>
    public bool Available =>
        GameManager.gameState == GameState.Merge && Exists && IsActiveAndEnabled &&
        WeaponsManager.instance is { } b && b.Exists && !b.lockControls && b.fusionCellHolders.Length > 0;

    public FusionCellHolder? Cell => cell >= 0 && cell < Board.fusionCellHolders.Length ? Board.fusionCellHolders[cell] : null;

    /// <summary>Shows or hides the highlight; hiding it puts a carried rifle back.</summary>
    public void Show(bool shown)
    {
        if (!shown && Board.CarryingByKeys) Board.CancelKeyCarry();
        Shown = shown;
        marker?.SetActive(shown);
        if (shown) PlaceMarker();
    }

    /// <summary>Steps to the nearest cell toward a side of the screen (x right, y up); false
    /// when there is no cell that way. A carried rifle goes along.</summary>
    public bool Step(Vector2 direction)
    {
        int next = CellToward(direction);
        if (next < 0) return false;
        cell = next;
        if (Cell is { } c) Board.CarryOver(c);
        PlaceMarker();
        return true;
    }

    /// <summary>Picks the highlighted cell's rifle up, or drops the carried one here. Answers
    /// whether anything happened.</summary>
    public bool Submit()
    {
        if (Cell is not { } c) return false;
        if (Board.CarryingByKeys)
        {
            Board.DropByKeys();
            return true;
        }
        return Board.PickUpByKeys(c);
    }

    /// <summary>Puts a carried rifle back where it came from; false when none is carried.</summary>
    public bool Back()
    {
        if (!Board.CarryingByKeys) return false;
        Board.CancelKeyCarry();
        return true;
    }

    /// <summary>The highlighted cell's centre on the screen.</summary>
    public Vector2 ScreenPoint() => Cell is { } c ? ScreenPointOf(c) : Vector2.Zero;

    /// <summary>The cell whose screen point is nearest the given one (to come back to the board
    /// from a button below it).</summary>
    public void MoveNear(Vector2 screenPoint)
    {
        var cells = Board.fusionCellHolders;
        float best = float.MaxValue;
        for (int i = 0; i < cells.Length; i++)
        {
            float d = Vector2.DistanceSquared(ScreenPointOf(cells[i]), screenPoint);
            if (d < best)
            {
                best = d;
                cell = i;
            }
        }
        PlaceMarker();
    }

    protected override void OnTick()
    {
        if (!Shown || marker is null) return;
        if (!Available)
        {
            Show(false);
            return;
        }
        float s = 1f + PulseAmount * MathF.Sin((float)(Time.UnscaledTime * PulseRate % MathF.Tau));
        marker.Transform.LocalScale = new Vector3(s, 1f, s);
    }

    private int CellToward(Vector2 direction)
    {
        if (Cell is not { } from || direction == Vector2.Zero) return -1;
        var origin = ScreenPointOf(from);
        var dir = Vector2.Normalize(direction);
        var cells = Board.fusionCellHolders;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < cells.Length; i++)
        {
            if (i == cell) continue;
            var d = ScreenPointOf(cells[i]) - origin;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Only cells more along the side than across it: the next one in that row or column.
            if (along < 1f || across > along) continue;
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    private Vector2 ScreenPointOf(FusionCellHolder c)
    {
        var cam = Scene.Render.MainCamera;
        if (cam is null) return Vector2.Zero;
        var p = cam.WorldToScreenPoint(c.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private void PlaceMarker()
    {
        if (marker is null || Cell is not { } c) return;
        marker.Transform.Position = c.Transform.Position;
    }
}
