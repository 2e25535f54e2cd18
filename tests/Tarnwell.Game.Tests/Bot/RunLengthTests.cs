using Tarnwell.Bench;
using Tarnwell.Boards;
using Tarnwell.Bot;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.History;

namespace Tarnwell.Game.Tests.Bot;

/// <summary>
/// Skill ends a run: past the last stage the range keeps getting harder, so the game's bot runs out within about ten
/// minutes in either mode, and a player who only keeps clear of red and black runs out sooner than the bot.
/// </summary>
public class RunLengthTests : GameTest
{
    private const int Seed = 3;
    private const float TenMinutes = 600f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_bot_runs_out_within_ten_minutes_and_outlasts_a_player_who_only_dodges(int scene)
    {
        var bot = SkillPlayers.PlayToEnd(scene, Seed, world => new AutoPlayer(world), SkillPlayers.Longest);
        var dodger = SkillPlayers.PlayToEnd(scene, Seed, _ => new SkillPlayers.DodgingPlayer(), SkillPlayers.Longest);

        Assert.Equal(RunRecord.GameOver, bot.Ending);
        Assert.InRange(bot.Seconds, 180f, TenMinutes);
        Assert.Equal(RunRecord.GameOver, dodger.Ending);
        Assert.True(dodger.Seconds < bot.Seconds, $"the dodger lasted {dodger.Seconds:0} s, the bot {bot.Seconds:0} s");
        Assert.Equal(0, dodger.Score);
    }

    [Fact]
    public void In_overtime_health_drains_and_a_scoring_board_wins_some_back_with_its_bar_piece()
    {
        StartRun(SceneIndex.AimShoot);
        Manager.timer = Overtime.FromMinutes * 60f;
        Host.StepSeconds(10f);
        Assert.Equal(1, Manager.OvertimeReached);
        Assert.InRange(Health.currentHealth, 94, 96); // half a point a second
        Assert.Equal(4, Manager.healthbarpieces.Count(p => p.ActiveSelf));

        Health.currentHealth = 70;
        Host.Step();
        Assert.Equal(3, Manager.healthbarpieces.Count(p => p.ActiveSelf));
        int before = Health.currentHealth;
        for (int i = 0; i < 4; i++)
            Hit(Targets.Green);
        Assert.Equal(before + 4 * Overtime.HealthPerScoringHit, Health.currentHealth);
        Host.Step();
        Assert.Equal(4, Manager.healthbarpieces.Count(p => p.ActiveSelf));

        // Never past full health.
        for (int i = 0; i < 20; i++)
            Hit(Targets.Green);
        Assert.Equal(Health.healthValue, Health.currentHealth);
    }

    [Fact]
    public void In_overtime_red_and_black_come_more_often_and_before_it_as_they_always_did()
    {
        StartRun(SceneIndex.AimShoot);
        var boards = SignBoardScene2.instance!;
        Assert.Equal(0f, boards.hazardShare);
        Assert.Equal(2, boards.hazards.Length);
        Assert.All(boards.hazards, t => Assert.True(t.Name is "RedBoard" or "BlackBoard", t.Name));

        var random = new SharedRandom(5);
        int dealt = 0;
        for (int i = 0; i < 1000; i++)
        {
            if (Hazards.Pick(boards.hazards, Overtime.Of(4).HazardShare, random) is not null)
                dealt++;
        }
        Assert.InRange(dealt, 150, 250); // a fifth of the spawns, besides those the usual draw brings
        var untouched = new SharedRandom(5);
        var before = new SharedRandom(5);
        Assert.Null(Hazards.Pick(boards.hazards, 0f, before));
        Assert.Equal(untouched.State, before.State); // no draw before overtime
    }
}
