using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The workshop floor, the slate board with its sockets, and the twelve cells: each an
/// object with its <see cref="FusionCellHolder"/>, its empty-cell tile as its renderer and a box
/// collider on the cell layer. The floor's collider under the whole drag area is on the ground layer.</summary>
internal static class BoardBuilder
{
    private const float FloorSize = 90f;
    private const float FloorTile = 4.5f;
    private const float TileSize = 2.0f;

    public static FusionCellHolder[] Build(SceneObject parent, Material flat)
    {
        Floor(parent, flat);
        Board(parent, flat);

        var tile = TileMesh();
        var cells = new FusionCellHolder[MergeLayout.CellCount];
        for (int i = 0; i < cells.Length; i++)
        {
            var obj = parent.CreateChild($"Cell {i}");
            obj.Layer = Layers.FusionCell;
            obj.Transform.Position = MergeLayout.CellCentre(i);
            var marker = obj.AddComponent<MeshRenderer>();
            marker.Mesh = tile;
            marker.Material = flat;
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector3(MergeLayout.CellPitch, 0.2f, MergeLayout.CellPitch);
            var cell = obj.AddComponent<FusionCellHolder>();
            cell.ind = i;
            cells[i] = cell;
        }
        return cells;
    }

    /// <summary>The keyboard's cell highlight: a glowing gold frame around a cell's tile, with
    /// the <see cref="BoardCursor"/> that moves it from cell to cell. It starts hidden.</summary>
    public static BoardCursor Cursor(SceneObject parent, Material lamp)
    {
        var marker = parent.CreateChild("Cell Cursor");
        const float outer = TileSize + 0.36f, bar = 0.18f, height = 0.08f, y = 0.1f;
        var b = new MeshBuilder();
        float edge = (outer - bar) * 0.5f;
        b.Box(new Vector3(outer, height, bar), Palette.Gold, new Vector3(0f, y, edge));
        b.Box(new Vector3(outer, height, bar), Palette.Gold, new Vector3(0f, y, -edge));
        b.Box(new Vector3(bar, height, outer - 2f * bar), Palette.Gold, new Vector3(edge, y, 0f));
        b.Box(new Vector3(bar, height, outer - 2f * bar), Palette.Gold, new Vector3(-edge, y, 0f));
        var r = marker.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Cell Cursor");
        r.Material = lamp;
        var cursor = parent.AddComponent<BoardCursor>();
        cursor.marker = marker;
        marker.SetActive(false);
        return cursor;
    }

    private static void Floor(SceneObject parent, Material flat)
    {
        var floor = parent.CreateChild("Workshop Floor");
        floor.Layer = Layers.Ground;
        // Big concrete slabs: one colour with thin grout lines, so nothing on the floor reads
        // as a shape of its own behind the interface.
        var b = new MeshBuilder();
        b.Plane(new Vector2(FloorSize, FloorSize), Palette.WorkshopFloor);
        int n = (int)(FloorSize / FloorTile);
        for (int k = 0; k <= n; k++)
        {
            float at = (k - n * 0.5f) * FloorTile;
            b.Plane(new Vector2(0.06f, FloorSize), Palette.FloorStripe, new Vector3(at, 0.005f, 0f));
            b.Plane(new Vector2(FloorSize, 0.06f), Palette.FloorStripe, new Vector3(0f, 0.005f, at));
        }
        var r = floor.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Workshop Floor");
        r.Material = flat;
        var box = floor.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = new Vector3(FloorSize, 1f, FloorSize);
    }

    private static void Board(SceneObject parent, Material flat)
    {
        var board = parent.CreateChild("Board");
        board.Transform.Position = MergeLayout.BoardCentre;
        var b = new MeshBuilder();
        var size = MergeLayout.BoardSize;
        b.RoundedSlab(size + new Vector2(0.4f, 0.4f), 0.7f, 0.05f, Palette.BoardRim, Palette.BoardRim, new Vector3(0f, 0.05f, 0f), 5);
        b.RoundedSlab(size, 0.55f, 0.03f, Palette.BoardSlate, Palette.BoardRim, new Vector3(0f, 0.06f, 0f), 5);
        for (int i = 0; i < MergeLayout.CellCount; i++)
        {
            var c = MergeLayout.CellCentre(i) - MergeLayout.BoardCentre;
            b.RoundedSlab(new Vector2(TileSize + 0.14f), 0.34f, 0.02f, Palette.CellSocket, Palette.BoardRim, new Vector3(c.X, MergeLayout.CellHeight, c.Z), 4);
        }
        var r = board.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Board");
        r.Material = flat;
    }

    // The empty-cell tile: a soft pale square with a recessed centre and a faint plus.
    private static Mesh TileMesh()
    {
        var b = new MeshBuilder();
        b.RoundedSlab(new Vector2(TileSize), 0.3f, 0.03f, Palette.CellTile, Palette.CellTileInset, new Vector3(0f, 0.03f, 0f), 4);
        b.RoundedSlab(new Vector2(TileSize * 0.72f), 0.22f, 0.01f, Palette.CellTileInset, Palette.CellTileInset, new Vector3(0f, 0.033f, 0f), 4);
        var plus = Color.Lerp(Palette.CellTileInset, Palette.CellTile, 0.55f);
        b.Box(new Vector3(0.5f, 0.01f, 0.12f), plus, new Vector3(0f, 0.036f, 0f));
        b.Box(new Vector3(0.12f, 0.01f, 0.5f), plus, new Vector3(0f, 0.036f, 0f));
        return b.ToMesh("Cell Tile");
    }
}
