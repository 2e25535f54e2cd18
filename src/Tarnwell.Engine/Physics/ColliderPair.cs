namespace Tarnwell.Engine;

/// <summary>Two collider ids, smaller first, so a pair has one key whichever side found it.</summary>
internal readonly record struct ColliderPair
{
    public ColliderPair(int a, int b)
    {
        First = Math.Min(a, b);
        Second = Math.Max(a, b);
    }

    public int First { get; }
    public int Second { get; }
}
