
namespace Tarnwell.Core;

/// <summary>
/// The run's and the player's counters, shared by every component of the process.
/// Hit values come from the scene; per-run counters restart with each game scene; pending
/// counters wait for the next game over; lifetime counters mirror the store.
/// </summary>
public abstract class Score
{
    // Hit values.
    public static int greenHitValue;
    public static int greenGreenHitValue;
    public static int blueHitValue;
    public static int blueBlueHitValue;
    public static int greenBlueHitValue;
    public static int greenBlueGreenHitValue;
    public static int blueGreenBlueHitValue;
    public static int megaColorHitValue;

    /// <summary>Copy of <see cref="currentScore"/> at the last scoring or neutral hit; never reset.</summary>
    public static int totalScore;

    // Per-run counters.
    public static int currentScore;
    public static int greenScore;
    public static int blueScore;
    public static int greenHitNo;
    public static int blueHitNo;
    public static int megaHitNo;

    // Lifetime and pending counters.
    public static int totalGreenHit;
    public static int currentGreenHit;
    public static int totalBlueHit;
    public static int currentBlueHit;
    public static int totalMegaHit;
    public static int currentMegaHit;
    public static int highScore;
    public static int highScore2;
    public static int allTotalScore;
    public static int allcurrentScore;
}
