using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// A uniform grid of boxes, each under a number of the caller's: which of them overlap a given
/// box. Cells are hashed into a table of buckets; cells that share a bucket only cost an extra
/// box test. Boxes that would cover too many cells (a floor, a long rail) are kept aside and
/// tried against every query.
/// </summary>
internal sealed class CellGrid
{
    private const int MaxCellsPerBox = 64;
    private const float SmallestCell = 0.05f;
    private const int CellRange = 1 << 20;

    private int[] bucketHeads = new int[1024];
    private int bucketMask = 1023;
    private readonly List<int> oversized = new(16);
    private int[] ids = new int[256];
    private Vector3[] low = new Vector3[256];
    private Vector3[] high = new Vector3[256];
    private int[] seen = new int[256];
    private int[] nodeBox = new int[1024];
    private int[] nodeNext = new int[1024];
    private int[] nodeBucket = new int[1024];
    private int nodeCount;
    private int stamp;
    private float cellSize = 1f;

    public int Count { get; private set; }

    /// <summary>Empties the grid; add the boxes, then <see cref="Build"/>.</summary>
    public void Clear() => Count = 0;

    public void Add(int id, Vector3 boxLow, Vector3 boxHigh)
    {
        if (Count == ids.Length)
        {
            int size = Count * 2;
            Array.Resize(ref ids, size);
            Array.Resize(ref low, size);
            Array.Resize(ref high, size);
            Array.Resize(ref seen, size);
        }
        ids[Count] = id;
        low[Count] = boxLow;
        high[Count] = boxHigh;
        Count++;
    }

    public void Build()
    {
        float extents = 0f;
        for (int i = 0; i < Count; i++)
        {
            var size = high[i] - low[i];
            extents += (size.X + size.Y + size.Z) / 3f;
        }
        // Cells about the size of a typical box keep both the cells per box and the boxes per cell few.
        cellSize = MathF.Max(SmallestCell, Count > 0 ? extents / Count : 1f);
        Array.Clear(seen, 0, Count);
        stamp = 0;
        oversized.Clear();
        nodeCount = 0;
        for (int i = 0; i < Count; i++)
            Insert(i);
        // About two buckets a node keeps the chains short; the table only grows, so a count that wavers allocates nothing.
        int buckets = Math.Max(1024, (int)BitOperations.RoundUpToPowerOf2((uint)(nodeCount * 2)));
        if (bucketHeads.Length < buckets)
            bucketHeads = new int[buckets];
        bucketMask = bucketHeads.Length - 1;
        Array.Fill(bucketHeads, -1);
        for (int node = 0; node < nodeCount; node++)
        {
            int bucket = nodeBucket[node] & bucketMask;
            nodeNext[node] = bucketHeads[bucket];
            bucketHeads[bucket] = node;
        }
    }

    /// <summary>Adds to <paramref name="result"/> the number of every box that overlaps the given one, each once, in no order.</summary>
    public void Overlapping(Vector3 queryLow, Vector3 queryHigh, List<int> result)
    {
        if (Count == 0)
            return;
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen, 0, Count);
            stamp = 1;
        }
        if (!Cells(queryLow, queryHigh, out var from, out var to))
        {
            for (int i = 0; i < Count; i++)
                Consider(i, queryLow, queryHigh, result);
            return;
        }
        for (int x = from.X; x <= to.X; x++)
        {
            for (int y = from.Y; y <= to.Y; y++)
            {
                for (int z = from.Z; z <= to.Z; z++)
                {
                    for (int node = bucketHeads[Hash(x, y, z) & bucketMask]; node >= 0; node = nodeNext[node])
                        Consider(nodeBox[node], queryLow, queryHigh, result);
                }
            }
        }
        foreach (int i in oversized)
            Consider(i, queryLow, queryHigh, result);
    }

    private void Consider(int box, Vector3 queryLow, Vector3 queryHigh, List<int> result)
    {
        if (seen[box] == stamp)
            return;
        seen[box] = stamp;
        var boxLow = low[box];
        var boxHigh = high[box];
        if (queryLow.X <= boxHigh.X && boxLow.X <= queryHigh.X
            && queryLow.Y <= boxHigh.Y && boxLow.Y <= queryHigh.Y
            && queryLow.Z <= boxHigh.Z && boxLow.Z <= queryHigh.Z)
            result.Add(ids[box]);
    }

    private void Insert(int box)
    {
        if (!Cells(low[box], high[box], out var from, out var to))
        {
            oversized.Add(box);
            return;
        }
        for (int x = from.X; x <= to.X; x++)
        {
            for (int y = from.Y; y <= to.Y; y++)
            {
                for (int z = from.Z; z <= to.Z; z++)
                {
                    if (nodeCount == nodeBox.Length)
                    {
                        Array.Resize(ref nodeBox, nodeCount * 2);
                        Array.Resize(ref nodeNext, nodeCount * 2);
                        Array.Resize(ref nodeBucket, nodeCount * 2);
                    }
                    nodeBox[nodeCount] = box;
                    nodeBucket[nodeCount++] = Hash(x, y, z);
                }
            }
        }
    }

    /// <summary>The cell range of a box, or false when it covers too many cells to list.</summary>
    private bool Cells(Vector3 boxLow, Vector3 boxHigh, out Cell from, out Cell to)
    {
        from = CellOf(boxLow);
        to = CellOf(boxHigh);
        long count = (long)(to.X - from.X + 1) * (to.Y - from.Y + 1) * (to.Z - from.Z + 1);
        return count <= MaxCellsPerBox;
    }

    private Cell CellOf(Vector3 point) => new(Coordinate(point.X), Coordinate(point.Y), Coordinate(point.Z));

    private int Coordinate(float value)
    {
        float cell = MathF.Floor(value / cellSize);
        // Far-off or broken coordinates share the edge cells: slower, never missed.
        return float.IsNaN(cell) ? 0 : (int)Math.Clamp(cell, -CellRange, CellRange - 1);
    }

    private static int Hash(int x, int y, int z) => (x * 73856093) ^ (y * 19349663) ^ (z * 83492791);

    private readonly record struct Cell(int X, int Y, int Z);
}
