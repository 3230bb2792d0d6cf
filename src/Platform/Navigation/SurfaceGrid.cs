namespace CrustCourier.Platform.Navigation;

/// <summary>
/// Broad phase of the walkable surface: a uniform grid over the x-z plane, each cell listing the
/// polygons whose bounds touch it. A long straight road fills a thin strip of cells, so finding
/// the polygons near a point looks at a handful of them whatever the road's length.
/// </summary>
internal sealed class SurfaceGrid
{
    const int MaxCells = 1 << 16;

    readonly float minX, minZ, maxX, maxZ;
    readonly float cellSize, inverseCell;
    readonly int columns, rows;
    readonly int[] cellStart;   // cellStart[c]..cellStart[c + 1] index into items
    readonly int[] items;

    public float CellSize => cellSize;

    public SurfaceGrid(SurfacePolygon[] polygons)
    {
        if (polygons.Length == 0)
        {
            cellSize = 1; inverseCell = 1; columns = rows = 1;
            cellStart = new int[2];
            items = Array.Empty<int>();
            return;
        }

        minX = minZ = float.MaxValue;
        maxX = maxZ = float.MinValue;
        float extentSum = 0;
        foreach (ref readonly var p in polygons.AsSpan())
        {
            minX = MathF.Min(minX, p.Min.X); maxX = MathF.Max(maxX, p.Max.X);
            minZ = MathF.Min(minZ, p.Min.Z); maxZ = MathF.Max(maxZ, p.Max.Z);
            extentSum += MathF.Max(p.Max.X - p.Min.X, p.Max.Z - p.Min.Z);
        }

        // Cells about the size of a typical polygon keep both the cell lists and the number of
        // cells a query visits short.
        float size = Math.Clamp(extentSum / polygons.Length, 0.5f, 256f);
        float width = MathF.Max(maxX - minX, 1e-3f), depth = MathF.Max(maxZ - minZ, 1e-3f);
        while ((long)(width / size + 1) * (long)(depth / size + 1) > MaxCells) size *= 2;
        cellSize = size;
        inverseCell = 1 / size;
        columns = (int)(width * inverseCell) + 1;
        rows = (int)(depth * inverseCell) + 1;

        // Two passes over the polygons: count per cell, then fill the flat item array.
        cellStart = new int[columns * rows + 1];
        for (int i = 0; i < polygons.Length; i++)
        {
            ref readonly var p = ref polygons[i];
            Range(p.Min.X, p.Min.Z, p.Max.X, p.Max.Z, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    cellStart[z * columns + x + 1]++;
        }
        for (int c = 1; c < cellStart.Length; c++) cellStart[c] += cellStart[c - 1];
        items = new int[cellStart[^1]];
        var cursor = cellStart.AsSpan(0, columns * rows).ToArray();
        for (int i = 0; i < polygons.Length; i++)
        {
            ref readonly var p = ref polygons[i];
            Range(p.Min.X, p.Min.Z, p.Max.X, p.Max.Z, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    items[cursor[z * columns + x]++] = i;
        }
    }

    /// <summary>The cells covered by an x-z box, clamped to the grid; false when the box misses it.</summary>
    public bool Range(float x0, float z0, float x1, float z1, out int cx0, out int cz0, out int cx1, out int cz1)
    {
        cx0 = Clamp((int)MathF.Floor((x0 - minX) * inverseCell), columns);
        cz0 = Clamp((int)MathF.Floor((z0 - minZ) * inverseCell), rows);
        cx1 = Clamp((int)MathF.Floor((x1 - minX) * inverseCell), columns);
        cz1 = Clamp((int)MathF.Floor((z1 - minZ) * inverseCell), rows);
        return x1 >= minX && x0 <= maxX && z1 >= minZ && z0 <= maxZ;
    }

    /// <summary>True when an x-z box around a point covers the whole grid.</summary>
    public bool Covers(float x0, float z0, float x1, float z1) => x0 <= minX && z0 <= minZ && x1 >= maxX && z1 >= maxZ;

    public ReadOnlySpan<int> Cell(int cx, int cz)
    {
        int c = cz * columns + cx;
        return items.AsSpan(cellStart[c], cellStart[c + 1] - cellStart[c]);
    }

    static int Clamp(int v, int count) => v < 0 ? 0 : v >= count ? count - 1 : v;
}
