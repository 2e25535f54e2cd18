using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// A uniform grid of the boxes the active colliders sweep through in one step, so a moving
/// collider is tested only against those near its path. Cells are hashed into a table of
/// buckets; cells that share a bucket only cost an extra box test. Shapes that would cover
/// too many cells (a floor, a long rail) are kept aside and tried against every query.
/// </summary>
internal sealed class BroadPhase
{
    private const int MaxCellsPerShape = 64;
    private const float SmallestCell = 0.05f;
    private const int CellRange = 1 << 20;

    private int[] bucketHeads = new int[1024];
    private int bucketMask = 1023;
    private readonly List<int> oversized = new(16);
    private Vector3[] low = new Vector3[256];
    private Vector3[] high = new Vector3[256];
    private Body?[] owners = new Body?[256];
    private int[] seen = new int[256];
    private int[] nodeShape = new int[1024];
    private int[] nodeNext = new int[1024];
    private int[] nodeBucket = new int[1024];
    private int nodeCount;
    private int shapeCount;
    private int stamp;
    private float cellSize = 1f;

    /// <summary>Lays out this step's shapes; indexes into <paramref name="active"/> name them from now on.</summary>
    public void Build(List<Collider> active)
    {
        shapeCount = active.Count;
        if (low.Length < shapeCount)
        {
            int size = Math.Max(shapeCount, low.Length * 2);
            Array.Resize(ref low, size);
            Array.Resize(ref high, size);
            Array.Resize(ref seen, size);
            Array.Resize(ref owners, size);
        }
        Array.Clear(seen, 0, shapeCount);
        stamp = 0;
        float extents = 0f;
        for (int i = 0; i < shapeCount; i++)
        {
            var collider = active[i];
            owners[i] = collider.Owner;
            var end = collider.WorldCenter;
            var start = end - (collider.Owner?.Motion ?? Vector3.Zero);
            var reach = new Vector3(collider.BoundingRadius);
            low[i] = Vector3.Min(start, end) - reach;
            high[i] = Vector3.Max(start, end) + reach;
            var size = high[i] - low[i];
            extents += (size.X + size.Y + size.Z) / 3f;
        }
        // Cells about the size of a typical shape keep both the cells per shape and the shapes per cell few.
        cellSize = MathF.Max(SmallestCell, shapeCount > 0 ? extents / shapeCount : 1f);
        oversized.Clear();
        nodeCount = 0;
        for (int i = 0; i < shapeCount; i++)
            Insert(i);
        // About two buckets a node keeps the chains short.
        int buckets = Math.Max(1024, (int)BitOperations.RoundUpToPowerOf2((uint)(nodeCount * 2)));
        if (bucketHeads.Length != buckets)
            bucketHeads = new int[buckets];
        bucketMask = buckets - 1;
        Array.Fill(bucketHeads, -1);
        for (int node = 0; node < nodeCount; node++)
        {
            int bucket = nodeBucket[node] & bucketMask;
            nodeNext[node] = bucketHeads[bucket];
            bucketHeads[bucket] = node;
        }
    }

    /// <summary>
    /// The shapes whose swept boxes overlap those of moving shape <paramref name="index"/>, each
    /// once, in ascending order. Parts of its own body are left out, and so are other bodies'
    /// shapes listed before it: that pair was offered when the earlier one asked.
    /// </summary>
    public void Near(int index, List<int> result)
    {
        result.Clear();
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen, 0, shapeCount);
            stamp = 1;
        }
        seen[index] = stamp;
        if (!Cells(index, out var from, out var to))
        {
            for (int j = 0; j < shapeCount; j++)
                Consider(index, j, result);
            return;
        }
        for (int x = from.X; x <= to.X; x++)
        {
            for (int y = from.Y; y <= to.Y; y++)
            {
                for (int z = from.Z; z <= to.Z; z++)
                {
                    for (int node = bucketHeads[Hash(x, y, z) & bucketMask]; node >= 0; node = nodeNext[node])
                        Consider(index, nodeShape[node], result);
                }
            }
        }
        foreach (int j in oversized)
            Consider(index, j, result);
        result.Sort();
    }

    private void Consider(int index, int other, List<int> result)
    {
        if (seen[other] == stamp)
            return;
        seen[other] = stamp;
        var owner = owners[other];
        if (owner is not null && (owner == owners[index] || other < index))
            return;
        if (Overlap(index, other))
            result.Add(other);
    }

    private bool Overlap(int a, int b)
    {
        var lowA = low[a];
        var highA = high[a];
        var lowB = low[b];
        var highB = high[b];
        return lowA.X <= highB.X && lowB.X <= highA.X
            && lowA.Y <= highB.Y && lowB.Y <= highA.Y
            && lowA.Z <= highB.Z && lowB.Z <= highA.Z;
    }

    private void Insert(int index)
    {
        if (!Cells(index, out var from, out var to))
        {
            oversized.Add(index);
            return;
        }
        for (int x = from.X; x <= to.X; x++)
        {
            for (int y = from.Y; y <= to.Y; y++)
            {
                for (int z = from.Z; z <= to.Z; z++)
                {
                    if (nodeCount == nodeShape.Length)
                    {
                        Array.Resize(ref nodeShape, nodeCount * 2);
                        Array.Resize(ref nodeNext, nodeCount * 2);
                        Array.Resize(ref nodeBucket, nodeCount * 2);
                    }
                    nodeShape[nodeCount] = index;
                    nodeBucket[nodeCount++] = Hash(x, y, z);
                }
            }
        }
    }

    /// <summary>The cell range of a shape, or false when it covers too many cells to list.</summary>
    private bool Cells(int index, out Cell from, out Cell to)
    {
        from = CellOf(low[index]);
        to = CellOf(high[index]);
        long count = (long)(to.X - from.X + 1) * (to.Y - from.Y + 1) * (to.Z - from.Z + 1);
        return count <= MaxCellsPerShape;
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
