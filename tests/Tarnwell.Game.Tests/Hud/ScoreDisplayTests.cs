/*
 * Sets the static Score counters and the stored values by hand, or calls the popup methods, then
 * reads the labels and the store back. A changed counter shows only once a frame has been stepped,
 * so the tests write, step and then assert. Stored values that a run should start from are written
 * before its scene is loaded.
 */
using Tarnwell.Core;
using Tarnwell.Hud;
using Tarnwell.Look;

namespace Tarnwell.Game.Tests.Hud;

public class ScoreDisplayTests : GameTest
{
    private ScoreSystem Display => ScoreSystem.instance!;

    /// <summary>
    /// Only active popups count, since an ended one can stay under the parent switched off. The
    /// query is lazy, so each use reads the scene afresh.
    /// </summary>
    private IEnumerable<Tarnwell.Engine.SceneObject> Popups() =>
        World.Find("Canvas/Popups")!.Children.Where(c => c.Name == "HitPoints" && c.ActiveSelf && !c.IsDestroyed);

    [Fact]
    public void Hit_values_come_from_the_scene_green_and_blue_values()
    {
        StartRun(SceneIndex.AimShoot);
        // The combination values are sums of the single ones: green-blue-green is 10 + 15 + 10 =
        // 35 and blue-green-blue is 15 + 10 + 15 = 40.
        Assert.Equal(
            [10, 15, 20, 30, 25, 35, 40, 125],
            [Score.greenHitValue, Score.blueHitValue, Score.greenGreenHitValue, Score.blueBlueHitValue,
                Score.greenBlueHitValue, Score.greenBlueGreenHitValue, Score.blueGreenBlueHitValue, Score.megaColorHitValue]);
    }

    [Theory]
    [InlineData(1, "HighScore", "HighScore2")]
    [InlineData(2, "HighScore2", "HighScore")]
    public void The_high_score_moves_only_when_beaten_and_only_in_its_own_scene(int scene, string own, string other)
    {
        Store.SetInt(own, 50);
        Store.SetInt(other, 10);
        StartRun(scene);
        Assert.Equal("50", Host.Label("Canvas/ScorePanel/Best").Text);

        Score.currentScore = 50;
        Host.Step();
        Assert.Equal(50, Store.GetInt(own));

        Score.currentScore = 51;
        Host.Step();
        Assert.Equal(51, Store.GetInt(own));
        Assert.Equal("51", Host.Label("Canvas/ScorePanel/Best").Text);
        Assert.Equal(10, Store.GetInt(other));
    }

    [Fact]
    public void A_new_run_starts_its_labels_and_counters_afresh_and_reloads_the_lifetime_ones()
    {
        StartRun(SceneIndex.Classic);
        Score.currentScore = 300;
        Score.greenHitNo = 12;
        Score.allcurrentScore = 300;
        Host.Step();
        Assert.Equal("300", Host.Label("Canvas/ScorePanel/Score").Text);
        Assert.Equal("12 hits", Host.Label("Canvas/GameOverScreen/Panel/RunGreenHits").Text);

        Store.SetInt("ScoreTotal", 4000);
        Store.SetInt("AllGreenHits", 70);
        World.LoadScene(SceneIndex.Classic);
        Host.Step(2); // loads at the end of the first frame, starts in the second

        Assert.Equal((0, 0), (Score.currentScore, Score.greenHitNo));
        Assert.Equal(0, Score.allcurrentScore); // the run left with the scene was banked then
        // The stored 4000 gains the 300 points the old run had not yet banked, which makes 4300.
        // The 12 set on greenHitNo is not added, so the green total is the stored 70.
        Assert.Equal((4300, 70), (Score.allTotalScore, Score.totalGreenHit));
        Assert.Equal("0", Host.Label("Canvas/ScorePanel/Score").Text);
        Assert.Equal("300", Host.Label("Canvas/ScorePanel/Best").Text);
        Assert.Equal("0 hits", Host.Label("Canvas/GameOverScreen/Panel/RunGreenHits").Text);
    }

    [Fact]
    public void Each_popup_lives_half_a_second_of_game_time_from_its_own_birth()
    {
        StartRun(SceneIndex.AimShoot);
        Display.GreenVisualizer();
        Host.StepSeconds(0.25f);
        Display.MegaColorVisualizer();
        Assert.Equal(["+ 10", "+ 125"], Popups().Select(p => p.GetComponent<Tarnwell.Engine.Label>()!.Text));
        Assert.All(Popups(), p => Assert.Equal(Layout.PopupSpawn.X, p.Position.X));

        // The first popup is now 0.25 + 0.27 = 0.52 seconds old and gone, the second only 0.27.
        Host.StepSeconds(0.27f);
        Assert.Equal(["+ 125"], Popups().Select(p => p.GetComponent<Tarnwell.Engine.Label>()!.Text));
        Assert.Equal(Palette.AllColours, Popups().Single().GetComponent<Tarnwell.Engine.Label>()!.Color);

        // With game time stopped, two seconds of frames must not age the popup: it stays at 0.27
        // and ends only when the later 0.3 takes it to 0.57.
        World.Clock.TimeScale = 0f;
        Host.StepSeconds(2f);
        Assert.Single(Popups());
        World.Clock.TimeScale = 1f;
        Host.StepSeconds(0.3f);
        Assert.Empty(Popups());
    }

    [Fact]
    public void A_frame_in_which_no_number_changes_builds_no_new_text()
    {
        StartRun(SceneIndex.AimShoot);
        Score.currentScore = 90;
        Host.Step();
        var before = Host.Label("Canvas/ScorePanel/Score").Text;
        Host.Step();
        // Compares references, because a rebuilt "90" would be equal in text and slip past an
        // equality check.
        Assert.Same(before, Host.Label("Canvas/ScorePanel/Score").Text);
    }
}
