using Tarnwell.Engine;

namespace Tarnwell;

/// <summary>An integer of the saved progress; a key never written reads 0.</summary>
public sealed record IntKey(string Name)
{
    public int Read(KeyValueStore store) => store.GetInt(Name);

    public void Write(KeyValueStore store, int value) => store.SetInt(Name, value);
}

/// <summary>A float of the saved progress; a key never written reads 0.</summary>
public sealed record FloatKey(string Name)
{
    public float Read(KeyValueStore store) => store.GetFloat(Name);

    public void Write(KeyValueStore store, float value) => store.SetFloat(Name, value);
}
