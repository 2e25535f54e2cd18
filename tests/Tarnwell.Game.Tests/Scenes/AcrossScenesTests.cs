/*
 * Follows what must outlive a scene change by playing through menus, runs, retries and pauses with
 * real button taps. Some of it lives in the store, such as the chosen gun and the totals, and some
 * in objects or counters that persist while scenes come and go, such as the bonus countdown. Waits
 * after a tap cover the fade to the next scene or the delay before play resumes, so shortening
 * them can make the next tap miss.
 */
using System.Numerics;
using Tarnwell.Ads;
using Tarnwell.Assets;
using Tarnwell.Boards;
using Tarnwell.Core;
using Tarnwell.Engine;
using Tarnwell.Flow;
using Tarnwell.Guns;

namespace Tarnwell.Game.Tests.Scenes;

/// <summary>What carries from scene to scene: the chosen gun, the advertisement counters, the bonus countdown, the run's totals.</summary>
public class AcrossScenesTests : GameTest
{
    /// <summary>
    /// The order matters: a clip's position here is the index of its gun, which FiredWith returns
    /// and the tests compare with the stored choice.
    /// </summary>
    private static readonly SoundClip[] GunSounds = [SoundBank.Gun1, SoundBank.Gun2, SoundBank.Gun3, SoundBank.Gun4];

    private string[] ShownGuns() =>
        [.. World.Find("Main Camera/Guns")!.Children.Where(g => g.ActiveSelf).Select(g => g.Name)];

    private List<SceneObject> FlyingBullets() => [.. World.Roots.Where(r => r.Name == Gun.BulletName && r.ActiveSelf)];

    /// <summary>
    /// Fires once and tells the gun from its sound. Only sounds played since the tap are looked at,
    /// others drop out because IndexOf gives -1 for them, and Single fails unless exactly one gun
    /// sounded.
    /// </summary>
    private int FiredWith()
    {
        int before = Host.PlayedSounds.Count;
        Assert.True(Host.Tap("Canvas/FireButton"));
        Host.Step();
        var played = Host.PlayedSounds.Skip(before).Select(p => Array.IndexOf(GunSounds, p.Clip)).Where(i => i >= 0).ToList();
        return Assert.Single(played);
    }

    [Theory]
    [InlineData(SceneIndex.Classic, 0)]
    [InlineData(SceneIndex.Classic, 2)]
    [InlineData(SceneIndex.AimShoot, 1)]
    [InlineData(SceneIndex.AimShoot, 3)]
    public void The_chosen_gun_is_the_one_in_hand_and_the_one_that_fires(int scene, int chosen)
    {
        // A high total, set before the run starts, so that a choice of any of the four guns
        // stands. Gun names count from 1 and the stored choice from 0, so a choice of 2 shows
        // Gun3.
        Store.SetInt("ScoreTotal", 126000);
        Store.SetInt("CharatcterSelected", chosen);
        StartRun(scene);
        Assert.Equal([$"Gun{chosen + 1}"], ShownGuns());
        Assert.Equal(chosen, FiredWith());
        Assert.Single(FlyingBullets());
    }

    [Fact]
    public void The_pause_screens_arrows_switch_the_gun_that_fires_and_keep_it_for_the_next_run()
    {
        Store.SetInt("ScoreTotal", 126000);
        StartRun(SceneIndex.AimShoot);
        var camera = World.Find("Main Camera")!;
        Assert.True(Host.Tap("Canvas/PauseButton"));
        Assert.True(Host.Tap("Canvas/PauseScreen/Panel/NextGunButton"));
        Assert.Equal(["Gun2"], ShownGuns());
        Assert.True(Host.Tap("Canvas/PauseScreen/Panel/ResumeButton"));
        // Play resumes half a second after the button, so firing any sooner would find the run
        // still frozen.
        Host.StepSeconds(0.6f);

        Assert.Equal(1, FiredWith());
        // Still held as built: its shots go toward the crosshair, not off to the side.
        var velocity = FlyingBullets().Single().GetComponent<Body>()!.Velocity;
        // Both vectors have length 1, so a dot product above 0.99 means the shot leaves within
        // about eight degrees of the camera's direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), camera.Forward) > 0.99f);

        Assert.True(Host.Tap("Canvas/PauseButton"));
        // From Gun2 the first step back gives Gun1 and the second wraps round to Gun4, stored as
        // index 3. The retry after it reloads the scene, which has to come up with that same gun.
        Assert.True(Host.Tap("Canvas/PauseScreen/Panel/PreviousGunButton"));
        Assert.True(Host.Tap("Canvas/PauseScreen/Panel/PreviousGunButton"));
        Assert.Equal(["Gun4"], ShownGuns());
        Assert.Equal(3, Store.GetInt("CharatcterSelected"));
        Assert.True(Host.Tap("Canvas/PauseScreen/Panel/RetryButton"));
        Host.StepSeconds(0.6f);
        Host.Step();
        Assert.Equal(["Gun4"], ShownGuns());
    }

    [Fact]
    public void Retries_three_five_and_seven_and_pauses_six_and_eleven_show_an_interstitial_across_modes_and_menu_visits()
    {
        Store.SetInt("InstructionWindow", 1);
        // A short load time has the next advertisement ready by its turn, and a viewer who leaves
        // after two seconds lets the 2.5 and 3 second waits clear it before the next tap.
        Host.Ads.FixedLoadTime = 0.1f;
        Host.Ads.Viewer = SimulatedViewer.CloseAfter(2f);
        Host.LoadScene(SceneIndex.Classic);
        Host.StepSeconds(0.3f);
        var pausesWithAd = new List<int>();
        var retriesWithAd = new List<int>();
        for (int n = 1; n <= 11; n++)
        {
            Assert.True(Host.Tap("Canvas/PauseButton"));
            if (Host.Ads.Showing is InterstitialAdvert)
                pausesWithAd.Add(n);
            Host.StepSeconds(2.5f);
            if (n == 4)
            {
                // A visit to the menu, then the other mode.
                Assert.True(Host.Tap("Canvas/PauseScreen/Panel/MainMenuButton"));
                Host.StepSeconds(0.6f);
                Assert.True(Host.Tap("Canvas/Menu/PlayButton"));
                Assert.True(Host.Tap("Canvas/GameModes/AimShootButton"));
                Host.StepSeconds(0.9f);
                continue;
            }
            Assert.True(Host.Tap("Canvas/PauseScreen/Panel/RetryButton"));
            // Round 4 goes to the menu instead of retrying, so later rounds count one retry less:
            // round 6 is retry 5. Eleven pauses therefore come with only ten retries.
            if (Host.Ads.Showing is InterstitialAdvert)
                retriesWithAd.Add(n < 4 ? n : n - 1);
            Host.StepSeconds(3f);
        }
        // The two lists are kept by separate counters, and a visit to the menu or a change of mode
        // resets neither of them.
        Assert.Equal([6, 11], pausesWithAd);
        Assert.Equal([3, 5, 7, 9], retriesWithAd);
    }

    [Theory]
    [InlineData(SceneIndex.Menu)]
    [InlineData(SceneIndex.Classic)]
    [InlineData(SceneIndex.AimShoot)]
    public void The_bonus_countdown_comes_with_the_first_scene_and_keeps_running_across_scenes(int first)
    {
        Store.SetInt("InstructionWindow", 1);
        Host.LoadScene(first);
        Host.Step();
        var countdown = DDOLTimer.instance!;
        float start = countdown.timer;
        Host.StepSeconds(5f);

        foreach (int scene in new[] { SceneIndex.Classic, SceneIndex.Menu, SceneIndex.AimShoot, SceneIndex.Menu })
        {
            // A run that begins in Classic skips the first entry, as there is no change of scene
            // to make.
            if (scene == World.ActiveSceneIndex)
                continue;
            UIManager.instance!.FadeToLevel(scene);
            Host.StepSeconds(5f);
            Assert.Equal(scene, World.ActiveSceneIndex);
            Assert.Same(countdown, DDOLTimer.instance);
            // Each scene may bring a countdown of its own, but only one may remain, and the check
            // before this one says it must be the first.
            Assert.Single(World.Roots, r => r.Tag == DDOL.RewardTimerTag && !r.IsDestroyed);
        }
        // The shortest route makes three changes, so at least 5 + 3 × 5 = 20 seconds have passed.
        // Asking for more than 15 leaves room for time lost in the changes.
        Assert.True(countdown.timer < start - 15f, $"The countdown went from {start} to {countdown.timer}.");
    }

    [Fact]
    public void A_rewarded_advertisement_watched_in_a_game_scene_revives_and_gives_no_menu_bonus()
    {
        Store.SetInt("ScoreTotal", 1000);
        Host.Ads.FixedLoadTime = 0.1f;
        Host.Ads.Viewer = SimulatedViewer.WatchToEnd;
        StartRun(SceneIndex.Classic);
        Host.StepSeconds(0.3f);
        Hit(Targets.Black);
        Host.Step();
        Assert.True(Host.Tap("Canvas/ReviveWindow/ReviveButton"));
        Host.StepSeconds(AdService.RewardedDuration + 1f);
        Assert.True(Manager.isOnceRevived);
        Assert.False(Host.IsShown("Canvas/ReviveWindow"));

        // Leaves through the pause screen and not by game over, so no run points are banked and
        // the total of 1000 could only change through a bonus paid by mistake in the menu.
        Assert.True(Host.Tap("Canvas/PauseButton"));
        Assert.True(Host.Tap("Canvas/PauseScreen/Panel/MainMenuButton"));
        Host.StepSeconds(1.5f);
        Assert.Equal(SceneIndex.Menu, World.ActiveSceneIndex);
        Assert.Equal(1000, Store.GetInt("ScoreTotal"));
        Assert.False(Host.IsShown("Canvas/RewardPanel"));
        Assert.False(Host.IsShown("Canvas/RewardFailedPanel"));
    }

    [Fact]
    public void A_new_players_first_run_ends_and_shows_in_the_statistics()
    {
        Host.LoadScene(SceneIndex.Menu);
        Host.Step();
        Assert.True(Host.Tap("Canvas/Menu/PlayButton"));
        Assert.True(Host.Tap("Canvas/GameModes/ClassicButton"));
        Host.StepSeconds(0.6f);
        Host.Step();
        Assert.Equal(SceneIndex.Classic, World.ActiveSceneIndex);
        Assert.True(Host.Tap("Canvas/InstructionPanel/StartButton"));

        for (int i = 0; i < 4; i++)
            Hit(Targets.Green);
        for (int i = 0; i < 5; i++)
        {
            Hit(Targets.Red);
            Host.Step();
        }
        Host.StepSeconds(1.5f);
        Assert.True(Host.IsShown("Canvas/GameOverScreen"));
        // The store starts without totals, so the run's own score, the lifetime score in the
        // statistics and the menu's badge must all show this one figure.
        int points = 4 * Score.greenHitValue;
        Assert.Equal($"{points}", Host.ShownText("Canvas/GameOverScreen/Panel/RunScore"));

        Assert.True(Host.Tap("Canvas/GameOverScreen/Panel/MainMenuButton"));
        Host.StepSeconds(0.6f);
        Host.Step();
        Assert.Equal(SceneIndex.Menu, World.ActiveSceneIndex);
        Assert.True(Host.Tap("Canvas/Menu/StatisticsButton"));
        Assert.Equal($"{points}", Host.ShownText("Canvas/StatisticsWindow/Value0"));
        Assert.Equal("4 hits", Host.ShownText("Canvas/StatisticsWindow/Value2"));
        Assert.Equal($"{points}", Host.ShownText("Canvas/PointsBadge/TotalScore"));
    }
}
