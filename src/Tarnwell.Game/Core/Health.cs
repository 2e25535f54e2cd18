
namespace Tarnwell.Core;

/// <summary>The run's health: full value, the cost of one red hit, and what is left (may go negative).</summary>
public abstract class Health
{
    public static int healthValue;
    public static int healthReduction;
    public static int currentHealth;
}
