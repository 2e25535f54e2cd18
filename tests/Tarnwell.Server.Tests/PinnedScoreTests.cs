using Tarnwell.ServerBench;
namespace Tarnwell.Server.Tests;

/// <summary>
/// Seeded dailies played by the bot's hands land on these exact scores, played live and replayed as the server does:
/// a change of any math the simulation rests on (a sine from the system's library, a fused multiply-add) shows here
/// before it shows as a refused run on another machine.
/// </summary>
public class PinnedScoreTests
{
    [Theory]
    [InlineData(SceneIndex.Classic, "2026-12-25", 5, 245)]
    [InlineData(SceneIndex.Classic, "2027-03-01", 11, 480)]
    [InlineData(SceneIndex.AimShoot, "2026-12-25", 9, 165)]
    [InlineData(SceneIndex.AimShoot, "2027-06-30", 2, 170)]
    public void A_seeded_daily_scores_exactly_its_pinned_score(int scene, string day, int seed, int pinned)
    {
        var run = DailyPlay.Record(scene, DateTime.Parse(day).AddHours(8), seconds: 45, ticket: null, seed: seed, offsetMinutes: 0);
        string folder = Directory.CreateTempSubdirectory("tarnwell-pinned-").FullName;
        try
        {
            string path = Path.Combine(folder, "run.replay");
            File.WriteAllBytes(path, run.Replay);
            var replayed = DailyCheck.Play(run.Check(path));
            Assert.Equal((pinned, pinned), (run.Score, replayed.Score));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
