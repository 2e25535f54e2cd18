
namespace Tarnwell.Boards;

/// <summary>
/// A difficulty stage: its window of run time in minutes (from included, to excluded), its
/// message, and what it writes into each scene's spawner.
/// </summary>
public readonly record struct RampStage(float FromMinutes, float ToMinutes, string Message,
    float FenceDelay, float FenceSpeed, float BoardDelay)
{
    public static readonly RampStage[] All =
    [
        new(0.5f, 1.0f, "speed increased x2", 4f, 1.2f, 4f),
        new(1.0f, 1.5f, "speed increased x3", 3f, 1.4f, 3f),
        new(1.5f, 2.0f, "speed increased x4", 2f, 1.6f, 2f),
        new(2.0f, 2.5f, "speed increased x5", 1f, 1.8f, 1.6f),
        // Nothing applies from 2.5 to 3 minutes: stage 4 holds until the last stage.
        new(3.0f, float.PositiveInfinity, "now at MAX SPEED, goodluck", 0.75f, 2f, 1.25f),
    ];

    public bool Applies(float minutes) => minutes >= FromMinutes && minutes < ToMinutes;
}
