namespace Tarnwell.Engine;

/// <summary>The world's one random generator (xorshift, so a seed replays exactly).</summary>
public sealed class SharedRandom
{
    private ulong state;

    public SharedRandom(int seed = 1) => Seed(seed);

    public void Seed(int seed)
    {
        // Spread the seed so nearby seeds give unrelated sequences; never let the state be 0.
        state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ 0xD1B54A32D192ED03UL;
        if (state == 0)
            state = 0x9E3779B97F4A7C15UL;
    }

    /// <summary>Where the sequence stands, so a recording can start from the middle of it; never 0.</summary>
    public ulong State
    {
        get => state;
        set => state = value == 0 ? 0x9E3779B97F4A7C15UL : value;
    }

    /// <summary>An integer from min (included) to max (excluded); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        return min + (int)(Next() % (ulong)((long)max - min));
    }

    /// <summary>A float from min to max, both included.</summary>
    public float Range(float min, float max)
    {
        float unit = (Next() >> 40) / (float)((1UL << 24) - 1);
        return min + (max - min) * unit;
    }

    private ulong Next()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return state;
    }
}
