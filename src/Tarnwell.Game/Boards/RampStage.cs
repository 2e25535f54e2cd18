using Tarnwell.Engine;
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

/// <summary>
/// Past the last stage the run keeps getting harder, one step every half minute: the spawners speed up further, more of
/// the boards they bring are red or black, and health drains away faster and faster while every scoring board wins a
/// little back. A run that only dodges runs dry within a couple of minutes; one that keeps scoring lasts longer, until
/// the pace beats it too.
/// </summary>
public readonly record struct Overtime(int Step, float FenceDelay, float FenceSpeed, float BoardDelay, float HazardShare, float DrainPerSecond)
{
    /// <summary>The first step comes half a minute into the last stage, so a run of three minutes never meets it.</summary>
    public const float FromMinutes = 3.5f;
    public const float StepMinutes = 0.5f;

    /// <summary>Health a scoring board wins back in overtime (of 100).</summary>
    public const int HealthPerScoringHit = 3;

    public const string Message = "OVERTIME: health drains, every scoring hit wins some back";

    private const float Faster = 0.88f;
    private const float MinFenceDelay = 0.3f;
    private const float MaxFenceSpeed = 3.5f;
    private const float FenceSpeedPerStep = 0.12f;
    private const float MinBoardDelay = 0.5f;
    private const float HazardPerStep = 0.05f;
    private const float MaxHazardShare = 0.4f;
    private const float DrainPerStep = 0.5f;

    /// <summary>The overtime step a run clock is in: 0 before it, then 1, 2... one each half minute.</summary>
    public static int StepAt(float minutes) => minutes < FromMinutes ? 0 : 1 + (int)((minutes - FromMinutes) / StepMinutes);

    /// <summary>What a step writes into the spawners and the health.</summary>
    public static Overtime Of(int step)
    {
        var last = RampStage.All[^1];
        float faster = ExactMath.Pow(Faster, step);
        return new Overtime(step, MathF.Max(MinFenceDelay, last.FenceDelay * faster), MathF.Min(MaxFenceSpeed, last.FenceSpeed + FenceSpeedPerStep * step),
            MathF.Max(MinBoardDelay, last.BoardDelay * faster), MathF.Min(MaxHazardShare, HazardPerStep * step), DrainPerStep * step);
    }
}
