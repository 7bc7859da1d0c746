namespace HomeRush.Engine.UI;

/// <summary>Puts children in cells of one size, row by row from the top-left (a page of cards).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100f, 100f);

    /// <summary>Cells per row; 0 fits as many as the inner width holds.</summary>
    public int columns { get; set; }

    protected override Vector2 Place(List<RectTransform> children, Vector2 inner)
    {
        if (children.Count == 0) return Vector2.Zero;
        var perRow = columns > 0 ? columns : Math.Max(1, (int)MathF.Floor((inner.X + spacing) / (cellSize.X + spacing)));
        for (var i = 0; i < children.Count; i++)
        {
            var (row, column) = Math.DivRem(i, perRow);
            PlaceAt(children[i], new Vector2(column * (cellSize.X + spacing), row * (cellSize.Y + spacing)), cellSize);
        }
        var rows = (children.Count + perRow - 1) / perRow;
        var used = Math.Min(perRow, children.Count);
        return new Vector2(used * cellSize.X + (used - 1) * spacing, rows * cellSize.Y + (rows - 1) * spacing);
    }
}
