namespace Tarnwell.Core;

/// <summary>
/// The lifetime points at which the three guns after the first unlock. The first comes after about four good runs: the
/// bot's median run (about 6,550 over ten seeds of each mode) four times, with the first tier of achievements; the
/// others keep the steps they always had to it. Guns unlocked at the earlier, lower costs stay unlocked.
/// </summary>
public static class GunCosts
{
    public static readonly int[] Lifetime = [27000, 81000, 126000];

    /// <summary>What the guns cost before the runs could run long; progress saved then keeps what it reached.</summary>
    public static readonly int[] Earlier = [15000, 45000, 70000];

    /// <summary>The costs as a sentence reads them: "27000, 81000 and 126000".</summary>
    public static string Listed => $"{Lifetime[0]}, {Lifetime[1]} and {Lifetime[2]}";
}
