
namespace Tarnwell.Core;

/// <summary>The words after a count of hits: "1 hit", "2 hits".</summary>
public static class HitCount
{
    public const string One = " hit";
    public const string Many = " hits";

    public static string Suffix(int hits) => hits == 1 ? One : Many;
}
