using System.Numerics;
using Tarnwell.Engine;

namespace Tarnwell.Desktop;

/// <summary>What a batch's views share: one draw call draws them all.</summary>
public readonly record struct BatchKey(Shape Shape, bool Glows, Surface Surface, Vector4 Color);

/// <summary>
/// The frame's views gathered into batches by key, in the order their keys first came. The
/// batches and their arrays are kept from frame to frame, so steady drawing allocates nothing.
/// </summary>
public sealed class MeshBatches
{
    private readonly Dictionary<BatchKey, MeshBatch> byKey = [];
    private readonly List<MeshBatch> batches = [];

    public IReadOnlyList<MeshBatch> All => batches;

    public void Clear()
    {
        for (int i = 0; i < batches.Count; i++)
            batches[i].Count = 0;
    }

    public void Add(BatchKey key, in Matrix4x4 transform)
    {
        if (!byKey.TryGetValue(key, out var batch))
        {
            byKey[key] = batch = new MeshBatch(key);
            batches.Add(batch);
        }
        batch.Add(transform);
    }
}

public sealed class MeshBatch(BatchKey key)
{
    public BatchKey Key { get; } = key;
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];
    public int Count { get; set; }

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
