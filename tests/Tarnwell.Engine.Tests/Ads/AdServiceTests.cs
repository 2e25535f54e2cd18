/*
 * Drives the advertisement service frame by frame through AdRig and checks what it reports, in
 * which order and when. A typical test loads an advertisement, clears the load's entry from the
 * rig's journal, shows it, steps the world and compares the journal with the expected events.
 * Events are delivered at the start of a later frame, so a test must step after a call before it
 * reads the journal. The theories take their cases from tables of format, timing and expected
 * entries, and GameProbe stands for the game when input and pausing are tested.
 */
namespace Tarnwell.Engine.Tests;

public class AdServiceTests
{
    [Fact]
    public void Loads_take_a_varied_real_time_between_the_bounds_even_with_the_game_frozen()
    {
        var times = new List<float>();
        for (int seed = 1; seed <= 24; seed++)
        {
            // A new rig for each seed starts its time afresh, so rig.Now at the end is the load
            // time itself.
            var rig = new AdRig(seed);
            // A scale of 0 stops game time; a load timed by the game's clock would never end.
            rig.World.Clock.TimeScale = 0f;
            var ad = rig.Rewarded();
            ad.Load(new AdRequest());
            rig.StepUntil(() => rig.Journal.Count > 0, 3f);
            Assert.Equal(["loaded"], rig.Journal);
            times.Add(rig.Now);
        }
        // Reported at the first frame after the load ends.
        Assert.All(times, t => Assert.InRange(t, AdService.MinLoadTime, AdService.MaxLoadTime + 2 * AdRig.FrameTime));
        // The bounds alone would also accept a constant load time, so the 24 seeds must spread by
        // more than half a second.
        Assert.True(times.Max() - times.Min() > 0.5f, $"Load times barely vary: {string.Join(", ", times)}");
    }

    [Fact]
    public void The_same_seed_replays_the_same_load_times_and_leaves_the_shared_random_alone()
    {
        // Runs five loads one after another on the same rig and returns how long each took, so the
        // whole sequence is compared and not just its first draw.
        float[] LoadTimes(AdRig rig)
        {
            var result = new float[5];
            for (int i = 0; i < result.Length; i++)
            {
                float start = rig.Now;
                rig.Loaded(rig.Interstitial());
                result[i] = rig.Now - start;
            }
            return result;
        }
        var first = new AdRig(seed: 5);
        var second = new AdRig(seed: 5);
        Assert.Equal(LoadTimes(first), LoadTimes(second));
        var untouched = new SharedRandom(5);
        // The world's generator must still give the first number of seed 5. Had the loads drawn
        // from it, this would be a later number of the sequence.
        Assert.Equal(untouched.Range(0, 1000), first.World.Random.Range(0, 1000));
    }

    [Fact]
    public void Offline_failures_come_after_a_doubling_delay_up_to_a_cap_and_a_fill_starts_it_afresh()
    {
        var rig = new AdRig();
        rig.Ads.LoadFailure = AdService.OfflineMessage;
        var failures = new List<float>();
        // Each failure is answered with a new advertisement for the same unit, so the growing
        // delay has to be remembered by the service and not by the advertisement. The handler's
        // call does not recurse without end, because the next failure comes only in a later frame.
        void Request()
        {
            // As the game does: ask again at once after every failure.
            var ad = rig.Ads.CreateRewarded("reward");
            ad.FailedToLoad += (_, e) =>
            {
                Assert.Equal(AdService.OfflineMessage, e.Message);
                failures.Add(rig.Now);
                Request();
            };
            ad.Loaded += (_, _) => rig.Journal.Add("loaded");
            ad.Load(new AdRequest());
        }
        Request();
        // The expected delays add up to 1 + 2 + 4 + 8 + 16 + 30 + 30 + 30 = 121 s, and a ninth
        // failure would come at about 151 s, so 130 s gives exactly eight.
        rig.StepSeconds(130f);

        // Pairs each failure with the one before it, and the first with time 0, when the first
        // request was made.
        var gaps = failures.Zip(failures.Prepend(0f), (at, before) => at - before).ToArray();
        // Rounding takes away the frame or so by which an event trails its delay.
        Assert.Equal([1f, 2f, 4f, 8f, 16f, 30f, 30f, 30f], gaps.Select(g => MathF.Round(g)).ToArray());

        rig.Ads.LoadFailure = null;
        // The request made after the eighth failure is still waiting, and 31 s covers even a full
        // 30-second delay. Once it loads, nothing asks again, so the next request is the test's
        // own.
        rig.StepUntil(() => rig.Journal.Contains("loaded"), 31f);
        rig.Ads.LoadFailure = AdService.OfflineMessage;
        int before = failures.Count;
        float start = rig.Now;
        Request();
        rig.StepUntil(() => failures.Count > before, 2f);
        // Back to the first delay: without the reset by the fill this would take 30 s and outlast
        // the 2 s allowed above.
        Assert.InRange(failures[^1] - start, AdService.FirstRetryDelay, AdService.FirstRetryDelay + 0.05f);
    }

    [Fact]
    public void Each_unit_backs_off_on_its_own()
    {
        var rig = new AdRig();
        rig.Ads.LoadFailure = "down";
        // Three failures take 1, 2 and 4 s and leave "reward" with 8 s to wait next. The journal
        // keeps its entries, so round i waits for more than i of them.
        for (int i = 0; i < 3; i++)
        {
            rig.Rewarded("reward").Load(new AdRequest());
            rig.StepUntil(() => rig.Journal.Count > i, 10f);
        }
        rig.Journal.Clear();
        float start = rig.Now;
        rig.Interstitial("between").Load(new AdRequest());
        // A delay shared between units would be 8 s here, well past this limit.
        rig.StepUntil(() => rig.Journal.Count > 0, 2f);
        Assert.InRange(rig.Now - start, AdService.FirstRetryDelay, AdService.FirstRetryDelay + 0.05f);
    }

    [Fact]
    public void A_load_before_the_service_is_initialised_fails_with_a_reason()
    {
        // Built directly instead of through AdRig, whose service is ready to load.
        var world = new World(KeyValueStore.InMemory(), new Log());
        string? message = null;
        var ad = world.Ads.CreateInterstitial("between");
        ad.FailedToLoad += (_, e) => message = e.Message;
        ad.Load(new AdRequest());
        // Allows up to 2 s of frames, since the failure is delivered in a later frame and not by
        // Load itself.
        for (int i = 0; i < 200 && message is null; i++)
            world.Step(0.01f);
        Assert.Equal(AdService.NotInitializedMessage, message);
        Assert.False(ad.IsLoaded);
    }

    /// <summary>
    /// CloseAt is in seconds after Show. The times lie close on either side of the two limits: 4.8
    /// and 5.2 around the reward at 5 s, 1.5 and 2.2 around the interstitial's close delay.
    /// </summary>
    private static readonly (AdFormat Format, float CloseAt, string[] Expected)[] Closings =
    [
        // A rewarded advertisement may be skipped at once, but only its end earns the reward.
        (AdFormat.Rewarded, 0.5f, ["opening", "closed"]),
        (AdFormat.Rewarded, 4.8f, ["opening", "closed"]),
        (AdFormat.Rewarded, 5.2f, ["opening", "reward", "closed"]),
        // An interstitial cannot be closed before its delay: the early close does nothing, whatever closes it.
        (AdFormat.Interstitial, 1.5f, ["opening"]),
        (AdFormat.Interstitial, 2.2f, ["opening", "closed"]),
    ];

    /// <summary>The ways a player closes: the pointer on the close button, or a key or a controller's button.</summary>
    public static TheoryData<string, AdFormat, float, string[]> PlayerCloses()
    {
        // Crosses five ways of closing with five closings, 25 cases in all, so each way is held to
        // the same rules.
        var data = new TheoryData<string, AdFormat, float, string[]>();
        foreach (var way in new[] { "pointer", "Escape", "Enter", "pad B", "pad A" })
        {
            foreach (var (format, closeAt, expected) in Closings)
                data.Add(way, format, closeAt, expected);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PlayerCloses))]
    public void The_player_closes_with_the_close_button_or_the_keys_once_it_may_close(string way, AdFormat format, float closeAt, string[] expected)
    {
        var rig = new AdRig();
        Advert ad = format == AdFormat.Rewarded ? rig.Loaded(rig.Rewarded()) : rig.Loaded(rig.Interstitial());
        rig.Journal.Clear();
        ad.Show();
        rig.StepSeconds(closeAt);
        switch (way)
        {
            case "pointer":
                rig.ClickClose();
                break;
            case "Escape":
                rig.Step(1, input => input.PressKey(Key.Escape));
                break;
            case "Enter":
                rig.Step(1, input => input.PressKey(Key.Enter));
                break;
            case "pad B":
                rig.Step(1, input => input.PressPad(PadButton.B));
                break;
            default:
                rig.Step(1, input => input.PressPad(PadButton.A));
                break;
        }
        // The closing is reported at the start of a following frame, so one more is needed before
        // the journal is complete.
        rig.Step();
        Assert.Equal(expected, rig.Journal);
        // The screen must be gone exactly when the last expected entry is "closed"; after an early
        // close of an interstitial it stays up.
        Assert.Equal(expected[^1] == "closed", rig.Ads.Screen is null);
    }

    [Fact]
    public void The_reward_comes_when_the_countdown_ends_and_the_screen_counts_it_down()
    {
        var rig = new AdRig();
        var ad = rig.Loaded(rig.Rewarded());
        rig.Journal.Clear();
        ad.Show();
        float shownAt = rig.Now;
        rig.Step();
        var screen = rig.Ads.Screen!;
        Assert.Equal(("Reward in 5 s", "Skip (no reward)", true), (screen.Countdown, screen.CloseCaption, screen.Closable));
        rig.StepSeconds(2.5f);
        // About 2.5 s remain, and a second that has begun is counted as a whole one.
        Assert.Equal("Reward in 3 s", screen.Countdown);
        Assert.InRange(screen.Progress, 0.45f, 0.55f);
        rig.StepUntil(() => rig.Journal.Contains("reward"), 3f);
        Assert.InRange(rig.Now - shownAt, AdService.RewardedDuration, AdService.RewardedDuration + 0.05f);
        Assert.Equal(("Reward earned", "Close", 1f), (screen.Countdown, screen.CloseCaption, screen.Progress));
        // Earning the reward does not close the advertisement; it stays until the player closes
        // it.
        Assert.Same(ad, rig.Ads.Showing);
        rig.ClickClose();
        rig.Step();
        Assert.Equal(["opening", "reward", "closed"], rig.Journal);
        Assert.Equal(AdvertState.Spent, ad.State);
        // A spent advertisement cannot be shown twice: this call must bring up no screen.
        ad.Show();
        rig.Step();
        Assert.Null(rig.Ads.Screen);
    }

    /// <summary>
    /// CloseAfter(1f) ends a rewarded advertisement before its reward, but an interstitial only
    /// once its close delay has passed. When showing fails, the rewarded one reports it and the
    /// interstitial stays silent, hence the empty list.
    /// </summary>
    public static TheoryData<SimulatedViewer, AdFormat, string[]> Viewers => new()
    {
        { SimulatedViewer.WatchToEnd, AdFormat.Rewarded, ["opening", "reward", "closed"] },
        { SimulatedViewer.WatchToEnd, AdFormat.Interstitial, ["opening", "closed"] },
        { SimulatedViewer.CloseAfter(1f), AdFormat.Rewarded, ["opening", "closed"] },
        { SimulatedViewer.CloseAfter(1f), AdFormat.Interstitial, ["opening", "closed"] },
        { SimulatedViewer.CloseAfter(6f), AdFormat.Rewarded, ["opening", "reward", "closed"] },
        { SimulatedViewer.FailToShow, AdFormat.Rewarded, ["failed to show: " + AdService.UnplayableMessage] },
        { SimulatedViewer.FailToShow, AdFormat.Interstitial, [] },
    };

    [Theory]
    [MemberData(nameof(Viewers))]
    public void A_simulated_viewer_acts_the_player_out(SimulatedViewer viewer, AdFormat format, string[] expected)
    {
        var rig = new AdRig();
        rig.Ads.Viewer = viewer;
        Advert ad = format == AdFormat.Rewarded ? rig.Loaded(rig.Rewarded()) : rig.Loaded(rig.Interstitial());
        rig.Journal.Clear();
        ad.Show();
        // Long enough for the slowest case, the viewer who closes after 6 s.
        rig.StepSeconds(8f);
        Assert.Equal(expected, rig.Journal);
        Assert.Null(rig.Ads.Screen);
        // An interstitial that could not show is kept for later.
        Assert.Equal(expected.Length == 0, ad.IsLoaded);
    }

    [Fact]
    public void An_interstitial_closed_by_a_simulated_viewer_waits_for_its_close_delay()
    {
        var rig = new AdRig();
        rig.Ads.Viewer = SimulatedViewer.CloseAfter(0.5f);
        var ad = rig.Loaded(rig.Interstitial());
        ad.Show();
        // The viewer wants to close at 0.5 s. At 1.9 s the advertisement must still show, and at
        // 2.1 s it must be gone.
        rig.StepSeconds(1.9f);
        Assert.Same(ad, rig.Ads.Showing);
        rig.StepSeconds(0.2f);
        Assert.Null(rig.Ads.Showing);
    }

    [Fact]
    public void A_released_advertisement_says_nothing_more()
    {
        var rig = new AdRig();
        var loading = rig.Interstitial();
        loading.Load(new AdRequest());
        // Released in the middle of its load, so the load's end must go unreported.
        loading.Release();
        var closedBetweenFrames = rig.Loaded(rig.Rewarded());
        closedBetweenFrames.Show();
        closedBetweenFrames.Release();
        rig.StepSeconds(3f);
        // Only the rewarded one's load was heard; its opening was queued, then dropped with it.
        Assert.Equal(["loaded"], rig.Journal);
        Assert.Equal(AdvertState.Released, loading.State);
        Assert.Null(rig.Ads.Screen);
    }

    [Fact]
    public void Events_arrive_at_the_start_of_a_frame_never_inside_a_call()
    {
        var rig = new AdRig();
        // With no load time, the only wait left is the one for the start of a frame.
        rig.Ads.FixedLoadTime = 0f;
        // The recorder writes "r:frame" into the same journal for each of its frames, which shows
        // whether an event came before or after the game's own code.
        var probe = rig.World.Create("Probe").AddComponent<Recorder>();
        probe.Journal = rig.Journal;
        rig.Step();
        var ad = rig.Interstitial();
        ad.Load(new AdRequest());
        Assert.DoesNotContain("loaded", rig.Journal);
        rig.Journal.Clear();
        rig.Step(2);
        // The load ends during the first frame, after its events were delivered, so "loaded" opens
        // the second, ahead of the probe.
        Assert.Equal(["r:frame", "loaded", "r:frame"], rig.Journal);

        rig.Journal.Clear();
        ad.Show();
        Assert.Empty(rig.Journal);
        rig.Step();
        // Not held by the service here, so the game's frame follows the event.
        Assert.Equal(["opening", "r:frame"], rig.Journal);
    }

    public static TheoryData<bool> Pausing => new() { true, false };

    [Theory]
    [MemberData(nameof(Pausing))]
    public void While_an_advertisement_shows_the_game_gets_no_input_and_with_pausing_does_not_advance(bool pauses)
    {
        var rig = new AdRig();
        rig.Ads.PausesGameWhileShowing = pauses;
        var game = rig.World.Create("Game").AddComponent<GameProbe>();
        // Lets the probe start its routine before the counts to compare with are taken.
        rig.Step();
        var ad = rig.Loaded(rig.Interstitial());
        (double time, int frames, int routine, int keys) = (rig.World.Clock.Time, game.Frames, game.RoutineSteps, game.KeysSeen);
        ad.Show();
        for (int i = 0; i < 100; i++)
            rig.Step(1, input => input.PressKey(Key.Space));
        // Holds with and without pausing: the advertisement keeps the keys from the game even
        // while the game runs on.
        Assert.Equal(keys, game.KeysSeen);
        if (pauses)
            Assert.Equal((time, frames, routine), (rig.World.Clock.Time, game.Frames, game.RoutineSteps));
        else
            Assert.True(game.Frames > frames + 90);

        // Together with the 100 frames above this passes the interstitial's close delay, so the
        // click is accepted.
        rig.StepSeconds(1.5f);
        rig.ClickClose();
        rig.Step(2, input => input.PressKey(Key.Space));
        Assert.True(game.KeysSeen > keys, "The game does not get its keys back after the advertisement.");
        Assert.True(rig.World.Clock.Time > time);
    }

    /// <summary>
    /// Counts frames, routine steps and key presses separately, because pausing must stop the first
    /// two while input is withheld in either case.
    /// </summary>
    private sealed class GameProbe : Component
    {
        public int Frames { get; private set; }
        public int RoutineSteps { get; private set; }
        public int KeysSeen { get; private set; }

        protected override void OnStart() => StartRoutine(Tick());

        protected override void OnFrame()
        {
            Frames++;
            if (Input.KeyWentDown(Key.Space))
                KeysSeen++;
        }

        private IEnumerator<Wait> Tick()
        {
            // The loop runs until the world stops stepping it; the yield hands control back each
            // time and sets the pace at one step per 0.05 s.
            while (true)
            {
                RoutineSteps++;
                yield return Wait.ForSeconds(0.05f);
            }
        }
    }
}
