/*
 * Works out column widths and row heights from the children's measured sizes, then gives each
 * child a slot made of those lines. MeasureChildren and ArrangeChildren both go through Measure,
 * the first to report the total size, the second to measure again for the box really given. Line
 * sizes live in stack buffers filled afresh on each call, so nothing carries over from measuring
 * to arranging. Place decides the cell in both, which is why both must walk the children in the
 * same order with the same TakesRoom test.
 */
using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// Children in rows and columns: each column as wide as its widest child, each row as tall as
/// its tallest. A child goes to the cell its <see cref="Cell"/> names (spanning cells if told);
/// children without one fill the cells in reading order, <see cref="Columns"/> to a row. With
/// <see cref="Align.Stretch"/> the columns share the room left across.
/// </summary>
public sealed class Grid : Container
{
    /// <summary>
    /// Length of the stack buffers for line sizes, and so the cap on columns and rows; flowing
    /// children past the last row share it.
    /// </summary>
    private const int MostLines = 32;

    public int Columns { get; set; } = 1;

    internal override Vector2 MeasureChildren(LayoutPass pass, Vector2 room)
    {
        Span<float> widths = stackalloc float[MostLines];
        Span<float> heights = stackalloc float[MostLines];
        var (columns, rows) = Measure(pass, room, widths, heights);
        return new Vector2(Sum(widths[..columns]) + Gap(pass, columns), Sum(heights[..rows]) + Gap(pass, rows));
    }

    /// <summary>
    /// Spacing lies only between lines, so an empty grid has none rather than a negative amount.
    /// </summary>
    private float Gap(LayoutPass pass, int lines) => Spacing * pass.Scale * Math.Max(0, lines - 1);

    private static float Sum(ReadOnlySpan<float> values)
    {
        float sum = 0f;
        foreach (float value in values)
            sum += value;
        return sum;
    }

    private (int Columns, int Rows) Measure(LayoutPass pass, Vector2 room, Span<float> widths, Span<float> heights)
    {
        // Widen only ever adds to a line, so the sizes must start at zero.
        widths.Clear();
        heights.Clear();
        int columns = Math.Clamp(Columns, 1, MostLines), rows = 0;
        var children = Object.ChildList;
        // Single lines first, then spans, then the scroll areas share the height the rest leaves.
        int scrolls = 0;
        for (int step = 0; step < 3; step++)
        {
            // Rows holding scroll areas are already counted in the gaps. With 600 of room, rows of
            // 100 and 40, one scroll row and spacing 10, the scroll area gets 600 - 140 - 20 =
            // 440.
            float left = step < 2 ? room.Y : MathF.Max(0f, room.Y - Sum(heights[..rows]) - Gap(pass, rows)) / Math.Max(1, scrolls);
            // Restarted each step, so a flowing child gets the same index every time.
            int flow = 0;
            for (int i = 0; i < children.Count; i++)
            {
                if (!LayoutPass.TakesRoom(children[i]))
                    continue;
                var (row, column, rowSpan, columnSpan) = Place(children[i], ref flow, columns);
                // A placed cell beyond Columns adds columns to the grid.
                columns = Math.Max(columns, column + columnSpan);
                rows = Math.Max(rows, row + rowSpan);
                bool scroll = children[i].GetComponent<ScrollArea>() is not null;
                if (scroll != (step == 2))
                {
                    if (scroll && step == 0)
                        scrolls++;
                    continue;
                }
                // Each way, the single lines first; a span then widens its last line if it still needs room.
                bool widthsNow = scroll || (columnSpan == 1) == (step == 0);
                bool heightsNow = scroll || (rowSpan == 1) == (step == 0);
                if (!widthsNow && !heightsNow)
                    continue;
                var size = pass.Measure(children[i], new Vector2(room.X, left));
                if (widthsNow)
                    Widen(widths, column, columnSpan, size.X, Spacing * pass.Scale);
                if (heightsNow)
                    Widen(heights, row, rowSpan, size.Y, Spacing * pass.Scale);
            }
        }
        return (columns, rows);
    }

    /// <summary>
    /// Lines of 50 and 60 with spacing 10 hold 120; a span needing 150 makes the last one 90.
    /// </summary>
    private static void Widen(Span<float> lines, int first, int span, float needed, float spacing)
    {
        float has = spacing * (span - 1);
        for (int i = first; i < first + span; i++)
            has += lines[i];
        if (needed > has)
            lines[first + span - 1] += needed - has;
    }

    private static (int Row, int Column, int RowSpan, int ColumnSpan) Place(SceneObject child, ref int flow, int columns)
    {
        if (child.GetComponent<Cell>() is { } cell && cell.Placed)
            return (Math.Min(cell.Row, MostLines - 1), Math.Min(cell.Column, MostLines - 1),
                Math.Clamp(cell.RowSpan, 1, MostLines - cell.Row), Math.Clamp(cell.ColumnSpan, 1, MostLines - cell.Column));
        // With 3 columns the fifth flowing child has index 4: row 1, column 1. Placed children do
        // not advance the index.
        int at = flow++;
        return (Math.Min(at / columns, MostLines - 1), at % columns, 1, 1);
    }

    internal override void ArrangeChildren(LayoutPass pass, PixelRect content)
    {
        Span<float> widths = stackalloc float[MostLines];
        Span<float> heights = stackalloc float[MostLines];
        var (columns, rows) = Measure(pass, new Vector2(content.Width, content.Height), widths, heights);
        float spacing = Spacing * pass.Scale;
        float spareX = content.Width - Sum(widths[..columns]) - Gap(pass, columns);
        float spareY = content.Height - Sum(heights[..rows]) - Gap(pass, rows);
        // Rows are centred in spare height whatever Align says; when they overflow, they start at
        // the top.
        float left = content.X, top = content.Y + MathF.Max(0f, spareY) / 2f;
        if (Align == Align.Stretch)
        {
            // Spare width of 140 over two columns adds 70 to each.
            for (int i = 0; i < columns; i++)
                widths[i] += MathF.Max(0f, spareX) / columns;
        }
        else
        {
            left += MathF.Max(0f, spareX) / 2f;
        }
        var children = Object.ChildList;
        int flow = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var cellOf = child.GetComponent<Cell>();
            if (cellOf is { Backdrop: true, Placed: true })
            {
                // A throwaway counter: a placed backdrop must not shift the flowing children.
                int f = 0;
                pass.Arrange(child, CellRect(Place(child, ref f, columns), widths, heights, left, top, spacing));
                continue;
            }
            if (!LayoutPass.TakesRoom(child))
                continue;
            var place = Place(child, ref flow, columns);
            var slot = CellRect(place, widths, heights, left, top, spacing);
            var size = pass.Measure(child, new Vector2(slot.Width, slot.Height));
            // Stretch widens the columns, not the children, which sit centred unless their Cell
            // says otherwise.
            pass.Arrange(child, LayoutPass.Place(slot, size, cellOf?.Align ?? (Align == Align.Stretch ? Align.Centre : Align)));
        }
    }

    private static PixelRect CellRect((int Row, int Column, int RowSpan, int ColumnSpan) place, ReadOnlySpan<float> widths,
        ReadOnlySpan<float> heights, float left, float top, float spacing)
    {
        // A span also covers the spacing between its lines: widths 50 and 70 with spacing 10 give
        // 130.
        float x = left, y = top, w = spacing * (place.ColumnSpan - 1), h = spacing * (place.RowSpan - 1);
        for (int i = 0; i < place.Column; i++)
            x += widths[i] + spacing;
        for (int i = 0; i < place.Row; i++)
            y += heights[i] + spacing;
        for (int i = place.Column; i < place.Column + place.ColumnSpan; i++)
            w += widths[i];
        for (int i = place.Row; i < place.Row + place.RowSpan; i++)
            h += heights[i];
        return new PixelRect(x, y, w, h);
    }
}
