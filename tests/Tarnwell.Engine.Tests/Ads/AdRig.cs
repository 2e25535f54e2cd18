/*
 * Drives a World frame by frame so that tests can time advertisements without waiting in real
 * time. Tests create an advert through the rig, which subscribes the journal to its events, then
 * load it, step the frames and compare the journal. The adverts share one journal, and its entries
 * do not say which advert spoke.
 */
using System.Numerics;

namespace Tarnwell.Engine.Tests;

/// <summary>A bare world with an initialised ad service, a journal of the events it delivers, and a pointer on the close button.</summary>
public sealed class AdRig
{
    public const float FrameTime = 0.01f;

    public AdRig(int seed = 1)
    {
        World = new World(KeyValueStore.InMemory(), new Log(), WorldStart.Reproducible(seed));
        Ads.Initialize("test-app");
    }

    public World World { get; }
    public AdService Ads => World.Ads;
    public List<string> Journal { get; } = [];

    /// <summary>Real seconds since the rig began, as the frames have counted them.</summary>
    public float Now { get; private set; }

    public InterstitialAdvert Interstitial(string unit = "between")
    {
        var ad = Ads.CreateInterstitial(unit);
        ad.Loaded += (_, _) => Note("loaded");
        ad.FailedToLoad += (_, e) => Note("failed to load: " + e.Message);
        ad.Opening += (_, _) => Note("opening");
        ad.Closed += (_, _) => Note("closed");
        ad.LeftApplication += (_, _) => Note("left");
        return ad;
    }

    public RewardedAdvert Rewarded(string unit = "reward")
    {
        var ad = Ads.CreateRewarded(unit);
        ad.Loaded += (_, _) => Note("loaded");
        ad.FailedToLoad += (_, e) => Note("failed to load: " + e.Message);
        ad.Opening += (_, _) => Note("opening");
        ad.FailedToShow += (_, e) => Note("failed to show: " + e.Message);
        ad.RewardEarned += (_, _) => Note("reward");
        ad.Closed += (_, _) => Note("closed");
        return ad;
    }

    /// <summary>
    /// Returns the advert ready to show. Its "loaded" entry stays in the journal, so tests that
    /// compare only later events clear it first.
    /// </summary>
    public T Loaded<T>(T ad) where T : Advert
    {
        ad.Load(new AdRequest());
        StepUntil(() => ad.IsLoaded, 2f);
        return ad;
    }

    public void Step(int frames = 1, Action<InputState>? input = null)
    {
        for (int i = 0; i < frames; i++)
        {
            // BeginFrame comes before the input callback, so that presses set for this frame are
            // there when the world steps.
            World.Input.BeginFrame();
            input?.Invoke(World.Input);
            World.Step(FrameTime);
            // Counted after the step, so a handler running inside the step reads the time at which
            // its frame began.
            Now += FrameTime;
        }
    }

    /// <summary>
    /// Rounds because a division such as 2.5 / 0.01 can land just under 250 and would lose a frame
    /// if cut off.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FrameTime));

    public void StepUntil(Func<bool> done, float patience)
    {
        // The condition is tested before each step: if it already holds, no frame passes.
        // Otherwise the test fails with the journal once the patience is used up.
        float until = Now + patience;
        while (!done())
        {
            Assert.True(Now < until, $"Nothing happened within {patience} s. Journal: {string.Join(", ", Journal)}");
            Step();
        }
    }

    /// <summary>Presses and releases on the close button, one frame each.</summary>
    public void ClickClose()
    {
        // A click takes two frames, as a press and a release are separate states of the pointer.
        // The closing event may need one more Step to arrive.
        var centre = new Vector2(AdScreen.CloseButton.X + AdScreen.CloseButton.Width / 2f, AdScreen.CloseButton.Y + AdScreen.CloseButton.Height / 2f);
        Step(1, input => input.SetPointer(centre, Vector2.Zero, pressed: true, held: true, released: false));
        Step(1, input => input.SetPointer(centre, Vector2.Zero, pressed: false, held: false, released: true));
    }

    private void Note(string what) => Journal.Add(what);
}
