using System.Numerics;

namespace Tintwork.Engine.UI;

/// <summary>
/// Children in cells of one size, filled row by row from the top-left, <see cref="Columns"/> to a row (0:
/// as many as fit the width). The block of cells is placed by the child alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(200f);

    public Vector2 Spacing { get; set; }

    public int Columns { get; set; }

    /// <summary>The columns used for the current width.</summary>
    public int ColumnCount
    {
        get
        {
            if (Columns > 0) return Columns;
            var width = Inner().Width;
            return Math.Max(1, (int)MathF.Floor((width + Spacing.X) / (CellSize.X + Spacing.X)));
        }
    }

    public override void Rebuild()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var columns = Math.Min(ColumnCount, children.Count);
        var rows = (children.Count + ColumnCount - 1) / ColumnCount;
        var block = new Vector2(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var origin = Align(Inner(), block);
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % ColumnCount;
            var row = i / ColumnCount;
            Put(children[i], origin + new Vector2(column * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y)), CellSize);
        }
    }
}
