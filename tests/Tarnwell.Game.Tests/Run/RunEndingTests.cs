/*
 * Drives a run to its end in each way it can go and checks what the player sees and what is saved.
 * The constructor seeds the lifetime totals, starts an Aim Shoot run and takes one bullet from the
 * pool; Strike then makes that bullet hit a freshly made board of a given tag. Strike runs no
 * frame, so tests step the host before they look at anything the run updates frame by frame.
 * Timing matters throughout: the revive window lasts ten seconds, the game-over screen comes half
 * a second after the end, and slow motion stretches game time against real time.
 */
using System.Numerics;
using Tarnwell.Ads;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Guns;
using Tarnwell.Look;
using Tarnwell.Pool;
using Tarnwell.Run;

namespace Tarnwell.Game.Tests.Run;

/// <summary>How a run ends: the health bar, slow motion, the revive window and game over.</summary>
public class RunEndingTests : GameTest
{
    private readonly BulletScript bullet;

    public RunEndingTests()
    {
        // The totals are seeded before the run starts and are deliberately not zero, so a test can
        // tell adding to them from overwriting them: 5000 plus a run of 150 must give 5150.
        Store.SetInt("ScoreTotal", 5000);
        Store.SetInt("AllGreenHits", 40);
        StartRun(SceneIndex.AimShoot);
        var pool = World.Find("Main Camera/BulletPool")!.GetComponent<PoolManager>()!;
        bullet = pool.GetObjectByName(Gun.BulletName)!.GetComponent<BulletScript>()!;
    }

    private Advertisements Ads => Advertisements.instance!;

    /// <summary>
    /// Calls BulletHit directly with a made-up collision, so neither aim, flight nor physics can
    /// affect the outcome. Only the tag and layer tell the bullet what it struck, and several
    /// strikes can fall within the same frame.
    /// </summary>
    private void Strike(string tag)
    {
        var target = World.Create("Target");
        target.Tag = tag;
        target.Layer = Targets.Layer;
        bullet.BulletHit(new Collision(target, Vector3.Zero, Vector3.UnitZ, Vector3.Zero));
    }

    /// <summary>
    /// Counts the pieces actually switched on, so it reads the bar as drawn and not the health
    /// number behind it.
    /// </summary>
    private int PiecesShown() => Manager.healthbarpieces.Count(p => p.ActiveSelf);

    private bool GameOverShown => Host.IsShown("Canvas/GameOverScreen");

    private bool ReviveWindowShown => Host.IsShown("Canvas/ReviveWindow");

    private Vector4 Caution => Manager.CautionImage!.Color;

    [Fact]
    public void Each_red_hit_takes_one_piece_and_the_fifth_ends_the_run()
    {
        var before = Caution;
        int[] shown = [4, 3, 2, 1];
        foreach (int pieces in shown)
        {
            Strike(Targets.Red);
            Host.Step();
            Assert.Equal(pieces, PiecesShown());
        }
        // The caution colour must not change while a piece is left; it turns red only with the hit
        // that empties the bar.
        Assert.Equal(before, Caution);

        Strike(Targets.Red);
        Host.Step();
        Assert.Equal(0, PiecesShown());
        Assert.Equal(Palette.Red, Caution);
        Assert.False(GameOverShown);

        // Half a second of game time later, though the red hit slowed time down.
        Host.StepSeconds(1.2f);
        Assert.True(GameOverShown);
    }

    [Fact]
    public void The_health_bar_keeps_its_five_slots_at_full_width_as_it_empties()
    {
        // Works out the bar's rectangle afresh at each call, so comparing it with the one taken
        // before the first hit shows any shrinking or shifting.
        PixelRect Bar() => Canvas.InWindow(Manager.CautionImage!, 1f, World.ScreenSize);
        var full = Bar();
        for (int hits = 1; hits <= 5; hits++)
        {
            Strike(Targets.Red);
            Host.Step();
            Assert.Equal(full, Bar());
            var slots = Host.Require("Canvas/HealthBar").Children.Where(c => c.Name.StartsWith("Slot", StringComparison.Ordinal)).ToList();
            Assert.Equal(5, slots.Count);
            // Every slot still draws, emptied ones hollow.
            Assert.All(slots, slot => Assert.True(slot.ActiveInHierarchy && slot.GetComponent<Image>()!.Color.W > 0f));
            // The first child of a slot is its filled piece. After two hits, 5 - 2 = 3 of them are
            // still on, while all five slots stay in place.
            Assert.Equal(5 - hits, slots.Count(slot => slot.Children[0].ActiveSelf));
        }
    }

    [Fact]
    public void A_full_health_that_is_not_a_multiple_of_five_ends_with_health_left()
    {
        // A fifth of 99 is cut to 19, so five hits take 95 and leave 4. The bar is empty by then,
        // and the run has to end although the health never reaches zero.
        Health.healthValue = Health.currentHealth = 99;
        Health.healthReduction = 19;
        for (int i = 0; i < 5; i++)
            Strike(Targets.Red);
        Host.Step();

        Assert.Equal(4, Health.currentHealth);
        Assert.Equal(0, PiecesShown());
        Host.StepSeconds(1.5f);
        Assert.True(GameOverShown);
    }

    [Fact]
    public void Game_over_adds_the_runs_points_and_hits_to_the_lifetime_totals_once()
    {
        // Both boards carry green and blue, and only the second counts as a mega hit. That makes
        // two green, two blue and one mega hit, so the green total goes from 40 to 42.
        Strike(Targets.GreenBlue);
        Strike(Targets.AllColors);
        Assert.Equal(150, Score.allcurrentScore);
        Health.currentHealth = 0;
        Host.Step();

        // Banked as the run ends; its screen follows half a second later.
        Assert.False(GameOverShown);
        Assert.Equal(5150, Store.GetInt("ScoreTotal"));
        // Each board once in each colour it carries.
        Assert.Equal(42, Store.GetInt("AllGreenHits"));
        Assert.Equal(2, Store.GetInt("AllBlueHits"));
        Assert.Equal(1, Store.GetInt("AllMegaHits"));
        // Banking empties this sum, which keeps the same points from being added again later.
        // Score.currentScore keeps its 150, as the check further down shows.
        Assert.Equal(0, Score.allcurrentScore);
        Host.StepSeconds(0.6f);
        Assert.True(GameOverShown);

        // After the end nothing scores, not even a bullet that was still in flight, and the clock stands.
        float clock = Manager.timer;
        Strike(Targets.Green);
        Host.StepSeconds(3f);
        Assert.Equal(5150, Store.GetInt("ScoreTotal"));
        Assert.Equal(150, Score.currentScore);
        Assert.Equal(clock, Manager.timer);
    }

    [Fact]
    public void Points_of_a_run_left_before_its_end_arrive_with_the_next_game_over()
    {
        Strike(Targets.Blue);
        // Starting another run neither banks nor drops the points still waiting in the sum. They
        // are added with the green hit's when this second run ends: 5000 + 25 = 5025.
        StartRun(SceneIndex.Classic);
        Strike(Targets.Green);
        Health.currentHealth = 0;
        Host.StepSeconds(1f);

        Assert.Equal(5025, Store.GetInt("ScoreTotal"));
    }

    [Fact]
    public void A_black_hit_opens_the_revive_window_which_runs_out_into_game_over()
    {
        Strike(Targets.Black);
        Host.Step();
        Assert.True(ReviveWindowShown);
        Assert.Equal(0, PiecesShown());
        float clock = Manager.timer;

        // Half of the window's ten seconds, so the bar, which runs from 1 down to 0, stands near
        // 0.5. The run clock must not have moved meanwhile.
        Host.StepSeconds(5f);
        Assert.InRange(Manager.TimeBar!.Value, 0.45f, 0.55f);
        Assert.Equal(clock, Manager.timer);
        Assert.False(GameOverShown);

        // The game-over screen takes the window's place in the very frame it closes.
        while (ReviveWindowShown)
        {
            // Stepping one frame at a time catches an overlap or a gap: the screen may not show
            // while the window does, and must be there as soon as the loop ends.
            Assert.False(GameOverShown);
            Host.Step();
        }
        Assert.True(GameOverShown);
        Assert.InRange(World.Clock.RealTime, 10f, 10.2f);
        Assert.True(Manager.oneHitDead && Manager.isNotRevived);
        Assert.Equal(0, PiecesShown());
        Assert.Equal(Palette.Black, Caution);
        Assert.Equal(clock, Manager.timer);
    }

    [Fact]
    public void The_revive_window_names_the_black_board_and_shows_the_bar_it_emptied()
    {
        // 60 health is three pieces at 20 each, so the empty bar seen below comes from the black
        // hit and not from earlier damage.
        Health.currentHealth = 60;
        Strike(Targets.Black);
        Host.Step();

        Assert.True(ReviveWindowShown);
        Assert.Contains("black board", Host.Label("Canvas/ReviveWindow/What").Text);
        Assert.Contains("the run's one revive", Host.Label("Canvas/ReviveWindow/Text").Text);
        Assert.True(Host.IsShown("Canvas/ReviveWindow/BlackMark"));
        Host.StepSeconds(2f);
        Assert.Equal(0, PiecesShown());
        Assert.True(Host.IsShown("Canvas/ReviveWindow/NoThanksButton"));
    }

    [Theory]
    [InlineData("red", GameManager.RedReason)]
    [InlineData("black declined", GameManager.BlackReason)]
    [InlineData("second black", GameManager.SecondBlackReason)]
    [InlineData("overtime", GameManager.OvertimeReason)]
    public void Game_over_says_why_the_run_ended(string ending, string reason)
    {
        switch (ending)
        {
            case "red":
                for (int i = 0; i < 5; i++)
                    Strike(Targets.Red);
                break;
            case "black declined":
                Strike(Targets.Black);
                Host.Step();
                Assert.True(Host.Tap("Canvas/ReviveWindow/NoThanksButton"));
                break;
            case "second black":
                Strike(Targets.Black);
                Host.Step();
                // Revives directly, without an advertisement, which uses up the run's one revive.
                // The half second after it lets play resume, so the next black hit lands in a live
                // run.
                Manager.Revived();
                Host.StepSeconds(0.5f);
                Strike(Targets.Black);
                break;
            default:
                // The timer is moved straight into overtime and a frame passes so that the run
                // takes notice. With one point of health left, the run then ends although no board
                // is struck.
                Manager.timer = 300f;
                Host.Step();
                Health.currentHealth = 1;
                break;
        }
        Host.StepSeconds(1.5f);
        Assert.True(GameOverShown);
        Assert.Equal(reason, Host.ShownText("Canvas/GameOverScreen/Panel/Reason"));
    }

    [Fact]
    public void No_thanks_ends_the_run_at_once_as_a_window_that_ran_out()
    {
        Strike(Targets.Green);
        Strike(Targets.Black);
        Host.StepSeconds(2f);
        Assert.True(Host.Tap("Canvas/ReviveWindow/NoThanksButton"));

        Assert.False(ReviveWindowShown);
        // Declining leaves the same two flags as a window that ran out, and lifts the pause as
        // well, since the game-over delay still has to run.
        Assert.True(Manager.oneHitDead && Manager.isNotRevived && !Manager.isPaused);
        Host.StepSeconds(0.6f);
        Assert.True(GameOverShown);
        Assert.Equal(Palette.Black, Caution);
        Assert.Equal(5010, Store.GetInt("ScoreTotal"));

        // The window's earlier countdowns run out later and change nothing.
        Host.StepSeconds(10f);
        Assert.False(ReviveWindowShown);
        Assert.Equal(5010, Store.GetInt("ScoreTotal"));
    }

    [Fact]
    public void A_skipped_advertisement_leaves_the_window_the_time_it_had()
    {
        // The viewer closes after four seconds, longer than the check below would forgive if the
        // window's countdown ran on behind the advertisement.
        Host.Ads.Viewer = SimulatedViewer.CloseAfter(4f);
        Strike(Targets.Black);
        Host.StepSeconds(3f);
        float left = Manager.TimeBar!.Value;
        Assert.True(Host.Tap("Canvas/ReviveWindow/ReviveButton"));
        while (Host.Ads.Showing is not null)
            Host.Step();
        Host.Step();

        Assert.True(ReviveWindowShown);
        // The bar covers ten seconds, so 0.02 of it allows 0.2 seconds of drift, far less than the
        // four seconds the advertisement took.
        Assert.InRange(Manager.TimeBar.Value, left - 0.02f, left);
        // Seven seconds were left when the advertisement began, and they are all still there.
        Host.StepSeconds(6.5f);
        Assert.True(ReviveWindowShown);
        // 6.5 + 1 = 7.5 seconds passes the seven that were left, so the window has to close
        // between the two checks.
        Host.StepSeconds(1f);
        Assert.False(ReviveWindowShown);
    }

    [Fact]
    public void A_watched_advertisement_revives_the_run_once()
    {
        Host.Ads.Viewer = SimulatedViewer.WatchToEnd;
        Health.currentHealth = 40;
        Strike(Targets.Black);
        Host.StepSeconds(4f);
        Assert.True(Host.Tap("Canvas/ReviveWindow/ReviveButton"));
        Assert.IsType<RewardedAdvert>(Host.Ads.Showing);

        Host.StepSeconds(AdService.RewardedDuration + 0.5f);
        Assert.Null(Host.Ads.Showing);
        // The reward flag is down again once it has been used. Left up, it could revive the run a
        // second time.
        Assert.False(Ads.isRewarded);
        Assert.False(ReviveWindowShown);
        Assert.Equal(100, Health.currentHealth);
        Assert.Equal(5, PiecesShown());
        Assert.True(Manager.isOnceRevived && !Manager.isPaused);

        // The run goes on: its clock runs again.
        float clock = Manager.timer;
        Host.StepSeconds(1f);
        Assert.True(Manager.timer > clock);
        Assert.False(GameOverShown);

        // A second black hit gets no second chance.
        Strike(Targets.Black);
        Host.Step();
        Assert.False(ReviveWindowShown);
        Assert.Equal(0, PiecesShown());
        Assert.Equal(Palette.Black, Caution);
        Host.StepSeconds(0.6f);
        Assert.True(GameOverShown);
    }

    [Fact]
    public void An_advertisement_closed_early_leaves_the_window_running_out()
    {
        // One second is too short to earn the reward. The window had used about two seconds before
        // the advertisement, so the nine seconds stepped at the end outlast both its remaining
        // time and the game-over delay.
        Host.Ads.Viewer = SimulatedViewer.CloseAfter(1f);
        Strike(Targets.Black);
        Host.StepSeconds(2f);
        Assert.True(Host.Tap("Canvas/ReviveWindow/ReviveButton"));
        Host.StepSeconds(1.5f);

        Assert.Null(Host.Ads.Showing);
        Assert.True(ReviveWindowShown);
        Assert.False(Manager.isOnceRevived);
        Host.StepSeconds(9f);
        Assert.True(GameOverShown);
    }

    [Fact]
    public void Without_a_loaded_advertisement_the_revive_button_only_says_so()
    {
        // With loading made to fail, the tap still lands on the button but must neither close the
        // window nor revive the run.
        Host.Ads.LoadFailure = AdService.OfflineMessage;
        Strike(Targets.Black);
        Host.StepSeconds(1f);
        Assert.True(Host.Tap("Canvas/ReviveWindow/ReviveButton"));

        Assert.Contains("Rewarded ad is not ready yet", Host.LogLines);
        Assert.True(ReviveWindowShown);
    }

    [Fact]
    public void A_reward_that_comes_after_the_window_ran_out_still_revives()
    {
        Strike(Targets.Black);
        Host.StepSeconds(11f);
        Assert.True(GameOverShown);

        // Raises the flag as a late reward would. Health and the bar are filled again, but the
        // game-over screen stays, so the reward does not undo the end of the run.
        Ads.isRewarded = true;
        Host.Step();
        Assert.Equal(100, Health.currentHealth);
        Assert.Equal(5, PiecesShown());
        Assert.True(GameOverShown);
    }

    [Fact]
    public void An_all_colour_hit_slows_time_and_zooms_in_then_returns()
    {
        var camera = World.MainCamera!;
        Strike(Targets.AllColors);
        Host.Step();
        Assert.Equal(0.3f, Clock.TimeScale);
        Host.StepSeconds(0.5f);
        float zoomed = camera.FieldOfView;
        // The normal view is 60 and the zoom heads for 35, so this range means on the way in. Slow
        // motion still holds at 0.5 seconds and is over by 0.5 + 0.6 = 1.1.
        Assert.InRange(zoomed, 35f, 59f);
        Assert.Equal(0.3f, Clock.TimeScale);

        Host.StepSeconds(0.6f);
        Assert.Equal(1f, Clock.TimeScale);
        Host.StepSeconds(1f);
        Assert.True(camera.FieldOfView > zoomed);
        Assert.Equal(1f, Clock.TimeScale);
    }

    /// <summary>
    /// Runs the same real time in frames of very different length, from 1/12 to 1/144 of a second.
    /// A zoom moved by a fixed share per frame would lag at low rates and fail the narrow ranges
    /// here.
    /// </summary>
    [Theory]
    [InlineData(12)]
    [InlineData(15)]
    [InlineData(60)]
    [InlineData(144)]
    public void After_a_red_hit_the_view_is_back_to_normal_in_good_time_at_any_frame_rate(int framesPerSecond)
    {
        var camera = World.MainCamera!;
        float frame = 1f / framesPerSecond;
        Strike(Targets.Red);
        Host.StepSeconds(0.5f, frame);
        Assert.InRange(camera.FieldOfView, 35f, 37f);

        Host.StepSeconds(1f, frame);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.InRange(camera.FieldOfView, 59.9f, 60f);
        Host.StepSeconds(1f, frame);
        // Asks for exactly 60, so easing that only creeps closer is not enough: the view has to
        // land on its normal value.
        Assert.Equal(60f, camera.FieldOfView);
    }

    /// <summary>
    /// One frame catches slow motion as it begins and twenty catch it well into the zoom. In both
    /// cases the view has to return while the revive window holds the run, not after it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void A_black_hit_in_slow_motion_ends_it_and_the_view_comes_back(int slowFrames)
    {
        var camera = World.MainCamera!;
        Strike(Targets.Red);
        Host.Step(slowFrames);
        Strike(Targets.Black);
        Host.Step();
        Assert.True(ReviveWindowShown);
        Assert.Equal(1f, Clock.TimeScale);
        Host.StepSeconds(1f);
        Assert.Equal(60f, camera.FieldOfView);

        Host.StepSeconds(11f);
        Assert.True(GameOverShown);
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Fact]
    public void Fire_kept_up_on_the_all_colour_board_slows_time_once_and_a_later_hit_again()
    {
        int slowedAfterTheFirst = 0;
        for (int shot = 0; shot < 40; shot++)
        {
            Strike(Targets.AllColors);
            Host.StepSeconds(0.1f);
            // Shots come 0.1 seconds apart, so from shot 15 on at least 1.6 seconds have passed
            // since the first hit and its slow motion is over. A slowed clock now would mean that
            // a later hit had started it again.
            if (shot >= 15 && Clock.TimeScale < 1f)
                slowedAfterTheFirst++;
        }
        Assert.Equal(0, slowedAfterTheFirst);

        // Half a second without a hit is enough of a break for the next one to slow time again.
        Host.StepSeconds(0.5f);
        Strike(Targets.AllColors);
        Host.Step();
        Assert.Equal(0.3f, Clock.TimeScale);
    }

    private Clock Clock => World.Clock;
}
