using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>What a batch's views share: one draw call draws them all.</summary>
public readonly record struct BatchKey(Shape Shape, bool Glows, Surface Surface, Vector4 Color);

/// <summary>
/// The frame's views gathered into batches by key, in the order their keys first came until
/// sorted. The batches and their arrays are kept from frame to frame, so steady drawing
/// allocates nothing.
/// </summary>
public sealed class MeshBatches
{
    // A cached delegate: sorting with it allocates nothing.
    private static readonly Comparison<MeshBatch> NearestFirst = (a, b) => a.Nearest.CompareTo(b.Nearest);

    private readonly Dictionary<BatchKey, MeshBatch> byKey = [];
    private readonly List<MeshBatch> batches = [];

    public IReadOnlyList<MeshBatch> All => batches;

    public void Clear()
    {
        for (int i = 0; i < batches.Count; i++)
        {
            batches[i].Count = 0;
            batches[i].Nearest = float.PositiveInfinity;
        }
    }

    /// <summary>Adds a view's transform to its key's batch; <paramref name="distance"/> is how far it lies from the eye.</summary>
    public void Add(BatchKey key, in Matrix4x4 transform, float distance = 0f)
    {
        if (!byKey.TryGetValue(key, out var batch))
        {
            byKey[key] = batch = new MeshBatch(key);
            batches.Add(batch);
        }
        batch.Add(transform);
        batch.Nearest = MathF.Min(batch.Nearest, distance);
    }

    /// <summary>Counts one more view for its key's batch, without a transform: see <see cref="KeepRoom"/>.</summary>
    public void Reserve(BatchKey key)
    {
        if (!byKey.TryGetValue(key, out var batch))
        {
            byKey[key] = batch = new MeshBatch(key);
            batches.Add(batch);
        }
        batch.Count++;
    }

    /// <summary>Gives every batch room for the views reserved for it, and empties it.</summary>
    public void KeepRoom()
    {
        for (int i = 0; i < batches.Count; i++)
        {
            batches[i].MakeRoom(batches[i].Count);
            batches[i].Count = 0;
        }
    }

    /// <summary>
    /// Puts the batch with the nearest view first (empty ones last), so near surfaces fill the
    /// depth buffer before the far ones behind them are shaded.
    /// </summary>
    public void SortNearestFirst() => batches.Sort(NearestFirst);
}

public sealed class MeshBatch(BatchKey key)
{
    public BatchKey Key { get; } = key;
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];
    public int Count { get; set; }

    /// <summary>The distance from the eye of its nearest view this frame.</summary>
    public float Nearest { get; set; } = float.PositiveInfinity;

    public void MakeRoom(int count)
    {
        if (Transforms.Length < count)
            Transforms = new Matrix4x4[count];
    }

    public void Add(in Matrix4x4 transform)
    {
        if (Count == Transforms.Length)
        {
            var grown = Transforms;
            Array.Resize(ref grown, Count * 2);
            Transforms = grown;
        }
        Transforms[Count++] = transform;
    }
}
