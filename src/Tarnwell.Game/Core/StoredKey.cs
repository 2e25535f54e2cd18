using Tarnwell.Engine;

namespace Tarnwell.Core;

/// <summary>An integer of the saved progress, read within its range; a key never written reads 0.</summary>
public sealed record IntKey(string Name, int Min = int.MinValue, int Max = int.MaxValue)
{
    public int Read(KeyValueStore store) => Clamp(store.GetInt(Name));

    public void Write(KeyValueStore store, int value) => store.SetInt(Name, value);

    /// <summary>A value, or a sum worked out wide, brought into the key's range.</summary>
    public int Clamp(long value) => (int)Math.Clamp(value, Min, Max);

    public bool IsInRange(int value) => value >= Min && value <= Max;
}

/// <summary>A float of the saved progress, read within its range; a key never written, or not a number, reads 0.</summary>
public sealed record FloatKey(string Name, float Min = float.MinValue, float Max = float.MaxValue)
{
    public float Read(KeyValueStore store) => Clamp(store.GetFloat(Name));

    public void Write(KeyValueStore store, float value) => store.SetFloat(Name, value);

    public float Clamp(float value) => Math.Clamp(float.IsNaN(value) ? 0f : value, Min, Max);

    public bool IsInRange(float value) => value >= Min && value <= Max;
}
