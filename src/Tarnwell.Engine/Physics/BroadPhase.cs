using System.Numerics;

namespace Tarnwell.Engine;

/// <summary>
/// Which colliders' swept boxes meet in one step, so a moving collider is tested only against
/// those near its path. Still colliders (no body) sit in a grid kept from step to step while
/// none of them moves, changes or comes and goes, so a large still scene costs little each
/// step; moving ones are laid out afresh each step, projectiles in a grid of their own that
/// other projectiles never ask.
/// </summary>
internal sealed class BroadPhase
{
    private readonly CellGrid still = new();
    private readonly CellGrid moving = new();
    private readonly CellGrid projectiles = new();
    private readonly List<int> found = new(64);

    // The still colliders the still grid was built from, with the shape each had then.
    private Collider?[] stillBuilt = new Collider?[256];
    private int[] stillBuiltShape = new int[256];
    private int stillBuiltCount;

    // This step's still colliders by their place in the still grid, and where each stands in the active list.
    private Collider?[] stillNow = new Collider?[256];
    private int[] stillIndex = new int[256];
    private int stillCount;
    private bool stillChanged;

    private Vector3[] low = new Vector3[256];
    private Vector3[] high = new Vector3[256];
    private Body?[] owners = new Body?[256];

    /// <summary>The moving shapes of this step, by their index: only they ask what is near.</summary>
    public List<int> Movers { get; } = new(256);

    /// <summary>Starts this step's layout; add every active collider in turn, then <see cref="Build"/>.</summary>
    public void Begin()
    {
        moving.Clear();
        projectiles.Clear();
        Movers.Clear();
        stillCount = 0;
        stillChanged = false;
    }

    /// <summary>The next active collider, whose world shape and owner are current; its index names it from now on.</summary>
    public void Add(Collider collider, int index)
    {
        if (low.Length <= index)
        {
            int size = Math.Max(index + 1, low.Length * 2);
            Array.Resize(ref low, size);
            Array.Resize(ref high, size);
            Array.Resize(ref owners, size);
        }
        var owner = collider.Owner;
        owners[index] = owner;
        if (owner is null)
        {
            AddStill(collider, index);
            return;
        }
        var end = collider.WorldCenter;
        var start = end - owner.Motion;
        var reach = new Vector3(collider.BoundingRadius);
        low[index] = Vector3.Min(start, end) - reach;
        high[index] = Vector3.Max(start, end) + reach;
        (owner.IsProjectile ? projectiles : moving).Add(index, low[index], high[index]);
        Movers.Add(index);
    }

    public void Build()
    {
        moving.Build();
        projectiles.Build();
        if (stillChanged || stillCount != stillBuiltCount)
            RebuildStill();
    }

    /// <summary>
    /// The shapes whose swept boxes overlap those of moving shape <paramref name="index"/>, each
    /// once, in ascending order. Parts of its own body are left out, and so are other bodies'
    /// shapes listed before it: that pair was offered when the earlier one asked. Two
    /// projectiles never meet.
    /// </summary>
    public void Near(int index, List<int> result)
    {
        result.Clear();
        var queryLow = low[index];
        var queryHigh = high[index];
        found.Clear();
        still.Overlapping(queryLow, queryHigh, found);
        foreach (int slot in found)
            result.Add(stillIndex[slot]);
        found.Clear();
        moving.Overlapping(queryLow, queryHigh, found);
        if (!owners[index]!.IsProjectile)
            projectiles.Overlapping(queryLow, queryHigh, found);
        foreach (int other in found)
        {
            if (other > index && owners[other] != owners[index])
                result.Add(other);
        }
        result.Sort();
    }

    private void AddStill(Collider collider, int index)
    {
        if (stillCount == stillNow.Length)
        {
            Array.Resize(ref stillNow, stillCount * 2);
            Array.Resize(ref stillIndex, stillCount * 2);
        }
        // Compared on the way, so the still colliders are visited once a step.
        stillChanged = stillChanged || stillCount >= stillBuiltCount || collider != stillBuilt[stillCount]
            || collider.WorldShapeVersion != stillBuiltShape[stillCount];
        stillNow[stillCount] = collider;
        stillIndex[stillCount++] = index;
    }

    private void RebuildStill()
    {
        if (stillBuilt.Length < stillCount)
        {
            stillBuilt = new Collider?[stillNow.Length];
            stillBuiltShape = new int[stillNow.Length];
        }
        Array.Clear(stillBuilt, stillCount, stillBuiltCount > stillCount ? stillBuiltCount - stillCount : 0);
        still.Clear();
        for (int s = 0; s < stillCount; s++)
        {
            var collider = stillNow[s]!;
            stillBuilt[s] = collider;
            stillBuiltShape[s] = collider.WorldShapeVersion;
            var reach = new Vector3(collider.BoundingRadius);
            still.Add(s, collider.WorldCenter - reach, collider.WorldCenter + reach);
        }
        stillBuiltCount = stillCount;
        still.Build();
    }
}
