using Tarnwell.Bench;

namespace Tarnwell.Game.Tests.Bot;

/// <summary>A few minutes of the benchmark's soak: the bot plays on and the lifetime totals still add up.</summary>
public class SoakTests
{
    [Theory]
    [InlineData(1)] // Classic
    [InlineData(2)] // Aim and shoot
    public void After_minutes_of_bot_play_the_lifetime_points_are_the_sum_of_the_recorded_runs(int scene)
    {
        var result = Soak.Play(scene, gameSeconds: 150, seed: 5);

        Assert.True(result.TotalsMatch, $"lifetime points {result.ScoreTotal}, runs {result.ScoreOfRuns}");
        Assert.All(result.Samples, sample => Assert.True(sample.LiveObjects > 0));
    }
}
