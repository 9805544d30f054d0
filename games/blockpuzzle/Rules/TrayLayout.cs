namespace Octoplay.Games.BlockPuzzle.Rules;

/// <summary>How many columns and rows of slots the tray needs for a number of shapes.</summary>
public static class TrayLayout
{
    /// <summary>Starts at <paramref name="shapesInRow"/> × 1 and adds a row, then a column, in turn until all fit.</summary>
    public static (int Columns, int Rows) For(int shapeCount, int shapesInRow)
    {
        int columns = Math.Max(1, shapesInRow);
        int rows = 1;
        bool addRow = true;
        while (columns * rows < shapeCount)
        {
            if (addRow)
            {
                rows++;
            }
            else
            {
                columns++;
            }
            addRow = !addRow;
        }
        return (columns, rows);
    }

    /// <summary>
    /// Lays shapes of the given sizes (at scale 1) out at <paramref name="scale"/> in rows, left to right, each row as
    /// high as its tallest shape and centred; a row that does not fit below the last starts a new page. Rows of a page
    /// are centred vertically.
    /// </summary>
    public static TrayPlace[] Flow(IReadOnlyList<(float W, float H)> sizes, float width, float height, float spacing, float scale)
    {
        var places = new TrayPlace[sizes.Count];
        var rows = new List<(int From, int To, float W, float H)>();
        int start = 0;
        float rowW = 0, rowH = 0;
        for (int i = 0; i < sizes.Count; i++)
        {
            float w = sizes[i].W * scale, h = sizes[i].H * scale;
            if (i > start && rowW + spacing + w > width)
            {
                rows.Add((start, i, rowW, rowH));
                start = i;
                rowW = rowH = 0;
            }
            rowW += (i > start ? spacing : 0) + w;
            rowH = MathF.Max(rowH, h);
        }
        if (sizes.Count > start)
        {
            rows.Add((start, sizes.Count, rowW, rowH));
        }
        int page = 0, first = 0;
        float used = 0;
        for (int r = 0; r <= rows.Count; r++)
        {
            bool pageEnds = r == rows.Count || (r > first && used + spacing + rows[r].H > height);
            if (pageEnds)
            {
                float y = (height - used) / 2;
                for (int k = first; k < r; k++)
                {
                    var row = rows[k];
                    float x = (width - row.W) / 2;
                    for (int i = row.From; i < row.To; i++)
                    {
                        float w = sizes[i].W * scale;
                        places[i] = new TrayPlace(page, x + (w / 2), y + (row.H / 2));
                        x += w + spacing;
                    }
                    y += row.H + spacing;
                }
                if (r == rows.Count)
                {
                    break;
                }
                page++;
                first = r;
                used = 0;
            }
            used += (r > first ? spacing : 0) + rows[r].H;
        }
        return places;
    }

    /// <summary>The number of pages a layout of <see cref="Flow"/> uses.</summary>
    public static int Pages(TrayPlace[] places) => places.Length == 0 ? 1 : places.Max(p => p.Page) + 1;
}
